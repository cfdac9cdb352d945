using Timberhush.Engine;

namespace Timberhush.Services;

/// <summary>
/// Delivers the stand-ins' answers on the main thread, in the frame their delay ends (real seconds of the
/// engine's clock, so a paused game still hears back).
/// </summary>
public sealed class ServicePump : IEngineSystem
{
    readonly List<(double due, long order, Action answer)> pending = new();
    readonly List<Action> due = new();
    long serial;

    public int Order => -90;

    public int Pending => pending.Count;

    /// <summary>Answers after <paramref name="seconds"/>, through the mode: at once, never, or later.</summary>
    public void Answer(StandInMode mode, Action answer, float? seconds = null)
    {
        if (mode.NeverAnswer) return;
        if (mode.Synchronous) { answer(); return; }
        After(seconds ?? mode.NextDelay(), answer);
    }

    public void After(float seconds, Action answer)
        => pending.Add((Time.realtimeSinceStartupAsDouble + Math.Max(0f, seconds), ++serial, answer));

    public void Frame(float dt, float unscaledDt)
    {
        if (pending.Count == 0) return;
        double now = Time.realtimeSinceStartupAsDouble;
        for (int i = 0; i < pending.Count; i++)
        {
            if (pending[i].due > now) continue;
            due.Add(pending[i].answer);
            pending.RemoveAt(i--);
        }
        foreach (var answer in due)
        {
            try { answer(); }
            catch (Exception e) { Log.Exception(e, "A stand-in service's answer failed:"); }
        }
        due.Clear();
    }

    /// <summary>The pump of the running host.</summary>
    public static ServicePump Current => StandInHost.Require().GetSystem<ServicePump>();
}
