namespace Timberhush.Engine;

/// <summary>
/// A node of a scene: a name, tag, layer, an own active flag, a transform and components.
/// A new game object belongs to the active scene (or to the scene being built).
/// </summary>
public sealed class GameObject : EngineObject
{
    internal readonly List<Component> components = new(4);
    internal bool selfActive = true;
    internal Scene? scene;
    /// <summary>Creation order across the run; Start runs in this order.</summary>
    internal readonly long serial;
    internal int registrySlot = -1;
    /// <summary>Place among its scene's roots while it has no parent; -1 otherwise.</summary>
    internal int rootSlot = -1;
    /// <summary>The pool this object is an entry of, and its place in the pool's list.</summary>
    internal TemplatePool? pool;
    internal int poolIndex;
    /// <summary>Grows when a component is added to or removed from this object (physics caches its listeners by it).</summary>
    internal int componentVersion;
    /// <summary>Grows when any object's components change.</summary>
    internal static int componentEpoch;

    public Transform transform { get; }
    public string tag { get; set; } = "Untagged";
    /// <summary>Layer 0..31, tested by layer masks.</summary>
    public int layer { get; set; }

    public GameObject(string name = "GameObject")
    {
        var host = EngineHost.Require();
        this.name = name;
        serial = host.NextSerial();
        transform = new Transform();
        transform.AttachTo(this);
        components.Add(transform);
        host.Register(this);
    }

    public GameObject(string name, params Type[] componentTypes) : this(name)
    {
        foreach (var t in componentTypes) AddComponent(t);
    }

    /// <summary>The own active flag ("hidden" means this flag is off).</summary>
    public bool activeSelf => selfActive;

    /// <summary>True when this object and all its parents are active.</summary>
    public bool activeInHierarchy
    {
        get
        {
            if (destroyed) return false;
            for (var t = transform; t != null; t = t.parentInternal)
                if (!t.gameObject.selfActive) return false;
            return true;
        }
    }

    public Scene? Scene => scene;

    public bool CompareTag(string t) => tag == t;

    public void SetActive(bool value)
    {
        if (selfActive == value || destroyed) return;
        bool wasActive = activeInHierarchy;
        selfActive = value;
        bool isActive = activeInHierarchy;
        if (wasActive != isActive) EngineHost.Require().OnActiveChanged(this, isActive);
        if (!value) pool?.OnEntryHidden(this);
    }

    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        AttachComponent(c);
        return c;
    }

    public Component AddComponent(Type type)
    {
        var c = (Component)(Activator.CreateInstance(type) ?? throw new ArgumentException("cannot create " + type));
        AttachComponent(c);
        return c;
    }

    internal void AttachComponent(Component c)
    {
        c.Attach(this);
        components.Add(c);
        ComponentsChanged();
        EngineHost.Require().OnComponentAdded(c);
    }

    internal void ComponentsChanged()
    {
        componentVersion++;
        componentEpoch++;
    }

    /// <summary>The first live component of type T (a class or an interface) on this object.</summary>
    public T? GetComponent<T>() where T : class
    {
        var list = components;
        for (int i = 0; i < list.Count; i++)
            if (list[i] is T t && !list[i].destroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var result = new List<T>();
        GetComponents(result);
        return result.ToArray();
    }

    public void GetComponents<T>(List<T> into) where T : class
    {
        foreach (var c in components)
            if (c is T t && !c.destroyed) into.Add(t);
    }

    /// <summary>Searches this object, then its children depth first. Inactive children are skipped unless asked.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return null;
        return FindInChildren<T>(this, includeInactive);
    }

    static T? FindInChildren<T>(GameObject go, bool includeInactive) where T : class
    {
        var own = go.GetComponent<T>();
        if (own != null) return own;
        var children = go.transform.children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i].gameObject;
            if (child.destroyed || (!includeInactive && !child.selfActive)) continue;
            var found = FindInChildren<T>(child, includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var result = new List<T>();
        CollectInChildren(this, result, includeInactive);
        return result.ToArray();
    }

    static void CollectInChildren<T>(GameObject go, List<T> into, bool includeInactive) where T : class
    {
        if (go.destroyed || (!includeInactive && !go.selfActive)) return;
        go.GetComponents(into);
        foreach (var child in go.transform.children) CollectInChildren(child.gameObject, into, includeInactive);
    }

    /// <summary>Searches this object, then its parents.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = transform; t != null; t = t.parentInternal)
        {
            var found = t.gameObject.GetComponent<T>();
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>The first active object with this name in the loaded scenes.</summary>
    public static GameObject? Find(string name) => EngineHost.Require().FindByName(name);

    public static GameObject? FindWithTag(string tag) => EngineHost.Require().FindByTag(tag);

    /// <summary>Creates an object showing a primitive mesh with a default material.</summary>
    public static GameObject CreatePrimitive(PrimitiveMesh mesh, string? name = null)
    {
        var go = new GameObject(name ?? mesh.ToString());
        var r = go.AddComponent<MeshRenderer>();
        r.mesh = mesh;
        return go;
    }
}
