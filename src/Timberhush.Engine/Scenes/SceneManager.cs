/*
 * Forwards every call to the scene core of the host that EngineHost.Require returns at that moment
 * and holds no state itself.
 */
namespace Timberhush.Engine;

/// <summary>Static access to the running host's scenes.</summary>
public static class SceneManager
{
    static SceneManagerCore Core => EngineHost.Require().Scenes;

    public static void LoadScene(string name) => Core.Load(name);
    public static void LoadScene(int buildIndex) => Core.Load(buildIndex);
    public static AsyncOperation LoadSceneAsync(string name) => Core.LoadAsync(name);
    /// <summary>
    /// An index out of range becomes a name such as "#7"; if no such scene is registered, LoadAsync
    /// logs an error and returns an already completed operation.
    /// </summary>
    public static AsyncOperation LoadSceneAsync(int buildIndex)
        => Core.LoadAsync(buildIndex >= 0 && buildIndex < Core.SceneNames.Count ? Core.SceneNames[buildIndex] : "#" + buildIndex);
    public static Scene GetActiveScene() => Core.ActiveScene;
    public static int sceneCountInBuildSettings => Core.SceneNames.Count;

    public static event Action<Scene>? sceneLoaded
    {
        add => Core.SceneLoaded += value;
        remove => Core.SceneLoaded -= value;
    }

    public static event Action<Scene>? sceneUnloaded
    {
        add => Core.SceneUnloaded += value;
        remove => Core.SceneUnloaded -= value;
    }
}
