using System.Globalization;
using Timberhush.Engine;

namespace Timberhush.Game;

public sealed partial class MachineSystem
{
    /// <summary>A stored belt count above this is treated as damage (a belt never holds that many).</summary>
    public const int MaxRestoredBeltLogs = 1000;

    [NonSerialized] SaveHubLink? saveLink;
    // The stored belt is read once per load: at the hub's load event, or at the first enable without one.
    [NonSerialized] bool beltLoaded;
    [NonSerialized] bool pendingRestore;

    string BeltCountKey => saveKey + "_belt_count";
    string BeltStateKey(int i) => saveKey + "_belt_state_" + i.ToString(CultureInfo.InvariantCulture);
    string BeltVariantKey(int i) => saveKey + "_belt_variant_" + i.ToString(CultureInfo.InvariantCulture);

    void SubscribeToSaveHub() => (saveLink ??= new SaveHubLink(OnSave, OnLoad)).Attach();

    void UnsubscribeFromSaveHub() => saveLink?.Detach();

    /// <summary>Writes the state and variant of every log on the belt, oldest first.</summary>
    public void OnSave()
    {
        int n = 0;
        for (int i = 0; i < belt.Count; i++)
        {
            var log = belt[i].log;
            if (log == null) continue;
            var raw = log.GetComponent<RawLog>();
            Prefs.SetInt(BeltStateKey(n), (int)(raw != null ? raw.currentState : LogState.WoodLog));
            Prefs.SetInt(BeltVariantKey(n), raw != null ? raw.varaint : 0);
            n++;
        }
        Prefs.SetInt(BeltCountKey, n);
    }

    /// <summary>
    /// Drops the live belt (the storages go back to the same save) and asks for the stored belt to be
    /// restored this frame, after every storage has read its own keys (the input clears itself on load, so
    /// restoring into it earlier would lose the logs). No run launches within the load event itself (a run
    /// always waits at least a frame), so only logs from before the load are dropped.
    /// </summary>
    public void OnLoad()
    {
        ClearBelt();
        pendingRestore = true;
    }

    /// <summary>
    /// Rebuilds the saved belt: each stored log goes back into the input, or into the output when the input
    /// is full (its room was held for the belt), so each comes back once.
    /// </summary>
    void RestoreBelt()
    {
        pendingRestore = false;
        beltLoaded = true;
        string owner = "MachineSystem '" + saveKey + "'";
        int n = StoredValues.ReadCount(BeltCountKey, 0, owner, MaxRestoredBeltLogs);
        if (n == 0) return;
        var pool = BrickFactory.instance.Alive();
        if (pool == null)
        {
            Log.Warning(owner + ": no brick factory; " + n + " logs of the belt are not rebuilt.");
            return;
        }
        int damaged = 0, lost = 0;
        for (int i = 0; i < n; i++)
        {
            int variant = StoredValues.ReadTallied(BeltVariantKey(i), 0, 0, 1000, ref damaged);
            int state = StoredValues.ReadTallied(BeltStateKey(i), (int)LogState.WoodLog, (int)LogState.WoodLog, (int)LogState.WoodPlank, ref damaged);
            if (state < (int)LogState.WoodLog) { state = (int)LogState.WoodLog; damaged++; }
            var log = pool.ProvideRawLog(variant, (LogState)state);
            if (log == null) { lost++; continue; }
            if (!PutBack(log, variant)) { BrickFactory.ReturnRawLog(log); lost++; }
        }
        if (damaged > 0) Log.Warning(owner + ": " + damaged + " stored belt states or variants were damaged; read as variant 0, WoodLog.");
        if (lost > 0) Log.Warning(owner + ": " + lost + " logs of the belt found no room and were not rebuilt.");
        // nothing listens when the input was idle before the load; start at once
        CheckAndStart();
    }

    bool PutBack(GameObject log, int variant)
    {
        var start = startPosition.Alive();
        if (start != null) log.transform.position = start.position;
        var input = MIS.Alive();
        if (input != null && input.StoreLog(log, null, variant, true))
        {
            log.transform.DOComplete();
            return true;
        }
        var output = MOS.Alive();
        if (output != null && output.StoreLog(log, null, variant, true))
        {
            log.transform.DOComplete();
            return true;
        }
        return false;
    }
}
