namespace Timberhush.Engine;

/// <summary>The timers behind <see cref="Awaitables"/>; completed each frame after the routines.</summary>
internal sealed class AwaitableTimers : IEngineSystem
{
    readonly List<(TaskCompletionSource tcs, double due, bool realtime)> timers = new();

    public int Order => -100;

    public void Add(TaskCompletionSource tcs, float seconds, bool realtime)
        => timers.Add((tcs, (realtime ? Time.realtimeSinceStartupAsDouble : Time.gameTime) + Math.Max(0f, seconds), realtime));

    public void Frame(float dt, float unscaledDt)
    {
        if (timers.Count == 0) return;
        double game = Time.gameTime, real = Time.realtimeSinceStartupAsDouble;
        for (int i = timers.Count - 1; i >= 0; i--)
        {
            var t = timers[i];
            if ((t.realtime ? real : game) < t.due) continue;
            timers.RemoveAt(i);
            t.tcs.TrySetResult();
        }
    }
}
