namespace Timberhush.Engine;

/// <summary>A loaded scene: its name and root objects in sibling order.</summary>
public sealed class Scene
{
    // A removed root leaves a hole (null) that is closed before the list is read or when holes pile up,
    // so adding and removing a root costs the same with 100,000 roots as with ten.
    readonly List<GameObject> roots = new();
    int holes;

    public string name { get; }
    public bool isLoaded { get; internal set; } = true;
    /// <summary>Position in the build list, or -1 for the persistent and untitled scenes.</summary>
    public int buildIndex { get; internal set; } = -1;

    internal Scene(string name) => this.name = name;

    public IReadOnlyList<GameObject> rootObjects
    {
        get { Compact(); return roots; }
    }

    public int rootCount => roots.Count - holes;

    public GameObject[] GetRootGameObjects()
    {
        Compact();
        return roots.ToArray();
    }

    bool Holds(GameObject go) => go.rootSlot >= 0 && go.rootSlot < roots.Count && ReferenceEquals(roots[go.rootSlot], go);

    internal void AddRoot(GameObject go)
    {
        if (Holds(go)) return;
        go.rootSlot = roots.Count;
        roots.Add(go);
    }

    internal void RemoveRoot(GameObject go)
    {
        if (!Holds(go)) return;
        roots[go.rootSlot] = null!;
        go.rootSlot = -1;
        if (++holes > 32 && holes > roots.Count / 2) Compact();
    }

    internal int IndexOfRoot(GameObject go)
    {
        Compact();
        return Holds(go) ? go.rootSlot : -1;
    }

    internal void SetRootIndex(GameObject go, int index)
    {
        Compact();
        if (!Holds(go)) return;
        roots.RemoveAt(go.rootSlot);
        roots.Insert(Math.Clamp(index, 0, roots.Count), go);
        for (int i = 0; i < roots.Count; i++) roots[i].rootSlot = i;
    }

    void Compact()
    {
        if (holes == 0) return;
        int w = 0;
        for (int r = 0; r < roots.Count; r++)
        {
            var go = roots[r];
            if (go is null) continue;
            go.rootSlot = w;
            roots[w++] = go;
        }
        roots.RemoveRange(w, roots.Count - w);
        holes = 0;
    }

    public override string ToString() => name;
}
