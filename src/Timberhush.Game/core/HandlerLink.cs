using Timberhush.Engine;

namespace Timberhush.Game;

/// <summary>
/// One component's handlers on the live instance of a source (the save hub, the wallet). <see cref="Attach"/>
/// moves them to the current instance (once per instance); <see cref="Detach"/> takes them off. Subclasses
/// hold the delegates, made once, so attaching again allocates nothing.
/// </summary>
public abstract class HandlerLink<TSource> where TSource : EngineObject
{
    TSource? source;

    /// <summary>The instance the handlers are on, while it lives.</summary>
    protected TSource? Source => source.Alive();

    /// <summary>The live instance to attach to, or null.</summary>
    protected abstract TSource? Current { get; }

    protected abstract void Subscribe(TSource to);

    protected abstract void Unsubscribe(TSource from);

    /// <summary>Puts the handlers on the live instance; false when there is none.</summary>
    public bool Attach()
    {
        var current = Current.Alive();
        if (current == null) return false;
        if (ReferenceEquals(current, source)) return true;
        Detach();
        Subscribe(current);
        source = current;
        return true;
    }

    public void Detach()
    {
        var old = source;
        source = null;
        if (old is not null) Unsubscribe(old);
    }
}
