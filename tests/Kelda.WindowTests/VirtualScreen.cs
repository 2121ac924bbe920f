using System.Diagnostics;

namespace Kelda.WindowTests;

/// <summary>
/// One virtual screen that outlives the apps started on it: <c>xvfb-run -a</c> around a shell that prints its display
/// and waits for its input to close. Apps started with <see cref="Environment"/> draw on it, one after another, as
/// on a desktop that stays up between games. Disposing closes the shell's input, and xvfb-run takes the screen down.
/// </summary>
public sealed class VirtualScreen : IDisposable
{
    private readonly Process _process;

    private VirtualScreen(Process process, string display, string authority)
    {
        _process = process;
        Environment = new Dictionary<string, string> { ["DISPLAY"] = display, ["XAUTHORITY"] = authority };
    }

    /// <summary>DISPLAY and XAUTHORITY of the screen, for the apps' environment.</summary>
    public IReadOnlyDictionary<string, string> Environment { get; }

    /// <param name="serverArgs">The X server's arguments, such as "-screen 0 1280x1280x24".</param>
    public static VirtualScreen Start(string serverArgs)
    {
        // Two xvfb-run started side by side (other test runs on the machine) can pick the same display number, and
        // the later one's server does not come up: a fresh start picks another.
        string? why = null;
        for (int attempt = 0; attempt < 3; attempt++)
        {
            var psi = new ProcessStartInfo("xvfb-run")
            {
                RedirectStandardInput = true,
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            foreach (var a in new[] { "-a", "-s", serverArgs, "sh", "-c", "echo \"$DISPLAY|$XAUTHORITY\"; read _" })
                psi.ArgumentList.Add(a);
            var process = Process.Start(psi) ?? throw new InvalidOperationException("xvfb-run did not start");
            var line = process.StandardOutput.ReadLineAsync();
            if (line.Wait(TimeSpan.FromSeconds(60)) && line.Result is { } text && text.Split('|') is [var display, var authority]
                && display.Length > 0)
                return new VirtualScreen(process, display, authority);
            Halt(process);
            why = process.StandardError.ReadToEnd();
            process.Dispose();
        }
        throw new InvalidOperationException($"the virtual screen did not come up: {why}");
    }

    public void Dispose()
    {
        Halt(_process);
        _process.Dispose();
    }

    /// <summary>Closes the shell's input, so that xvfb-run ends and takes its screen down; kills all of it if that takes long.</summary>
    private static void Halt(Process process)
    {
        process.StandardInput.Close();
        if (!process.WaitForExit(TimeSpan.FromSeconds(20))) process.Kill(entireProcessTree: true);
        process.WaitForExit();
    }
}
