using System.Numerics;
using Timberhush.Engine;

namespace Timberhush.Game;

/// <summary>
/// The vacuum head of a rig. While its rig is driven and the rig's pointer is held, the suction runs: each
/// physics step every loose brick (tag "Log") inside the head's trigger whose ground distance from
/// <see cref="Point"/> is below <see cref="VaccumPower"/> starts flying in, once, provided the rig's storage
/// has a place for it. Each arrival pops the head; early in the tutorial the arrivals are counted.
/// </summary>
public sealed class CollectLogs : Behaviour
{
    public const string LogTag = "Log";
    /// <summary>Arrivals after which the tutorial is asked for its vacuum step.</summary>
    public const int TutorialArrivals = 5;
    public const int TutorialStep = 3;

    /// <summary>Reach on the ground plane; the vacuum upgrade writes it.</summary>
    public float VaccumPower = 1f;
    /// <summary>The part that pulses and pops.</summary>
    public Transform? animTransform;
    /// <summary>The suction point (the head's mouth).</summary>
    public Transform? Point;
    /// <summary>The rig that stores the logs.</summary>
    public BladeController? BC;
    public ParticleSystem? suckingParticles;
    public float idleScale = 1f;
    public float idlePulseScale = 1.1f;
    public float idleDuration = 0.5f;
    public float popScale = 1.2f;
    public float popDuration = 0.2f;
    /// <summary>Arrivals counted while the tutorial is at step 2 or below (all heads together; not stored); registered run state.</summary>
    public static int logCount
    {
        get => GameStatics.Current?.collectedLogs ?? 0;
        set { var g = GameStatics.Current; if (g != null) g.collectedLogs = value; }
    }

    [NonSerialized] public Tween idleTween, popTween;
    [NonSerialized] public bool vacuumEnabled;
    [NonSerialized] Action? onArrival, startIdle;

    protected override void OnEnable() => StartIdleAnimation();

    protected override void OnDisable()
    {
        KillTweens();
        vacuumEnabled = false;
    }

    public void UpgradeVaccumPower(float power) => VaccumPower = power;

    // Switch (each frame) -----------------------------------------------------------------

    protected override void Update()
    {
        var rig = BC.Alive();
        if (rig != null && rig.IsDriven && rig.PointerHeld)
        {
            vacuumEnabled = true;
            if (suckingParticles != null && !suckingParticles.isPlaying) suckingParticles.Play();
            return;
        }
        KillTweens();
        vacuumEnabled = false;
        if (suckingParticles != null && suckingParticles.isPlaying) suckingParticles.Stop();
    }

    // Suction (physics step) --------------------------------------------------------------

    protected override void OnTriggerEnter(Collider other) => TrySuck(other);

    protected override void OnTriggerStay(Collider other) => TrySuck(other);

    /// <summary>Starts <paramref name="other"/>'s brick flying in when it is in reach, not yet started and there is room.</summary>
    internal bool TrySuck(Collider? other)
    {
        if (!vacuumEnabled || other == null || Point == null) return false;
        var rig = BC.Alive();
        if (rig == null || !rig.IsDriven) return false;
        var go = other.gameObject;
        if (!go.CompareTag(LogTag)) return false;
        var from = Point.position;
        var at = go.transform.position;
        float dx = at.X - from.X, dz = at.Z - from.Z;
        if (dx * dx + dz * dz >= VaccumPower * VaccumPower) return false;
        var brick = go.GetComponent<Brick>() ?? go.GetComponentInParent<Brick>();
        if (brick == null || brick.IsSucking) return false;
        if (!rig.TryReserveRoom(brick)) return false;
        onArrival ??= TriggerPop;
        brick.SuckIntoVacuum(transform, Point, rig, onArrival);
        // a flying brick rides under the head: its solid volume must not join the head's body or be reported again
        if (!other.isTrigger) other.enabled = false;
        return true;
    }

    // Animation ---------------------------------------------------------------------------

    /// <summary>A brick has landed (its log stored): count it for the tutorial and pop the head.</summary>
    public void TriggerPop()
    {
        var tutorial = TutorialManager.instance.Alive();
        if (tutorial != null && tutorial.CurrentStepIndex <= 2)
        {
            logCount++;
            if (logCount > TutorialArrivals) tutorial.ActivateStep(TutorialStep);
        }
        KillTweens();
        var t = animTransform;
        if (t == null) return;
        startIdle ??= StartIdleAnimation;
        popTween = Tweening.Sequence()
            .Append(t.DOScale(popScale, popDuration))
            .Append(t.DOScale(idleScale, popDuration))
            .OnComplete(startIdle);
    }

    /// <summary>Rest scale, then an endless in-out-sine swell to <see cref="idlePulseScale"/> and back.</summary>
    public void StartIdleAnimation()
    {
        idleTween.Kill();
        var t = animTransform;
        if (t == null) return;
        t.localScale = new Vector3(idleScale, idleScale, idleScale);
        idleTween = t.DOScale(idlePulseScale, idleDuration).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
    }

    void KillTweens()
    {
        idleTween.Kill();
        popTween.Kill();
    }
}
