using Timberhush.Engine;

namespace Timberhush.Game;

/// <summary>
/// The primary pointer as one rig sees it, sampled once per frame: a press counts when it starts off the
/// UI (or on the rig's own stick) and its release is reported exactly once, so a press or release in a
/// frame with no physics step, or with several, is acted on once.
/// </summary>
internal struct RigPointer
{
    int frame;
    EngineHost? host;
    bool tracking;

    /// <summary>A counted press started this frame.</summary>
    public bool WentDown;
    /// <summary>A counted press ended this frame.</summary>
    public bool WentUp;
    /// <summary>A counted press is held now.</summary>
    public bool Held;

    /// <summary>Brings the sample up to this frame; calls after the first in a frame change nothing.</summary>
    public void Sample(IStickInput? stick)
    {
        var h = EngineHost.Current;
        int f = Time.frameCount;
        if (ReferenceEquals(h, host) && f == frame) return;
        if (!ReferenceEquals(h, host)) tracking = false;
        host = h;
        frame = f;
        WentDown = WentUp = false;
        if (Input.GetMouseButtonDown(0))
        {
            tracking = !StartsOnOtherUi(stick);
            WentDown = tracking;
        }
        if (Input.GetMouseButtonUp(0))
        {
            WentUp = tracking;
            tracking = false;
        }
        Held = tracking && Input.GetMouseButton(0);
    }

    /// <summary>Forgets a held press (the rig was parked while it was down).</summary>
    public void Forget()
    {
        tracking = false;
        Held = WentDown = false;
    }

    static bool StartsOnOtherUi(IStickInput? stick)
    {
        var events = EventSystem.current;
        if (events == null) return false;
        var hit = events.RaycastAt(Input.mousePosition);
        if (hit == null) return false;
        if (stick is Component c && c.Exists())
        {
            for (var t = hit.transform; t != null; t = t.parent)
                if (ReferenceEquals(t, c.transform)) return false;
        }
        return true;
    }
}
