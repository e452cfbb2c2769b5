using System.Globalization;
using System.Runtime;

namespace Zubo.Engine.Raylib;

/// <summary>
/// Where a run's memory went, told in one line at its end: the peak and current resident set the kernel counts, and
/// of it what the runtime knows (managed heap, compiled code, loaded assemblies). What is left is native: the
/// renderer, its buffers and textures, the libraries' own allocations.
/// </summary>
internal static class MemoryReport
{
    private const double MiB = 1024 * 1024;

    public static string Describe()
    {
        var status = ReadStatus();
        var gc = GC.GetGCMemoryInfo(GCKind.Any);
        return string.Create(CultureInfo.InvariantCulture,
            $"Memory: peak resident {Field(status, "VmHWM:")}, resident {Field(status, "VmRSS:")} " +
            $"(anonymous {Field(status, "RssAnon:")}, files {Field(status, "RssFile:")}, shared {Field(status, "RssShmem:")}); " +
            $"managed heap {GC.GetTotalMemory(forceFullCollection: false) / MiB:F1} MiB live of {gc.TotalCommittedBytes / MiB:F1} MiB committed " +
            $"(gen0/1/2 collections {GC.CollectionCount(0)}/{GC.CollectionCount(1)}/{GC.CollectionCount(2)}, " +
            $"{(GCSettings.IsServerGC ? "server" : "workstation")}{(GCSettings.LatencyMode == GCLatencyMode.Batch ? "" : ", concurrent")}); " +
            $"{System.Runtime.JitInfo.GetCompiledMethodCount()} methods compiled at run time ({System.Runtime.JitInfo.GetCompiledILBytes() / 1024} KiB of IL); " +
            $"{AppDomain.CurrentDomain.GetAssemblies().Length} assemblies loaded");
    }

    // Linux only; elsewhere the kernel's own figures are simply left out.
    private static Dictionary<string, string> ReadStatus()
    {
        var fields = new Dictionary<string, string>();
        try
        {
            foreach (var line in File.ReadLines("/proc/self/status"))
            {
                var colon = line.IndexOf(':');
                if (colon > 0) fields[line[..(colon + 1)]] = line[(colon + 1)..].Trim();
            }
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
        }
        return fields;
    }

    private static string Field(Dictionary<string, string> status, string name)
    {
        if (!status.TryGetValue(name, out var value) || !value.EndsWith(" kB", StringComparison.Ordinal)) return "?";
        return long.TryParse(value.AsSpan(0, value.Length - 3), NumberStyles.Integer, CultureInfo.InvariantCulture, out var kib)
            ? string.Create(CultureInfo.InvariantCulture, $"{kib / 1024.0:F1} MiB")
            : "?";
    }
}
