using Timberhush.Engine;

namespace Timberhush.Game;

/// <summary>
/// Saves the player's stack while the hub hides the character in a rig's seat: a hidden storage is off the
/// save hub, so without this a quit from the seat would forget the logs the player carries.
/// </summary>
public sealed class HiddenStackSaver : Behaviour
{
    public PlayerStack? stack;

    [NonSerialized] SaveHubLink? saveLink;

    protected override void OnEnable() => (saveLink ??= new SaveHubLink(SaveIfHidden)).Attach();

    protected override void OnDisable() => saveLink?.Detach();

    /// <summary>Writes the stack's keys when the stack is not on the hub itself.</summary>
    public void SaveIfHidden()
    {
        var s = stack.Alive();
        if (s != null && !s.isActiveAndEnabled) s.OnSave();
    }
}
