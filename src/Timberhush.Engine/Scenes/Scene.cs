namespace Timberhush.Engine;

/// <summary>A loaded scene: its name and root objects in sibling order.</summary>
public sealed class Scene
{
    readonly List<GameObject> roots = new();

    public string name { get; }
    public bool isLoaded { get; internal set; } = true;
    /// <summary>Position in the build list, or -1 for the persistent and untitled scenes.</summary>
    public int buildIndex { get; internal set; } = -1;

    internal Scene(string name) => this.name = name;

    public IReadOnlyList<GameObject> rootObjects => roots;
    public int rootCount => roots.Count;

    public GameObject[] GetRootGameObjects() => roots.ToArray();

    internal void AddRoot(GameObject go)
    {
        if (!roots.Contains(go)) roots.Add(go);
    }

    internal void RemoveRoot(GameObject go) => roots.Remove(go);
    internal int IndexOfRoot(GameObject go) => roots.IndexOf(go);

    internal void SetRootIndex(GameObject go, int index)
    {
        if (!roots.Remove(go)) return;
        roots.Insert(Math.Clamp(index, 0, roots.Count), go);
    }

    public override string ToString() => name;
}
