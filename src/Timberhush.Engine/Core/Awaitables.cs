namespace Timberhush.Engine;

/// <summary>Tasks that complete on the engine's clock, for async game code.</summary>
public static class Awaitables
{
    /// <summary>Completes after <paramref name="seconds"/> of game time (or real time), on the main thread.</summary>
    public static Task Delay(float seconds, bool realtime = false)
    {
        var host = EngineHost.Require();
        var tcs = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        host.GetSystem<AwaitableTimers>().Add(tcs, seconds, realtime);
        return tcs.Task;
    }

    /// <summary>
    /// Calls <paramref name="action"/> on the main thread, inside the frame in which <paramref name="seconds"/> of
    /// game time (or real time) have passed; code awaiting a task it completes resumes there and then.
    /// </summary>
    public static void After(float seconds, Action action, bool realtime = false)
        => EngineHost.Require().GetSystem<AwaitableTimers>().AddCall(action, seconds, realtime);

    /// <summary>Completes in the next frame.</summary>
    public static Task NextFrame() => Delay(0f);
}
