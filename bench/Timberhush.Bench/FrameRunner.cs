using System.Diagnostics;
using System.Reflection;
using Timberhush.Engine;

namespace Timberhush.Bench;

/// <summary>
/// Runs each <see cref="IFrameScenario"/>: builds it, warms up, then times frames on a manual clock and
/// counts the bytes allocated per frame. Prints one line per scenario.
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
        Console.WriteLine($"{"scenario",-44} {"ms/frame",9} {"p99 ms",8} {"bytes/frame",12} {"budget",7}");
        foreach (var s in scenarios) Run(s);
    }

    public static (double mean, double p99, double bytes) Run(IFrameScenario scenario, int warmup = 120, int frames = 600)
    {
        using var host = EngineHost.CreateHeadless();
        scenario.Setup(host);
        host.StepFrames(warmup);
        var clock = (ManualClock)host.Clock;
        var times = new double[frames];
        GC.Collect();
        long before = GC.GetAllocatedBytesForCurrentThread();
        var sw = new Stopwatch();
        for (int i = 0; i < frames; i++)
        {
            clock.Advance(1.0 / 60.0);
            sw.Restart();
            host.Step();
            times[i] = sw.Elapsed.TotalMilliseconds;
        }
        long after = GC.GetAllocatedBytesForCurrentThread();
        Array.Sort(times);
        double mean = times.Average();
        double p99 = times[(int)(frames * 0.99)];
        double bytes = (after - before) / (double)frames;
        string verdict = mean <= scenario.BudgetMs ? "ok" : "OVER";
        Console.WriteLine($"{scenario.Name,-44} {mean,9:F3} {p99,8:F3} {bytes,12:F1} {scenario.BudgetMs,5:F1}ms {verdict}");
        return (mean, p99, bytes);
    }
}
