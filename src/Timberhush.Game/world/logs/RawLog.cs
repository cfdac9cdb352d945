using System.Numerics;
using Timberhush.Engine;

namespace Timberhush.Game;

/// <summary>
/// A pooled unit of wood. It shows the mesh group of its state; while a transformer changes its state,
/// the old mesh shrinks along the log's length as the log crosses the transformer's span.
/// </summary>
public sealed partial class RawLog : Behaviour, IAssetChange
{
    /// <summary>The log's wood model: the index of its template in the pool.</summary>
    public int varaint;

    /// <summary>One entry per state the log can show; the first is its initial state.</summary>
    public List<StateMeshes> logStates = new();

    /// <summary>True while the pool may hand the log out again.</summary>
    public bool log_free = true;

    [NonSerialized] public Transform? startPoint;
    [NonSerialized] public Transform? endPoint;
    [NonSerialized] public bool isTransitioning;
    [NonSerialized] public LogState currentState = LogState.WoodLog;
    [NonSerialized] public LogState nextState = LogState.WoodLog;

    /// <summary>Puts the log in <paramref name="targetState"/> at once; scales are left as they are.</summary>
    public void SetState(LogState targetState)
    {
        currentState = nextState = targetState;
        isTransitioning = false;
        for (int i = 0; i < logStates.Count; i++)
        {
            var entry = logStates[i];
            if (entry?.State == null) continue;
            entry.State.SetActive(entry.state == targetState);
        }
    }

    /// <summary>Back to the first state with every mesh at full length (done on every pool issue).</summary>
    public void ResetLog()
    {
        for (int i = 0; i < logStates.Count; i++)
        {
            var entry = logStates[i];
            if (entry?.State == null) continue;
            entry.State.SetActive(i == 0);
            var t = entry.State.transform;
            var s = t.localScale;
            t.localScale = new Vector3(s.X, s.Y, 1f);
        }
        currentState = nextState = logStates.Count > 0 && logStates[0] != null ? logStates[0].state : LogState.WoodLog;
        isTransitioning = false;
    }

    /// <inheritdoc />
    public void StartTransition(Transform? start, Transform? end, LogState targetState)
    {
        // Turning a log into the state it already has would shrink away its only mesh.
        if (targetState == currentState) return;
        startPoint = start;
        endPoint = end;
        nextState = targetState;
        for (int i = 0; i < logStates.Count; i++)
        {
            var entry = logStates[i];
            if (entry?.State == null) continue;
            if (entry.state == currentState || entry.state == targetState) entry.State.SetActive(true);
        }
        isTransitioning = true;
        ResumeUpdate();
    }

    /// <inheritdoc />
    public LogState GetCurrentState() => currentState;

    /// <summary>
    /// Turns the log's own trigger volume on or off. It is off while the log is stored or carried (thousands
    /// of stored logs need no physics); whoever sends a log along a belt turns it on so transformers see it.
    /// </summary>
    public void EnableTriggerVolume(bool on)
    {
        var volume = GetComponent<Collider>();
        if (volume != null) volume.enabled = on;
    }

    protected override void Update() => StepTransition();

    /// <summary>
    /// Shrinks the old mesh by how far the log has crossed the span; finishes the change at its end.
    /// A log that is not changing leaves the frame's Update pass until the next change (thousands stand in storages).
    /// </summary>
    public void StepTransition()
    {
        if (!isTransitioning)
        {
            SuspendUpdate();
            return;
        }
        if (startPoint == null || endPoint == null) return;
        var a = startPoint.position;
        var ab = endPoint.position - a;
        float len2 = Vector3.Dot(ab, ab);
        if (len2 <= 0f) return;
        float t = Vector3.Dot(transform.position - a, ab) / len2;
        float c = Math.Clamp(t, 0f, 1f);
        for (int i = 0; i < logStates.Count; i++)
        {
            var entry = logStates[i];
            if (entry?.State == null || entry.state != currentState) continue;
            var tr = entry.State.transform;
            var s = tr.localScale;
            tr.localScale = new Vector3(s.X, s.Y, 1f - c);
        }
        if (c < 1f) return;
        for (int i = 0; i < logStates.Count; i++)
        {
            var entry = logStates[i];
            if (entry?.State == null || entry.state != currentState) continue;
            entry.State.SetActive(false);
        }
        isTransitioning = false;
        currentState = nextState;
        SuspendUpdate();
    }
}
