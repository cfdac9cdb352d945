using System.Collections;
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
    [NonSerialized] readonly Dictionary<PlayerStack, Coroutine> activeRoutines = new(ReferenceEqualityComparer.Instance);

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
        if (activeRoutines.TryGetValue(stack, out var pending)) StopCoroutine(pending);
        activeRoutines.Remove(stack);
        var routine = StartCoroutine(Pull(stack));
        if (!routine.IsDone) activeRoutines[stack] = routine;
    }

    IEnumerator Pull(PlayerStack stack)
    {
        while (stack != null && stack.isCollecting) yield return null;
        activeRoutines.Remove(stack!);
        if (stack == null || !AcceptsFrom(stack)) yield break;
        // Counting and taking happen together, so two carriers never take more than the free room.
        int taken = TakeFrom(stack);
        if (taken > 0) Log.Debug($"ADD logscount {stack.name} {taken}");
    }
}
