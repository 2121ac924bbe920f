using System.Security.Cryptography;
using System.Text;

namespace Kelda.Engine.Platform;

/// <summary>
/// Turns the machine's identity into the game's device identifier: the first 40 lower-case hex digits of
/// SHA-256 over a salt of the game's own and the machine identity. Nothing is stored: the same machine gives the
/// same identifier on every run and after a reinstall, and the raw machine id never leaves the machine, as the
/// salt keeps the identifier from matching what other programs derive from the same id.
/// </summary>
internal static class DeviceIdentifier
{
    private const string Salt = "Kelda device identifier v1\n";
    internal const int Length = 40;

    internal static string Derive(string machineIdentity)
    {
        byte[] hash = SHA256.HashData(Encoding.UTF8.GetBytes(Salt + machineIdentity));
        return Convert.ToHexStringLower(hash)[..Length];
    }
}
