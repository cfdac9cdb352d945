namespace Timberhush.Shell;

/// <summary>
/// When a benchmark run measures: after its warm-up frames, counted from the first frame of the scene
/// it measures (the game scene waits for boot, splash and loader), for a fixed number of frames; gives
/// up when that scene has not come within a wall-clock bound.
/// </summary>
internal sealed class BenchGate
{
    public enum Phase { Waiting, WarmingUp, Measuring, Done, TimedOut }

    readonly int warmupFrames, measuredFrames;
    readonly double timeoutSeconds;
    double startedAt = double.NaN;
    int framesInScene;

    public BenchGate(int warmupFrames, int measuredFrames, double timeoutSeconds)
    {
        this.warmupFrames = Math.Max(0, warmupFrames);
        this.measuredFrames = Math.Max(1, measuredFrames);
        this.timeoutSeconds = timeoutSeconds;
    }

    public Phase Current { get; private set; } = Phase.Waiting;

    /// <summary>True on the one frame whose start opens the measured window.</summary>
    public bool StartsMeasuring { get; private set; }

    /// <summary>Called before each frame with whether the measured scene is showing and the wall clock in seconds.</summary>
    public Phase Next(bool sceneShowing, double now)
    {
        StartsMeasuring = false;
        if (double.IsNaN(startedAt)) startedAt = now;
        switch (Current)
        {
            case Phase.Waiting:
                if (!sceneShowing)
                {
                    if (now - startedAt > timeoutSeconds) Current = Phase.TimedOut;
                    break;
                }
                Current = Phase.WarmingUp;
                goto case Phase.WarmingUp;
            case Phase.WarmingUp:
                if (framesInScene == warmupFrames)
                {
                    Current = Phase.Measuring;
                    StartsMeasuring = true;
                }
                break;
            case Phase.Measuring:
                if (framesInScene == warmupFrames + measuredFrames) Current = Phase.Done;
                break;
        }
        if (Current is Phase.WarmingUp or Phase.Measuring) framesInScene++;
        return Current;
    }
}
