using System.Globalization;

namespace Kelda.WindowTests;

/// <summary>
/// Level 1 played in a real window with real sound: the app plays into a PulseAudio null sink of the test's own, and
/// the sink's monitor is recorded. The music is there from the title page on and under the level; the first
/// ending's own sting sounds when its animation starts, and the win's sound after it.
/// </summary>
[Collection(Alone.Name)]
public class SoundWindowTests
{
    [Fact]
    public void A_walkthrough_of_level_1_is_heard_with_its_music_its_endings_sting_and_the_wins_sound()
    {
        var work = Directory.CreateTempSubdirectory("kelda-sound-");
        try
        {
            foreach (var file in Directory.GetFiles(Path.Combine(AppContext.BaseDirectory, "scripts"), "*.script"))
                File.Copy(file, Path.Combine(work.FullName, Path.GetFileName(file)));
            var data = Path.Combine(work.FullName, "data");
            using var capture = new PulseAudioCapture(work.FullName);
            capture.StartRecording();
            var run = AppProcess.Run(["--script", Path.Combine(work.FullName, "level1.script"), "--data-dir", data],
                virtualScreen: true, TimeSpan.FromMinutes(3), capture.Environment);
            var track = new SoundTrack(capture.StopRecording(), PulseAudioCapture.Rate, capture.RawFile);
            Assert.True(run.ExitCode == 0, run.ToString());
            Assert.Contains("PulseAudio", run.Stdout.Split('\n').FirstOrDefault(l => l.Contains("Backend:")) ?? "(no audio backend line)");

            // The log tells when the music started and when the ending began; the recording's first sound is the
            // music, which ties the two clocks together.
            var log = File.ReadAllLines(Path.Combine(data, "logs", "kelda.log"));
            var musicLogged = LoggedAt(log, "InitialSoundControllerEnd");
            var endingLogged = LoggedAt(log, "结局1-1节点开始运行");
            double music = track.FirstSoundAfter(0) ?? throw new Xunit.Sdk.XunitException("the recording is silent");
            double expected = music + (endingLogged - musicLogged).TotalSeconds;
            Assert.True(expected + 3 < track.Seconds, $"the recording ({track.Seconds:0.0} s) ends before the ending at {expected:0.0} s");

            // music on the title page and the level list, and still under the level just before its ending
            Assert.True(track.SoxRms(music + 0.2, 3) > 0.03, $"no music after the start: RMS {track.SoxRms(music + 0.2, 3):0.000}");
            Assert.True(track.SoxRms(expected - 3, 2.5) > 0.03, $"no music under the level: RMS {track.SoxRms(expected - 3, 2.5):0.000}");
            // and it never breaks off on the way, not even while the game scene loads
            double quiet = track.LongestQuietBetween(music, expected);
            Assert.True(quiet < 0.3, $"the music broke off for {quiet:0.00} s between the start and the ending");

            var sting = SoundTrack.ReadClip(Path.Combine(AppContext.BaseDirectory, "content", "audio", "levels", "1", "ending_1.wav"), track.Rate);
            var found = track.Find(sting, expected - 1, expected + 1);
            var elsewhere = track.Find(sting, music + 0.5, music + 6);
            Assert.True(found.Score > 0.5 && found.Score > 2 * elsewhere.Score,
                $"the ending's sting is not heard at {expected:0.00} s: best match {found.Score:0.00} at {found.At:0.00} s, {elsewhere.Score:0.00} over the music alone");
            Assert.InRange(found.At, expected - 0.4, expected + 0.4);

            var win = SoundTrack.ReadClip(Path.Combine(AppContext.BaseDirectory, "content", "audio", "win.wav"), track.Rate);
            var winHeard = track.Find(win, found.At + 1, found.At + 2.5);
            Assert.True(winHeard.Score > 0.4, $"the win's sound is not heard after the sting: best match {winHeard.Score:0.00} at {winHeard.At:0.00} s");
        }
        finally
        {
            work.Delete(recursive: true);
        }
    }

    private static DateTime LoggedAt(string[] log, string words)
    {
        var line = log.FirstOrDefault(l => l.Contains(words)) ?? throw new Xunit.Sdk.XunitException($"the log never says '{words}'");
        return DateTime.ParseExact(line[..23], "yyyy-MM-dd HH:mm:ss.fff", CultureInfo.InvariantCulture);
    }
}
