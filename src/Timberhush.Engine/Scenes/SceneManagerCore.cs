namespace Timberhush.Engine;

/// <summary>
/// Scenes of one host. A scene is made by a builder (plain code that creates and wires objects).
/// Loading replaces the active scene at the end of the frame: the old scene's objects are fully
/// destroyed first, then the builder runs, then Awake/OnEnable follow in creation order.
/// Objects kept with DontDestroyOnLoad live in a persistent scene.
/// </summary>
public sealed class SceneManagerCore
{
    readonly EngineHost host;
    readonly Dictionary<string, Action<Scene>> builders = new();
    readonly List<string> buildOrder = new();
    readonly Scene persistent = new("DontDestroyOnLoad");
    string? pendingLoad;
    readonly List<AsyncOperation> asyncLoads = new();

    /// <summary>Frames an asynchronous load takes to reach 0.9 (simulated loading time).</summary>
    public int AsyncLoadFrames { get; set; } = 30;

    public Scene ActiveScene { get; private set; }

    /// <summary>A scene load is under way (asynchronous ones until they activate).</summary>
    public bool IsLoading => asyncLoads.Count > 0 || pendingLoad != null;

    /// <summary>The scene of the objects kept with DontDestroyOnLoad.</summary>
    public Scene PersistentScene => persistent;
    internal Scene SceneForNewObjects => ActiveScene;

    public event Action<Scene>? SceneLoaded;
    public event Action<Scene>? SceneUnloaded;

    /// <summary>A scene is about to be unloaded: its objects are all still alive.</summary>
    public event Action<Scene>? SceneUnloading;

    internal SceneManagerCore(EngineHost host)
    {
        this.host = host;
        ActiveScene = new Scene("Untitled");
        persistent.buildIndex = -1;
    }

    /// <summary>Registers the builder of a scene; registration order gives the build index.</summary>
    public void Register(string name, Action<Scene> builder)
    {
        if (!builders.ContainsKey(name)) buildOrder.Add(name);
        builders[name] = builder;
    }

    public bool Has(string name) => builders.ContainsKey(name);
    public IReadOnlyList<string> SceneNames => buildOrder;

    /// <summary>Loads a scene by name: at the end of the current frame, or at once outside a frame.</summary>
    public void Load(string name)
    {
        if (!builders.ContainsKey(name)) { Log.Error($"Scene '{name}' couldn't be loaded because it has not been registered"); return; }
        if (host.InFrame) pendingLoad = name;
        else Swap(name);
    }

    public void Load(int buildIndex)
    {
        if (buildIndex < 0 || buildIndex >= buildOrder.Count) { Log.Error($"Scene with build index {buildIndex} couldn't be loaded"); return; }
        Load(buildOrder[buildIndex]);
    }

    public AsyncOperation LoadAsync(string name)
    {
        var op = new AsyncOperation(name);
        if (!builders.ContainsKey(name))
        {
            Log.Error($"Scene '{name}' couldn't be loaded because it has not been registered");
            op.Complete();
            return op;
        }
        asyncLoads.Add(op);
        return op;
    }

    internal void KeepAcrossLoads(EngineObject? obj)
    {
        var go = obj switch { GameObject g => g, Component c => c.gameObject, _ => null };
        if (go == null || go.destroyed) return;
        var root = go.transform.root.gameObject;
        if (root.scene == persistent) return;
        host.MoveToScene(root, persistent);
    }

    /// <summary>The host is ending and its objects are gone: both scenes count as unloaded for the modules.</summary>
    internal void UnloadAllForShutdown()
    {
        ActiveScene.isLoaded = false;
        persistent.isLoaded = false;
        host.NotifySceneUnloaded(ActiveScene);
        host.NotifySceneUnloaded(persistent);
    }

    internal void EndOfFrame()
    {
        for (int i = 0; i < asyncLoads.Count; i++)
        {
            var op = asyncLoads[i];
            op.framesLoaded++;
            op.progress = Math.Min(0.9f, 0.9f * op.framesLoaded / Math.Max(1, AsyncLoadFrames));
            if (op.progress >= 0.9f && op.allowSceneActivation)
            {
                asyncLoads.RemoveAt(i);
                Swap(op.sceneName);
                op.Complete();
                return; // one swap per frame; the rest wait
            }
        }
        if (pendingLoad != null)
        {
            var name = pendingLoad;
            pendingLoad = null;
            Swap(name);
        }
    }

    void Swap(string name)
    {
        var old = ActiveScene;
        SafeEvents.Raise(SceneUnloading, old, "SceneUnloading");
        var roots = old.GetRootGameObjects();
        foreach (var go in roots) host.DestroyNow(go);
        old.isLoaded = false;
        host.NotifySceneUnloaded(old);
        SafeEvents.Raise(SceneUnloaded, old, "SceneUnloaded");

        var scene = new Scene(name) { buildIndex = buildOrder.IndexOf(name) };
        ActiveScene = scene;
        host.BeginBuild();
        try { builders[name](scene); }
        catch (Exception e) { Log.Exception(e, $"Building scene '{name}' failed:"); }
        finally { host.EndBuild(); }
        SafeEvents.Raise(SceneLoaded, scene, "SceneLoaded");
    }
}
