using System.Numerics;
using Timberhush.Engine;

namespace Timberhush.Game.Tests.World.Player;

/// <summary>
/// A headless host over a fresh in-memory preference store with a solid ground,
/// the character from the game's own builder, and helpers for the stick and for minimal rigs.
/// </summary>
public abstract class PlayerTestBase : IDisposable
{
    protected EngineHost host;
    protected readonly List<(LogLevel Level, string Text)> logLines = new();
    readonly Action<LogLevel, string> logListener;

    protected PlayerTestBase()
    {
        Prefs.Use(PreferenceStore.InMemory());
        host = EngineHost.CreateHeadless();
        logListener = (level, text) => logLines.Add((level, text));
        Log.WriteToConsole = Environment.GetEnvironmentVariable("PLAYER_TEST_LOG") == "1";
        Log.Logged += logListener;
    }

    public virtual void Dispose()
    {
        Log.Logged -= logListener;
        Log.WriteToConsole = true;
        host.Dispose();
        Prefs.Use(null);
    }

    /// <summary>A solid slab whose top is at <paramref name="top"/>.</summary>
    protected static GameObject Ground(float top = 0f, float size = 200f)
    {
        var go = new GameObject("Ground");
        var box = go.AddComponent<BoxCollider>();
        box.size = new Vector3(size, 1f, size);
        go.transform.position = new Vector3(0f, top - 0.5f, 0f);
        return go;
    }

    /// <summary>A wall across x at <paramref name="x"/> (its near face there).</summary>
    protected static GameObject WallAtX(float x)
    {
        var go = new GameObject("Wall");
        var box = go.AddComponent<BoxCollider>();
        box.size = new Vector3(1f, 4f, 20f);
        go.transform.position = new Vector3(x + 0.5f, 2f, 0f);
        return go;
    }

    protected static void Stick(float x, float y)
    {
        Input.FeedAxis(Joystick.HorizontalAxis, x);
        Input.FeedAxis(Joystick.VerticalAxis, y);
    }

    /// <summary>The scene's character and hub at the origin, past its first two frames (initialised).</summary>
    protected GameManager MakePlayer(BladeController?[]? rigs = null, GameObject?[]? seats = null, Transform?[]? starts = null)
    {
        var hub = PlayerBuilder.Build(Vector3.Zero, rigs, null, seats, starts);
        host.StepFrames(3);
        Assert.True(hub.PC!.isInit);
        return hub;
    }

    protected static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    /// <summary>
    /// A minimal rig: a head body, a camera (parked, priority 0), a driver, a blade whose damage trigger is a
    /// <see cref="TreeCracker"/>, and a vacuum head.
    /// </summary>
    protected static Rig MakeRig(string name, Vector3 at)
    {
        var go = new GameObject(name);
        go.SetActive(false);
        go.transform.position = at;
        var rig = go.AddComponent<BladeController>();

        var head = new GameObject(name + "Head");
        head.transform.SetParent(go.transform, false);
        var body = head.AddComponent<Rigidbody>();
        body.useGravity = false;
        head.AddComponent<SphereCollider>().radius = 0.3f;
        rig.bladeRb = body;

        var cam = new GameObject(name + "Camera");
        cam.transform.SetParent(go.transform, false);
        var camera = cam.AddComponent<VirtualCamera>();
        camera.Priority = 0;
        rig.BladeCamera = camera;

        var driver = new GameObject(name + "Driver");
        driver.transform.SetParent(go.transform, false);
        driver.SetActive(false);
        rig.Driver = driver;

        var blade = new GameObject(name + "Blade");
        blade.transform.SetParent(head.transform, false);
        var part = blade.AddComponent<BladePart>();
        var cut = new GameObject(name + "Cutter");
        cut.transform.SetParent(blade.transform, false);
        var trigger = cut.AddComponent<SphereCollider>();
        trigger.isTrigger = true;
        var cracker = cut.AddComponent<TreeCracker>();
        cracker.BP = part;
        rig.Blades = new[] { blade };

        var vac = new GameObject(name + "Vacuum");
        vac.transform.SetParent(head.transform, false);
        var suction = vac.AddComponent<CollectLogs>();
        suction.BC = rig;
        suction.Point = vac.transform;
        rig.vacuum = vac.transform;
        vac.SetActive(false);

        var seat = new GameObject(name + "Seat");
        seat.transform.position = at + new Vector3(0f, 0f, -3f);

        go.SetActive(true);
        rig.DisableControl();
        return new Rig(rig, camera, cracker, suction, seat);
    }

    protected sealed record Rig(BladeController Controller, VirtualCamera Camera, TreeCracker Cracker, CollectLogs Vacuum, GameObject Seat);
}
