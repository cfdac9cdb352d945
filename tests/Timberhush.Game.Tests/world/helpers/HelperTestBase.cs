using System.Numerics;
using Timberhush.Engine;

namespace Timberhush.Game.Tests.World.Helpers;

/// <summary>
/// Storages with trigger volumes on the ground and helpers that walk between them on the navigation
/// grid, so trips run through real trigger entries and the receivers' own pulls.
/// </summary>
public abstract class HelperTestBase : RoadTestBase
{
    /// <summary>A storage of type <typeparamref name="T"/> at <paramref name="position"/> with a 3 × 2 × 3 trigger.</summary>
    protected static T Place<T>(Vector3 position, string key, string saveKey, int capacity = 100000, bool source = false) where T : StorageBase, new()
    {
        var s = MakeStorage<T>(3, capacity, key, saveKey);
        s.transform.position = position;
        if (source) s.gameObject.tag = PlayerStack.StorageTag;
        var trigger = s.gameObject.AddComponent<BoxCollider>();
        trigger.isTrigger = true;
        trigger.size = new Vector3(3f, 2f, 3f);
        trigger.center = new Vector3(0f, 1f, 0f);
        return s;
    }

    protected static Transform Spot(string name, Vector3 position)
    {
        var t = new GameObject(name).transform;
        t.position = position;
        return t;
    }

    /// <summary>A helper body: inactive, with its agent, trigger capsule and one column; the caller finishes and shows it.</summary>
    protected static T Body<T>(string saveKey, Vector3 position, int capacity, float speed = 6f) where T : PlayerStack, new()
    {
        var go = new GameObject(saveKey);
        go.SetActive(false);
        go.tag = MachineStorage.PlayerAiTag;
        go.transform.position = position;
        var column = new GameObject("Column0");
        column.transform.SetParent(go.transform, false);
        column.transform.localPosition = new Vector3(0f, 1f, -0.4f);
        var agent = go.AddComponent<NavMeshAgent>();
        agent.speed = speed;
        agent.acceleration = 40f;
        agent.radius = 0.3f;
        agent.stoppingDistance = 0.1f;
        var capsule = go.AddComponent<CapsuleCollider>();
        capsule.isTrigger = true;
        capsule.radius = 0.3f;
        capsule.height = 1.8f;
        capsule.center = new Vector3(0f, 0.9f, 0f);
        var h = go.AddComponent<T>();
        h.stackBases = new[] { column.transform };
        h.maxCapacity = capacity;
        h.saveKey = saveKey;
        h.logYOffsets = LogPrefabs.ThicknessRows();
        return h;
    }

    protected static NavMeshAgent AgentOf(Component c) => c.GetComponent<NavMeshAgent>()!;

    protected static float FlatDistance(Vector3 a, Vector3 b) => new Vector2(a.X - b.X, a.Z - b.Z).Length();

    /// <summary>Runs (checked) until <paramref name="done"/> holds or <paramref name="seconds"/> pass; returns whether it held.</summary>
    protected bool RunUntil(Func<bool> done, float seconds)
    {
        int frames = (int)MathF.Ceiling(seconds * 60f);
        for (int i = 0; i < frames; i++)
        {
            if (done()) return true;
            RunChecked(1f / 60f);
        }
        return done();
    }
}
