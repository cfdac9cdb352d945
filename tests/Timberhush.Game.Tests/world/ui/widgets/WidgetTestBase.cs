using System.Numerics;
using Timberhush.Engine;

namespace Timberhush.Game.Tests.World.Ui.Widgets;

/// <summary>A headless host, a hub with a bare player controller whose stick the test sets, and a player body to walk into zones.</summary>
public abstract class WidgetTestBase : IDisposable
{
    protected readonly EngineHost host;

    protected WidgetTestBase()
    {
        Prefs.Use(PreferenceStore.InMemory());
        host = EngineHost.CreateHeadless();
    }

    public void Dispose()
    {
        host.Dispose();
        Prefs.Use(null);
    }

    /// <summary>The hub and its player controller (not updated, so its input stays what the test sets).</summary>
    protected PlayerController Hub()
    {
        var go = new GameObject("Hub");
        var hub = go.AddComponent<GameManager>();
        var pc = new GameObject("PC").AddComponent<PlayerController>();
        pc.enabled = false;
        hub.PC = pc;
        return pc;
    }

    /// <summary>A small trigger body tagged "Player" far from everything.</summary>
    protected static GameObject PlayerBody(string tag = "Player")
    {
        var go = new GameObject("Body") { tag = tag };
        var box = go.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = new Vector3(0.5f, 0.5f, 0.5f);
        go.transform.position = new Vector3(-50f, 0f, 0f);
        return go;
    }

    /// <summary>A 2 m trigger volume at x = 10 carrying a <typeparamref name="T"/>.</summary>
    protected static T Zone<T>() where T : Behaviour, new()
    {
        var go = new GameObject(typeof(T).Name);
        go.transform.position = new Vector3(10f, 0f, 0f);
        var box = go.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = new Vector3(2f, 2f, 2f);
        return go.AddComponent<T>();
    }

    protected static void Enter(GameObject body) => body.transform.position = new Vector3(10f, 0f, 0f);

    protected static void Leave(GameObject body) => body.transform.position = new Vector3(-50f, 0f, 0f);
}
