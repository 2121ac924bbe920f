using System.Diagnostics;
using System.Globalization;
using Kelda.SaveCrashWriter;

namespace Kelda.Bench;

/// <summary>
/// A campaign of kills over one save: a writer process (Kelda.SaveCrashWriter) opens the save and writes values
/// one after another, printing each only after its write returned; it is killed at a random moment, while it opens
/// the save or among its writes, and the next start reads the save. Counted: kills, starts that found a corrupt
/// store (a file moved aside), and acknowledged values that a later start did not read back.
/// </summary>
internal static class CrashBenchmark
{
    private const string Machine = "bench-crash-device";

    public static int Run(string[] args)
    {
        int kills = args is ["--kills", var count, ..] ? int.Parse(count, CultureInfo.InvariantCulture) : 100;
        string folder = Path.Combine(Path.GetTempPath(), "kelda-bench-crash-" + Guid.NewGuid().ToString("N"));
        var random = new Random(20270105);
        var acknowledged = new Dictionary<string, long>();
        int corrupt = 0, lost = 0, whileOpening = 0;
        var clock = Stopwatch.StartNew();
        try
        {
            for (int kill = 0; kill < kills; kill++)
            {
                long first = kill * 1_000_000L;
                var lines = KillOneWriter(folder, first, random, ref whileOpening);
                foreach (var line in lines) Record(line, acknowledged);

                using var save = TestSave.Open(folder, Machine);
                if (save.Store.Restoration is not null) corrupt++;
                foreach (var ((kind, key), value) in acknowledged.Select(p => (Split(p.Key), p.Value)))
                {
                    long read = kind == "sys" ? save.Store.GetSystemData(key, -1L) : save.Store.GetTempData(key[2..], -1L, key[0] - '0');
                    if (read < value) lost++;
                }
                if ((kill + 1) % 100 == 0) Console.WriteLine($"crash: {kill + 1} kills so far, {corrupt} corrupt, {lost} lost");
            }
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"crash: {kills} kills ({whileOpening} while the save was opened), {corrupt} corrupt stores, {lost} lost acknowledged values; " +
                $"{acknowledged.Count} keys checked, {Directory.GetFiles(folder, "*.unreadable-*").Length} files set aside, {clock.Elapsed.TotalSeconds:F0} s"));
            return corrupt == 0 && lost == 0 ? 0 : 1;
        }
        finally
        {
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        }
    }

    private static List<string> KillOneWriter(string folder, long first, Random random, ref int whileOpening)
    {
        var start = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Kelda.SaveCrashWriter.dll"));
        foreach (var arg in new[] { "write", folder, Machine, first.ToString(CultureInfo.InvariantCulture) }) start.ArgumentList.Add(arg);
        using var process = Process.Start(start)!;
        process.ErrorDataReceived += (_, _) => { };
        process.BeginErrorReadLine();
        var lines = new List<string>();
        // A third of the kills land while the save is opened, the rest after 1 to 600 writes.
        bool duringOpening = random.Next(3) == 0;
        int writes = random.Next(1, 600);
        int delay = random.Next(0, 50);
        while (process.StandardOutput.ReadLine() is { } line)
        {
            lines.Add(line);
            if (duringOpening && line == "opening")
            {
                Thread.Sleep(delay);
                break;
            }
            if (!duringOpening && (line.StartsWith("sys ", StringComparison.Ordinal) || line.StartsWith("tmp ", StringComparison.Ordinal)) && --writes == 0) break;
        }
        process.Kill();
        process.WaitForExit();
        // What it printed before it died also counts.
        while (process.StandardOutput.ReadLine() is { } line) lines.Add(line);
        if (lines.Contains("opening") && !lines.Contains("opened")) whileOpening++;
        return lines;
    }

    private static void Record(string line, Dictionary<string, long> acknowledged)
    {
        switch (line.Split(' '))
        {
            case ["sys", var key, var value]:
                acknowledged["sys/" + key] = long.Parse(value, CultureInfo.InvariantCulture);
                break;
            case ["tmp", var group, var key, var value]:
                acknowledged["tmp/" + group + "/" + key] = long.Parse(value, CultureInfo.InvariantCulture);
                break;
        }
    }

    private static (string Kind, string Key) Split(string entry) =>
        entry.StartsWith("sys/", StringComparison.Ordinal) ? ("sys", entry[4..]) : ("tmp", entry[4..]);
}
