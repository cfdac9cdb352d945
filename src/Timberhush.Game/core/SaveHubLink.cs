using Timberhush.Engine;

namespace Timberhush.Game;

/// <summary>
/// One component's handlers on the live save hub. <see cref="Attach"/> moves them to the current hub
/// (once per hub); <see cref="Detach"/> takes them off. The delegates are made once, so attaching again
/// allocates nothing.
/// </summary>
public sealed class SaveHubLink
{
    readonly Action? save, load, delete;
    SaveManager? hub;

    public SaveHubLink(Action? save, Action? load = null, Action? delete = null)
    {
        this.save = save;
        this.load = load;
        this.delete = delete;
    }

    /// <summary>The hub the handlers are on, while it lives.</summary>
    public SaveManager? Hub => hub.Alive();

    /// <summary>Puts the handlers on the live hub; false when there is none.</summary>
    public bool Attach()
    {
        var current = SaveManager.Instance;
        if (current == null) return false;
        if (ReferenceEquals(current, hub)) return true;
        Detach();
        if (save != null) current.OnSave += save;
        if (load != null) current.OnLoad += load;
        if (delete != null) current.OnDelete += delete;
        hub = current;
        return true;
    }

    public void Detach()
    {
        var old = hub;
        hub = null;
        if (old is null) return;
        if (save != null) old.OnSave -= save;
        if (load != null) old.OnLoad -= load;
        if (delete != null) old.OnDelete -= delete;
    }
}
