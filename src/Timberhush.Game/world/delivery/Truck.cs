using System.Globalization;
using System.Numerics;
using Timberhush.Engine;

namespace Timberhush.Game;

/// <summary>
/// The buyer of the delivery road: drives from the start point to the delivery storage, loads logs until
/// full, pays the load into its manager's cash pile as it drives back, and is hidden at the start. The
/// drive, the wait and the departure are timed here frame by frame (tweens only shake and tilt the body),
/// so no killed tween can strand a truck or lose a load. Logs are recorded in the cargo the moment they
/// leave the storage; their jumps onto the bed follow one by one.
/// </summary>
public sealed partial class Truck : Behaviour
{
    /// <summary>Logs shown on the bed at most; later ones vanish when they land.</summary>
    public const int MaxVisualLogs = 9;
    public const string EngineShakeId = "startEngine";

    /// <summary>Log thickness on the bed by state.</summary>
    public List<StorageBase.LogYOffset> logYOffsets = new();
    /// <summary>Seconds of each drive, out and back.</summary>
    public float moveDuration = 3f;
    public float brakeTiltAngle = 8f;
    public float brakeTiltDuration = 0.3f;
    public float revTiltAngle = 6f;
    public float revTiltDuration = 0.25f;
    public float vibrateStrength = 0.05f;
    public int vibrateSpeed = 10;
    /// <summary>The log columns on the bed (1 to 3).</summary>
    public Transform[] stackBases = Array.Empty<Transform>();
    /// <summary>Seconds of one log's jump; also the pause after loading before departure.</summary>
    public float tweenDuration = 0.45f;
    public float baseJumpPower = 2f;
    public float jumpIncreasePerLog = 0.1f;
    /// <summary>Seconds between two logs' jumps.</summary>
    public float gapDuration = 0.03f;
    /// <summary>Shows "loaded/capacity" when set.</summary>
    public TextLabel? logsText;
    /// <summary>The visual body that tilts and shakes (the truck's own pose only drives).</summary>
    public Transform? body;

    [NonSerialized] Transform? startPoint, destinationPoint;
    [NonSerialized] TruckManager? manager;
    [NonSerialized] public bool isBusy;
    [NonSerialized] int capacity;
    /// <summary>Logs loaded on this trip, restored ones included.</summary>
    [NonSerialized] public int currentLogs;
    [NonSerialized] public int visualLogCount;
    [NonSerialized] public readonly List<GameObject> visualLogs = new();
    /// <summary>The state of every loaded log, in loading order.</summary>
    [NonSerialized] public readonly List<int> storedLogStates = new();
    /// <summary>The variant of every loaded log, same order.</summary>
    [NonSerialized] public readonly List<int> storedLogVariants = new();

    enum Phase : byte { Parked, DrivingOut, AtDestination, Departing, DrivingBack }

    [NonSerialized] Phase phase;
    [NonSerialized] float phaseTime;
    [NonSerialized] float departIn = -1f;
    [NonSerialized] bool paid;
    [NonSerialized] bool warnedNoPile;
    [NonSerialized] readonly ColumnPile pile = new();
    [NonSerialized] Vector3 bodyRestPosition;
    [NonSerialized] Vector3 bodyRestEuler;
    [NonSerialized] Action? startShake;

    public bool IsBusy => isBusy;
    public int CurrentLogs => currentLogs;
    public int Capacity => capacity;
    public bool IsFull => currentLogs >= capacity;
    public int StorageLeft => capacity - currentLogs;
    /// <summary>True from arrival until the truck is back.</summary>
    public bool IsAtDestination { get; private set; }
    /// <summary>This trip's load has been paid (the logs on the bed are sold).</summary>
    public bool IsPaid => paid;
    /// <summary>The departure tilt is playing; the pay follows when it ends.</summary>
    public bool IsLeaving => phase == Phase.Departing;
    /// <summary>Logs on board that are not paid for yet.</summary>
    public int UnpaidLogs => paid ? 0 : currentLogs;
    /// <summary>True while a loading pass is still placing logs.</summary>
    public bool isCollecting => passes.Count > 0;

    protected override void Awake()
    {
        var b = body.Alive();
        if (b != null)
        {
            bodyRestPosition = b.localPosition;
            bodyRestEuler = b.localEulerAngles;
        }
    }

    protected override void OnDisable()
    {
        // a pass cut short still answers its storage, and its logs land at once
        SettleLoading();
        StopBodyTweens();
    }

    /// <summary>Thickness of a log in <paramref name="state"/> on the bed: the first matching row, else 0.5.</summary>
    public float GetYOffset(LogState state)
        => StorageBase.LogYOffset.Of(logYOffsets, state);

    /// <summary>
    /// Prepares and starts a trip: route, owner, capacity and the restored cargo (lists copied), shown on the
    /// bed; then the drive to the destination. The caller validates the restored cargo.
    /// </summary>
    public void AssignRoute(Transform? start, Transform? destination, TruckManager? mgr, int truckCapacity,
        int savedLogs, IReadOnlyList<int>? savedStates, IReadOnlyList<int>? savedVariants)
    {
        startPoint = start;
        destinationPoint = destination;
        manager = mgr;
        capacity = Math.Max(1, truckCapacity);
        currentLogs = Math.Clamp(savedLogs, 0, capacity);
        visualLogCount = 0;
        paid = false;
        warnedNoPile = false;
        departIn = -1f;
        storedLogStates.Clear();
        storedLogVariants.Clear();
        for (int k = 0; k < currentLogs; k++)
        {
            storedLogStates.Add(savedStates != null && k < savedStates.Count ? savedStates[k] : (int)LogState.WoodLog);
            storedLogVariants.Add(savedVariants != null && k < savedVariants.Count ? savedVariants[k] : 0);
        }
        ResetHeights();
        var s = start.Alive();
        if (s != null) transform.SetPositionAndRotation(s.position, s.rotation);
        gameObject.SetActive(true);
        isBusy = true;
        IsAtDestination = false;
        WriteLabel();
        ShowRestoredLogs();
        phase = Phase.DrivingOut;
        phaseTime = 0f;
    }

    protected override void Update()
    {
        float dt = Time.deltaTime;
        StepLoading(dt);
        switch (phase)
        {
            case Phase.DrivingOut:
                phaseTime += dt;
                Drive(startPoint, destinationPoint);
                if (phaseTime >= moveDuration) Arrive();
                break;
            case Phase.AtDestination:
                if (departIn < 0f) break;
                departIn -= dt;
                if (departIn <= 0f)
                {
                    departIn = -1f;
                    if (IsFull && !isCollecting) OnLoadingFinished();
                }
                break;
            case Phase.Departing:
                phaseTime += dt;
                if (phaseTime >= 2f * revTiltDuration) MoveBackToStart();
                break;
            case Phase.DrivingBack:
                phaseTime += dt;
                Drive(destinationPoint, startPoint);
                if (phaseTime >= moveDuration) BackAtStart();
                break;
        }
    }

    void Drive(Transform? from, Transform? to)
    {
        var a = from.Alive();
        var b = to.Alive();
        if (a == null || b == null) return;
        float k = moveDuration > 0f ? MathF.Min(1f, phaseTime / moveDuration) : 1f;
        transform.position = Vector3.Lerp(a.position, b.position, k);
    }

    /// <summary>End of the drive out: brake tilt and engine shake; the manager announces the arrival.</summary>
    void Arrive()
    {
        phase = Phase.AtDestination;
        phaseTime = 0f;
        IsAtDestination = true;
        PlayBrakeEffect();
        manager.Alive()?.OnTruckArrived();
        // a load restored full needs no storage: it leaves as soon as it is in
        if (phase == Phase.AtDestination && IsFull && !isCollecting && departIn < 0f) departIn = tweenDuration;
    }

    /// <summary>The departure: ends the engine shake, tilts back, then pays and drives back. Only from the destination.</summary>
    public void OnLoadingFinished()
    {
        if (phase != Phase.AtDestination) return;
        var mgr = manager.Alive();
        if (!paid && currentLogs > 0 && (mgr == null || mgr.CashStorage.Alive() == null))
        {
            // leaving now would sell the load for nothing; wait for a pile
            if (!warnedNoPile) Log.Warning("Truck '" + name + "': no cash pile to pay into; the truck waits.");
            warnedNoPile = true;
            departIn = 1f;
            return;
        }
        Log.Info("Truck OnLoadingFinished ");
        StopBodyTweens();
        Log.Info("Truck PlayRevEffect ");
        PlayRevEffect();
        phase = Phase.Departing;
        phaseTime = 0f;
    }

    void MoveBackToStart()
    {
        Log.Info("Truck MoveBackToStart ");
        if (!paid && currentLogs > 0)
        {
            paid = true;
            manager.Alive()?.PayLoad(this);
        }
        phase = Phase.DrivingBack;
        phaseTime = 0f;
    }

    /// <summary>Back at the start: the bed's logs go back to the pool, the truck is hidden and the manager sends the next.</summary>
    void BackAtStart()
    {
        SettleLoading();
        ReturnLogs();
        storedLogStates.Clear();
        storedLogVariants.Clear();
        currentLogs = 0;
        ResetHeights();
        isBusy = false;
        IsAtDestination = false;
        phase = Phase.Parked;
        var mgr = manager.Alive();
        gameObject.SetActive(false);
        mgr?.OnTruckFinished(this);
    }

    void ResetHeights() => pile.Reset(stackBases.Length);

    void WriteLabel()
    {
        var label = logsText.Alive();
        if (label == null) return;
        // "logs/capacity" written into the label's characters: a new text per trip would be garbage
        Span<char> buffer = stackalloc char[24];
        currentLogs.TryFormat(buffer, out int n, default, CultureInfo.InvariantCulture);
        buffer[n++] = '/';
        capacity.TryFormat(buffer[n..], out int m, default, CultureInfo.InvariantCulture);
        label.SetText(buffer[..(n + m)]);
    }

    // Looks ----------------------------------------------------------------------------------------

    void PlayBrakeEffect()
    {
        var b = body.Alive();
        if (b == null) return;
        StopBodyTweens();
        startShake ??= StartEngineShake;
        Tweening.Sequence()
            .Append(b.DOLocalRotate(bodyRestEuler - new Vector3(brakeTiltAngle, 0f, 0f), brakeTiltDuration).SetEase(Ease.OutQuad))
            .Append(b.DOLocalRotate(bodyRestEuler, brakeTiltDuration).SetEase(Ease.InQuad))
            .AppendCallback(startShake);
    }

    void StartEngineShake()
    {
        var b = body.Alive();
        if (b == null || phase != Phase.AtDestination) return;
        b.DOShakePosition(1f, vibrateStrength, vibrateSpeed, 0f, false, false).SetLoops(-1, LoopType.Yoyo).SetId(EngineShakeId);
    }

    void PlayRevEffect()
    {
        var b = body.Alive();
        if (b == null) return;
        Tweening.Sequence()
            .Append(b.DOLocalRotate(bodyRestEuler + new Vector3(revTiltAngle, 0f, 0f), revTiltDuration).SetEase(Ease.OutQuad))
            .Append(b.DOLocalRotate(bodyRestEuler, revTiltDuration).SetEase(Ease.InQuad));
    }

    void StopBodyTweens()
    {
        var b = body.Alive();
        if (b == null) return;
        b.DOKill();
        b.localPosition = bodyRestPosition;
        b.localEulerAngles = bodyRestEuler;
    }
}
