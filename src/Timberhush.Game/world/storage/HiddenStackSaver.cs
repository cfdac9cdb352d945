using Timberhush.Engine;

namespace Timberhush.Game;

/// <summary>
/// Saves the player's stack while the hub hides the character in a rig's seat: a hidden storage is off the
/// save hub, so without this a quit from the seat would forget the logs the player carries.
/// </summary>
public sealed class HiddenStackSaver : Behaviour
{
    public PlayerStack? stack;

    [NonSerialized] SaveManager? hub;
    [NonSerialized] Action? onSave;

    protected override void OnEnable()
    {
        hub = SaveManager.Instance;
        if (hub == null) return;
        onSave ??= SaveIfHidden;
        hub.OnSave += onSave;
    }

    protected override void OnDisable()
    {
        if (hub is not null && onSave != null) hub.OnSave -= onSave;
        hub = null;
    }

    /// <summary>Writes the stack's keys when the stack is not on the hub itself.</summary>
    public void SaveIfHidden()
    {
        var s = stack.Alive();
        if (s != null && !s.isActiveAndEnabled) s.OnSave();
    }
}
