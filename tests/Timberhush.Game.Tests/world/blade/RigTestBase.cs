using System.Numerics;
using Timberhush.Engine;

namespace Timberhush.Game.Tests.World.Blade;

/// <summary>
/// The road's headless host plus small rigs: a bare one (a free head body, a vacuum with its trigger, a log
/// storage) for exact steering and suction, and the scene builder's full rig with its hinged arm chain.
/// Frames are 0.02 s, one physics step each, unless a test says otherwise.
/// </summary>
public abstract class RigTestBase : RoadTestBase
{
    public const float Step = 0.02f;

    public override void Dispose()
    {
        Input.FeedMouseButton(0, false);
        Input.FeedAxis("Horizontal", 0f);
        Input.FeedAxis("Vertical", 0f);
        base.Dispose();
    }

    /// <summary>A bare rig: root with the controller, a free head (no gravity) at <paramref name="head"/>, a vacuum and a log storage.</summary>
    protected BladeController MakeBareRig(Vector3 head, int capacity = 100, string name = "Rig")
    {
        var root = new GameObject(name);
        root.SetActive(false);
        var headGo = new GameObject(name + "Head");
        headGo.transform.SetParent(root.transform, false);
        headGo.transform.position = head;
        var body = headGo.AddComponent<Rigidbody>();
        body.useGravity = false;

        var blade = new GameObject(name + "Blade");
        blade.transform.SetParent(headGo.transform, false);

        var vacuum = new GameObject(name + "Vacuum");
        vacuum.transform.SetParent(headGo.transform, false);
        var mouth = new GameObject("Mouth");
        mouth.transform.SetParent(vacuum.transform, false);
        var nozzle = new GameObject("Nozzle");
        nozzle.transform.SetParent(vacuum.transform, false);
        var volume = vacuum.AddComponent<SphereCollider>();
        volume.isTrigger = true;
        volume.radius = 3f;
        var collect = vacuum.AddComponent<CollectLogs>();
        collect.Point = mouth.transform;
        collect.animTransform = nozzle.transform;

        var rig = root.AddComponent<BladeController>();
        rig.bladeRb = body;
        rig.Blades = new[] { blade };
        rig.vacuum = vacuum.transform;
        collect.BC = rig;
        var storage = MakeStorage<LogStorage>(4, capacity, "Wood", name + "Storage");
        rig.LogStorage = storage;
        storage.reservations = rig;
        rig.ControlBladeMode();
        rig.DisableControl();
        root.SetActive(true);
        return rig;
    }

    protected static Rigidbody Head(BladeController rig) => rig.bladeRb!;

    protected static CollectLogs VacuumOf(BladeController rig) => rig.vacuum!.GetComponent<CollectLogs>()!;

    /// <summary>A sound manager with the game's clips.</summary>
    protected static SoundManager MakeSound()
    {
        var sound = new GameObject("SoundManager").AddComponent<SoundManager>();
        SoundLibrary.Wire(sound);
        return sound;
    }

    /// <summary>A loose brick of <paramref name="variant"/> lying at <paramref name="at"/>, as a broken chunk leaves it.</summary>
    protected GameObject Brick(Vector3 at, int variant = 0)
    {
        var spot = new GameObject("Spot");
        spot.transform.position = at;
        var brick = factory.ProvideBrick(variant, spot.transform, true)!;
        EngineObject.Destroy(spot);
        return brick;
    }

    protected void Stick(float x, float y)
    {
        Input.FeedAxis("Horizontal", x);
        Input.FeedAxis("Vertical", y);
    }

    protected void Pointer(bool down) => Input.FeedMouseButton(0, down);

    protected void Frames(int n, float dt = Step) => host.StepFrames(n, dt);

    /// <summary>Bricks of the pool shown now.</summary>
    protected int LooseBricks()
    {
        int n = 0;
        foreach (var b in factory.BrickPool)
            if (b != null && b.activeSelf) n++;
        return n;
    }
}
