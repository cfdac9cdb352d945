using System.Diagnostics;
using System.Reflection;
using Timberhush.Engine;

namespace Timberhush.Bench;

/// <summary>
/// Runs each <see cref="IFrameScenario"/>: builds it, warms up, then times frames on a manual clock and
/// counts the bytes allocated per frame, over the whole run and as the least of its windows (a periodic
/// save or a first type load lands in one window; a per-frame cost shows in all). Prints one line per scenario.
/// </summary>
public static class FrameRunner
{
    public static void RunAll(string? filter)
    {
        Log.WriteToConsole = false;
        var scenarios = Assembly.GetExecutingAssembly().GetTypes()
            .Where(t => typeof(IFrameScenario).IsAssignableFrom(t) && !t.IsAbstract && !t.IsInterface)
            .Select(t => (IFrameScenario)Activator.CreateInstance(t)!)
            .Where(s => filter == null || s.Name.Contains(filter, StringComparison.OrdinalIgnoreCase))
            .OrderBy(s => s.Name);
        Console.WriteLine($"{"scenario",-44} {"ms/frame",9} {"p99 ms",8} {"B/frame",8} {"least B",8} {"budget",7}");
        foreach (var s in scenarios) Run(s);
    }

    public const int Window = 120;

    /// <summary>Runs one scenario; <c>bytes</c> is the mean per frame, <c>leastBytes</c> the least per frame of any window of <see cref="Window"/> frames.</summary>
    public static (double mean, double p99, double bytes, double leastBytes) Run(IFrameScenario scenario, int warmup = 120, int frames = 600)
    {
        using var host = EngineHost.CreateHeadless();
        scenario.Setup(host);
        host.StepFrames(warmup);
        var clock = (ManualClock)host.Clock;
        var times = new double[frames];
        GC.Collect();
        long before = GC.GetAllocatedBytesForCurrentThread();
        long windowStart = before, least = long.MaxValue;
        var sw = new Stopwatch();
        for (int i = 0; i < frames; i++)
        {
            clock.Advance(1.0 / 60.0);
            sw.Restart();
            host.Step();
            times[i] = sw.Elapsed.TotalMilliseconds;
            if ((i + 1) % Window == 0)
            {
                long now = GC.GetAllocatedBytesForCurrentThread();
                least = Math.Min(least, now - windowStart);
                windowStart = now;
            }
        }
        long after = GC.GetAllocatedBytesForCurrentThread();
        Array.Sort(times);
        double mean = times.Average();
        double p99 = times[(int)(frames * 0.99)];
        double bytes = (after - before) / (double)frames;
        double leastBytes = least == long.MaxValue ? bytes : least / (double)Window;
        string verdict = mean <= scenario.BudgetMs ? "ok" : "OVER";
        Console.WriteLine($"{scenario.Name,-44} {mean,9:F3} {p99,8:F3} {bytes,8:F1} {leastBytes,8:F1} {scenario.BudgetMs,5:F1}ms {verdict}");
        return (mean, p99, bytes, leastBytes);
    }
}
