/*
 * Counts real seconds from its own construction, when the field initializer starts the stopwatch.
 */
using System.Diagnostics;

namespace Timberhush.Engine;

public sealed class StopwatchClock : IClock
{
    readonly Stopwatch watch = Stopwatch.StartNew();
    public double Now => watch.Elapsed.TotalSeconds;
}
