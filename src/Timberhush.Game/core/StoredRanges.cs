namespace Timberhush.Game;

/// <summary>
/// What each stored number may be, by key (or by the suffix of a per-owner key). <see cref="StoredValues"/>
/// consults it on every checked read: a value outside its range is damage, read as the caller's default with
/// one warning naming the key. The bounds are generous: upgrades and the shop raise some values later, and
/// a real save must never be thrown away; they only keep a damaged value from giving an absurd state.
/// </summary>
public static class StoredRanges
{
    /// <summary>An inclusive range and where its bounds come from.</summary>
    public readonly record struct Range(double Min, double Max, string Source);

    /// <summary>Largest storage the game builds (the delivery storage), so the ceiling of every stored log count.</summary>
    public const int MaxStorageLogs = 100_000;

    /// <summary>How far upgrades can raise a storage above the capacity it is built with.</summary>
    public const int CapacityRaise = 100;

    /// <summary>Furthest a stored world position (the rig head, a loose chunk) may lie from the origin: the yard spans tens of metres.</summary>
    public const float MaxWorldDistance = 10_000f;

    /// <summary>Largest cash amount accepted, far below where a double stops adding up.</summary>
    public const double MaxCash = 1e300;

    static readonly Dictionary<string, Range> ByKey = new(StringComparer.Ordinal)
    {
        // wallet: gems start at 1000 and are only spent; the shop's packs add hundreds at a time
        [Configurations.GemsKey] = new(0, 10_000_000, "1000 at start, shop packs"),
        // tickets come one per purchase icon, tens per pack
        [Configurations.TicketsKey] = new(0, 1_000_000, "shop ticket packs"),
        // 21 levels; the loader lowers the ceiling to the scene's own count
        [Configurations.LevelKey] = new(0, 1_000, "level count of the scene"),
        [Configurations.PurchasePriceIndexKey] = new(0, 1_000_000, "one step per purchase"),
        // upgrade cost bases: 500 at start, raised by purchases
        [Configurations.AmountKey] = new(float.Epsilon, 1e15, "upgrade cost base, 500 at start"),
        [Configurations.PurchasePriceKey] = new(0, 1e15, "purchase price, 500 at start"),
        // HUD: one capsule per level gained, XP per delivered log
        [UIManager.LevelKey] = new(0, 100_000, "one per XP level gained"),
        [UIManager.CapsulesKey] = new(0, 100_000, "one capsule per level gained"),
        [UIManager.CurrentXPKey] = new(0, 1e12, "XP of the running level, below its requirement"),
        [UIManager.RequiredXPKey] = new(float.Epsilon, 1e12, "XP requirement, grows per level"),
        [UIManager.BaseCashKey] = new(0, 1_000_000_000, "cash-booster base, grows with deliveries"),
        // the tutorial's step index; the loader lowers the ceiling to its step count (all done = count)
        [TutorialManager.CurrentStepKey] = new(0, 1_000, "tutorial step count"),
    };

    static readonly (string Suffix, Range Range)[] BySuffix =
    {
        // storages: a count is lowered to the capacity by the loader; no storage holds more than the delivery storage
        ("_count", new(0, int.MaxValue, "lowered to the storage's capacity on load")),
        ("_capacity", new(1, MaxStorageLogs, "built capacity plus upgrades; the delivery storage holds 100000")),
    };

    /// <summary>The range of <paramref name="key"/>, when the table has one.</summary>
    public static bool TryGet(string key, out Range range)
    {
        if (key != null)
        {
            if (ByKey.TryGetValue(key, out range)) return true;
            foreach (var (suffix, r) in BySuffix)
            {
                if (!key.EndsWith(suffix, StringComparison.Ordinal)) continue;
                range = r;
                return true;
            }
        }
        range = default;
        return false;
    }

    /// <summary>The keys with a range of their own (the table's rows).</summary>
    public static IEnumerable<string> Keys => ByKey.Keys;
}
