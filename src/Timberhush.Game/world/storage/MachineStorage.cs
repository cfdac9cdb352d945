using Timberhush.Engine;

namespace Timberhush.Game;

/// <summary>
/// A storage that pulls logs off a carrier's stack when the carrier walks into its trigger (same delivery
/// key), storing them with a jump one by one. Machine inputs are plain machine storages; the delivery
/// storage replaces the pull with its own.
/// </summary>
public class MachineStorage : StorageBase
{
    public const string PlayerTag = "Player";
    public const string PlayerAiTag = "PlayerAI";

    // At most one waiting pull per carrier. A pull takes and records its logs in one step and then ends,
    // so a routine found here never holds logs and replacing it loses nothing.
    [NonSerialized] readonly Dictionary<PlayerStack, Pull> activeRoutines = new(ReferenceEqualityComparer.Instance);
    // the pull routines, each object started again once its run is over
    [NonSerialized] readonly List<Pull> pulls = new();

    /// <summary>Pulls waiting for their carrier to finish a pickup.</summary>
    public int PendingPulls => activeRoutines.Count;

    /// <summary>The animated store: recorded now, jumping 2 + 0.1 × count high over <see cref="StorageBase.tweenDuration"/>.</summary>
    public override bool StoreLog(GameObject? log, PlayerStack? playerStack, int variant, bool isOnLoad)
    {
        Log.Debug($"ADD strelog {(playerStack != null ? playerStack.name : "none")} playerStack {(log != null ? log.name : "none")}");
        if (!StoreAnimated(log)) return false;
        Log.Debug($"ADD los add to stored logs {log!.name}");
        return true;
    }

    /// <summary>
    /// Records <paramref name="logs"/> (already taken from <paramref name="playerStack"/>) and lets them jump in
    /// one by one; logs that do not fit go back to the giver.
    /// </summary>
    public void AddLogsSequentially(List<GameObject> logs, PlayerStack? playerStack)
    {
        Log.Debug($"ADD logscount {(playerStack != null ? playerStack.name : "none")} {logs.Count}");
        ReceiveLogs(logs, playerStack);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other != null) CarrierEntered(other.gameObject);
    }

    /// <summary>The pull, when <paramref name="go"/> enters the trigger: a carrier tagged "Player" or "PlayerAI" with logs of this storage's key.</summary>
    public virtual void CarrierEntered(GameObject go)
    {
        if (go == null) return;
        if (!go.CompareTag(PlayerTag) && !go.CompareTag(PlayerAiTag)) return;
        var stack = go.GetComponent<PlayerStack>();
        if (stack == null || !stack.HasLogs() || IsFull || !AcceptsFrom(stack)) return;
        // an entry left by a stopped run may name an object that now serves another carrier
        if (activeRoutines.TryGetValue(stack, out var pending) && ReferenceEquals(pending.stack, stack)) StopCoroutine(pending.Handle);
        activeRoutines.Remove(stack);
        var pull = Idle(pulls);
        if (pull == null) pulls.Add(pull = new Pull(this));
        pull.stack = stack;
        if (!pull.Start(this).IsDone) activeRoutines[stack] = pull;
    }

    /// <summary>The first routine of <paramref name="routines"/> that is not running, or null.</summary>
    protected static T? Idle<T>(List<T> routines) where T : RoutineSteps
    {
        for (int i = 0; i < routines.Count; i++) if (!routines[i].IsRunning) return routines[i];
        return null;
    }

    /// <summary>One carrier's pull: waits for its pickup to end, then takes what fits.</summary>
    sealed class Pull : RoutineSteps
    {
        readonly MachineStorage owner;
        public PlayerStack? stack;

        public Pull(MachineStorage owner) => this.owner = owner;

        public override bool MoveNext()
        {
            if (stack != null && stack.isCollecting) { Current = null; return true; }
            var s = owner;
            var carrier = stack;
            stack = null;
            s.activeRoutines.Remove(carrier!);
            if (carrier == null || !s.AcceptsFrom(carrier)) return false;
            // Counting and taking happen together, so two carriers never take more than the free room.
            int taken = s.TakeFrom(carrier);
            if (taken > 0) Log.Debug($"ADD logscount {carrier.name} {taken}");
            return false;
        }
    }
}
