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
    [NonSerialized] readonly Dictionary<PlayerStack, Unloading> activeRoutines = new(ReferenceEqualityComparer.Instance);
    // the unload and XP routines, each object started again once its run is over
    [NonSerialized] readonly List<Unloading> unloadings = new();
    [NonSerialized] readonly List<XpAward> xpAwards = new();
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
        // an entry left by a stopped run may name an object that now serves another carrier
        if (activeRoutines.TryGetValue(giver, out var pending) && ReferenceEquals(pending.giver, giver)) StopCoroutine(pending.Handle);
        activeRoutines.Remove(giver);
        var unloading = Idle(unloadings);
        if (unloading == null) unloadings.Add(unloading = new Unloading(this));
        unloading.giver = giver;
        unloading.xp = player;
        if (!unloading.Start(this).IsDone) activeRoutines[giver] = unloading;
    }

    /// <summary>
    /// One carrier's unload: waits for its pickup to end and a short settle, takes what fits (the player earns
    /// its XP later), then calls the waiting truck once the jumps have started.
    /// </summary>
    sealed class Unloading : RoutineSteps
    {
        readonly DeliveryStorage owner;
        public PlayerStack? giver;
        public bool xp;
        int step;

        public Unloading(DeliveryStorage owner) => this.owner = owner;

        public override void Reset()
        {
            base.Reset();
            step = 0;
        }

        public override bool MoveNext()
        {
            var s = owner;
            switch (step)
            {
                case 0:
                    if (giver != null && giver.isCollecting) { Current = null; return true; }
                    step = 1;
                    Current = settleWait;
                    return true;
                case 1:
                    s.activeRoutines.Remove(giver!);
                    if (giver == null) return Done();
                    if (Log.IsEnabled(LogLevel.Info)) Log.Info("playerStack " + giver.name);
                    if (!giver.HasLogs() || s.IsFull || !s.AcceptsFrom(giver)) return Done();
                    int n = Math.Min(s.FreeRoom, giver.LogCount);
                    if (n > 0)
                    {
                        Log.Debug($"ADD transferableCount {giver.name} {n}");
                        if (xp) s.AwardXpLater();
                        // Counting and taking happen together: the room is reserved before anyone else can count it.
                        s.TakeFrom(giver, n);
                    }
                    var dock = s.Dock;
                    if (dock == null || !dock.IsTruckAvailableAtDestination) return Done();
                    step = 2;
                    goto case 2;
                case 2:
                    if (s.isCollecting) { Current = null; return true; }
                    dock = s.Dock;
                    if (dock != null && dock.IsTruckAvailableAtDestination) s.ProvideDelivery();
                    return Done();
            }
            return Done();
        }

        bool Done()
        {
            giver = null;
            return false;
        }
    }

    void AwardXpLater()
    {
        var award = Idle(xpAwards);
        if (award == null) xpAwards.Add(award = new XpAward());
        award.Start(this);
    }

    /// <summary>The player's 5 XP, 0.6 s after the logs were taken.</summary>
    sealed class XpAward : RoutineSteps
    {
        bool waited;

        public override void Reset()
        {
            base.Reset();
            waited = false;
        }

        public override bool MoveNext()
        {
            if (!waited)
            {
                waited = true;
                Current = xpWait;
                return true;
            }
            WorldCalls.AddXP(XpPerUnload);
            return false;
        }
    }
}
