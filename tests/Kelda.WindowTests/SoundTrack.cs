using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace Kelda.WindowTests;

/// <summary>
/// A recording as mono samples at one rate, with the measures the sound test needs: loudness of a stretch (by sox,
/// from the raw file) and where a known clip sounds in it (a matched filter: the clip's normalised correlation with
/// the recording, which stays high even with the music playing under it).
/// </summary>
public sealed partial class SoundTrack(float[] samples, int rate, string rawFile)
{
    public float[] Samples { get; } = samples;

    public int Rate { get; } = rate;

    public double Seconds => Samples.Length / (double)Rate;

    /// <summary>The first moment after <paramref name="from"/> when a 20 ms stretch is louder than <paramref name="rms"/>; null if none.</summary>
    public double? FirstSoundAfter(double from, float rms = 0.01f)
    {
        int step = Rate / 50;
        for (int i = (int)(from * Rate); i + step <= Samples.Length; i += step)
            if (Rms(i, step) > rms) return i / (double)Rate;
        return null;
    }

    /// <summary>The longest run of 20 ms stretches quieter than <paramref name="rms"/> between two moments, in seconds.</summary>
    public double LongestQuietBetween(double from, double to, float rms = 0.005f)
    {
        int step = Rate / 50;
        double longest = 0, run = 0;
        for (int i = (int)(from * Rate); i + step <= Math.Min(Samples.Length, (int)(to * Rate)); i += step)
        {
            run = Rms(i, step) < rms ? run + 0.02 : 0;
            longest = Math.Max(longest, run);
        }
        return longest;
    }

    /// <summary>The RMS amplitude of a stretch, as sox's <c>stat</c> measures it on the recorded file.</summary>
    public double SoxRms(double start, double seconds)
    {
        var stat = Sox("-t", "raw", "-r", Rate.ToString(CultureInfo.InvariantCulture), "-e", "signed", "-b", "16", "-c", "1", rawFile,
            "-n", "trim", start.ToString("0.000", CultureInfo.InvariantCulture), seconds.ToString("0.000", CultureInfo.InvariantCulture), "stat");
        var m = RmsLine().Match(stat);
        if (!m.Success) throw new InvalidOperationException("sox gave no RMS amplitude:\n" + stat);
        return double.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture);
    }

    /// <summary>A sound file's samples at <paramref name="rate"/> Hz, mono, converted by sox.</summary>
    public static float[] ReadClip(string file, int rate)
    {
        var raw = Path.GetTempFileName();
        try
        {
            Sox(file, "-t", "raw", "-e", "signed", "-b", "16", "-c", "1", "-r", rate.ToString(CultureInfo.InvariantCulture), raw);
            var bytes = File.ReadAllBytes(raw);
            var samples = new float[bytes.Length / 2];
            for (int i = 0; i < samples.Length; i++) samples[i] = BitConverter.ToInt16(bytes, 2 * i) / 32768f;
            return samples;
        }
        finally
        {
            File.Delete(raw);
        }
    }

    /// <summary>
    /// Where in [<paramref name="from"/>, <paramref name="to"/>] the clip's first <paramref name="clipSeconds"/> best
    /// match the recording (the moment the clip's start sounds), and how well: the normalised correlation, 1 for the
    /// clip alone and about 0 where it is not. Every other lag is tried, then the best one's neighbours.
    /// </summary>
    public (double At, double Score) Find(float[] clip, double from, double to, double clipSeconds = 0.6)
    {
        var tpl = clip.AsSpan(0, Math.Min(clip.Length, (int)(clipSeconds * Rate))).ToArray();
        double tplNorm = Math.Sqrt(tpl.Sum(x => (double)x * x));
        var energy = new double[Samples.Length + 1];
        for (int i = 0; i < Samples.Length; i++) energy[i + 1] = energy[i] + (double)Samples[i] * Samples[i];
        int lo = Math.Max(0, (int)(from * Rate));
        int hi = Math.Min(Samples.Length - tpl.Length, (int)(to * Rate));
        double Score(int lag)
        {
            double e = energy[lag + tpl.Length] - energy[lag];
            if (e <= 1e-9) return 0;
            double dot = 0;
            for (int i = 0; i < tpl.Length; i++) dot += tpl[i] * Samples[lag + i];
            return dot / (tplNorm * Math.Sqrt(e));
        }
        double best = 0;
        int bestAt = lo;
        for (int lag = lo; lag <= hi; lag += 2)
        {
            double score = Score(lag);
            if (score > best) (best, bestAt) = (score, lag);
        }
        foreach (int lag in new[] { bestAt - 1, bestAt + 1 })
        {
            if (lag < lo || lag > hi) continue;
            double score = Score(lag);
            if (score > best) (best, bestAt) = (score, lag);
        }
        return (bestAt / (double)Rate, best);
    }

    private float Rms(int start, int length)
    {
        double sum = 0;
        for (int i = start; i < start + length; i++) sum += Samples[i] * Samples[i];
        return (float)Math.Sqrt(sum / length);
    }

    private static string Sox(params string[] args)
    {
        var psi = new ProcessStartInfo("sox") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var process = Process.Start(psi) ?? throw new InvalidOperationException("sox could not be started");
        var stderr = process.StandardError.ReadToEndAsync();
        var stdout = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        if (process.ExitCode != 0) throw new InvalidOperationException($"sox {string.Join(' ', args)} failed: {stderr.Result}");
        return stdout + stderr.Result;
    }

    [GeneratedRegex(@"RMS\s+amplitude:\s+([0-9.]+)")]
    private static partial Regex RmsLine();
}
