using Timberhush.Engine;

namespace Timberhush.Game;

/// <summary>
/// Pools every money object that moves on screen: 0 the cash notes of the piles, 1 the HUD cash icons,
/// 2 the cash thrown into a locked area, 3 the HUD ticket icons. An object is free while its own active
/// flag is off (a note under a hidden pile is still in use); pools grow on demand, by half again when one runs
/// dry, and never shrink.
/// </summary>
public sealed class MoneyFactory : Behaviour, ISceneInstance<MoneyFactory>
{
    public const int NotePool = 0;
    public const int CashIconPool = 1;
    public const int AreaCashPool = 2;
    public const int TicketIconPool = 3;

    /// <summary>Fewest hidden copies a dry pool makes at once.</summary>
    public const int MinGrowth = 8;

    /// <summary>The factory in use.</summary>
    // Registered in GameStatics: cleared when its scene unloads.
    public static MoneyFactory? Instance;

    /// <summary>The pools, by index.</summary>
    public MoneyPool[] availableMoney = Array.Empty<MoneyPool>();

    static MoneyFactory? ISceneInstance<MoneyFactory>.Slot { get => Instance; set => Instance = value; }

    protected override void Awake() => SceneInstance.Claim(this);

    protected override void OnDestroy() => SceneInstance.Release(this);

    /// <summary>The live factory, or null.</summary>
    public static MoneyFactory? Live => Instance.Alive();

    /// <summary>A money object of pool <paramref name="index"/> at the factory's own pose.</summary>
    public GameObject? GiveMoney(int index) => GiveMoney(transform, index);

    /// <summary>
    /// The first free object of pool <paramref name="index"/>, else a new copy of its template; placed at
    /// <paramref name="spawnPoint"/>'s world pose and activated. It keeps its parent until the caller moves it.
    /// Null (with a warning) when the pool or its template is missing.
    /// </summary>
    public GameObject? GiveMoney(Transform? spawnPoint, int index)
    {
        var pool = PoolAt(index);
        if (pool == null) return null;
        var at = spawnPoint.Alive() ?? transform;
        var entries = pool.Entries;
        // a dry pool grows by half again in one go: a pile filling up makes its notes in a few batches, not one per drop
        if (pool.template != null && entries.TakeFree() == null)
            entries.WarmUp(pool.template, Math.Max(MinGrowth, entries.Count / 2));
        var found = entries.Take(pool.template, at.position, at.rotation);
        if (found == null)
        {
            Log.Warning("MoneyFactory: pool " + index + " has no template.");
            return null;
        }
        found.SetActive(true);
        return found;
    }

    /// <summary>Hides <paramref name="money"/> when pool <paramref name="index"/> holds it (free again); destroys it otherwise.</summary>
    public void ReturnMoney(GameObject? money, int index)
    {
        if (money == null) return;
        var pool = index >= 0 && index < availableMoney.Length ? availableMoney[index] : null;
        if (pool == null || !pool.Entries.Contains(money))
        {
            Destroy(money);
            return;
        }
        money.transform.DOKill();
        money.SetActive(false);
    }

    /// <summary>Whether pool <paramref name="index"/> made <paramref name="money"/>.</summary>
    public bool Holds(GameObject? money, int index)
        => money != null && index >= 0 && index < availableMoney.Length && availableMoney[index] != null && availableMoney[index].Entries.Contains(money);

    /// <summary>Objects of pool <paramref name="index"/> in use (own active flag on).</summary>
    public int CountInUse(int index)
    {
        var pool = index >= 0 && index < availableMoney.Length ? availableMoney[index] : null;
        return pool == null ? 0 : pool.Entries.CountInUse();
    }

    MoneyPool? PoolAt(int index)
    {
        if (index < 0 || index >= availableMoney.Length || availableMoney[index] == null)
        {
            Log.Warning("MoneyFactory: no pool " + index + ".");
            return null;
        }
        return availableMoney[index];
    }

    /// <summary>One kind of money object: its template and every copy made from it.</summary>
    public sealed class MoneyPool : PrefabPool
    {
        [NonSerialized] public readonly List<GameObject> pooledMoney = new();

        public MoneyPool(Prefab? template = null) : base(template) { }

        protected override List<GameObject> Copies => pooledMoney;
    }
}
