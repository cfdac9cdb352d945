using System.Numerics;
using Timberhush.Engine;

namespace Timberhush.Game;

public sealed partial class Truck
{
    /// <summary>A log recorded in the cargo whose jump onto the bed has not started.</summary>
    struct PendingLog
    {
        public GameObject log;
        public int slot;
    }

    /// <summary>A loading pass: the storage it answers and the logs of it still to place.</summary>
    struct Pass
    {
        public StorageBase storage;
        public int remaining;
    }

    /// <summary>A log beyond the shown ones, hidden when its jump lands.</summary>
    struct Vanishing
    {
        public GameObject log;
        public float left;
    }

    [NonSerialized] readonly List<PendingLog> pending = new();
    [NonSerialized] int pendingHead;
    [NonSerialized] readonly List<Pass> passes = new();
    [NonSerialized] readonly List<Vanishing> vanishing = new();
    [NonSerialized] float placeTimer;

    /// <summary>Log objects the truck holds (shown, landing or waiting for their jump).</summary>
    public int HeldLogObjects => visualLogs.Count + vanishing.Count + pending.Count - pendingHead;

    /// <summary>
    /// Loads from <paramref name="storage"/> as much as fits. The logs are recorded in the cargo (and the cargo
    /// saved) at once, so a save while they jump finds each on exactly one side; then they jump on one by one,
    /// and this same storage gets its <see cref="StorageBase.OnTruckDone"/> when its pass ends. A full truck, an
    /// empty storage or a truck not at the destination takes nothing and answers at once.
    /// </summary>
    public void FetchLogsFromStorage(StorageBase? storage)
    {
        if (storage == null) return;
        if (phase != Phase.AtDestination || IsFull || !storage.HasLogs())
        {
            storage.OnTruckDone();
            return;
        }
        var logs = storage.ProvideLogs(capacity - currentLogs);
        if (Log.IsEnabled(LogLevel.Info)) Log.Info("Add FetchLogsFromStorage " + logs.Count);
        int taken = 0;
        List<GameObject>? extra = null;
        for (int i = 0; i < logs.Count; i++)
        {
            var log = logs[i];
            if (log == null) continue;
            if (currentLogs >= capacity)
            {
                (extra ??= new List<GameObject>()).Add(log);
                continue;
            }
            var raw = log.GetComponent<RawLog>();
            storedLogStates.Add(raw != null ? (int)raw.currentState : 0);
            storedLogVariants.Add(raw != null ? raw.varaint : 0);
            pending.Add(new PendingLog { log = log, slot = currentLogs });
            currentLogs++;
            taken++;
        }
        storage.ReturnHandOverList(logs);
        // a storage that handed out more than asked gets the rest back on its top
        if (extra != null) storage.ReceiveLogs(extra, null);
        if (taken == 0)
        {
            storage.OnTruckDone();
            return;
        }
        WriteLabel();
        // The cargo is written by the hub's save event, in the same transaction as the storage it came
        // from: written on its own it would leave a killed game with these logs on both sides.
        bool idle = passes.Count == 0;
        passes.Add(new Pass { storage = storage, remaining = taken });
        if (idle)
        {
            placeTimer = 0f;
            StepPlacer(0f);
        }
    }

    void StepLoading(float dt)
    {
        StepPlacer(dt);
        if (vanishing.Count == 0) return;
        int w = 0;
        for (int i = 0; i < vanishing.Count; i++)
        {
            var v = vanishing[i];
            v.left -= dt;
            if (v.left <= 0f)
            {
                BrickFactory.ReturnRawLog(v.log);
                continue;
            }
            vanishing[w++] = v;
        }
        if (w < vanishing.Count) vanishing.RemoveRange(w, vanishing.Count - w);
    }

    /// <summary>One log per gap; a pass ends one gap after its last log, then its storage is answered.</summary>
    void StepPlacer(float dt)
    {
        if (passes.Count == 0) return;
        placeTimer -= dt;
        while (placeTimer <= 0f && passes.Count > 0)
        {
            var front = passes[0];
            if (front.remaining <= 0)
            {
                FinishFrontPass();
                continue;
            }
            front.remaining--;
            passes[0] = front;
            PlaceNext();
            placeTimer += Math.Max(0.0001f, gapDuration);
        }
    }

    void FinishFrontPass()
    {
        var storage = passes[0].storage;
        passes.RemoveAt(0);
        if (IsFull) departIn = tweenDuration;
        // answering may start another pass at once (the storage calls again)
        storage?.OnTruckDone();
    }

    /// <summary>The next recorded log jumps onto its column; the first nine stay shown.</summary>
    void PlaceNext()
    {
        if (pendingHead >= pending.Count) return;
        var entry = pending[pendingHead++];
        if (pendingHead >= pending.Count)
        {
            pending.Clear();
            pendingHead = 0;
        }
        var log = entry.log;
        if (log == null) return;
        Log.Debug("Add AnimateLog");
        var raw = log.GetComponent<RawLog>();
        var target = pile.Place(entry.slot, GetYOffset(raw != null ? raw.currentState : LogState.None), out int c);
        var column = c < stackBases.Length ? stackBases[c].Alive() : null;
        var lt = log.transform;
        LogMotion.Kill(lt);
        if (column != null)
        {
            lt.SetParent(column, true);
            LogMotion.JumpLocal(lt, target, ColumnPile.JumpPower(baseJumpPower, jumpIncreasePerLog, entry.slot), tweenDuration, Ease.OutCubic);
            LogMotion.RotateWorld(lt, column.rotation, tweenDuration);
        }
        WorldCalls.PlayAdd(gameObject);
        if (visualLogCount < MaxVisualLogs)
        {
            visualLogs.Add(log);
            visualLogCount++;
        }
        else vanishing.Add(new Vanishing { log = log, left = tweenDuration });
    }

    /// <summary>Shows the first nine logs of a restored cargo on the bed at once.</summary>
    void ShowRestoredLogs()
    {
        int n = Math.Min(currentLogs, MaxVisualLogs);
        var pool = BrickFactory.instance.Alive();
        if (n > 0 && pool == null)
        {
            Log.Warning("Truck '" + name + "': no log pool; the restored cargo is not shown.");
            return;
        }
        for (int k = 0; k < n; k++)
        {
            var state = (LogState)storedLogStates[k];
            var log = pool!.ProvideRawLog(storedLogVariants[k], state);
            if (log == null) break;
            var spot = pile.Place(k, GetYOffset(state), out int c);
            var column = c < stackBases.Length ? stackBases[c].Alive() : null;
            var lt = log.transform;
            if (column != null) lt.SetParent(column, false);
            lt.SetLocalPositionAndRotation(spot, Quaternion.Identity);
            lt.localScale = Vector3.One;
            visualLogs.Add(log);
            visualLogCount++;
        }
    }

    /// <summary>Lands every waiting log at once and answers every pass (the truck is leaving or being disabled).</summary>
    void SettleLoading()
    {
        while (pendingHead < pending.Count) PlaceNext();
        pending.Clear();
        pendingHead = 0;
        while (passes.Count > 0)
        {
            var front = passes[0];
            front.remaining = 0;
            passes[0] = front;
            FinishFrontPass();
        }
    }

    /// <summary>Every log object on the bed goes back to the pool.</summary>
    void ReturnLogs()
    {
        for (int i = 0; i < visualLogs.Count; i++) BrickFactory.ReturnRawLog(visualLogs[i]);
        for (int i = 0; i < vanishing.Count; i++) BrickFactory.ReturnRawLog(vanishing[i].log);
        for (int i = pendingHead; i < pending.Count; i++) BrickFactory.ReturnRawLog(pending[i].log);
        visualLogs.Clear();
        vanishing.Clear();
        pending.Clear();
        pendingHead = 0;
        visualLogCount = 0;
    }
}
