namespace Timberhush.Engine;

/// <summary>
/// Base of game objects and components. A destroyed object compares equal to null and converts to
/// false, so "is it still there" tests read naturally; use <see cref="EngineObjectExtensions.Alive{T}"/>
/// before ?. or ??, which bypass the overloaded operators.
/// </summary>
public abstract class EngineObject
{
    internal bool destroyed;
    internal bool destroyQueued;

    public virtual string name { get; set; } = "";

    /// <summary>True once the object has been destroyed (at the end of the frame of its Destroy call).</summary>
    public bool IsDestroyed => destroyed;

    public static bool operator ==(EngineObject? a, EngineObject? b)
    {
        bool aNull = a is null || a.destroyed;
        bool bNull = b is null || b.destroyed;
        if (aNull || bNull) return aNull && bNull;
        return ReferenceEquals(a, b);
    }

    public static bool operator !=(EngineObject? a, EngineObject? b) => !(a == b);

    public static implicit operator bool(EngineObject? o) => o is not null && !o.destroyed;

    public override bool Equals(object? obj) => obj is EngineObject e ? this == e : obj is null && destroyed;
    public override int GetHashCode() => System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(this);
    public override string ToString() => name;

    /// <summary>Destroys a game object or component at the end of the current frame (or after <paramref name="delay"/> seconds of game time).</summary>
    public static void Destroy(EngineObject? obj, float delay = 0f) => EngineHost.Require().Destroy(obj, delay);

    /// <summary>Destroys at once, inside the current callback. Prefer <see cref="Destroy"/>.</summary>
    public static void DestroyImmediate(EngineObject? obj) => EngineHost.Require().DestroyNow(obj);

    /// <summary>Keeps a root game object (or a component's root) alive across scene loads.</summary>
    public static void DontDestroyOnLoad(EngineObject? obj) => EngineHost.Require().Scenes.KeepAcrossLoads(obj);

    /// <summary>Makes a copy of a template object (its whole hierarchy with components) at its own pose.</summary>
    public static GameObject Instantiate(GameObject original) => ObjectCloner.Clone(original, null, null, null, false);

    public static GameObject Instantiate(GameObject original, Transform? parent, bool worldPositionStays = false)
        => ObjectCloner.Clone(original, null, null, parent, worldPositionStays);

    public static GameObject Instantiate(GameObject original, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation, Transform? parent = null)
        => ObjectCloner.Clone(original, position, rotation, parent, true);

    public static T Instantiate<T>(T original, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation, Transform? parent = null) where T : Component
    {
        var copy = ObjectCloner.Clone(original.gameObject, position, rotation, parent, true);
        return (T)ObjectCloner.Counterpart(original, copy);
    }

    public static T Instantiate<T>(T original, Transform? parent = null) where T : Component
    {
        var copy = ObjectCloner.Clone(original.gameObject, null, null, parent, false);
        return (T)ObjectCloner.Counterpart(original, copy);
    }

    /// <summary>Builds a new object from a template at a pose.</summary>
    public static GameObject Instantiate(Prefab prefab, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation, Transform? parent = null)
        => prefab.Create(position, rotation, parent);

    public static GameObject Instantiate(Prefab prefab, Transform? parent = null)
        => prefab.Create(null, null, parent);

    /// <summary>The first live component of type T on an active object of the loaded scenes, or null.</summary>
    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : class
        => EngineHost.Require().FindFirst<T>(includeInactive);

    /// <summary>All live components of type T on active objects of the loaded scenes.</summary>
    public static List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var result = new List<T>();
        EngineHost.Require().FindAll(result, includeInactive);
        return result;
    }
}
