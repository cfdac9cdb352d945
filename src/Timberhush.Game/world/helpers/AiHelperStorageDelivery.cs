using Timberhush.Engine;

namespace Timberhush.Game;

/// <summary>
/// A shuttle between one loading spot and one unloading spot. Walking into a storage tagged "Storage" it
/// loads (the storage's key), sets off <see cref="deliveryDelay"/> later and lets the receiver at the
/// unloading spot pull the load; it walks back once its stack is empty. A receiver that refuses (full, or
/// still busy) is asked again every <see cref="unloadDelay"/> while the helper waits there with its load,
/// so no log is ever dropped or left uncounted. With <see cref="purchasable"/> it stays idle until bought.
/// </summary>
public class AiHelperStorageDelivery : PlayerStack, IHelper
{
    /// <summary>Unloading spot; the object there may carry the receiving storage.</summary>
    public Transform? deliveryPoint;
    /// <summary>Loading spot, inside a storage's trigger.</summary>
    public Transform? storagePoint;
    /// <summary>Seconds between loading and setting off.</summary>
    public float deliveryDelay = 0.5f;
    /// <summary>Seconds after a hand-over before walking back (and between two asks of a refusing receiver).</summary>
    public float unloadDelay = 1f;
    public NavMeshAgent? agent;
    public Animator? animator;
    /// <summary>The storage that pulls at the unloading spot; when not set, the one on the spot's object.</summary>
    public MachineStorage? receiver;
    /// <summary>Idle until <see cref="Purchase"/> (the scene hires it through the helper panel); off: works from the start.</summary>
    public bool purchasable;
    /// <summary>Shown once the helper works (its figure).</summary>
    public GameObject? visual;

    /// <summary>Walking a load to the unloading spot, or waiting there with it.</summary>
    [NonSerialized] public bool delivering;
    /// <summary>Standing in a storage's trigger.</summary>
    [NonSerialized] public bool insideStorage;
    /// <summary>The storage whose trigger it stands in.</summary>
    [NonSerialized] public StorageBase? currentStorage;
    [NonSerialized] public int purchased;

    [NonSerialized] Coroutine? departRoutine, returnRoutine;
    // one routine object each, started again for every trip
    [NonSerialized] DepartSteps? departSteps;
    [NonSerialized] ReturnSteps? returnSteps;
    [NonSerialized] WaitForSeconds? departWait, returnWait;
    [NonSerialized] LogsUpdatedLink? storageLink;
    [NonSerialized] bool warnedNoReceiver;

    string PurchasedKey => saveKey + "purchased";

    /// <summary>Works now: not purchasable, or bought.</summary>
    public bool Working => !purchasable || purchased == 1;

    /// <summary>The storage that pulls at the unloading spot, if any.</summary>
    public MachineStorage? Receiver => receiver.Alive() ?? deliveryPoint.Alive()?.GetComponent<MachineStorage>();

    protected override void Start()
    {
        base.Start();
        agent ??= GetComponent<NavMeshAgent>();
        animator ??= GetComponent<Animator>();
        ShowVisual();
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        // shown again with a load that had not set off yet
        if (Working && LogCount > 0 && !delivering && departRoutine == null) departRoutine = StartDeparture();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        Unsubscribe();
        departRoutine = returnRoutine = null;
    }

    protected override void Update()
    {
        HelperWalk.Animate(agent, animator);
        // arrived with a load nobody pulled on entry (the receiver was full or busy): ask until it takes it
        if (delivering && returnRoutine == null && agent != null && HelperWalk.Arrived(agent, 0.05f) && HelperWalk.At(transform, agent, deliveryPoint)) StartReturn();
        // back in the storage it stood in before (no new trigger entry): load what has piled up
        else if (!delivering && insideStorage && LogCount == 0 && departRoutine == null) TryCollectLogs();
    }

    // Loading ------------------------------------------------------------------------------------

    /// <summary>Standing in a storage tagged "Storage": listen to it and load what it has.</summary>
    public override void StorageEntered(GameObject go)
    {
        if (go == null || !go.CompareTag(StorageTag)) return;
        var storage = go.GetComponent<StorageBase>();
        if (storage == null || storage == this) return;
        insideStorage = true;
        currentStorage = storage;
        Subscribe(storage);
        TryCollectLogs();
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other == null || !other.gameObject.CompareTag(StorageTag)) return;
        if (currentStorage != null && other.gameObject != currentStorage.gameObject) return;
        Unsubscribe();
        insideStorage = false;
        currentStorage = null;
    }

    /// <summary>New logs in the storage it stands in.</summary>
    public void OnLogsAvailable()
    {
        if (insideStorage && currentStorage.Alive() != null) TryCollectLogs();
    }

    /// <summary>
    /// Loads from the storage it stands in: as many as fit, only logs of its own key (or any when empty),
    /// never while delivering; then sets off after <see cref="deliveryDelay"/>.
    /// </summary>
    public void TryCollectLogs()
    {
        var storage = currentStorage.Alive();
        if (!Working || delivering || IsFull || storage == null || !storage.HasLogs()) return;
        // one key per load: a stack with logs of another route takes nothing
        if (LogCount > 0 && !AcceptsFrom(storage)) return;
        string key = storage.DeliverKey ?? "";
        int taken = TakeFrom(storage, FreeRoom);
        if (taken <= 0) return;
        DeliverKey = key;
        if (departRoutine == null) departRoutine = StartDeparture();
    }

    Coroutine StartDeparture()
    {
        if (departSteps == null || departSteps.IsRunning) departSteps = new DepartSteps(this);
        return departSteps.Start(this);
    }

    /// <summary>Waits <see cref="deliveryDelay"/>, then walks the load (if any is left) to the unloading spot.</summary>
    sealed class DepartSteps : HelperSteps
    {
        readonly AiHelperStorageDelivery h;

        public DepartSteps(AiHelperStorageDelivery helper) => h = helper;

        public override bool MoveNext()
        {
            if (step++ == 0)
            {
                Current = h.departWait ??= new WaitForSeconds(h.deliveryDelay);
                return true;
            }
            Current = null;
            h.departRoutine = null;
            if (h.LogCount > 0) h.GoToDelivery();
            return false;
        }
    }

    /// <summary>Walks the load to the unloading spot.</summary>
    public void GoToDelivery()
    {
        delivering = true;
        HelperWalk.WalkTo(agent, deliveryPoint);
    }

    // Unloading ----------------------------------------------------------------------------------

    /// <summary>A receiver pulls: hands out the logs (the key goes with the last) and starts the return.</summary>
    public override List<GameObject> ProvideLogs(int count)
    {
        var logs = base.ProvideLogs(count);
        StartReturn();
        return logs;
    }

    // a second pull restarts the one return, so the helper walks back once
    void StartReturn()
    {
        if (!isActiveAndEnabled) return;
        if (returnRoutine != null) StopCoroutine(returnRoutine);
        if (returnSteps == null || returnSteps.IsRunning) returnSteps = new ReturnSteps(this);
        returnRoutine = returnSteps.Start(this);
    }

    /// <summary>
    /// Waits <see cref="unloadDelay"/>; logs left are offered to the receiver again every <see cref="unloadDelay"/>
    /// (it takes what it accepts, the rest stays on the stack); once the stack is empty, walks back to the loading spot.
    /// </summary>
    sealed class ReturnSteps : HelperSteps
    {
        readonly AiHelperStorageDelivery h;

        public ReturnSteps(AiHelperStorageDelivery helper) => h = helper;

        public override bool MoveNext()
        {
            var wait = h.returnWait ??= new WaitForSeconds(h.unloadDelay);
            if (step++ == 0)
            {
                Current = wait;
                return true;
            }
            if (h.LogCount > 0)
            {
                var receiver = h.Receiver;
                if (receiver == null)
                {
                    if (!h.warnedNoReceiver) Log.Warning("AiHelperStorageDelivery '" + h.name + "': no storage at the unloading spot; keeping the load.");
                    h.warnedNoReceiver = true;
                }
                else if (HelperWalk.At(h.transform, h.agent, h.deliveryPoint)) receiver.CarrierEntered(h.gameObject);
                else HelperWalk.WalkTo(h.agent, h.deliveryPoint);
                Current = wait;
                return true;
            }
            Current = null;
            h.returnRoutine = null;
            h.delivering = false;
            if (h.Working) HelperWalk.WalkTo(h.agent, h.storagePoint);
            return false;
        }
    }

    // Hiring -------------------------------------------------------------------------------------

    public void UpgradeStats(float addspeed, int addstackCapacity)
        => HelperWalk.ApplyStats(this, nameof(AiHelperStorageDelivery), ref agent, addspeed, addstackCapacity);

    public void Purchase()
    {
        if (purchased == 1) return;
        purchased = 1;
        Prefs.SetInt(PurchasedKey, 1);
        ShowVisual();
        StartReturn();
    }

    void ShowVisual() => visual.Alive()?.SetActive(Working);

    // Save hub -----------------------------------------------------------------------------------

    public override void OnSave()
    {
        if (purchasable) Prefs.SetInt(PurchasedKey, purchased);
        base.OnSave();
    }

    /// <summary>
    /// Rebuilds the load as it was saved (states, variants, key) and sets off with it; an empty helper
    /// walks to its loading spot after <see cref="unloadDelay"/>.
    /// </summary>
    public override void OnLoad()
    {
        if (purchasable) purchased = StoredValues.ReadCount(PurchasedKey, purchased, "AiHelperStorageDelivery") == 1 ? 1 : 0;
        ShowVisual();
        base.OnLoad();
        if (!Working) return;
        if (LogCount > 0)
        {
            if (!delivering && departRoutine == null && isActiveAndEnabled) departRoutine = StartDeparture();
        }
        else StartReturn();
    }

    public override void Delete()
    {
        base.Delete();
        Prefs.DeleteKey(PurchasedKey);
    }

    void Subscribe(StorageBase storage) => (storageLink ??= new LogsUpdatedLink(OnLogsAvailable)).Listen(storage);

    void Unsubscribe() => storageLink?.Stop();
}
