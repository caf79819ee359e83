using System.Diagnostics;
using System.Globalization;

namespace Dandelion.Desktop.Tools;

/// <summary>A process's resident memory now and the most it has held, in KiB.</summary>
internal readonly record struct MemoryReading(double ResidentKiB, double PeakKiB)
{
    public double ResidentMiB => ResidentKiB / 1024.0;
    public double PeakMiB => PeakKiB / 1024.0;
}

/// <summary>Reads what the system says a measured child holds, and when that has stopped moving.</summary>
internal static class ProcessMemory
{
    /// <summary>
    /// VmRSS and VmHWM from the lines of <c>/proc/PID/status</c>; null when either is missing (the
    /// process is gone or is a zombie, whose status has no memory lines).
    /// </summary>
    public static MemoryReading? Parse(IEnumerable<string> statusLines)
    {
        double? resident = null, peak = null;
        foreach (var line in statusLines)
        {
            if (line.StartsWith("VmRSS:", StringComparison.Ordinal)) resident = KiB(line);
            else if (line.StartsWith("VmHWM:", StringComparison.Ordinal)) peak = KiB(line);
        }
        return resident is double r && peak is double p ? new MemoryReading(r, p) : null;
    }

    // "VmRSS:	  412345 kB"
    private static double? KiB(string line)
    {
        var fields = line[(line.IndexOf(':') + 1)..].Split((char[])[' ', '\t'], StringSplitOptions.RemoveEmptyEntries);
        if (fields.Length == 0 || !double.TryParse(fields[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out var value)) return null;
        return fields.Length > 1 && fields[1] == "MB" ? value * 1024 : value;
    }

    /// <summary>The child's memory now; on a system without <c>/proc</c>, its working set for both.</summary>
    public static MemoryReading? Read(int pid)
    {
        var status = $"/proc/{pid}/status";
        if (Directory.Exists("/proc"))
        {
            try { return Parse(File.ReadAllLines(status)); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
        }
        try
        {
            using var p = Process.GetProcessById(pid);
            return new MemoryReading(p.WorkingSet64 / 1024.0, p.PeakWorkingSet64 / 1024.0);
        }
        catch (ArgumentException) { return null; }
    }

    /// <summary>
    /// Whether the resident memory has settled: the samples (seconds, KiB, oldest first) of the last
    /// <paramref name="window"/> seconds stay within <paramref name="tolerance"/> of their largest,
    /// and they reach back that far. A scene still reading or uploading its pictures is still growing,
    /// and a loading heap just handed back is still falling.
    /// </summary>
    public static bool Settled(IReadOnlyList<(double Seconds, double KiB)> samples, double window, double tolerance)
    {
        if (samples.Count < 2) return false;
        double end = samples[^1].Seconds;
        if (end - samples[0].Seconds < window) return false;
        double low = double.MaxValue, high = 0;
        for (int i = samples.Count - 1; i >= 0 && samples[i].Seconds >= end - window; i--)
        {
            low = Math.Min(low, samples[i].KiB);
            high = Math.Max(high, samples[i].KiB);
        }
        return high > 0 && (high - low) <= tolerance * high;
    }
}
