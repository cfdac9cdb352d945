using Timberhush.Engine;

namespace Timberhush.Game;

/// <summary>
/// A loose chunk of wood on the ground. The vacuum sucks it up: it flies to the suction point, shrinking,
/// becomes a raw log in the rig's storage and goes back to the pool. The suck starts once per issue.
/// </summary>
public sealed class Brick : Behaviour
{
    /// <summary>The brick's variant: its template's index in the pool.</summary>
    public int variant;

    [NonSerialized] bool sucking;

    /// <summary>The suck animation has started since the brick was last issued.</summary>
    public bool IsSucking => sucking;

    /// <summary>The pool issues the brick again: it may be sucked once more.</summary>
    internal void PrepareForIssue()
    {
        sucking = false;
        LogMotion.Kill(transform);
    }

    /// <summary>
    /// Flies the brick to <paramref name="suctionPoint"/> under <paramref name="newParent"/> and, on arrival,
    /// has <paramref name="receiver"/> add a raw log of this variant. Later calls until the brick is issued
    /// again are ignored, so one brick never yields two logs.
    /// </summary>
    public void SuckIntoVacuum(Transform? newParent, Transform? suctionPoint, IRawLogReceiver? receiver, Action? onComplete)
    {
        if (suctionPoint == null || sucking) return;
        sucking = true;
        LogMotion.Kill(transform);
        transform.SetParent(newParent, true);
        float duration = Configurations.instance.Alive()?.suckDuration ?? 0.5f;
        var target = suctionPoint.localPosition;
        LogMotion.Suck(transform, target, duration, () => Finish(suctionPoint, receiver, onComplete));
    }

    void Finish(Transform? suctionPoint, IRawLogReceiver? receiver, Action? onComplete)
    {
        Log.Debug($"add log on suction {variant}");
        if (receiver is not EngineObject eo || eo.Exists()) receiver?.AddLog(variant);
        if (suctionPoint != null) transform.localPosition = suctionPoint.localPosition;
        onComplete?.Invoke();
        gameObject.SetActive(false);
        transform.SetParent(null, true);
        transform.localScale = System.Numerics.Vector3.One;
        WorldCalls.PlayAdd2D();
    }
}
