using System.Globalization;
using System.Security.Cryptography;
using System.Text;

namespace Kelda.Game.Persistence;

/// <summary>
/// PBKDF1 over SHA-1 without salt, extended past one hash the way the old .NET <c>PasswordDeriveBytes</c> does, so
/// texts encrypted by that class can still be read. With <c>b</c> = SHA-1 applied iterations − 1 times to the UTF-8
/// password, block 0 is SHA-1(b) (plain PBKDF1) and block n ≥ 1 is SHA-1(decimal text of n ‖ b); the key is the
/// blocks joined and cut to length (for two iterations or more; the old class counts differently below that).
/// Only for compatibility: new formats should use PBKDF2.
/// </summary>
internal static class PasswordKeyDerivation
{
    private const int BlockLength = 20;

    public static byte[] Derive(string password, int iterations, int length)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(iterations, 2);
        ArgumentOutOfRangeException.ThrowIfNegative(length);
        byte[] baseValue = Encoding.UTF8.GetBytes(password);
        for (int i = 0; i < iterations - 1; i++) baseValue = SHA1.HashData(baseValue);

        var key = new byte[length];
        for (int block = 0, filled = 0; filled < length; block++, filled += BlockLength)
        {
            byte[] prefix = block == 0 ? [] : Encoding.ASCII.GetBytes(block.ToString(CultureInfo.InvariantCulture));
            byte[] hash = SHA1.HashData([.. prefix, .. baseValue]);
            Array.Copy(hash, 0, key, filled, Math.Min(BlockLength, length - filled));
        }
        return key;
    }
}
