using System.Security.Cryptography;
using System.Text;

namespace Kelda.Game.Persistence;

public sealed partial class SaveHandler
{
    /// <summary>Key size in bits of the text-encryption helpers.</summary>
#pragma warning disable IDE1006 // the name the rest of the game knows it by
    public const int keysize = 256;
#pragma warning restore IDE1006

    private const int InitVectorLength = 16;
    private const int BlockBytes = 16;
    private const int KeyDerivationIterations = 100;

    /// <summary>
    /// The initialisation vector of the text-encryption helpers: 16 characters made from the device identifier by
    /// <see cref="InitVectorFrom"/>.
    /// </summary>
    public readonly string initVector;

    /// <summary>
    /// AES-256 in CBC mode with PKCS#7 padding over the UTF-8 bytes of <paramref name="plainText"/>; the key is
    /// derived from <paramref name="passPhrase"/> (PBKDF1 over SHA-1, 100 iterations, no salt, extended as the old
    /// .NET class did), the IV is <see cref="initVector"/>'s UTF-8 bytes. Returns Base64.
    /// </summary>
    /// <remarks>
    /// An identifier with characters outside ASCII makes an <see cref="initVector"/> longer than 16 bytes in UTF-8;
    /// then its first 16 bytes are the IV, so encrypting and decrypting on one device still agree. The engine's
    /// identifiers are hex digits, where the two are the same.
    /// </remarks>
    public string EncryptString(string plainText, string passPhrase)
    {
        ArgumentNullException.ThrowIfNull(plainText);
        using var aes = CreateCipher(passPhrase);
        byte[] cipher = aes.EncryptCbc(Encoding.UTF8.GetBytes(plainText), InitVectorBytes(), PaddingMode.PKCS7);
        return Convert.ToBase64String(cipher);
    }

    /// <summary>The reverse of <see cref="EncryptString"/>. A wrong pass phrase usually fails on the padding.</summary>
    /// <exception cref="FormatException">The text is not Base64.</exception>
    /// <exception cref="CryptographicException">The text was not encrypted with this pass phrase and vector.</exception>
    public string DecryptString(string cipherText, string passPhrase)
    {
        ArgumentNullException.ThrowIfNull(cipherText);
        using var aes = CreateCipher(passPhrase);
        byte[] plain = aes.DecryptCbc(Convert.FromBase64String(cipherText), InitVectorBytes(), PaddingMode.PKCS7);
        return Encoding.UTF8.GetString(plain);
    }

    /// <summary>
    /// With <c>c</c> = the code of the character of <paramref name="deviceIdentifier"/> at index (code of its first
    /// character × code of its last) mod its length: an identifier longer than 16 characters is rotated left by
    /// <c>c</c> and cut to 16; a shorter one is padded on the right with "0" to 16 and then rotated left by <c>c</c>;
    /// one of exactly 16 is used as it is. An empty identifier gives sixteen "0".
    /// </summary>
    internal static string InitVectorFrom(string deviceIdentifier)
    {
        string s = deviceIdentifier;
        if (s.Length == InitVectorLength) return s;
        if (s.Length == 0) return new string('0', InitVectorLength);
        // The product of two character codes can pass int's range.
        int rotation = s[(int)((long)s[0] * s[^1] % s.Length)];
        string text = s.Length > InitVectorLength ? s : s.PadRight(InitVectorLength, '0');
        int shift = rotation % text.Length;
        return (text[shift..] + text[..shift])[..InitVectorLength];
    }

    private Aes CreateCipher(string passPhrase)
    {
        ArgumentNullException.ThrowIfNull(passPhrase);
        var aes = Aes.Create();
        aes.Key = PasswordKeyDerivation.Derive(passPhrase, KeyDerivationIterations, keysize / 8);
        return aes;
    }

    private byte[] InitVectorBytes() => Encoding.UTF8.GetBytes(initVector)[..BlockBytes];
}
