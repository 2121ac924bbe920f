using System.Diagnostics;
using System.Globalization;
using System.Text;
using Kelda.Engine.Hosting;
using Kelda.Engine.Platform;
using Kelda.Game.Core;
using Kelda.Game.Persistence;
using Newtonsoft.Json;

namespace Kelda.Bench;

/// <summary>
/// What one <c>ApplyChangesToDatabase</c> costs with a system table of 1,000 keys, against writing the same
/// serialized table to a file of its own and renaming it into place (the way the preference store saves). Every
/// value of the table changes before every write on both sides (the changes themselves are not timed), so each
/// write carries 1,000 changed keys; the two alternate run by run in one folder. Both serialize the table each
/// time. Medians and their ratio are printed, then the means, which also carry the library's occasional checkpoints.
/// </summary>
internal static class SaveBenchmark
{
    private const int Keys = 1000;

    public static int Run(string[] args)
    {
        int runs = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 2000;
        var (applyMedian, fileMedian) = Measure(runs);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"save: apply {applyMedian:F3} ms, file+rename {fileMedian:F3} ms, ratio {applyMedian / fileMedian:F1}"));
        return 0;
    }

    /// <summary>Median milliseconds of one apply with every key changed, and of the raw write and rename.</summary>
    public static (double Apply, double File) Measure(int runs)
    {
        string folder = Path.Combine(Path.GetTempPath(), "kelda-bench-save-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var host = new HeadlessHost(dataDirectory: folder, platform: new HeadlessPlatform { MachineIdentity = "bench-machine" });
            using var store = new SaveHandler(
                new SaveHandler.Settings { SystemDataTableName = "SystemData", TempDataTableTitle = "TempData" },
                new SaveHandler.SystemSQLTitles { ExistTempDataSlotsTitle = new SQLIdHolder { ID = "ExistTempDataSlots", IsSystemData = true } },
                host.Engine) { _ch = new CommandHandler(host.Engine) };
            store.Initialize();
            if (!host.StepUntil(() => store.CurrentTempSlotId is not null, 10)) throw new InvalidOperationException("the save store did not start");

            // The same table as the store's, kept beside it for the file side.
            var table = new Dictionary<string, string> { ["ExistTempDataSlots"] = "[0]" };
            for (int i = 0; i < Keys - 1; i++)
            {
                store.SetSystemData("key" + i, i * 7);
                table["key" + i] = JsonConvert.SerializeObject(i * 7);
            }
            string target = Path.Combine(folder, "table.json");
            string temporary = target + ".tmp";

            var apply = new List<double>(runs);
            var file = new List<double>(runs);
            var clock = new Stopwatch();
            for (int run = -50; run < runs; run++)
            {
                for (int i = 0; i < Keys - 1; i++) store.SetSystemData("key" + i, run * 7 + i);
                clock.Restart();
                store.ApplyChangesToDatabase();
                double applyMs = clock.Elapsed.TotalMilliseconds;

                for (int i = 0; i < Keys - 1; i++) table["key" + i] = JsonConvert.SerializeObject(run * 7 + i);
                clock.Restart();
                byte[] bytes = Encoding.UTF8.GetBytes(JsonConvert.SerializeObject(table));
                using (var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
                {
                    stream.Write(bytes);
                    stream.Flush();
                }
                File.Move(temporary, target, overwrite: true);
                double fileMs = clock.Elapsed.TotalMilliseconds;

                // The first runs only warm both sides up.
                if (run < 0) continue;
                apply.Add(applyMs);
                file.Add(fileMs);
            }

            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"save: {runs} runs of a {Keys}-key table, every key changed ({new FileInfo(target).Length} bytes); means: apply {apply.Average():F3} ms, file+rename {file.Average():F3} ms"));
            return (Median(apply), Median(file));
        }
        finally
        {
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        }
    }

    private static double Median(List<double> values)
    {
        var sorted = values.Order().ToList();
        int middle = sorted.Count / 2;
        return sorted.Count % 2 == 1 ? sorted[middle] : (sorted[middle - 1] + sorted[middle]) / 2;
    }
}
