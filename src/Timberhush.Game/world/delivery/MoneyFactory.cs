using Timberhush.Engine;

namespace Timberhush.Game;

/// <summary>
/// Pools every money object that moves on screen: 0 the cash notes of the piles, 1 the HUD cash icons,
/// 2 the cash thrown into a locked area, 3 the HUD ticket icons. An object is free while its own active
/// flag is off (a note under a hidden pile is still in use); pools grow on demand and never shrink.
/// </summary>
public sealed partial class MoneyFactory : Behaviour
{
    public const int NotePool = 0;
    public const int CashIconPool = 1;
    public const int AreaCashPool = 2;
    public const int TicketIconPool = 3;

    /// <summary>The factory in use.</summary>
    // Registered in GameStatics: cleared when its scene unloads.
    public static MoneyFactory? Instance;

    /// <summary>The pools, by index.</summary>
    public MoneyPool[] availableMoney = Array.Empty<MoneyPool>();

    // While a load rebuilds its notes nothing is hidden in between, so each scan goes on where the last stopped.
    [NonSerialized] int restoreDepth;

    protected override void Awake()
    {
        Instance = this;
        GameStatics.Register(this, () => { if (ReferenceEquals(Instance, this)) Instance = null; });
    }

    /// <summary>Starts a run of issues with nothing returned in between (a load); pair with <see cref="EndRestore"/>.</summary>
    public void BeginRestore()
    {
        if (restoreDepth++ == 0)
            foreach (var pool in availableMoney)
                if (pool != null) pool.restoreCursor = 0;
    }

    public void EndRestore()
    {
        if (restoreDepth > 0) restoreDepth--;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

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
        GameObject? found = null;
        var list = pool.pooledMoney;
        bool restoring = restoreDepth > 0;
        int i = restoring ? Math.Min(pool.restoreCursor, list.Count) : 0;
        for (; i < list.Count; i++)
        {
            var go = list[i];
            if (go == null)
            {
                // destroyed copies leave the pool
                pool.members.Remove(list[i]);
                list.RemoveAt(i);
                i--;
                continue;
            }
            if (!go.activeSelf) { found = go; break; }
        }
        if (restoring) pool.restoreCursor = i + 1;
        var at = spawnPoint.Alive() ?? transform;
        if (found == null)
        {
            if (pool.template == null)
            {
                Log.Warning("MoneyFactory: pool " + index + " has no template.");
                return null;
            }
            found = Instantiate(pool.template, at.position, at.rotation);
            found.name = pool.template.name;
            list.Add(found);
            pool.members.Add(found);
        }
        else found.transform.SetPositionAndRotation(at.position, at.rotation);
        found.SetActive(true);
        return found;
    }

    /// <summary>Hides <paramref name="money"/> when pool <paramref name="index"/> holds it (free again); destroys it otherwise.</summary>
    public void ReturnMoney(GameObject? money, int index)
    {
        if (money == null) return;
        var pool = index >= 0 && index < availableMoney.Length ? availableMoney[index] : null;
        if (pool == null || !pool.members.Contains(money))
        {
            Destroy(money);
            return;
        }
        money.transform.DOKill();
        money.SetActive(false);
    }

    /// <summary>Whether pool <paramref name="index"/> made <paramref name="money"/>.</summary>
    public bool Holds(GameObject? money, int index)
        => money != null && index >= 0 && index < availableMoney.Length && availableMoney[index] != null && availableMoney[index].members.Contains(money);

    /// <summary>Objects of pool <paramref name="index"/> in use (own active flag on).</summary>
    public int CountInUse(int index)
    {
        var pool = index >= 0 && index < availableMoney.Length ? availableMoney[index] : null;
        if (pool == null) return 0;
        int n = 0;
        for (int i = 0; i < pool.pooledMoney.Count; i++)
        {
            var go = pool.pooledMoney[i];
            if (go != null && go.activeSelf) n++;
        }
        return n;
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
}
