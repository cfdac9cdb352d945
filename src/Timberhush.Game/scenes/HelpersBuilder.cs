using System.Numerics;
using Timberhush.Engine;
using static Timberhush.Game.MeshParts;

namespace Timberhush.Game;

/// <summary>
/// Places the helpers of both areas, unbought (the helper panel hires them): in each area a full-circuit
/// worker serving the rig storage → machine input and machine output → delivery routes, and a shuttle
/// from the machine output to the delivery storage. The storages they serve become obstacles of the
/// navigation grid, so helpers walk round them to spots just inside their triggers.
/// </summary>
public static class HelpersBuilder
{
    /// <summary>Inside a trigger by this much, outside the pallet by as much.</summary>
    const float SpotInset = 0.25f;
    /// <summary>The obstacle is the pallet less this margin, so a spot beside the pallet is reachable.</summary>
    const float ObstacleShrink = 1.6f;

    public const float HelperSpeed = 3.5f;
    public const int HelperCapacity = 8;

    /// <summary>The helpers of the first and the second area, workers then shuttles.</summary>
    public static List<PlayerStack> Build(FirstArea first, SecondArea? second)
    {
        var helpers = new List<PlayerStack>(4);
        Area(helpers, "1", first.rig.Storage, first.machine, first.road.Storage, new Vector3(-2f, 0f, -13f), new Vector3(4f, 0f, -13.5f));
        if (second != null)
        {
            var o = SecondAreaLayout.Offset;
            Area(helpers, "2", second.rig.Storage, second.machine, second.road.Storage, new Vector3(-2f, 0f, -13f) + o, new Vector3(4f, 0f, -13.5f) + o);
        }
        return helpers;
    }

    static void Area(List<PlayerStack> helpers, string n, StorageBase rigStorage, MachineLine machine, DeliveryStorage delivery, Vector3 workerAt, Vector3 shuttleAt)
    {
        var down = -Vector3.UnitZ;
        foreach (var s in new StorageBase[] { rigStorage, machine.input, machine.output, delivery }) Obstacle(s);

        var worker = Body<AiHelperFullCircuitDelivery>("Helper" + n, workerAt, GameMaterials.HelperShirt, out var workerVisual);
        worker.visual = workerVisual;
        worker.routes.Add(new StorageRoute { storage = rigStorage, storagePoint = Spot(rigStorage, down, "Load"), deliveryPoint = Spot(machine.input, down, "Unload"), receiver = machine.input });
        worker.routes.Add(new StorageRoute { storage = machine.output, storagePoint = Spot(machine.output, down, "Load"), deliveryPoint = Spot(delivery, down, "Unload"), receiver = delivery });
        var marker = Part(worker.transform, "Waiting", PrimitiveMesh.Sphere, GameMaterials.HelperWaiting, new Vector3(0f, 2.4f, 0f), new Vector3(0.3f));
        marker.SetActive(false);
        worker.moreUiObj = marker;
        worker.gameObject.SetActive(true);
        helpers.Add(worker);

        var shuttle = Body<AiHelperStorageDelivery>("Shuttle" + n, shuttleAt, GameMaterials.ShuttleShirt, out var shuttleVisual);
        shuttle.visual = shuttleVisual;
        shuttle.purchasable = true;
        shuttle.storagePoint = Spot(machine.output, down, "ShuttleLoad");
        shuttle.deliveryPoint = Spot(delivery, down, "ShuttleUnload");
        shuttle.receiver = delivery;
        shuttle.gameObject.SetActive(true);
        helpers.Add(shuttle);
    }

    /// <summary>An inactive helper: agent, trigger capsule, stack column on its back and a figure (hidden until bought).</summary>
    static T Body<T>(string name, Vector3 at, Material shirt, out GameObject visual) where T : PlayerStack, new()
    {
        var go = new GameObject(name);
        go.SetActive(false);
        go.tag = MachineStorage.PlayerAiTag;
        go.transform.position = at;
        var agent = go.AddComponent<NavMeshAgent>();
        agent.speed = HelperSpeed;
        agent.acceleration = 20f;
        agent.angularSpeed = 540f;
        agent.radius = 0.3f;
        agent.stoppingDistance = 0.1f;
        var capsule = go.AddComponent<CapsuleCollider>();
        capsule.isTrigger = true;
        capsule.radius = 0.3f;
        capsule.height = 1.8f;
        capsule.center = new Vector3(0f, 0.9f, 0f);
        go.AddComponent<Animator>();

        visual = new GameObject("Figure");
        visual.transform.SetParent(go.transform, false);
        Part(visual.transform, "Body", PrimitiveMesh.Capsule, shirt, new Vector3(0f, 0.9f, 0f), new Vector3(0.5f, 0.8f, 0.4f));
        Part(visual.transform, "Head", PrimitiveMesh.Sphere, GameMaterials.HelperSkin, new Vector3(0f, 1.75f, 0f), new Vector3(0.35f));
        var anchor = new GameObject("LogStackPosition");
        anchor.transform.SetParent(visual.transform, false);
        anchor.transform.localPosition = new Vector3(0f, 0.6f, -0.35f);
        anchor.transform.localRotation = MathX.Euler(0f, 90f, 0f);

        return StoragePrefabs.Stack<T>(go, name, HelperCapacity, anchor.transform);
    }

    static void Obstacle(StorageBase storage)
    {
        if (storage.GetComponent<NavMeshObstacle>() != null) return;
        var trigger = storage.GetComponent<BoxCollider>();
        if (trigger == null) return;
        var o = storage.gameObject.AddComponent<NavMeshObstacle>();
        o.center = new Vector3(0f, 0.5f, 0f);
        o.size = new Vector3(MathF.Max(0.2f, trigger.size.X - ObstacleShrink), 1f, MathF.Max(0.2f, trigger.size.Z - ObstacleShrink));
    }

    /// <summary>A spot on the ground beside <paramref name="storage"/> towards <paramref name="side"/>, just inside its trigger.</summary>
    static Transform Spot(StorageBase storage, Vector3 side, string name)
    {
        var trigger = storage.GetComponent<BoxCollider>();
        var half = trigger != null ? trigger.size * 0.5f : new Vector3(1f);
        float reach = MathF.Abs(side.X) > MathF.Abs(side.Z) ? half.X : half.Z;
        var p = storage.transform.position + side * (reach - SpotInset);
        var node = new GameObject(name + "_" + storage.saveKey).transform;
        node.position = new Vector3(p.X, 0f, p.Z);
        return node;
    }
}
