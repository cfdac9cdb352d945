using Timberhush.Engine;

namespace Timberhush.Game;

/// <summary>Pools the truck objects. A truck is free while its own active flag is off.</summary>
public sealed class TruckFactory : Behaviour, ISceneInstance<TruckFactory>
{
    /// <summary>The factory in use.</summary>
    // Registered in GameStatics: cleared when its scene unloads.
    public static TruckFactory? Instance;

    /// <summary>The pools, by index; every truck of the road comes from pool 0.</summary>
    public TruckPool[] availableTrucks = Array.Empty<TruckPool>();

    static TruckFactory? ISceneInstance<TruckFactory>.Slot { get => Instance; set => Instance = value; }

    protected override void Awake() => SceneInstance.Claim(this);

    protected override void OnDestroy() => SceneInstance.Release(this);

    /// <summary>
    /// The first free truck of pool <paramref name="index"/>, else a new copy of its template; placed at
    /// <paramref name="spawnPoint"/>'s pose and activated. Null (with a warning) without that pool or template.
    /// </summary>
    public GameObject? GiveTruck(Transform? spawnPoint, int index)
    {
        if (index < 0 || index >= availableTrucks.Length || availableTrucks[index] == null)
        {
            Log.Warning("TruckFactory: no pool " + index + ".");
            return null;
        }
        var pool = availableTrucks[index];
        var at = spawnPoint.Alive() ?? transform;
        var found = pool.Entries.Take(pool.template, at.position, at.rotation);
        if (found == null)
        {
            Log.Warning("TruckFactory: pool " + index + " has no template.");
            return null;
        }
        found.SetActive(true);
        return found;
    }

    /// <summary>One truck template and every copy made from it.</summary>
    public sealed class TruckPool : PrefabPool
    {
        [NonSerialized] public readonly List<GameObject> pooledTrucks = new();

        public TruckPool(Prefab? template = null) : base(template) { }

        protected override List<GameObject> Copies => pooledTrucks;
    }
}
