using System.Numerics;

namespace Timberhush.Engine;

/// <summary>
/// Scene queries and settings of the current physics world. Queries see colliders at their current
/// transforms (moved this frame or not) and skip triggers unless asked.
/// </summary>
public static class Physics
{
    public const int IgnoreRaycastLayer = 1 << 2;
    /// <summary>Every layer but "Ignore Raycast".</summary>
    public const int DefaultRaycastLayers = ~IgnoreRaycastLayer;
    public const int AllLayers = -1;

    [ThreadStatic] static List<Collider>? overlapScratch;

    public static Vector3 gravity
    {
        get => PhysicsWorld.Existing()?.gravity ?? new Vector3(0f, -9.81f, 0f);
        set => PhysicsWorld.Require().gravity = value;
    }

    /// <summary>Whether queries see triggers when not told (default false).</summary>
    public static bool queriesHitTriggers
    {
        get => PhysicsWorld.Existing()?.queriesHitTriggers ?? false;
        set => PhysicsWorld.Require().queriesHitTriggers = value;
    }

    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        var world = PhysicsWorld.Existing();
        if (world == null) { hitInfo = default; return false; }
        return world.Raycast(origin, direction, out hitInfo, maxDistance, layerMask, queryTriggerInteraction);
    }

    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => Raycast(origin, direction, out _, maxDistance, layerMask, queryTriggerInteraction);

    public static bool Raycast(Ray ray, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => Raycast(ray.origin, ray.direction, out hitInfo, maxDistance, layerMask, queryTriggerInteraction);

    public static bool Raycast(Ray ray, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => Raycast(ray.origin, ray.direction, out _, maxDistance, layerMask, queryTriggerInteraction);

    /// <summary>Every collider touching the sphere (a new array per call; see <see cref="OverlapSphereNonAlloc"/>).</summary>
    public static Collider[] OverlapSphere(Vector3 position, float radius, int layerMask = AllLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        var list = Collect(WorldShape.Sphere(position, radius), layerMask, queryTriggerInteraction);
        if (list == null || list.Count == 0) return Array.Empty<Collider>();
        var result = list.ToArray();
        list.Clear();
        return result;
    }

    /// <summary>Fills <paramref name="results"/> with colliders touching the sphere; returns how many (at most its length).</summary>
    public static int OverlapSphereNonAlloc(Vector3 position, float radius, Collider[] results, int layerMask = AllLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => CopyOut(Collect(WorldShape.Sphere(position, radius), layerMask, queryTriggerInteraction), results);

    /// <summary>Fills <paramref name="results"/> with colliders touching the oriented box; returns how many.</summary>
    public static int OverlapBoxNonAlloc(Vector3 center, Vector3 halfExtents, Collider[] results, Quaternion orientation, int layerMask = AllLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => CopyOut(Collect(WorldShape.Box(center, orientation, halfExtents), layerMask, queryTriggerInteraction), results);

    /// <summary>True when any collider touches the sphere.</summary>
    public static bool CheckSphere(Vector3 position, float radius, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        var list = Collect(WorldShape.Sphere(position, radius), layerMask, queryTriggerInteraction);
        if (list == null) return false;
        bool any = list.Count > 0;
        list.Clear();
        return any;
    }

    /// <summary>Brings the broad phase up to date with transforms now (queries do it themselves).</summary>
    public static void SyncTransforms() => PhysicsWorld.Existing()?.SyncProxies();

    static List<Collider>? Collect(in WorldShape shape, int layerMask, QueryTriggerInteraction q)
    {
        var world = PhysicsWorld.Existing();
        if (world == null) return null;
        var list = overlapScratch ??= new List<Collider>(16);
        list.Clear();
        world.Overlap(shape, layerMask, q, list);
        return list;
    }

    static int CopyOut(List<Collider>? list, Collider[] results)
    {
        if (list == null || results == null) return 0;
        int n = Math.Min(list.Count, results.Length);
        for (int i = 0; i < n; i++) results[i] = list[i];
        list.Clear();
        return n;
    }
}
