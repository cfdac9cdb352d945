using System.Collections;
using Timberhush.Engine;

namespace Timberhush.Game;

/// <summary>
/// The drop-off of the delivery road: the player and the AI helpers unload carried logs of its key onto
/// its columns, the player earns 5 XP per unload, and the truck waiting beside it is called to load after
/// each unload. Hand-overs reserve their room when they take, so two carriers arriving together never
/// take more than fits.
/// </summary>
public class DeliveryStorage : MachineStorage
{
    public const int XpPerUnload = 5;
    public const float XpDelay = 0.6f;
    public const float SettleDelay = 0.05f;

    static readonly WaitForSeconds settleWait = new(SettleDelay);
    static readonly WaitForSeconds xpWait = new(XpDelay);

    /// <summary>The truck service whose truck loads from this storage.</summary>
    public ITruckDock? TM;

    // One hand-over routine per giver. A routine takes and records its logs in one step, so one found
    // here holds no logs and replacing it loses nothing.
    [NonSerialized] readonly Dictionary<PlayerStack, Coroutine> activeRoutines = new(ReferenceEqualityComparer.Instance);
    [NonSerialized] ITruckDock? subscribedDock;
    [NonSerialized] Action? provideDelivery;

    /// <summary>True from asking the truck to load until it answers <see cref="OnTruckDone"/>.</summary>
    [NonSerialized] public bool hasTriggeredTruck;

    /// <summary>Hand-overs waiting for their giver.</summary>
    public int PendingUnloads => activeRoutines.Count;

    ITruckDock? Dock => TM is EngineObject eo && !eo.Exists() ? null : TM;

    protected override void OnEnable()
    {
        base.OnEnable();
        SubscribeToDock();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        UnsubscribeFromDock();
    }

    /// <summary>Points the storage at the truck service <paramref name="dock"/> (the scene wires it after building).</summary>
    public void SetDock(ITruckDock? dock)
    {
        UnsubscribeFromDock();
        TM = dock;
        hasTriggeredTruck = false;
        if (isActiveAndEnabled) SubscribeToDock();
    }

    void SubscribeToDock()
    {
        var dock = Dock;
        if (dock == null || ReferenceEquals(dock, subscribedDock)) return;
        UnsubscribeFromDock();
        provideDelivery ??= ProvideDelivery;
        dock.TruckArrived += provideDelivery;
        subscribedDock = dock;
    }

    void UnsubscribeFromDock()
    {
        if (subscribedDock != null) subscribedDock.TruckArrived -= provideDelivery;
        subscribedDock = null;
    }

    /// <summary>Asks the waiting truck to load from this storage, once per loading pass.</summary>
    public void ProvideDelivery()
    {
        if (hasTriggeredTruck) return;
        var dock = Dock;
        if (dock == null) return;
        hasTriggeredTruck = true;
        if (!dock.FetchLogsFromStorage(this)) hasTriggeredTruck = false;
    }

    /// <summary>The truck has finished taking logs from this storage.</summary>
    public override void OnTruckDone() => hasTriggeredTruck = false;

    /// <summary>The unload check, when <paramref name="go"/> enters the trigger: a carrier tagged "Player" or "PlayerAI".</summary>
    public override void CarrierEntered(GameObject go)
    {
        if (go == null) return;
        bool player = go.CompareTag(PlayerTag);
        if (!player && !go.CompareTag(PlayerAiTag)) return;
        WorldCalls.CompleteTutorialStep(5);
        var giver = go.GetComponent<PlayerStack>();
        if (giver == null || !giver.HasLogs() || !AcceptsFrom(giver)) return;
        if (activeRoutines.TryGetValue(giver, out var pending)) StopCoroutine(pending);
        activeRoutines.Remove(giver);
        var routine = StartCoroutine(Unload(giver, player));
        if (!routine.IsDone) activeRoutines[giver] = routine;
    }

    IEnumerator Unload(PlayerStack giver, bool xp)
    {
        while (giver != null && giver.isCollecting) yield return null;
        yield return settleWait;
        activeRoutines.Remove(giver!);
        if (giver == null) yield break;
        if (Log.IsEnabled(LogLevel.Info)) Log.Info("playerStack " + giver.name);
        if (!giver.HasLogs() || IsFull || !AcceptsFrom(giver)) yield break;
        int n = Math.Min(FreeRoom, giver.LogCount);
        if (n > 0)
        {
            Log.Debug($"ADD transferableCount {giver.name} {n}");
            if (xp) StartCoroutine(AddXpDelay());
            // Counting and taking happen together: the room is reserved before anyone else can count it.
            TakeFrom(giver, n);
        }
        var dock = Dock;
        if (dock == null || !dock.IsTruckAvailableAtDestination) yield break;
        while (isCollecting) yield return null;
        dock = Dock;
        if (dock != null && dock.IsTruckAvailableAtDestination) ProvideDelivery();
    }

    /// <summary>The player's 5 XP, 0.6 s after the logs were taken.</summary>
    IEnumerator AddXpDelay()
    {
        yield return xpWait;
        WorldCalls.AddXP(XpPerUnload);
    }
}
