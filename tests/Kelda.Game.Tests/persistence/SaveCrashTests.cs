/*
 * Kills a separate writer process 60 times over one shared save and checks after each kill that no
 * reported write was lost. In every round the writer prints a line per finished write, the test
 * kills it at a varying moment, and Record folds the printed values into dictionaries that outlive
 * the round. The test then opens the same folder in its own process, compares each remembered key,
 * and closes it before the next writer starts, since only one process can hold the save.
 */
using System.Globalization;
using Kelda.Engine.Platform;
using Xunit.Abstractions;

namespace Kelda.Game.Tests.Persistence;

public sealed class SaveCrashTests : IDisposable
{
    private const int Rounds = 60;

    private readonly SaveFolder _folder = new();
    private readonly ITestOutputHelper _output;

    public SaveCrashTests(ITestOutputHelper output) => _output = output;

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// A writer process is killed again and again over one save: while opening the file, during its
    /// first writes and deep into them. Each value it printed had been written, and a write prints only after it
    /// returned; every later run must read at least that value (a newer one when the write in flight landed too).
    /// </summary>
    [Fact]
    public void Every_write_that_returned_survives_a_killed_process()
    {
        // The fixed seed repeats the same sequence of delays and counts, though the exact point a
        // kill lands on still depends on process timing.
        var random = new Random(4711);
        var systemValues = new Dictionary<string, long>();
        var tempValues = new Dictionary<(int Group, string Key), long>();
        int killedWhileOpening = 0, killedWhileWriting = 0;

        for (int round = 0; round < Rounds; round++)
        {
            // Rounds start a million apart, so round 3 passes 3,000,000. The ">=" checks below
            // rely on later rounds writing larger numbers than earlier ones.
            long first = round * 1_000_000L;
            using (var writer = WriterProcess.Start("write", _folder.Path, SaveFolder.Machine, first.ToString(CultureInfo.InvariantCulture)))
            {
                switch (round % 3)
                {
                    case 0:
                        writer.WaitFor("opening");
                        Thread.Sleep(random.Next(0, 50));
                        break;
                    case 1:
                        writer.WaitFor("opened");
                        Thread.Sleep(random.Next(0, 3));
                        break;
                    default:
                        writer.WaitFor(line => line.StartsWith("sys ", StringComparison.Ordinal) || line.StartsWith("tmp ", StringComparison.Ordinal),
                            random.Next(1, 600));
                        break;
                }
                writer.Kill();

                var lines = writer.Lines;
                // A writer whose last line is "opened" was killed before it reported a write and
                // counts as neither. Each case above waited for a line, so the list is not empty
                // here.
                if (lines.Contains("opening") && !lines.Contains("opened")) killedWhileOpening++;
                else if (lines[^1] != "opened") killedWhileWriting++;
                Record(lines, systemValues, tempValues);
            }

            using var run = _folder.Run();
            // The default of -1 lies below every written value, so a missing key fails the check
            // just as an outdated one does.
            foreach (var (key, value) in systemValues)
                Assert.True(run.Store.GetSystemData(key, -1L) >= value, $"round {round}: system {key} lost {value}");
            foreach (var ((group, key), value) in tempValues)
                Assert.True(run.Store.GetTempData(key, -1L, group) >= value, $"round {round}: group {group} {key} lost {value}");
            Assert.DoesNotContain(run.Host.LogLines.Lines, l => l.Type is LogType.Error or LogType.Exception);
        }

        _output.WriteLine($"{Rounds} kills: {killedWhileOpening} while the save was being opened, {killedWhileWriting} among the writes; " +
                          $"{systemValues.Count + tempValues.Count} keys checked");
        Assert.Empty(Directory.GetFiles(_folder.Path, "*.unreadable-*"));
        // Each of the three kill moments gets 20 rounds. These floors make the test fail when
        // timing drifts so far that the kills no longer land where they should.
        Assert.True(killedWhileOpening >= 5, $"only {killedWhileOpening} kills while the save was being opened");
        Assert.True(killedWhileWriting >= 20, $"only {killedWhileWriting} kills among the writes");
    }

    private static void Record(IEnumerable<string> lines, Dictionary<string, long> systemValues, Dictionary<(int, string), long> tempValues)
    {
        foreach (var line in lines)
        {
            var parts = line.Split(' ');
            // "tmp 2 lamp 3000007" stores 3000007 under (2, "lamp"), replacing an older value.
            // Lines such as "opening" match neither pattern and are skipped.
            switch (parts)
            {
                case ["sys", var key, var value]:
                    systemValues[key] = long.Parse(value, CultureInfo.InvariantCulture);
                    break;
                case ["tmp", var group, var key, var value]:
                    tempValues[(int.Parse(group, CultureInfo.InvariantCulture), key)] = long.Parse(value, CultureInfo.InvariantCulture);
                    break;
            }
        }
    }
}
