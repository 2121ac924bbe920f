using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace Kelda.Engine.Platform;

/// <summary>
/// The platform of a desktop machine (Linux, Windows, macOS).
/// <para>
/// Machine identity, read once per run: on Linux the systemd or D-Bus machine id (<c>/etc/machine-id</c>, then
/// <c>/var/lib/dbus/machine-id</c>); on Windows the <c>MachineGuid</c> that Windows keeps under
/// <c>HKLM\SOFTWARE\Microsoft\Cryptography</c>; on macOS the hardware UUID reported by
/// <c>ioreg -rd1 -c IOPlatformExpertDevice</c>. Where none of these can be read (a container without a machine id,
/// a locked-down registry) it falls back to the machine name and the user name: stable as long as neither is
/// renamed, but two machines with the same names then share a device identifier.
/// </para>
/// </summary>
public sealed class DesktopPlatform : IPlatform
{
    private static readonly Regex IoregUuidPattern = new("\"IOPlatformUUID\"\\s*=\\s*\"([^\"]+)\"", RegexOptions.CultureInvariant);
    private static readonly string[] LinuxMachineIdFiles = ["/etc/machine-id", "/var/lib/dbus/machine-id"];

    private readonly Lazy<string> _machineIdentity = new(ReadMachineIdentity);

    /// <summary>Raised on the thread that quit, after the game's quit hooks: the window closes when it sees this.</summary>
    public event Action? QuitRequested;

    public string MachineIdentity => _machineIdentity.Value;

    public string SystemCultureName => CultureInfo.CurrentUICulture.Name;

    /// <summary>
    /// Hands the address to the system's opener as a single argument, never through a shell, so nothing in it can
    /// be read as a command.
    /// </summary>
    public void OpenUrl(Uri url)
    {
        string address = url.AbsoluteUri;
        ProcessStartInfo start;
        if (OperatingSystem.IsWindows())
        {
            start = new ProcessStartInfo(address) { UseShellExecute = true };
        }
        else
        {
            start = new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : "xdg-open") { UseShellExecute = false };
            start.ArgumentList.Add(address);
        }
        using var process = Process.Start(start);
    }

    public void Quit() => QuitRequested?.Invoke();

    private static string ReadMachineIdentity()
    {
        string? id = null;
        try
        {
            if (OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD()) id = ReadLinuxMachineId(LinuxMachineIdFiles);
            else if (OperatingSystem.IsWindows()) id = ReadWindowsMachineGuid();
            else if (OperatingSystem.IsMacOS()) id = ReadMacPlatformUuid();
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or System.Security.SecurityException
                                       or System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            id = null;
        }
        return string.IsNullOrWhiteSpace(id) ? FallbackIdentity() : id;
    }

    /// <summary>The first of <paramref name="files"/> that holds a non-empty id, trimmed; null when none does.</summary>
    internal static string? ReadLinuxMachineId(IEnumerable<string> files)
    {
        foreach (var file in files)
        {
            try
            {
                if (!File.Exists(file)) continue;
                string id = File.ReadAllText(file).Trim();
                if (id.Length > 0) return id;
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                // An unreadable file is no different from a missing one: try the next place.
            }
        }
        return null;
    }

    private static string? ReadWindowsMachineGuid()
    {
        if (!OperatingSystem.IsWindows()) return null;
        // The 64-bit view: a 32-bit process would otherwise be redirected to a key without the value.
        using var root = Microsoft.Win32.RegistryKey.OpenBaseKey(Microsoft.Win32.RegistryHive.LocalMachine, Microsoft.Win32.RegistryView.Registry64);
        using var key = root.OpenSubKey(@"SOFTWARE\Microsoft\Cryptography");
        return key?.GetValue("MachineGuid") as string;
    }

    private static string? ReadMacPlatformUuid()
    {
        var start = new ProcessStartInfo("ioreg")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            CreateNoWindow = true,
        };
        foreach (var arg in new[] { "-rd1", "-c", "IOPlatformExpertDevice" }) start.ArgumentList.Add(arg);
        using var process = Process.Start(start);
        if (process is null) return null;
        string output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        return ParseIoregPlatformUuid(output);
    }

    /// <summary>The value of <c>"IOPlatformUUID" = "..."</c> in the output of ioreg; null when it is not there.</summary>
    internal static string? ParseIoregPlatformUuid(string ioregOutput)
    {
        var match = IoregUuidPattern.Match(ioregOutput);
        return match.Success ? match.Groups[1].Value.Trim() : null;
    }

    private static string FallbackIdentity() => $"{Environment.MachineName}/{Environment.UserName}";
}
