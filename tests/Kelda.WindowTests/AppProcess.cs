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

    /// <summary>A running app that is killed (with its virtual screen) when disposed.</summary>
    public sealed class Running(Process process) : IDisposable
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
            }
        }
    }

    /// <summary>Starts the app and leaves it running; its output is drained so it never blocks on a full pipe.</summary>
    public static Running Start(IEnumerable<string> appArgs, bool virtualScreen)
    {
        var process = Process.Start(StartInfo(appArgs, virtualScreen, null))!;
        process.OutputDataReceived += (_, _) => { };
        process.ErrorDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        return new Running(process);
    }

    public static bool WaitForFile(string path, TimeSpan timeout)
    {
        var until = DateTime.UtcNow + timeout;
        while (DateTime.UtcNow < until)
        {
            if (File.Exists(path)) return true;
            Thread.Sleep(100);
        }
        return File.Exists(path);
    }

    public static Result Run(IEnumerable<string> appArgs, bool virtualScreen, TimeSpan timeout, IDictionary<string, string>? env = null)
    {
        using var process = Process.Start(StartInfo(appArgs, virtualScreen, env))!;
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

    private static ProcessStartInfo StartInfo(IEnumerable<string> appArgs, bool virtualScreen, IDictionary<string, string>? env)
    {
        var psi = new ProcessStartInfo { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (virtualScreen)
        {
            if (FindOnPath("xvfb-run") is null)
                throw new InvalidOperationException("the window tests need xvfb-run (apt-get install -y xvfb xauth)");
            psi.FileName = "xvfb-run";
            foreach (var a in new[] { "-a", "-s", "-screen 0 1280x1280x24", "dotnet", AppDll }) psi.ArgumentList.Add(a);
        }
        else
        {
            psi.FileName = "dotnet";
            psi.ArgumentList.Add(AppDll);
        }
        foreach (var a in appArgs) psi.ArgumentList.Add(a);
        // The game speaks the system's language on a first start; the scripts read English labels.
        psi.Environment["LANG"] = "en_US.UTF-8";
        psi.Environment["LC_ALL"] = "en_US.UTF-8";
        if (env is not null) foreach (var (k, v) in env) psi.Environment[k] = v;
        return psi;
    }

    private static string? FindOnPath(string name) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator)
            .Select(dir => Path.Combine(dir, name)).FirstOrDefault(File.Exists);
}
