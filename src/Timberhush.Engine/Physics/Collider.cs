namespace Timberhush.Engine;

/// <summary>
/// A collision shape on an object. A trigger reports enter / stay / exit to the behaviours of its
/// object (and of the other object) instead of colliding.
/// </summary>
public abstract class Collider : Behaviour
{
    public bool isTrigger;

    /// <summary>World-space bounds of the shape.</summary>
    public abstract Bounds bounds { get; }
}
