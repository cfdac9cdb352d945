/*
 * Holds deadlines on the game or real clock and, once a frame, fires those that have passed.
 * Awaitables adds entries through Add and AddCall, which turn a delay into an absolute due time,
 * counting a negative delay as zero. Frame runs due actions first, then completes due tasks.
 */
namespace Timberhush.Engine;

/// <summary>The timers behind <see cref="Awaitables"/>; completed each frame after the routines.</summary>
internal sealed class AwaitableTimers : IEngineSystem
{
    readonly List<(TaskCompletionSource tcs, double due, bool realtime)> timers = new();
    readonly List<(Action action, double due, bool realtime)> calls = new();
    readonly List<Action> dueCalls = new();

    public int Order => -100;

    public void Add(TaskCompletionSource tcs, float seconds, bool realtime)
        => timers.Add((tcs, (realtime ? Time.realtimeSinceStartupAsDouble : Time.gameTime) + Math.Max(0f, seconds), realtime));

    public void AddCall(Action action, float seconds, bool realtime)
        => calls.Add((action, (realtime ? Time.realtimeSinceStartupAsDouble : Time.gameTime) + Math.Max(0f, seconds), realtime));

    public void Frame(float dt, float unscaledDt)
    {
        RunCalls();
        if (timers.Count == 0) return;
        double game = Time.gameTime, real = Time.realtimeSinceStartupAsDouble;
        // Backward, so RemoveAt shifts no unvisited entry; tasks due in the same frame complete
        // newest first.
        for (int i = timers.Count - 1; i >= 0; i--)
        {
            var t = timers[i];
            if ((t.realtime ? real : game) < t.due) continue;
            timers.RemoveAt(i);
            t.tcs.TrySetResult();
        }
    }

    void RunCalls()
    {
        if (calls.Count == 0) return;
        double game = Time.gameTime, real = Time.realtimeSinceStartupAsDouble;
        for (int i = 0; i < calls.Count; i++)
        {
            var c = calls[i];
            if ((c.realtime ? real : game) < c.due) continue;
            // Collected before running, so an action may call AddCall without disturbing this
            // scan; even a zero delay added there waits for the next Frame.
            dueCalls.Add(c.action);
            calls.RemoveAt(i--);
        }
        foreach (var action in dueCalls)
        {
            try { action(); }
            catch (Exception e) { Log.Exception(e, "A timed call failed:"); }
        }
        dueCalls.Clear();
    }
}
