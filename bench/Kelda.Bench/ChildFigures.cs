using System.Diagnostics;
using System.Globalization;

namespace Kelda.Bench;

/// <summary>
/// The line protocol between a benchmark and its child processes: the child prints <c>figure NAME VALUE</c>
/// lines; the parent starts it and reads them back.
/// </summary>
internal static class ChildFigures
{
    public const string ChildArgument = "--child";
    private const string Prefix = "figure ";

    public static void Report(string name, double value) =>
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{Prefix}{name} {value:R}"));

    /// <summary>Milliseconds from the process start the system recorded to now.</summary>
    public static double SinceProcessStartMs() => (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;

    /// <summary>
    /// Runs this program as a child in the given mode and returns the figures it printed. A child the virtual
    /// screen refused a window (it now and then refuses the start right after another window closed) is run again.
    /// </summary>
    public static Dictionary<string, double> Run(string mode, params string[] args)
    {
        for (int attempt = 1; ; attempt++)
        {
            try
            {
                return RunOnce(mode, args);
            }
            catch (DisplayRefusedException) when (attempt < 4)
            {
                Thread.Sleep(500);
            }
        }
    }

    private sealed class DisplayRefusedException(string message) : Exception(message);

    private static Dictionary<string, double> RunOnce(string mode, string[] args)
    {
        var start = new ProcessStartInfo(Environment.ProcessPath ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // The scripts read the English texts, as the window tests play them.
        start.Environment["LANG"] = "en_US.UTF-8";
        start.Environment["LC_ALL"] = "en_US.UTF-8";
        // Started as "dotnet Kelda.Bench.dll" the program itself is the first argument; from the apphost it is not.
        if (Path.GetFileNameWithoutExtension(start.FileName).Equals("dotnet", StringComparison.OrdinalIgnoreCase))
            start.ArgumentList.Add(typeof(ChildFigures).Assembly.Location);
        start.ArgumentList.Add(ChildArgument);
        start.ArgumentList.Add(mode);
        foreach (var a in args) start.ArgumentList.Add(a);

        using var child = Process.Start(start) ?? throw new InvalidOperationException("could not start the benchmark's child process");
        // Raylib, ALSA and the game talk a lot; read both pipes so the child never blocks on a full one.
        var errors = child.StandardError.ReadToEndAsync();
        string output = child.StandardOutput.ReadToEnd();
        child.WaitForExit();
        var figures = new Dictionary<string, double>();
        foreach (var raw in output.Split('\n'))
        {
            var line = raw.Trim();
            if (!line.StartsWith(Prefix, StringComparison.Ordinal)) continue;
            var parts = line[Prefix.Length..].Split(' ');
            figures[parts[0]] = double.Parse(parts[1], CultureInfo.InvariantCulture);
        }
        if (figures.Count == 0 && (output + errors.Result).Contains("Failed to open display", StringComparison.Ordinal))
            throw new DisplayRefusedException($"benchmark child '{mode}': the display refused the window");
        if (child.ExitCode != 0 || figures.Count == 0)
            throw new InvalidOperationException($"benchmark child '{mode}' failed (exit {child.ExitCode}):\n{Tail(output)}\n{Tail(errors.Result)}");
        return figures;
    }

    private static string Tail(string text) => text.Length <= 4000 ? text : text[^4000..];
}
