using System.Numerics;

namespace Timberhush.Engine;

/// <summary>
/// A template: a named builder that creates an object and its components. Instances carry the
/// template's name and remember it (<see cref="PrefabInstance"/>), so pools can match them.
/// </summary>
public sealed class Prefab
{
    readonly Action<GameObject> build;

    public string name { get; }

    public Prefab(string name, Action<GameObject> build)
    {
        this.name = name;
        this.build = build;
    }

    internal GameObject Create(Vector3? position, Quaternion? rotation, Transform? parent)
    {
        var host = EngineHost.Require();
        host.BeginBuild();
        try
        {
            var go = new GameObject(name);
            go.AddComponent<PrefabInstance>().prefab = this;
            if (parent != null) go.transform.SetParent(parent, false);
            if (position.HasValue) go.transform.position = position.Value;
            if (rotation.HasValue) go.transform.rotation = rotation.Value;
            try { build(go); }
            catch (Exception e) { Log.Exception(e, $"Template '{name}' failed to build:"); }
            return go;
        }
        finally { host.EndBuild(); }
    }

    public override string ToString() => name;
}
