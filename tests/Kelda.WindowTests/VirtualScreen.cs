using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Security.Cryptography;

namespace Kelda.WindowTests;

/// <summary>
/// One virtual screen of its own: an Xvfb server that picks a free display number itself (<c>-displayfd</c>: it takes
/// the number's lock file and socket, or moves on to the next one, so screens started side by side never share a
/// number) and lets in only the clients that hold its cookie, kept in an authority file of the screen's own. The
/// screen has its own folder for that file and for its apps' runtime and temporary files. Apps started with
/// <see cref="Environment"/> draw on it, one after another if need be, as on a desktop that stays up between games.
/// Disposing stops the server and removes the folder.
/// </summary>
public sealed class VirtualScreen : IDisposable
{
    private readonly Process _server;
    private readonly DirectoryInfo _folder;

    private VirtualScreen(Process server, DirectoryInfo folder, string display, string cookie, string authority, string runtime, string temp)
    {
        _server = server;
        _folder = folder;
        Display = display;
        Cookie = cookie;
        Environment = new Dictionary<string, string>
        {
            ["DISPLAY"] = display,
            ["XAUTHORITY"] = authority,
            ["XDG_RUNTIME_DIR"] = runtime,
            ["TMPDIR"] = temp,
        };
    }

    /// <summary>The display's name, ":N".</summary>
    public string Display { get; }

    /// <summary>The MIT-MAGIC-COOKIE-1 the server lets clients in with, as hex.</summary>
    internal string Cookie { get; }

    /// <summary>DISPLAY and XAUTHORITY of the screen, and the runtime and temporary folders of the apps on it.</summary>
    public IReadOnlyDictionary<string, string> Environment { get; }

    /// <param name="serverArgs">The X server's arguments, such as "-screen 0 1280x1280x24".</param>
    public static VirtualScreen Start(string serverArgs)
    {
        foreach (var tool in new[] { "Xvfb", "xauth" })
            if (FindOnPath(tool) is null)
                throw new InvalidOperationException($"the window tests need {tool} (apt-get install -y xvfb xauth)");
        string? why = null;
        for (int attempt = 0; attempt < 3; attempt++)
        {
            var folder = Directory.CreateTempSubdirectory("kelda-screen-");
            try
            {
                if (TryStart(serverArgs, folder, out why) is { } screen) return screen;
            }
            catch
            {
                folder.Delete(recursive: true);
                throw;
            }
            folder.Delete(recursive: true);
        }
        throw new InvalidOperationException($"the virtual screen did not come up: {why}");
    }

    private static VirtualScreen? TryStart(string serverArgs, DirectoryInfo folder, out string? why)
    {
        string authority = Path.Combine(folder.FullName, "Xauthority");
        string cookie = RandomNumberGenerator.GetHexString(32, lowercase: true);
        // The server reads every cookie of its authority file, whatever display an entry names; the clients look
        // for one under the server's own number, added once the server has said which number it took.
        if (Xauth(authority, ":0", cookie) is { } refused)
        {
            why = refused;
            return null;
        }
        var psi = new ProcessStartInfo("Xvfb") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { "-displayfd", "1", "-auth", authority, "-nolisten", "tcp" }
                     .Concat(serverArgs.Split(' ', StringSplitOptions.RemoveEmptyEntries)))
            psi.ArgumentList.Add(a);
        var server = Process.Start(psi) ?? throw new InvalidOperationException("Xvfb did not start");
        var errors = new System.Text.StringBuilder();
        server.ErrorDataReceived += (_, e) => { if (e.Data is not null) lock (errors) errors.AppendLine(e.Data); };
        server.BeginErrorReadLine();
        // The number comes once the server takes connections.
        var line = server.StandardOutput.ReadLineAsync();
        if (line.Wait(TimeSpan.FromSeconds(60)) && int.TryParse(line.Result, out int number))
        {
            string display = ":" + number;
            if (Xauth(authority, display, cookie) is not { } failed)
            {
                // a runtime folder is its owner's alone
                string runtimePath = Path.Combine(folder.FullName, "runtime");
                var runtime = OperatingSystem.IsWindows() ? Directory.CreateDirectory(runtimePath)
                    : Directory.CreateDirectory(runtimePath, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
                var temp = Directory.CreateDirectory(Path.Combine(folder.FullName, "tmp"));
                why = null;
                return new VirtualScreen(server, folder, display, cookie, authority, runtime.FullName, temp.FullName);
            }
            why = failed;
        }
        else
        {
            why = null;
        }
        Stop(server);
        lock (errors) why = (why ?? $"Xvfb gave no display number{(server.HasExited ? $" (exit {server.ExitCode})" : "")}") + "\n" + errors;
        server.Dispose();
        return null;
    }

    /// <summary>Adds the cookie for <paramref name="display"/> to the authority file; what went wrong, or null.</summary>
    private static string? Xauth(string authority, string display, string cookie)
    {
        var psi = new ProcessStartInfo("xauth") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { "-q", "-f", authority, "add", display, "MIT-MAGIC-COOKIE-1", cookie }) psi.ArgumentList.Add(a);
        using var xauth = Process.Start(psi) ?? throw new InvalidOperationException("xauth did not start");
        var stderr = xauth.StandardError.ReadToEndAsync();
        xauth.StandardOutput.ReadToEnd();
        if (!xauth.WaitForExit(TimeSpan.FromSeconds(30)))
        {
            xauth.Kill();
            return "xauth did not end in 30 s";
        }
        return xauth.ExitCode == 0 ? null : $"xauth stopped with exit {xauth.ExitCode}: {stderr.Result}";
    }

    public void Dispose()
    {
        Stop(_server);
        _server.Dispose();
        try
        {
            _folder.Delete(recursive: true);
        }
        catch (IOException)
        {
            // an app killed on the screen may still be letting go of a file in its folders
        }
    }

    /// <summary>
    /// Asks the server to end, so that it removes its lock file and socket and the number is free again; kills it
    /// if that takes long.
    /// </summary>
    internal static void Stop(Process server)
    {
        if (server.HasExited) return;
        const int terminate = 15;
        _ = kill(server.Id, terminate);
        if (!server.WaitForExit(TimeSpan.FromSeconds(10))) server.Kill();
        server.WaitForExit();
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int kill(int pid, int signal);

    internal static string? FindOnPath(string name) =>
        (System.Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator)
            .Select(dir => Path.Combine(dir, name)).FirstOrDefault(File.Exists);
}
