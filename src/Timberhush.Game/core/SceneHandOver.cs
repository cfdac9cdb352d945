using Timberhush.Engine;

namespace Timberhush.Game;

/// <summary>Scene glue: a set time after its first frame, loads the next scene behind the scene loader's panel (or directly when there is none).</summary>
public sealed class SceneHandOver : Behaviour
{
    public string nextScene = "";
    /// <summary>Game-time seconds after the first frame.</summary>
    public float delay = 1f;

    [NonSerialized] bool handedOver;

    protected override void Start() => Invoke(HandOver, delay);

    /// <summary>Starts the load of <see cref="nextScene"/> (once).</summary>
    public void HandOver()
    {
        if (handedOver) return;
        if (string.IsNullOrEmpty(nextScene))
        {
            Log.Warning("SceneHandOver: no next scene set");
            return;
        }
        handedOver = true;
        var loader = SceneLoader.instance.Alive();
        if (loader != null) loader.LoadSceneAsync(nextScene);
        else SceneManager.LoadScene(nextScene);
    }
}
