using System.Collections.Concurrent;
using System.Diagnostics;

namespace Kelda.Game.Tests.Persistence;

/// <summary>The save tests' second process (Kelda.SaveCrashWriter), its output read line by line as it comes.</summary>
internal sealed class WriterProcess : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);

    private readonly Process _process;
    private readonly BlockingCollection<string> _pending = new();
    private readonly List<string> _lines = new();
    private readonly List<string> _errors = new();

    private WriterProcess(Process process) => _process = process;

    public static WriterProcess Start(params string[] args)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            UseShellExecute = false,
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Kelda.SaveCrashWriter.dll"));
        foreach (var arg in args) start.ArgumentList.Add(arg);
        var process = new Process { StartInfo = start };
        var writer = new WriterProcess(process);
        process.OutputDataReceived += (_, e) =>
        {
            if (e.Data is null)
            {
                writer._pending.CompleteAdding();
                return;
            }
            lock (writer._lines) writer._lines.Add(e.Data);
            writer._pending.Add(e.Data);
        };
        process.ErrorDataReceived += (_, e) =>
        {
            if (e.Data is not null) lock (writer._errors) writer._errors.Add(e.Data);
        };
        process.Start();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        return writer;
    }

    /// <summary>Every line printed so far.</summary>
    public IReadOnlyList<string> Lines
    {
        get { lock (_lines) return _lines.ToArray(); }
    }

    public string Errors
    {
        get { lock (_errors) return string.Join('\n', _errors); }
    }

    public int ExitCode => _process.ExitCode;

    /// <summary>Waits for the next <paramref name="count"/> lines that match; fails when the output ends first.</summary>
    public void WaitFor(Func<string, bool> match, int count = 1)
    {
        while (count > 0)
        {
            if (!_pending.TryTake(out var line, Patience))
                throw new TimeoutException($"the writer printed nothing more; its errors: {Errors}");
            if (match(line)) count--;
        }
    }

    public void WaitFor(string line) => WaitFor(l => l == line);

    /// <summary>SIGKILL on Unix: no handler of the process runs. Returns once the output is read to its end.</summary>
    public void Kill()
    {
        _process.Kill();
        _process.WaitForExit();
    }

    /// <summary>Closes the process's input, which a holding writer takes as its cue to close the save and end.</summary>
    public void CloseInputAndWait()
    {
        _process.StandardInput.Close();
        if (!_process.WaitForExit(Patience)) throw new TimeoutException("the writer did not end");
        _process.WaitForExit();
    }

    public void WaitForExit()
    {
        if (!_process.WaitForExit(Patience)) throw new TimeoutException("the writer did not end");
        _process.WaitForExit();
    }

    public void Dispose()
    {
        try
        {
            if (!_process.HasExited) Kill();
        }
        catch (InvalidOperationException)
        {
            // It was never started or has already been reaped.
        }
        _process.Dispose();
        _pending.Dispose();
    }
}
