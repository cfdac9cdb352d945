using Timberhush.Engine;

namespace Timberhush.Game;

/// <summary>
/// Drives one processing machine. When logs arrive in its input it starts a run that takes them out one at
/// a time, throws each onto the start of its belt and moves it to the end, where it lands in the output.
/// Transformer triggers along the belt change the logs' state; the machine only moves them. A run stops
/// when the input is empty or the output has no room left (logs on the belt hold their place there); a
/// machine stopped for room starts again as soon as the output gives logs away. Logs on the belt are
/// saved with the machine and come back into its input (or, without room there, its output) on load.
/// </summary>
public sealed partial class MachineSystem : Behaviour, IMachine
{
    /// <summary>The belts whose scroll follows the speed.</summary>
    public ConveyorBelt[] conveyorBelts = Array.Empty<ConveyorBelt>();
    /// <summary>The machine's visual parts, one per level.</summary>
    public GameObject[] MachineLevels = Array.Empty<GameObject>();
    public MachineInputStorage? MIS;
    public MachineOutputStorage? MOS;
    /// <summary>The delivery storage reloaded with the machine's storages by <see cref="LoadStorages"/>.</summary>
    public DeliveryStorage? MDS;
    public Transform? startPosition, endPosition;
    /// <summary>Seconds a log takes from the start to the end of the belt at multiplier 1.</summary>
    public float baseMoveSpeed = 1f;
    /// <summary>Seconds between two launches at multiplier 1.</summary>
    public float baseDelayBetweenLogs = 1f;
    /// <summary>Wait before the first launch of a run.</summary>
    public float startDelay;
    /// <summary>When set, the speed upgrade also sets <see cref="startDelay"/> (half the launch spacing).</summary>
    public bool autoStartDelay;
    /// <summary>The wood booster whose offer follows the machine's level, when the machine has one.</summary>
    public BoosterManager? boosterManager;
    /// <summary>Prefix of the keys that hold the logs on the belt; each machine needs its own.</summary>
    public string saveKey = "Machine";

    /// <summary>Jump of a log from the input onto the belt start.</summary>
    public const float JumpHeight = 2f, JumpSeconds = 0.5f;

    [NonSerialized] float currentDelayBetweenLogs = 1f;
    [NonSerialized] float currentSpeedMultiplier = 1f;
    [NonSerialized] LogsUpdatedLink? inputLink;

    /// <summary>Seconds between two launches now.</summary>
    public float CurrentDelayBetweenLogs => currentDelayBetweenLogs;

    /// <summary>Time scale of the belt's moves now.</summary>
    public float CurrentSpeedMultiplier => currentSpeedMultiplier;

    protected override void Awake() => BeltLedger.Register(this);

    protected override void OnEnable()
    {
        currentDelayBetweenLogs = baseDelayBetweenLogs / currentSpeedMultiplier;
        SubscribeInput();
        SubscribeToSaveHub();
        if (!beltLoaded) pendingRestore = true;
        // shown again with logs waiting: no new arrival may come to start the run
        CheckAndStart();
    }

    protected override void Start() => SubscribeToSaveHub();

    protected override void OnDisable()
    {
        // hiding the object ends the run's routine; the machine must not stay marked as running
        StopRun();
        inputLink?.Stop();
        UnsubscribeFromSaveHub();
    }

    protected override void OnDestroy() => BeltLedger.Unregister(this);

    void SubscribeInput()
    {
        var input = MIS.Alive();
        if (input == null)
        {
            Log.Warning("MachineSystem '" + name + "' has no input storage; it will not run.");
            return;
        }
        (inputLink ??= new LogsUpdatedLink(CheckAndStart)).Listen(input);
    }

    protected override void Update()
    {
        if (pendingRestore) RestoreBelt();
        // the output gave logs away: a run stopped for room goes on
        if (stoppedForRoom && !running && OutputHasRoom)
        {
            stoppedForRoom = false;
            CheckAndStart();
        }
    }

    protected override void LateUpdate() => LandFinishedLogs();

    // Levels and speed ----------------------------------------------------------------------------

    /// <inheritdoc />
    public void UpgradeMachine(int partNo)
    {
        if (MachineLevels.Length == 0) return;
        var part = MachineLevels[Math.Clamp(partNo - 1, 0, MachineLevels.Length - 1)];
        if (part != null) part.SetActive(true);
    }

    /// <inheritdoc />
    public void LoadMachineLevels(int partNo)
    {
        if (MachineLevels.Length > 0)
        {
            int last = Math.Clamp(partNo - 1, 0, MachineLevels.Length - 1);
            for (int i = 0; i <= last; i++)
                if (MachineLevels[i] != null) MachineLevels[i].SetActive(true);
        }
        boosterManager.Alive()?.ChangeStateByIndex(partNo);
    }

    /// <inheritdoc />
    public void UpgradeSpeed(float speedMultiplier)
    {
        if (!float.IsFinite(speedMultiplier) || speedMultiplier <= 0f)
        {
            Log.Warning("MachineSystem '" + name + "': speed multiplier " + speedMultiplier + " ignored.");
            return;
        }
        float m = speedMultiplier;
        currentSpeedMultiplier = m;
        for (int i = 0; i < conveyorBelts.Length; i++)
            if (conveyorBelts[i] != null) conveyorBelts[i].SetMultiplyer(m);
        currentDelayBetweenLogs = baseDelayBetweenLogs / m;
        if (autoStartDelay) startDelay = baseDelayBetweenLogs / m * 0.5f;
        for (int i = 0; i < belt.Count; i++)
        {
            var seq = belt[i].sequence;
            if (seq.IsActive()) seq.timeScale = m;
        }
    }

    /// <inheritdoc />
    public void PurchaseMachine() => gameObject.SetActive(true);

    /// <summary>Reloads the output, the input and the delivery storage, in that order.</summary>
    public void LoadStorages()
    {
        MOS.Alive()?.OnLoad();
        MIS.Alive()?.OnLoad();
        MDS.Alive()?.OnLoad();
    }

    /// <summary>Back to the launch spacing of multiplier 1.</summary>
    public void ResetDelays() => currentDelayBetweenLogs = baseDelayBetweenLogs;
}
