using System.Numerics;
using Timberhush.Engine;

namespace Timberhush.Game;

/// <summary>
/// Base of every holder of raw logs: a pile of columns filled in turn, emptied from the top (last in,
/// first out). It records each log's state and variant, saves and restores its content through the save
/// hub, announces additions through <see cref="LogsUpdated"/> and carries the delivery key that decides
/// who may hand logs to whom. Logs taken in a hand-over are recorded by the receiver at the moment they
/// leave the giver, so every log is counted by exactly one storage at every moment (see <see cref="TakeFrom"/>).
/// </summary>
public abstract partial class StorageBase : Behaviour, ISave, IBooster
{
    /// <summary>Thickness of a state without a row in <see cref="logYOffsets"/>.</summary>
    public const float DefaultYOffset = 0.5f;

    /// <summary>Delay of the update notice after an instant store.</summary>
    public const float InstantNoticeDelay = 0.3f;

    /// <summary>Raised when logs have been added (once, a short delay after the last of a run of stores).</summary>
    public event Action? LogsUpdated;

    /// <summary>The columns; at least one.</summary>
    public Transform[] stackBases = Array.Empty<Transform>();

    /// <summary>The storage is full when it holds at least this many logs.</summary>
    public int maxCapacity = 100000;

    /// <summary>Prefix of the stored keys; each saving storage needs its own.</summary>
    public string saveKey = "Storage";

    /// <summary>Route tag of the logs held; a receiver takes only from a giver with the same key.</summary>
    public string DeliverKey = "";

    /// <summary>Thickness of one log by state.</summary>
    public List<LogYOffset> logYOffsets = new();

    /// <summary>Seconds of one log's jump in an animated store.</summary>
    public float tweenDuration = 0.45f;
    /// <summary>Jump height of the first log.</summary>
    public float baseJumpPower = 2f;
    /// <summary>Extra jump height per log already stored.</summary>
    public float jumpIncreasePerLog = 0.1f;
    /// <summary>Seconds between two logs of a hand-over.</summary>
    public float gapDuration = 0.03f;

    /// <summary>The columns' running heights; the place of each log stored or handed out.</summary>
    [NonSerialized] protected ColumnPile pile = new();
    /// <summary>The stored log objects, bottom first.</summary>
    [NonSerialized] protected readonly List<GameObject> storedLogs = new();
    /// <summary>The state of each stored log, parallel to <see cref="storedLogs"/>.</summary>
    [NonSerialized] protected readonly List<LogState> storedLogStates = new();
    /// <summary>The variant of each stored log, parallel to <see cref="storedLogs"/>.</summary>
    [NonSerialized] protected readonly List<int> storedLogVariants = new();

    [NonSerialized] Action? raiseUpdated;

    public int LogCount => storedLogs.Count;
    public bool IsFull => storedLogs.Count >= maxCapacity;
    /// <summary>Places left before the storage is full (never negative).</summary>
    public int FreeRoom => Math.Max(0, maxCapacity - storedLogs.Count);

    /// <summary>The stored logs, bottom first (read only).</summary>
    public IReadOnlyList<GameObject> StoredLogs => storedLogs;
    public IReadOnlyList<LogState> StoredLogStates => storedLogStates;
    public IReadOnlyList<int> StoredLogVariants => storedLogVariants;

    /// <summary>Current height of column <paramref name="column"/> (0 when out of range).</summary>
    public float ColumnHeight(int column) => pile.Height(column);

    protected override void Awake()
    {
        pile.Reset(stackBases.Length);
        LogLedger.Register(this);
    }

    protected override void OnEnable() => SubscribeToSaveHub();

    protected override void Start() => SubscribeToSaveHub();

    protected override void OnDisable()
    {
        UnsubscribeFromSaveHub();
        SettlePendingArrivals();
    }

    protected override void OnDestroy() => LogLedger.Unregister(this);

    /// <summary>Trucks call this on the storage they loaded from when they are done with it.</summary>
    public virtual void OnTruckDone() { }

    public virtual bool HasLogs() => storedLogs.Count > 0;

    /// <summary>Thickness of one log in <paramref name="state"/>: the first matching row, else 0.5.</summary>
    public float GetYOffset(LogState state) => LogYOffset.Of(logYOffsets, state);

    // Storing ------------------------------------------------------------------------------

    /// <summary>
    /// Stores one log. The base form places it at once, records <paramref name="variant"/> and raises the
    /// update notice 0.3 s after the last of a run of stores. False when refused (full, or not a raw log):
    /// the log then stays with the caller.
    /// </summary>
    public virtual bool StoreLog(GameObject? log, PlayerStack? playerStack, int variant, bool inOnLoad)
    {
        if (!StoreLogInternal(log, variant)) return false;
        RestartNotice(InstantNoticeDelay);
        return true;
    }

    /// <summary>The instant store without the update notice (loads and booster rewards).</summary>
    protected virtual bool StoreLogInternal(GameObject? log, int variant)
    {
        if (!Record(log, variant, out var slot)) return false;
        SnapIntoPlace(slot);
        return true;
    }

    /// <summary>
    /// Records a log on the next place of the pile (lists and column height) without moving it. The place
    /// is computed from the real thicknesses of the logs in the column, so a column emptied and refilled
    /// with logs of another state stacks correctly.
    /// </summary>
    protected bool Record(GameObject? log, int variant, out Arrival slot)
    {
        slot = default;
        if (log == null) return false;
        if (IsFull) return false;
        var raw = log.GetComponent<RawLog>();
        if (raw == null) return false;
        if (stackBases.Length == 0 || stackBases[0] == null)
        {
            Log.Warning("StorageBase '" + name + "' has no columns; log refused.");
            return false;
        }
        pile.SetColumns(stackBases.Length);

        int n = storedLogs.Count;
        var target = pile.Place(n, GetYOffset(raw.currentState), out int c);
        slot = new Arrival
        {
            log = log,
            column = c,
            target = target,
            jumpPower = ColumnPile.JumpPower(baseJumpPower, jumpIncreasePerLog, n),
        };
        storedLogs.Add(log);
        storedLogStates.Add(raw.currentState);
        storedLogVariants.Add(variant);
        return true;
    }

    /// <summary>Puts a recorded log on its place at once.</summary>
    protected void SnapIntoPlace(in Arrival slot)
    {
        var column = ColumnNode(slot.column);
        if (column == null || slot.log == null) return;
        LogMotion.Kill(slot.log.transform);
        slot.log.transform.SetParent(column, false);
        slot.log.transform.SetLocalPositionAndRotation(slot.target, Quaternion.Identity);
    }

    protected Transform? ColumnNode(int column)
        => column >= 0 && column < stackBases.Length ? stackBases[column].Alive() : null;

    // Handing out --------------------------------------------------------------------------

    /// <summary>
    /// Hands out the top log (back in its stored state), or null when empty. The log stays where it was,
    /// still parented to its column; the caller moves it.
    /// </summary>
    public virtual GameObject? ProvideLog()
    {
        var log = RemoveTop(out var state);
        if (log == null) return null;
        var raw = log.GetComponent<RawLog>();
        raw?.SetState(state);
        return log;
    }

    /// <summary>
    /// Completes tutorial step 4, then hands out up to <paramref name="count"/> logs, top first. The list is the
    /// caller's; one that gives it back with <see cref="ReturnHandOverList"/> has it reused by the next call.
    /// </summary>
    public virtual List<GameObject> ProvideLogs(int count)
    {
        WorldCalls.CompleteTutorialStep(4);
        int n = Math.Min(Math.Max(0, count), storedLogs.Count);
        var result = HandOverList(n);
        for (int i = 0; i < n; i++)
        {
            var log = ProvideLog();
            if (log != null) result.Add(log);
        }
        return result;
    }

    // the list of the last hand-over once its receiver gave it back: a carrier's every pickup makes no new one
    [NonSerialized] List<GameObject>? spareHandOverList;

    /// <summary>An empty list for the logs of a hand-over: the one given back last, else a new one.</summary>
    protected List<GameObject> HandOverList(int capacity)
    {
        var list = spareHandOverList;
        if (list == null) return new List<GameObject>(capacity);
        spareHandOverList = null;
        return list;
    }

    /// <summary>Gives back a list <see cref="ProvideLogs"/> handed out, once its logs are placed and nobody keeps it.</summary>
    public void ReturnHandOverList(List<GameObject> list)
    {
        list.Clear();
        spareHandOverList = list;
    }

    /// <summary>
    /// Takes the top log out of the lists and lowers its column by its thickness (to 0 when the column is
    /// emptied). A pending jump of the log is dropped and its tween killed.
    /// </summary>
    protected GameObject? RemoveTop(out LogState state)
    {
        state = LogState.None;
        int n = storedLogs.Count;
        if (n == 0) return null;
        int i = n - 1;
        var log = storedLogs[i];
        state = storedLogStates[i];
        storedLogs.RemoveAt(i);
        storedLogStates.RemoveAt(i);
        storedLogVariants.RemoveAt(i);
        pile.SetColumns(stackBases.Length);
        pile.Remove(i, GetYOffset(state));
        DropPendingArrival(log);
        if (log != null) LogMotion.Kill(log.transform);
        return log;
    }

    /// <summary>Returns every stored log to the pool, empties the lists and zeroes the columns.</summary>
    public virtual void ClearStorage()
    {
        ClearPendingArrivals();
        // top first: each log then leaves the end of the storage's child list, which costs nothing to shorten
        for (int i = storedLogs.Count - 1; i >= 0; i--)
        {
            var log = storedLogs[i];
            if (log == null) continue;
            LogMotion.Kill(log.transform);
            BrickFactory.ReturnRawLog(log);
        }
        storedLogs.Clear();
        storedLogStates.Clear();
        storedLogVariants.Clear();
        pile.Reset(stackBases.Length);
    }

    // Update notice ------------------------------------------------------------------------

    /// <summary>Cancels a pending update notice and raises one <paramref name="delay"/> seconds from now.</summary>
    protected void RestartNotice(float delay)
    {
        raiseUpdated ??= RaiseLogsUpdated;
        CancelInvoke(nameof(RaiseLogsUpdated));
        if (isActiveAndEnabled) Invoke(raiseUpdated, delay);
    }

    /// <summary>Raises <see cref="LogsUpdated"/> now (when anyone listens).</summary>
    protected void RaiseLogsUpdated() => SafeEvents.Raise(LogsUpdated, "StorageBase.LogsUpdated");

    /// <summary>Every live storage's count summed: the logs the storages and stacks of the running host hold.</summary>
    public static int CountAll() => LogLedger.CountStored();
}
