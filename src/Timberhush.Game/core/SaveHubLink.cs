namespace Timberhush.Game;

/// <summary>One component's save, load and delete handlers on the live save hub.</summary>
public sealed class SaveHubLink : HandlerLink<SaveManager>
{
    readonly Action? save, load, delete;

    public SaveHubLink(Action? save, Action? load = null, Action? delete = null)
    {
        this.save = save;
        this.load = load;
        this.delete = delete;
    }

    /// <summary>The hub the handlers are on, while it lives.</summary>
    public SaveManager? Hub => Source;

    protected override SaveManager? Current => SaveManager.Instance;

    protected override void Subscribe(SaveManager hub)
    {
        if (save != null) hub.OnSave += save;
        if (load != null) hub.OnLoad += load;
        if (delete != null) hub.OnDelete += delete;
    }

    protected override void Unsubscribe(SaveManager hub)
    {
        if (save != null) hub.OnSave -= save;
        if (load != null) hub.OnLoad -= load;
        if (delete != null) hub.OnDelete -= delete;
    }
}
