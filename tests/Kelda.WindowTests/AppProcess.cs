using System.Diagnostics;
using System.Text;

namespace Kelda.WindowTests;

/// <summary>Runs the real app as a child process, under the virtual screen when asked, and collects its output.</summary>
public static class AppProcess
{
    public sealed record Result(int ExitCode, string Stdout, string Stderr)
    {
        public override string ToString() => $"exit {ExitCode}\n--- stdout\n{Stdout}\n--- stderr\n{Stderr}";
    }

    public static string AppDll => Path.Combine(AppContext.BaseDirectory, "Kelda.App.dll");

    /// <summary>A running app that is killed (and its virtual screen stopped) when disposed.</summary>
    public sealed class Running(Process process, VirtualScreen? screen) : IDisposable
    {
        public Process Process { get; } = process;

        public void Dispose()
        {
            try
            {
                if (!Process.HasExited) Process.Kill(entireProcessTree: true);
                Process.WaitForExit();
            }
            finally
            {
                Process.Dispose();
                screen?.Dispose();
            }
        }
    }

    /// <summary>The app's exit code when it found no screen to open its window on.</summary>
    private const int ExitNoWindow = 3;

    /// <summary>
    /// The start found no virtual screen for its window: the app said so, or GLFW could not open the display after
    /// all (the server went away under it), which Raylib does not survive.
    /// </summary>
    private static bool FoundNoScreen(int exitCode, string output) =>
        exitCode == ExitNoWindow || output.Contains("GLFW: Failed to initialize GLFW", StringComparison.Ordinal);

    /// <summary>How often a start is tried again when the virtual screen did not come up in time for the window.</summary>
    private const int ScreenAttempts = 3;

    /// <summary>
    /// Starts the app under the virtual screen and waits until it has written <paramref name="file"/>, starting it
    /// again when the virtual screen did not come up for its window. Fails with the app's output when it stops
    /// for any other reason or the file does not come in time.
    /// </summary>
    public static Running StartUntilFile(IEnumerable<string> appArgs, string file, TimeSpan timeout)
    {
        var args = appArgs.ToList();
        for (int attempt = 1; ; attempt++)
        {
            var screen = VirtualScreen.Start($"-screen 0 {DefaultScreen}");
            Process process;
            try
            {
                process = Process.Start(StartInfo(args, screen, null))!;
            }
            catch
            {
                screen.Dispose();
                throw;
            }
            var output = new StringBuilder();
            process.OutputDataReceived += (_, e) => { if (e.Data is not null) lock (output) output.AppendLine(e.Data); };
            process.ErrorDataReceived += (_, e) => { if (e.Data is not null) lock (output) output.AppendLine(e.Data); };
            process.BeginOutputReadLine();
            process.BeginErrorReadLine();
            var running = new Running(process, screen);
            var until = DateTime.UtcNow + timeout;
            while (!File.Exists(file) && !process.HasExited && DateTime.UtcNow < until) Thread.Sleep(100);
            if (File.Exists(file) && !process.HasExited) return running;

            int? exit = process.HasExited ? process.ExitCode : null;
            running.Dispose();
            string seen;
            lock (output) seen = output.ToString();
            if (exit is { } stopped && FoundNoScreen(stopped, seen) && attempt < ScreenAttempts) continue;
            string why = exit is { } code ? $"stopped with exit {code}" : $"did not write {file} in {timeout.TotalSeconds} s";
            lock (output) throw new InvalidOperationException($"the app {why}\n{output}");
        }
    }

    /// <summary>
    /// Runs the app to its end. Under the virtual screen (one of the run's own, stopped when the app ends), a run that
    /// found no screen for its window is started again on a fresh screen, a few times at most.
    /// </summary>
    /// <param name="command">What starts the app, before its arguments: "dotnet Kelda.App.dll" of the build when null.</param>
    /// <param name="screen">The virtual screen's size and depth, for windows larger than the usual one.</param>
    public static Result Run(IEnumerable<string> appArgs, bool virtualScreen, TimeSpan timeout, IDictionary<string, string>? env = null,
        IReadOnlyList<string>? command = null, string screen = DefaultScreen)
    {
        var args = appArgs.ToList();
        for (int attempt = 1; ; attempt++)
        {
            var result = RunOnce(args, virtualScreen, timeout, env, command, screen);
            if (!virtualScreen || !FoundNoScreen(result.ExitCode, result.Stdout + result.Stderr) || attempt >= ScreenAttempts) return result;
        }
    }

    private static Result RunOnce(IEnumerable<string> appArgs, bool virtualScreen, TimeSpan timeout, IDictionary<string, string>? env,
        IReadOnlyList<string>? command, string screen)
    {
        using var display = virtualScreen ? VirtualScreen.Start($"-screen 0 {screen}") : null;
        using var process = Process.Start(StartInfo(appArgs, display, env, command))!;
        var stdout = new StringBuilder();
        var stderr = new StringBuilder();
        process.OutputDataReceived += (_, e) => { if (e.Data is not null) lock (stdout) stdout.AppendLine(e.Data); };
        process.ErrorDataReceived += (_, e) => { if (e.Data is not null) lock (stderr) stderr.AppendLine(e.Data); };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        if (!process.WaitForExit(timeout))
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
            return new Result(-1, stdout.ToString(), stderr + $"\n(killed after {timeout.TotalSeconds} s)");
        }
        process.WaitForExit();
        return new Result(process.ExitCode, stdout.ToString(), stderr.ToString());
    }

    /// <summary>The virtual screen the app's window opens on.</summary>
    public const string DefaultScreen = "1280x1280x24";

    private static ProcessStartInfo StartInfo(IEnumerable<string> appArgs, VirtualScreen? screen, IDictionary<string, string>? env,
        IReadOnlyList<string>? command = null)
    {
        command ??= ["dotnet", AppDll];
        var psi = new ProcessStartInfo { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.FileName = command[0];
        foreach (var a in command.Skip(1)) psi.ArgumentList.Add(a);
        foreach (var a in appArgs) psi.ArgumentList.Add(a);
        // The app keeps its window's place in the settings file when it ends: each start gets a settings folder of
        // its own, so no start opens where another test's left off and the person's own settings stay untouched.
        psi.Environment["XDG_CONFIG_HOME"] = Directory.CreateTempSubdirectory("kelda-config-").FullName;
        if (screen is not null) foreach (var (k, v) in screen.Environment) psi.Environment[k] = v;
        if (env is not null) foreach (var (k, v) in env) psi.Environment[k] = v;
        return psi;
    }
}
