using System.Diagnostics;

namespace Kelda.WindowTests;

/// <summary>
/// A PulseAudio server of the test's own with one null sink ("cap"), in a runtime folder of its own, and a recorder
/// on the sink's monitor. An app started with <see cref="Environment"/> finds the server through
/// XDG_RUNTIME_DIR and plays into the sink; what it played is in <see cref="RawFile"/>: 16-bit little-endian mono
/// PCM at <see cref="Rate"/> Hz. Both processes are ended, by their own ids, when this is disposed.
/// </summary>
public sealed class PulseAudioCapture : IDisposable
{
    public const int Rate = 22050;

    private readonly Process _server;
    private readonly Dictionary<Process, System.Text.StringBuilder> _errors = new();
    private Process? _recorder;

    public PulseAudioCapture(string folder)
    {
        foreach (var tool in new[] { "pulseaudio", "parec" })
            if (FindOnPath(tool) is null)
                throw new InvalidOperationException($"the sound window test needs {tool} (apt-get install -y pulseaudio pulseaudio-utils sox)");
        RuntimeDirectory = Directory.CreateDirectory(Path.Combine(folder, "runtime")).FullName;
        Home = Directory.CreateDirectory(Path.Combine(folder, "home")).FullName;
        RawFile = Path.Combine(folder, "capture.raw");
        _server = Start("pulseaudio", ["-n", "--load=module-null-sink sink_name=cap", "--load=module-native-protocol-unix",
            "--exit-idle-time=-1", "--daemonize=no", "--log-target=stderr"]);
        var socket = Path.Combine(RuntimeDirectory, "pulse", "native");
        var until = DateTime.UtcNow.AddSeconds(20);
        while (!File.Exists(socket))
        {
            if (_server.HasExited) throw new InvalidOperationException($"pulseaudio stopped with exit {_server.ExitCode}: {Errors(_server)}");
            if (DateTime.UtcNow > until) throw new TimeoutException("pulseaudio did not open its socket in 20 s");
            Thread.Sleep(50);
        }
    }

    public string RuntimeDirectory { get; }

    /// <summary>The home folder the server and its clients use, so nothing of theirs is written into the real one.</summary>
    public string Home { get; }

    public string RawFile { get; }

    /// <summary>What a client needs to find this server.</summary>
    public IDictionary<string, string> Environment => new Dictionary<string, string>
    {
        ["XDG_RUNTIME_DIR"] = RuntimeDirectory,
        ["HOME"] = Home,
        ["PULSE_SERVER"] = "unix:" + Path.Combine(RuntimeDirectory, "pulse", "native"),
    };

    /// <summary>Starts recording the sink's monitor into <see cref="RawFile"/>.</summary>
    public void StartRecording()
    {
        _recorder = Start("parec", ["-d", "cap.monitor", "--raw", "--format=s16le", $"--rate={Rate}", "--channels=1",
            "--latency-msec=20", RawFile]);
        var until = DateTime.UtcNow.AddSeconds(10);
        // the recorder has connected once the monitor's silence starts coming in
        while (!File.Exists(RawFile) || new FileInfo(RawFile).Length < Rate / 5)
        {
            if (_recorder.HasExited) throw new InvalidOperationException($"parec stopped with exit {_recorder.ExitCode}: {Errors(_recorder)}");
            if (DateTime.UtcNow > until) throw new TimeoutException("parec recorded nothing in 10 s");
            Thread.Sleep(20);
        }
    }

    /// <summary>Stops the recorder and returns the samples it wrote, as -1..1.</summary>
    public float[] StopRecording()
    {
        Stop(_recorder);
        _recorder = null;
        var bytes = File.ReadAllBytes(RawFile);
        var samples = new float[bytes.Length / 2];
        for (int i = 0; i < samples.Length; i++) samples[i] = BitConverter.ToInt16(bytes, 2 * i) / 32768f;
        return samples;
    }

    public void Dispose()
    {
        Stop(_recorder);
        Stop(_server);
    }

    private Process Start(string tool, IEnumerable<string> args)
    {
        var psi = new ProcessStartInfo(tool) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var a in args) psi.ArgumentList.Add(a);
        foreach (var (k, v) in Environment) psi.Environment[k] = v;
        var process = Process.Start(psi)!;
        // both talk on stderr: keep it for a failure's message, and drain it, or they block once the pipe is full
        var errors = new System.Text.StringBuilder();
        _errors[process] = errors;
        process.ErrorDataReceived += (_, e) => { if (e.Data is not null) lock (errors) errors.AppendLine(e.Data); };
        process.OutputDataReceived += (_, _) => { };
        process.BeginErrorReadLine();
        process.BeginOutputReadLine();
        return process;
    }

    private string Errors(Process process)
    {
        Thread.Sleep(100);
        var errors = _errors[process];
        lock (errors) return errors.ToString();
    }

    private static void Stop(Process? process)
    {
        if (process is null) return;
        try
        {
            if (!process.HasExited) process.Kill();
            process.WaitForExit(5000);
        }
        finally
        {
            process.Dispose();
        }
    }

    private static string? FindOnPath(string name) =>
        (System.Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator)
            .Select(dir => Path.Combine(dir, name)).FirstOrDefault(File.Exists);
}
