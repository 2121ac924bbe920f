using System.Globalization;

namespace Kelda.Bench;

/// <summary>The process's peak resident set so far, as the kernel keeps it (VmHWM in /proc/self/status).</summary>
internal static class ProcessMemory
{
    public static double PeakResidentMiB()
    {
        foreach (var line in File.ReadLines("/proc/self/status"))
        {
            if (!line.StartsWith("VmHWM:", StringComparison.Ordinal)) continue;
            var kb = line["VmHWM:".Length..].Trim().Split(' ')[0];
            return double.Parse(kb, CultureInfo.InvariantCulture) / 1024.0;
        }
        return double.NaN;
    }
}
