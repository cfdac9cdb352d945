using Timberhush.Engine;

namespace Timberhush.Game;

/// <summary>
/// A hired worker serving a list of routes in turn: it walks to the next route whose storage holds logs,
/// loads as many as fit, walks them to the route's unloading spot and lets the receiver there pull them.
/// Its key is empty exactly when its stack is: a receiver that refuses (full, another key, still busy) is
/// asked again every <see cref="unloadDelay"/> while the helper waits at (or walks back to) the unloading
/// spot, and it takes no new route while it holds logs. Taken logs are on its stack from the moment they
/// leave the storage, so a save in the middle of a pickup counts each log once. Idle until bought.
/// </summary>
public partial class AiHelperFullCircuitDelivery : PlayerStack, IHelper
{
    public enum RoutePhase { ToStorage = 0, ToDelivery = 1 }

    public const float RecheckSeconds = 10f;

    /// <summary>Show the waiting marker when idle at the first route.</summary>
    public bool enableWaitingUI = true;
    /// <summary>The name label, shown when not waiting.</summary>
    public GameObject? nameUIObj;
    /// <summary>The waiting marker, shown while idle at the first route's loading spot.</summary>
    public GameObject? moreUiObj;
    /// <summary>Shown once bought (the helper's figure).</summary>
    public GameObject? visual;
    /// <summary>The routes, in priority order.</summary>
    public List<StorageRoute> routes = new();
    /// <summary>Seconds after the logs started their jumps before setting off (with <see cref="pickupDelay"/>).</summary>
    public float deliveryDelay = 0.5f;
    /// <summary>Seconds at the unloading spot before the trip ends (and between two asks of a refusing receiver).</summary>
    public float unloadDelay = 1f;
    /// <summary>Seconds after taking the logs before the wait of <see cref="deliveryDelay"/>.</summary>
    public float pickupDelay = 0.5f;
    public NavMeshAgent? agent;
    public Animator? animator;

    [NonSerialized] public bool delivering, carrying, unloading, deliveryAssigned, readyToUnload;
    [NonSerialized] public int purchased;
    [NonSerialized] public int currentRouteIndex = -1;
    [NonSerialized] public int lastDeliveredIndex = -1;
    [NonSerialized] public RoutePhase routePhase = RoutePhase.ToStorage;
    [NonSerialized] public StorageBase? currentStorageInTrigger;
    /// <summary>The current target is the loading spot of a route other than the first.</summary>
    [NonSerialized] public bool check;
    /// <summary>The next arrival at that spot may start the re-check.</summary>
    [NonSerialized] public bool allowC;
    [NonSerialized] public bool isWaitingAtFirstStorage;

    // timed here frame by frame, so no killed timer can strand a helper
    [NonSerialized] float recheckAt = -1f;
    [NonSerialized] bool resumeTrip;
    [NonSerialized] Coroutine? pickupRoutine, unloadRoutine;
    // one routine object each, started again for every trip
    [NonSerialized] PickupSteps? pickupSteps;
    [NonSerialized] UnloadSteps? unloadSteps;
    [NonSerialized] WaitForSeconds? pickupWait, departWait, unloadWait;
    [NonSerialized] Action? onLogsAvailable;
    [NonSerialized] readonly List<StorageBase> subscribed = new();

    // Every trip writes its keys, so their texts are made once per save key.
    [NonSerialized] string? keysFor;
    [NonSerialized] string purchasedKey = "", lastRouteKey = "", deliveringKey = "", lastDeliveredKey = "";

    string PurchasedKey { get { MakeKeys(); return purchasedKey; } }
    string LastRouteKey { get { MakeKeys(); return lastRouteKey; } }
    string DeliveringKey { get { MakeKeys(); return deliveringKey; } }
    string LastDeliveredKey { get { MakeKeys(); return lastDeliveredKey; } }

    void MakeKeys()
    {
        if (ReferenceEquals(keysFor, saveKey)) return;
        keysFor = saveKey;
        purchasedKey = saveKey + "purchased";
        lastRouteKey = saveKey + "_lastRoute";
        deliveringKey = saveKey + "_delivering";
        lastDeliveredKey = saveKey + "_lastDeliveredIndex";
    }

    public bool IsPurchased => purchased == 1;

    /// <summary>Seconds left of the 10 s re-check, or a negative number when none runs.</summary>
    public float RecheckLeft => recheckAt < 0f ? -1f : Math.Max(0f, recheckAt - Time.time);

    protected override void OnEnable()
    {
        base.OnEnable();
        onLogsAvailable ??= OnLogsAvailable;
        for (int i = 0; i < routes.Count; i++)
        {
            var s = routes[i]?.storage.Alive();
            if (s == null || subscribed.Contains(s)) continue;
            s.LogsUpdated += onLogsAvailable;
            subscribed.Add(s);
        }
        // shown again in the middle of a trip: walk the load on to its unloading spot (next frame, once the agent is on)
        if (IsPurchased && delivering && LogCount > 0 && Route(currentRouteIndex) != null) resumeTrip = true;
    }

    protected override void Start()
    {
        base.Start();
        agent ??= GetComponent<NavMeshAgent>();
        animator ??= GetComponent<Animator>();
        visual.Alive()?.SetActive(IsPurchased);
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        for (int i = 0; i < subscribed.Count; i++) if (subscribed[i] != null) subscribed[i].LogsUpdated -= onLogsAvailable;
        subscribed.Clear();
        // routines end with the object; the trip is resumed from its state when it shows again
        pickupRoutine = unloadRoutine = null;
        unloading = false;
        if (delivering && LogCount > 0) readyToUnload = deliveryAssigned = true;
    }

    StorageRoute? Route(int r) => r >= 0 && r < routes.Count ? routes[r] : null;

    static bool Holds(StorageRoute? route) => route?.storage.Alive() is { } s && s.HasLogs();

    // Choosing a route ---------------------------------------------------------------------------

    /// <summary>Targets the next route after the one served last whose storage holds a log, or waits at the first.</summary>
    public void CheckPriorityAndMove()
    {
        int n = routes.Count;
        if (n == 0 || !string.IsNullOrEmpty(DeliverKey) || LogCount > 0) return;
        int startAt = ((lastDeliveredIndex + 1) % n + n) % n;
        for (int i = 0; i < n; i++)
        {
            int r = (startAt + i) % n;
            if (!Holds(routes[r])) continue;
            Target(r);
            return;
        }
        Target(0, waiting: true);
    }

    void Target(int r, bool waiting = false)
    {
        currentRouteIndex = r;
        routePhase = RoutePhase.ToStorage;
        HelperWalk.WalkTo(agent, routes[r].storagePoint);
        allowC = !waiting;
        check = !waiting && r > 0;
    }

    /// <summary>Some route storage has new logs.</summary>
    public void OnLogsAvailable()
    {
        if (isWaitingAtFirstStorage) ShowWaiting(false);
        if (delivering || carrying || !IsPurchased || LogCount > 0) return;
        var here = currentStorageInTrigger.Alive();
        if (here != null && here.HasLogs())
        {
            for (int r = 0; r < routes.Count; r++)
                if (ReferenceEquals(routes[r].storage, here)) { TryPickupLogs(r); return; }
        }
        if (currentRouteIndex != -1 && currentRouteIndex != 0) return;
        for (int r = 0; r < routes.Count; r++)
        {
            if (!Holds(routes[r])) continue;
            Target(r);
            return;
        }
        if (routes.Count > 0) Target(0, waiting: true);
    }

    // Loading ------------------------------------------------------------------------------------

    /// <summary>Entering a trigger: a route storage becomes the one it stands in and, with logs, is loaded from.</summary>
    public override void StorageEntered(GameObject go)
    {
        if (go == null) return;
        for (int r = 0; r < routes.Count; r++)
        {
            var s = routes[r].storage.Alive();
            if (s == null || s.gameObject != go) continue;
            currentStorageInTrigger = s;
            if (s.HasLogs() && TryPickupLogs(r)) return;
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other != null && currentStorageInTrigger != null && other.gameObject == currentStorageInTrigger.gameObject) currentStorageInTrigger = null;
    }

    /// <summary>Loads from route <paramref name="r"/> and sets off to its unloading spot; false when nothing was taken.</summary>
    public bool TryPickupLogs(int r)
    {
        if (!IsPurchased) return false;
        if (LogCount == 0 && !PickupPending && !string.IsNullOrEmpty(DeliverKey)) ResetState();
        var route = Route(r);
        var storage = route?.storage.Alive();
        if (storage == null || !storage.HasLogs() || carrying || LogCount > 0 || !string.IsNullOrEmpty(DeliverKey)) return false;
        string key = storage.DeliverKey ?? "";
        int taken = TakeFrom(storage, FreeRoom);
        if (taken <= 0)
        {
            ResetState();
            return false;
        }
        DeliverKey = key;
        delivering = carrying = true;
        unloading = false;
        currentRouteIndex = r;
        routePhase = RoutePhase.ToDelivery;
        check = allowC = false;
        recheckAt = -1f;
        if (pickupRoutine != null) StopCoroutine(pickupRoutine);
        if (pickupSteps == null || pickupSteps.IsRunning) pickupSteps = new PickupSteps(this);
        pickupRoutine = pickupSteps.Start(this, r);
        return true;
    }

    void SetOffTo(int r)
    {
        delivering = carrying = true;
        routePhase = RoutePhase.ToDelivery;
        currentRouteIndex = r;
        HelperWalk.WalkTo(agent, routes[r].deliveryPoint);
        deliveryAssigned = readyToUnload = true;
    }

    // Each frame ---------------------------------------------------------------------------------

    protected override void Update()
    {
        if (!IsPurchased || agent == null) return;
        HelperWalk.Animate(agent, animator);
        if (resumeTrip)
        {
            resumeTrip = false;
            if (delivering && LogCount > 0 && Route(currentRouteIndex) != null) SetOffTo(currentRouteIndex);
        }

        if (delivering && !unloading && routePhase == RoutePhase.ToDelivery && deliveryAssigned && readyToUnload && HelperWalk.Arrived(agent, 0.05f)
            && HelperWalk.At(transform, agent, Route(currentRouteIndex)?.deliveryPoint))
        {
            unloading = true;
            readyToUnload = false;
            if (unloadRoutine != null) StopCoroutine(unloadRoutine);
            if (unloadSteps == null || unloadSteps.IsRunning) unloadSteps = new UnloadSteps(this);
            unloadRoutine = unloadSteps.Start(this, currentRouteIndex);
        }

        if (!delivering && !carrying && currentRouteIndex == -1 && routes.Count > 0 && LogCount == 0) Target(0, waiting: true);

        if (check && allowC && HelperWalk.Standing(agent))
        {
            allowC = false;
            recheckAt = Time.time + RecheckSeconds;
        }
        if (recheckAt >= 0f && Time.time >= recheckAt)
        {
            recheckAt = -1f;
            if (!delivering && !carrying && LogCount == 0) CheckPriorityAndMove();
        }

        if (enableWaitingUI)
        {
            bool waiting = currentRouteIndex == 0 && !delivering && !carrying && HelperWalk.Standing(agent);
            if (waiting != isWaitingAtFirstStorage) ShowWaiting(waiting);
        }
    }

    void ShowWaiting(bool waiting)
    {
        isWaitingAtFirstStorage = waiting;
        moreUiObj.Alive()?.SetActive(waiting);
        nameUIObj.Alive()?.SetActive(!waiting);
    }

    // Unloading ----------------------------------------------------------------------------------

    /// <summary>Back to no trip; the key goes only with the last log.</summary>
    public void ResetState()
    {
        delivering = carrying = unloading = deliveryAssigned = readyToUnload = false;
        ReleaseKeyIfEmpty();
        currentRouteIndex = -1;
    }

    // Hiring -------------------------------------------------------------------------------------

    public void UpgradeStats(float addspeed, int addstackCapacity)
        => HelperWalk.ApplyStats(this, nameof(AiHelperFullCircuitDelivery), ref agent, addspeed, addstackCapacity);

    public void Purchase()
    {
        purchased = 1;
        Prefs.SetInt(PurchasedKey, 1);
        visual.Alive()?.SetActive(true);
    }

    // Save hub -----------------------------------------------------------------------------------

    public override void OnSave()
    {
        Prefs.SetInt(PurchasedKey, purchased);
        base.OnSave();
    }

    /// <summary>
    /// A bought helper gets its load back as it was (states, variants, key) and resumes the delivery it
    /// was on; an empty one looks for a route.
    /// </summary>
    public override void OnLoad()
    {
        const string owner = "AiHelperFullCircuitDelivery";
        purchased = StoredValues.ReadCount(PurchasedKey, purchased, owner) == 1 ? 1 : 0;
        visual.Alive()?.SetActive(IsPurchased);
        if (!IsPurchased) return;
        if (pickupRoutine != null) StopCoroutine(pickupRoutine);
        if (unloadRoutine != null) StopCoroutine(unloadRoutine);
        pickupRoutine = unloadRoutine = null;
        delivering = carrying = unloading = deliveryAssigned = readyToUnload = false;
        base.OnLoad();
        int n = LogCount;
        carrying = n > 0;
        lastDeliveredIndex = ReadIndex(LastDeliveredKey, -1);
        int lastRoute = ReadIndex(LastRouteKey, -1);
        bool wasDelivering = StoredValues.ReadCount(DeliveringKey, 0, owner) == 1;
        if (n > 0 && wasDelivering && Route(lastRoute) != null)
        {
            Log.Info("lastRoute " + lastRoute);
            Resume(lastRoute);
        }
        else if (n > 0 && routes.Count > 0)
        {
            int r = Route(lastDeliveredIndex) != null ? lastDeliveredIndex : 0;
            Log.Info("lastDeliveredIndex " + lastDeliveredIndex);
            Resume(r);
        }
        else
        {
            currentRouteIndex = -1;
            CheckPriorityAndMove();
        }
    }

    void Resume(int r)
    {
        // a load saved without its key (an older save) takes the key of the route it came from
        if (string.IsNullOrEmpty(DeliverKey)) DeliverKey = routes[r].storage.Alive()?.DeliverKey ?? "";
        SetOffTo(r);
    }

    int ReadIndex(string key, int fallback)
    {
        if (!Prefs.HasKey(key)) return fallback;
        int v = Prefs.GetInt(key, fallback);
        return v >= -1 && v < Math.Max(routes.Count, 1) ? v : fallback;
    }

    public override void Delete()
    {
        base.Delete();
        Prefs.DeleteKey(PurchasedKey);
        Prefs.DeleteKey(LastRouteKey);
        Prefs.DeleteKey(DeliveringKey);
        Prefs.DeleteKey(LastDeliveredKey);
    }
}
