using System.Collections;
using System.Globalization;
using Timberhush.Engine;

namespace Timberhush.Game;

public abstract partial class StorageBase
{
    [NonSerialized] SaveHubLink? saveLink;

    protected string CountKey => Keys().count;
    protected string CapacityKey => Keys().capacity;
    protected string DeliveryKeyKey => Keys().deliveryKey;
    protected string StateKey(int i) => Keys().State(i);
    protected string VariantKey(int i) => Keys().Variant(i);

    // Saves run often (a truck saves after every log), so the key texts are made once per storage.
    [NonSerialized] StorageKeys? keys;

    StorageKeys Keys()
    {
        if (keys == null || !ReferenceEquals(keys.saveKey, saveKey)) keys = new StorageKeys(saveKey);
        return keys;
    }

    sealed class StorageKeys
    {
        public readonly string saveKey, count, capacity, deliveryKey;
        readonly List<string> states = new(), variants = new();

        public StorageKeys(string saveKey)
        {
            this.saveKey = saveKey;
            count = saveKey + "_count";
            capacity = saveKey + "_capacity";
            deliveryKey = saveKey + "_deliverykey";
        }

        public string State(int i) => Get(states, "_state_", i);
        public string Variant(int i) => Get(variants, "_variant_", i);

        string Get(List<string> list, string infix, int i)
        {
            if (i < 0) return saveKey + infix + i.ToString(CultureInfo.InvariantCulture);
            while (list.Count <= i) list.Add(saveKey + infix + list.Count.ToString(CultureInfo.InvariantCulture));
            return list[i];
        }
    }

    void SubscribeToSaveHub() => (saveLink ??= new SaveHubLink(OnSave, OnLoad, Delete)).Attach();

    void UnsubscribeFromSaveHub() => saveLink?.Detach();

    /// <summary>Raises the capacity; it is written with the rest of the purchase by the hub's next save.</summary>
    public virtual void UpgradeCapacity(int extraCapacity) => maxCapacity += extraCapacity;

    /// <summary>
    /// Sets the capacity (stack-size and helper upgrades). It is written by the hub's save with the purchase that
    /// paid for it, never alone: a kill must not keep the capacity without its cost.
    /// </summary>
    public virtual void OverrideCapacity(int newCapacity) => maxCapacity = newCapacity;

    /// <summary>Writes key, count, capacity and the state and variant of every log, bottom first, then flushes.</summary>
    public virtual void OnSave()
    {
        Prefs.SetString(DeliveryKeyKey, DeliverKey ?? "");
        Prefs.SetInt(CountKey, storedLogs.Count);
        Prefs.SetInt(CapacityKey, maxCapacity);
        Log.Debug($"ONSAVE {saveKey} log count {storedLogs.Count}");
        for (int i = 0; i < storedLogs.Count; i++)
        {
            Prefs.SetInt(StateKey(i), (int)storedLogStates[i]);
            Prefs.SetInt(VariantKey(i), storedLogVariants[i]);
        }
        Prefs.Flush();
    }

    /// <summary>
    /// Rebuilds the content from the stored keys. Damaged values (wrong type, out of range) fall back to
    /// defaults with one warning per key, and the load goes on.
    /// </summary>
    public virtual void OnLoad()
    {
        string owner = "Storage '" + saveKey + "'";
        DeliverKey = StoredValues.ReadString(DeliveryKeyKey, DeliverKey ?? "", owner);
        ClearStorage();
        // upgrades raise a capacity a little above what the storage is built with, never by millions
        int capacity = StoredValues.ReadCount(CapacityKey, maxCapacity, owner, maxCapacity + StoredRanges.CapacityRaise);
        maxCapacity = capacity >= 1 ? capacity : maxCapacity;
        int n = StoredValues.ReadCount(CountKey, 0, owner, int.MaxValue);
        if (n > maxCapacity)
        {
            Log.Warning(owner + ": stored count " + n + " is above the capacity " + maxCapacity + "; restoring " + maxCapacity + ".");
            n = maxCapacity;
        }
        Log.Debug($"ONLOAD {saveKey} log count {n}");
        var pool = BrickFactory.instance.Alive();
        if (n > 0 && pool == null)
        {
            Log.Warning(owner + ": no brick factory; " + n + " stored logs are not rebuilt.");
            n = 0;
        }
        int damaged = 0;
        for (int i = 0; i < n; i++)
        {
            int variant = StoredValues.ReadTallied(VariantKey(i), 0, 0, 1000, ref damaged);
            var state = (LogState)StoredValues.ReadTallied(StateKey(i), 0, (int)LogState.WoodLog, (int)LogState.WoodPlank, ref damaged);
            var log = pool!.ProvideRawLog(variant, state);
            if (log == null) break;
            if (!StoreLogInternal(log, variant)) { BrickFactory.ReturnRawLog(log); break; }
        }
        if (damaged > 0) Log.Warning(owner + ": " + damaged + " stored log states or variants were damaged; read as variant 0, WoodLog.");
        if (storedLogs.Count > 0) RaiseLogsUpdated();
    }

    /// <summary>Empties the storage and deletes its count and capacity keys.</summary>
    public virtual void Delete()
    {
        ClearStorage();
        Prefs.DeleteKey(CountKey);
        Prefs.DeleteKey(CapacityKey);
    }

    /// <summary>Adds up to <paramref name="count"/> fresh logs of variant 0 in <paramref name="state"/>, as far as there is room.</summary>
    public int AddBoosterReward(LogState state, int count)
    {
        int k = Math.Min(count, FreeRoom);
        var pool = BrickFactory.instance.Alive();
        if (k > 0 && pool == null)
        {
            Log.Warning("StorageBase '" + name + "': no brick factory for the booster reward.");
            k = 0;
        }
        int stored = 0;
        for (int i = 0; i < k; i++)
        {
            var log = pool!.ProvideRawLog(0, state);
            if (log == null) break;
            if (!StoreLogInternal(log, 0)) { BrickFactory.ReturnRawLog(log); break; }
            stored++;
        }
        // counted before the update is raised: a carrier told of it may take them at once
        if (storedLogs.Count > 0) RaiseLogsUpdated();
        return stored;
    }

    /// <summary>Loads after half a second.</summary>
    public void LoadWithDelay() => StartCoroutine(LoadAfterDelay());

    IEnumerator LoadAfterDelay()
    {
        yield return new WaitForSeconds(0.5f);
        OnLoad();
    }
}
