using Timberhush.Engine;

namespace Timberhush.Game;

/// <summary>The trigger beside a rig's log storage where the player puts logs of its key back.</summary>
public sealed class PutBack : Behaviour
{
    /// <summary>The storage this trigger feeds.</summary>
    public LogStorage? LS;

    protected override void OnTriggerEnter(Collider other)
    {
        var storage = LS.Alive();
        if (storage == null || other == null) return;
        var go = other.gameObject;
        if (!go.CompareTag(LogStorage.PlayerTag)) return;
        storage.PutBack(go);
    }
}
