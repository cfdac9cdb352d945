using System.Numerics;
using Timberhush.Engine;

namespace Timberhush.Game;

public abstract partial class StorageBase
{
    // Logs already recorded (counted, saved) whose jump has not started yet; they stay with the giver
    // until their turn. Entries [arrivalHead, Count) are pending; they are always the top of the pile.
    [NonSerialized] readonly List<Arrival> arrivals = new();
    [NonSerialized] int arrivalHead;
    [NonSerialized] Coroutine? arrivalRoutine;
    [NonSerialized] WaitForSeconds? gapWait;
    // one arrivals routine, started again for each hand-over
    [NonSerialized] Arrivals? arrivalSteps;

    /// <summary>A hand-over is being stored: its logs are still starting their jumps one by one.</summary>
    public bool isCollecting => arrivalRoutine != null && !arrivalRoutine.IsDone;

    /// <summary>Logs recorded here that have not started their jump yet.</summary>
    public int PendingArrivals => arrivals.Count - arrivalHead;

    /// <summary>Whether this storage takes logs from <paramref name="giver"/>: same delivery key, exactly.</summary>
    public bool AcceptsFrom(StorageBase giver) => string.Equals(giver.DeliverKey ?? "", DeliverKey ?? "", StringComparison.Ordinal);

    /// <summary>
    /// The hand-over: takes min(<paramref name="max"/>, free room, giver's count) logs with the giver's
    /// <see cref="ProvideLogs"/> and records them here at once, so the room is reserved and a save in the
    /// middle finds each log on exactly one side. Their jumps then start <see cref="gapDuration"/> apart.
    /// Returns the number taken. The key check is the caller's.
    /// </summary>
    public int TakeFrom(StorageBase giver, int max = int.MaxValue)
    {
        if (giver == null || giver == this) return 0;
        int n = Math.Min(Math.Min(max, FreeRoom), giver.LogCount);
        if (n <= 0) return 0;
        var logs = giver.ProvideLogs(n);
        int taken = ReceiveLogs(logs, giver);
        giver.ReturnHandOverList(logs);
        OnHandOverTaken(giver, taken);
        return taken;
    }

    /// <summary>
    /// Records logs that were already taken from <paramref name="giver"/> and queues their jumps. Logs that
    /// do not fit go back on the giver's top (or, with no giver, back to the pool with a warning), so none
    /// is left uncounted. Returns the number recorded here.
    /// </summary>
    public int ReceiveLogs(List<GameObject> logs, StorageBase? giver)
    {
        int taken = 0;
        for (int i = 0; i < logs.Count; i++)
        {
            var log = logs[i];
            if (log == null) continue;
            var raw = log.GetComponent<RawLog>();
            int variant = raw != null ? raw.varaint : 0;
            if (Record(log, variant, out var slot))
            {
                arrivals.Add(slot);
                taken++;
                continue;
            }
            if (giver != null && giver.StoreLogInternal(log, variant)) continue;
            Log.Warning("StorageBase '" + name + "': a handed log found no room; returned to the pool.");
            BrickFactory.ReturnRawLog(log);
        }
        if (PendingArrivals > 0 && !isCollecting)
        {
            if (isActiveAndEnabled) StartArrivals();
            else SettlePendingArrivals();
        }
        return taken;
    }

    /// <summary>Called after a hand-over has been recorded (XP, keys...).</summary>
    protected virtual void OnHandOverTaken(StorageBase giver, int taken) { }

    void StartArrivals()
    {
        if (arrivalSteps == null || arrivalSteps.IsRunning) arrivalSteps = new Arrivals(this);
        arrivalRoutine = arrivalSteps.Start(this);
    }

    /// <summary>
    /// The jumps of a hand-over, one per gap: each restarts the update notice, as a single store does (the machine
    /// on an input hears of a hand-over). Written out as steps so that one object serves every hand-over.
    /// </summary>
    sealed class Arrivals : RoutineSteps
    {
        readonly StorageBase owner;

        public Arrivals(StorageBase owner) => this.owner = owner;

        public override bool MoveNext()
        {
            var s = owner;
            if (s.arrivalHead < s.arrivals.Count)
            {
                var slot = s.arrivals[s.arrivalHead++];
                if (slot.log != null)
                {
                    s.LaunchArrival(slot);
                    s.RestartNotice(s.tweenDuration);
                    if (s.PlaysArrivalSound) WorldCalls.PlayAdd(s.gameObject);
                }
                Current = s.GapWait();
                return true;
            }
            Current = null;
            s.arrivals.Clear();
            s.arrivalHead = 0;
            s.arrivalRoutine = null;
            s.OnArrivalsFinished();
            return false;
        }
    }

    WaitForSeconds GapWait()
    {
        if (gapWait == null || gapWait.seconds != gapDuration) gapWait = new WaitForSeconds(gapDuration);
        return gapWait;
    }

    /// <summary>The hand-over's last log has started its jump.</summary>
    protected virtual void OnArrivalsFinished() { }

    /// <summary>Whether each log of a hand-over plays the positional "Add" sound.</summary>
    protected virtual bool PlaysArrivalSound => true;

    /// <summary>Ease of the jump of an animated store.</summary>
    protected virtual Ease JumpEase => Ease.OutCubic;

    /// <summary>True to turn arriving logs to the column's world rotation instead of the identity local rotation.</summary>
    protected virtual bool RotatesToColumnWorld => false;

    /// <summary>The animated store of one recorded log: reparent keeping its world pose, jump and turn onto its place.</summary>
    protected virtual void LaunchArrival(in Arrival slot)
    {
        var column = ColumnNode(slot.column);
        if (column == null || slot.log == null) return;
        var t = slot.log.transform;
        LogMotion.Kill(t);
        t.SetParent(column, true);
        LogMotion.JumpLocal(t, slot.target, slot.jumpPower, tweenDuration, JumpEase);
        if (RotatesToColumnWorld) LogMotion.RotateWorld(t, column.rotation, tweenDuration);
        else LogMotion.RotateLocal(t, Quaternion.Identity, tweenDuration);
    }

    /// <summary>The animated store of a single log: recorded now, jumping now; update notice after the jump.</summary>
    protected bool StoreAnimated(GameObject? log)
    {
        var raw = log != null ? log.GetComponent<RawLog>() : null;
        if (!Record(log, raw != null ? raw.varaint : 0, out var slot)) return false;
        LaunchArrival(slot);
        RestartNotice(tweenDuration);
        return true;
    }

    void DropPendingArrival(GameObject? log)
    {
        for (int i = arrivals.Count - 1; i >= arrivalHead; i--)
        {
            if (!ReferenceEquals(arrivals[i].log, log)) continue;
            arrivals.RemoveAt(i);
            return;
        }
    }

    /// <summary>Puts every pending log on its place at once (the storage is being disabled).</summary>
    protected void SettlePendingArrivals()
    {
        for (int i = arrivalHead; i < arrivals.Count; i++) SnapIntoPlace(arrivals[i]);
        ClearPendingArrivals();
    }

    void ClearPendingArrivals()
    {
        if (arrivalRoutine != null) StopCoroutine(arrivalRoutine);
        arrivalRoutine = null;
        arrivals.Clear();
        arrivalHead = 0;
    }
}
