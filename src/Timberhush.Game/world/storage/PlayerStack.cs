using System.Numerics;
using Timberhush.Engine;

namespace Timberhush.Game;

/// <summary>
/// The pile of logs a carrier has on its back (the player's; the AI helpers derive from it). Walking into a
/// storage tagged "Storage" it takes as many logs as fit, adopts that storage's key and lets them jump onto
/// its columns one by one. It holds one load at a time: while it holds logs it takes no more.
/// </summary>
public class PlayerStack : StorageBase
{
    public const string StorageTag = "Storage";

    /// <summary>Height of the MAX marker above the top of column 0.</summary>
    public float maxObjOffset = 0.2f;
    /// <summary>Seconds the MAX marker stays at full size.</summary>
    public float maxObjShowDuration = 1f;
    /// <summary>The MAX marker.</summary>
    public GameObject? MaxObj;

    public PlayerStack()
    {
        tweenDuration = 0.5f;
        baseJumpPower = 1.5f;
        jumpIncreasePerLog = 0.1f;
        gapDuration = 0.12f;
    }

    /// <summary>Whether a pickup is still bringing logs in.</summary>
    public bool PickupPending => isCollecting || PendingArrivals > 0;

    /// <summary>The stack's jump (placed at once when <paramref name="isOnLoad"/>); the update notice follows after <see cref="StorageBase.tweenDuration"/>.</summary>
    public override bool StoreLog(GameObject? log, PlayerStack? playerStack, int variant, bool isOnLoad)
    {
        if (!isOnLoad) return StoreAnimated(log);
        var raw = log != null ? log.GetComponent<RawLog>() : null;
        if (!Record(log, raw != null ? raw.varaint : 0, out var slot)) return false;
        SnapIntoPlace(slot);
        RestartNotice(tweenDuration);
        return true;
    }

    /// <summary>
    /// Hands out up to <paramref name="count"/> logs from the top, left where they are and in their current
    /// state. The key is dropped only when the stack is empty and no pickup is still bringing logs in.
    /// </summary>
    public override List<GameObject> ProvideLogs(int count)
    {
        int n = Math.Min(Math.Max(0, count), storedLogs.Count);
        var result = HandOverList(n);
        for (int i = 0; i < n; i++)
        {
            var log = RemoveTop(out _);
            if (log != null) result.Add(log);
        }
        Log.Debug($"Providing {result.Count} logs \uFFFD remaining: {storedLogs.Count}");
        ReleaseKeyIfEmpty();
        return result;
    }

    /// <summary>Hands out the top log; the key goes with the last one.</summary>
    public override GameObject? ProvideLog()
    {
        var log = base.ProvideLog();
        ReleaseKeyIfEmpty();
        return log;
    }

    /// <summary>Drops the key when nothing is held and nothing is on its way.</summary>
    protected void ReleaseKeyIfEmpty()
    {
        if (storedLogs.Count == 0 && !PickupPending) DeliverKey = "";
    }

    /// <summary>
    /// Restores the stack; a key that came back without logs (a damaged save, or logs that could not be
    /// rebuilt) is dropped, or the stack would never load again.
    /// </summary>
    public override void OnLoad()
    {
        base.OnLoad();
        ReleaseKeyIfEmpty();
    }

    protected override void OnArrivalsFinished()
    {
        ReleaseKeyIfEmpty();
        if (IsFull) ShowMaxObjEffect();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other != null) StorageEntered(other.gameObject);
    }

    /// <summary>The pickup, when the stack's trigger meets <paramref name="go"/>: a storage tagged "Storage".</summary>
    public virtual void StorageEntered(GameObject go)
    {
        if (go == null || !go.CompareTag(StorageTag)) return;
        var storage = go.GetComponent<StorageBase>();
        if (storage == null || storage == this) return;
        TryPickup(storage);
    }

    /// <summary>
    /// Loads from <paramref name="storage"/>: a full stack shows the MAX marker (when the storage has logs);
    /// a stack that holds a load, an empty storage or a pickup in progress take nothing. Returns the logs taken.
    /// </summary>
    public int TryPickup(StorageBase storage)
    {
        if (IsFull)
        {
            if (storage.HasLogs()) ShowMaxObjEffect();
            return 0;
        }
        if (!string.IsNullOrEmpty(DeliverKey) || storedLogs.Count > 0 || !storage.HasLogs() || PickupPending) return 0;
        string key = storage.DeliverKey ?? "";
        int taken = TakeFrom(storage, maxCapacity - LogCount);
        if (taken > 0) DeliverKey = key;
        return taken;
    }

    /// <summary>
    /// Records logs already taken from a storage and lets them jump on one by one. Unlike a trigger
    /// pickup this never drops logs: a batch given during a pickup queues behind it.
    /// </summary>
    public void AddLogsSequentially(List<GameObject> logs) => ReceiveLogs(logs, null);

    /// <summary>Shows the MAX marker above column 0: grows, holds <see cref="maxObjShowDuration"/>, shrinks and hides.</summary>
    public void ShowMaxObjEffect()
    {
        var marker = MaxObj.Alive();
        if (marker == null) return;
        var t = marker.transform;
        t.localPosition = new Vector3(0f, ColumnHeight(0) + maxObjOffset, 0f);
        t.localScale = Vector3.Zero;
        marker.SetActive(true);
        if (hideMarker == null || !ReferenceEquals(poppedMarker, marker))
        {
            poppedMarker = marker;
            hideMarker = HideWhenShrunk(marker);
        }
        LogMotion.PopMarker(marker, maxObjShowDuration, hideMarker);
    }

    // one completion per marker, so a full stack's every pickup makes no new callback
    [NonSerialized] GameObject? poppedMarker;
    [NonSerialized] Action? hideMarker;

    static Action HideWhenShrunk(GameObject marker) => () => { if (marker != null) marker.SetActive(false); };
}
