/*
 * Checks the store's text encryption by round trips, by one fixed result and by a wrong pass
 * phrase. xUnit builds a new instance for each case, so each has its own folder and store. The
 * store is opened but not initialized, since these calls need no loaded data.
 */
using System.Security.Cryptography;

namespace Kelda.Game.Tests.Persistence;

public sealed class TextEncryptionTests : IDisposable
{
    private readonly SaveFolder _folder = new();
    private readonly Kelda.SaveCrashWriter.TestSave _run;

    public TextEncryptionTests() => _run = _folder.Run(initialize: false);

    public void Dispose()
    {
        // The run closes first, because its open files could keep the folder from being deleted.
        _run.Dispose();
        _folder.Dispose();
    }

    /// <summary>
    /// The cases include an empty text, an empty pass phrase and characters outside ASCII in both
    /// places.
    /// </summary>
    [Theory]
    [InlineData("", "p")]
    [InlineData("0123456789abcdef", "pass phrase 1")]
    [InlineData("你好, Kelda! 結末 ✓", "")]
    [InlineData("a longer text that takes several blocks of the cipher to hold", "口令")]
    public void Decrypting_gives_back_the_text(string plainText, string passPhrase)
    {
        string cipher = _run.Store.EncryptString(plainText, passPhrase);

        Assert.NotEqual(plainText, cipher);
        Assert.Equal(plainText, _run.Store.DecryptString(cipher, passPhrase));
    }

    // Worked out apart from the game: the key by PBKDF1-SHA1 with PasswordDeriveBytes' continuation (python's hashlib),
    // AES-256-CBC with the IV "e5bed091e7e9a5e8" (python's cryptography package).
    [Fact]
    public void A_known_text_encrypts_to_the_known_cipher_text()
    {
        const string cipher = "m3TRInrqSHgW25UJYwNb3PYv+XZ8+t5KIYor/1jMBUA=";

        // Holds only while the result depends on nothing but the text and the pass phrase; a
        // random salt or IV would break it.
        Assert.Equal(cipher, _run.Store.EncryptString("你好, Kelda! 0123456789", "pass phrase 1"));
        Assert.Equal("你好, Kelda! 0123456789", _run.Store.DecryptString(cipher, "pass phrase 1"));
    }

    [Fact]
    public void Another_pass_phrase_does_not_decrypt()
    {
        string cipher = _run.Store.EncryptString("你好, Kelda! 0123456789", "pass phrase 1");

        Assert.ThrowsAny<CryptographicException>(() => _run.Store.DecryptString(cipher, "pass phrase 2"));
    }
}
