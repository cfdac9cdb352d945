using System.Collections;
using Timberhush.Engine;

namespace Timberhush.Game;

public sealed partial class MachineSystem
{
    /// <summary>A log riding the belt and the sequence that moves it.</summary>
    struct BeltLog
    {
        public GameObject log;
        public Sequence sequence;
    }

    // The logs on the belt, oldest first: they belong to no storage until they land.
    [NonSerialized] readonly List<BeltLog> belt = new();
    [NonSerialized] Coroutine? processRoutine;
    [NonSerialized] bool running;
    [NonSerialized] bool stoppedForRoom;
    [NonSerialized] WaitForSeconds? startWait, launchWait;

    /// <summary>A run is in progress (waiting its start delay or launching).</summary>
    public bool IsRunning => running;

    /// <summary>The last run ended because the output had no room; it goes on once the output has room again.</summary>
    public bool StoppedForRoom => stoppedForRoom;

    /// <summary>Logs on the belt now.</summary>
    public int LogsOnBelt => belt.Count;

    /// <summary>The log on the belt at <paramref name="index"/> (0 = launched first).</summary>
    public GameObject? BeltLogAt(int index) => index >= 0 && index < belt.Count ? belt[index].log : null;

    /// <summary>The output can take one more log: its count and the logs on the belt stay below its capacity.</summary>
    public bool OutputHasRoom
    {
        get
        {
            var output = MOS.Alive();
            return output != null && output.LogCount + belt.Count < output.maxCapacity;
        }
    }

    /// <summary>Starts a run when the input has logs and none is running (the input's update notice calls it).</summary>
    public void CheckAndStart()
    {
        if (running || !isActiveAndEnabled) return;
        var input = MIS.Alive();
        if (input == null || !input.HasLogs()) return;
        running = true;
        processRoutine = StartCoroutine(ProcessLogs());
    }

    /// <summary>Ends the run in progress, if any; logs already on the belt ride on.</summary>
    void StopRun()
    {
        if (processRoutine != null) StopCoroutine(processRoutine);
        processRoutine = null;
        running = false;
    }

    IEnumerator ProcessLogs()
    {
        // at least a frame: a run started inside the load event launches nothing before the belt is restored
        if (startDelay > 0f) yield return Wait(ref startWait, startDelay);
        else yield return null;
        while (true)
        {
            var input = MIS.Alive();
            if (input == null || !input.HasLogs()) { stoppedForRoom = false; break; }
            if (!OutputHasRoom) { stoppedForRoom = true; break; }
            var log = input.ProvideLog();
            if (log != null) CreateLogSequence(log);
            yield return Wait(ref launchWait, currentDelayBetweenLogs);
        }
        running = false;
        processRoutine = null;
    }

    static WaitForSeconds Wait(ref WaitForSeconds? cached, float seconds)
    {
        if (cached == null || cached.seconds != seconds) cached = new WaitForSeconds(seconds);
        return cached;
    }

    /// <summary>Sends one log down the belt: a jump onto the start, then a straight move to the end.</summary>
    void CreateLogSequence(GameObject log)
    {
        var t = log.transform;
        t.SetParent(null, true);
        t.DOKill();
        var raw = log.GetComponent<RawLog>();
        // transformers see only logs whose trigger volume is on
        raw?.EnableTriggerVolume(true);
        var start = startPosition.Alive();
        var end = endPosition.Alive();
        Sequence seq = default;
        if (start != null && end != null)
        {
            seq = Tweening.Sequence()
                .Append(t.DOJump(start.position, JumpHeight, 1, JumpSeconds).SetEase(Ease.Linear))
                .Join(t.DORotateQuaternion(start.rotation, JumpSeconds).SetEase(Ease.OutQuad))
                .Append(t.DOMove(end.position, baseMoveSpeed).SetEase(Ease.Linear));
            seq.timeScale = currentSpeedMultiplier;
        }
        else Log.Warning("MachineSystem '" + name + "' has no belt start or end; the log lands at once.");
        belt.Add(new BeltLog { log = log, sequence = seq });
    }

    /// <summary>
    /// Ends every trip on the belt at once (a time skip): each log takes <paramref name="stage"/> (the state the
    /// belt gives; null keeps its own) and lands as at the belt's end. Returns how many landed.
    /// </summary>
    internal int FinishBeltTrips(LogState? stage)
    {
        int n = belt.Count;
        for (int i = 0; i < belt.Count; i++)
        {
            var entry = belt[i];
            var raw = entry.log != null ? entry.log.GetComponent<RawLog>() : null;
            if (raw != null && stage is LogState state) raw.SetState(state);
            entry.sequence.Kill();
        }
        LandFinishedLogs();
        return n;
    }

    /// <summary>Stores every log whose trip has ended (or was cut short) in the output, oldest first.</summary>
    void LandFinishedLogs()
    {
        for (int i = 0; i < belt.Count; i++)
        {
            var entry = belt[i];
            if (entry.log != null && entry.sequence.IsActive()) continue;
            belt.RemoveAt(i--);
            if (entry.log != null) Land(entry.log);
        }
    }

    /// <summary>Puts a log that reached the belt's end into the output; no log is dropped when it is refused.</summary>
    void Land(GameObject log)
    {
        var raw = log.GetComponent<RawLog>();
        raw?.EnableTriggerVolume(false);
        int variant = raw != null ? raw.varaint : 0;
        var output = MOS.Alive();
        if (output != null && output.StoreLog(log, null, variant, false)) return;
        var input = MIS.Alive();
        if (input != null && input.StoreLog(log, null, variant, false)) return;
        Log.Warning("MachineSystem '" + name + "': a log at the belt's end found no room; returned to the pool.");
        BrickFactory.ReturnRawLog(log);
    }

    /// <summary>Stops the belt: every log on it goes back to the pool (a reload restores them from the keys).</summary>
    void ClearBelt()
    {
        for (int i = 0; i < belt.Count; i++)
        {
            var entry = belt[i];
            entry.sequence.Kill();
            if (entry.log != null) BrickFactory.ReturnRawLog(entry.log);
        }
        belt.Clear();
    }
}
