using System.Globalization;
using Timberhush.Engine;

namespace Timberhush.Game;

/// <summary>
/// A timed offer at a fixed spot, open once the tutorial is past <see cref="TutorialGateStep"/>: it shows itself
/// with a countdown for <see cref="activeDuration"/>, hides for <see cref="respawnDelay"/> and comes back,
/// <see cref="afterRewardDelay"/> later still after a reward. Standing still inside it opens its panel and holds
/// the player; the panel pays by a ticket or a rewarded video. Timed here frame by frame, so a time skip runs the
/// same steps and nothing is left waiting on a killed routine.
/// </summary>
public abstract class BoosterBase : Behaviour, ITimeSkippable
{
    /// <summary>Boosters appear once the tutorial's step index is above this.</summary>
    public const int TutorialGateStep = 13;
    public const string PlayerTag = "Player";

    /// <summary>The steps of the life cycle; the waits are timed, the rest wait for a condition.</summary>
    public enum Phase { Gated, FirstWait, WaitNotInUse, AfterReward, Shown, WaitPanelClosed, Respawn }

    /// <summary>The offer panel this booster opens.</summary>
    public BoosterUi? boosterUI;
    /// <summary>Seconds after the tutorial gate before the first appearance.</summary>
    public float initialSpawnDelay = 30f;
    /// <summary>Seconds an appearance lasts.</summary>
    public float activeDuration = 30f;
    /// <summary>Seconds between a disappearance and the next appearance.</summary>
    public float respawnDelay = 30f;
    /// <summary>Extra seconds before the next appearance after a reward or a ride.</summary>
    public float afterRewardDelay = 45f;
    public TextLabel? timerTxt;
    /// <summary>The booster's visible body, shown only while it is on offer.</summary>
    public GameObject? boosterObject;

    [NonSerialized] Phase phase = Phase.Gated;
    [NonSerialized] float phaseTimer;
    [NonSerialized] bool isActive;
    [NonSerialized] bool isInUse;
    [NonSerialized] bool isOnTrigger;
    [NonSerialized] bool boosterJustEnded;
    [NonSerialized] bool playerInside;
    [NonSerialized] bool hasTriggered;
    [NonSerialized] bool started;
    [NonSerialized] Collider? triggerCol;
    [NonSerialized] PlayerController? heldPlayer;
    [NonSerialized] int shownSeconds = int.MinValue;

    public Phase CurrentPhase => phase;
    /// <summary>Shown and open to the player.</summary>
    public bool IsActive => isActive;
    /// <summary>Its effect still runs (a hoverboard ride).</summary>
    public bool IsInUse { get => isInUse; protected set => isInUse = value; }
    /// <summary>Its offer panel is open.</summary>
    public bool IsOnTrigger => isOnTrigger;
    /// <summary>The next appearance waits <see cref="afterRewardDelay"/> longer.</summary>
    public bool BoosterJustEnded => boosterJustEnded;
    /// <summary>Seconds left of the current timed step (the countdown while shown).</summary>
    public float SecondsLeft => phase switch
    {
        Phase.FirstWait => initialSpawnDelay - phaseTimer,
        Phase.AfterReward => afterRewardDelay - phaseTimer,
        Phase.Shown => activeDuration - phaseTimer,
        Phase.Respawn => respawnDelay - phaseTimer,
        _ => 0f,
    };

    /// <summary>Whether the life cycle runs for this booster; a wood booster's helper object runs none.</summary>
    protected virtual bool RunsLifeCycle => true;

    protected override void Start()
    {
        triggerCol = GetComponent<Collider>();
        Despawn();
        phase = Phase.Gated;
        phaseTimer = 0f;
        started = true;
    }

    protected override void OnDestroy() => LetGoOfPlayer();

    protected override void Update()
    {
        if (!started || !RunsLifeCycle) return;
        Run(Time.deltaTime);
    }

    /// <summary>A time skip: the timed steps run down by <paramref name="seconds"/> as far as their conditions allow.</summary>
    public virtual void SkipTime(float seconds)
    {
        if (!started || !RunsLifeCycle || !float.IsFinite(seconds) || seconds <= 0f) return;
        Run(seconds);
    }

    /// <summary>
    /// Moves the life cycle on by <paramref name="dt"/>: what is left of the time after a finished step carries
    /// into the steps that follow, so a frame and a skip of the same length end in the same place.
    /// </summary>
    void Run(float dt)
    {
        for (int guard = 0; guard < 32 && dt >= 0f; guard++) dt = Step(dt);
    }

    /// <summary>One step of the cycle; returns the time left over after a finished step, or −1 when it waits.</summary>
    float Step(float dt)
    {
        switch (phase)
        {
            case Phase.Gated:
                if (TutorialStepIndex() <= TutorialGateStep) return -1f;
                Enter(Phase.FirstWait);
                return dt;
            case Phase.FirstWait:
                return Wait(dt, initialSpawnDelay, Phase.WaitNotInUse);
            case Phase.WaitNotInUse:
                if (isInUse) return -1f;
                if (boosterJustEnded) Enter(Phase.AfterReward);
                else Show();
                return dt;
            case Phase.AfterReward:
            {
                float left = Wait(dt, afterRewardDelay, Phase.AfterReward);
                if (left < 0f) return -1f;
                boosterJustEnded = false;
                Show();
                return left;
            }
            case Phase.Shown:
                if (!isActive)
                {
                    Enter(Phase.WaitPanelClosed);
                    return dt;
                }
                phaseTimer += dt;
                if (phaseTimer < activeDuration)
                {
                    ShowSecondsLeft();
                    return -1f;
                }
                float over = phaseTimer - activeDuration;
                Enter(Phase.WaitPanelClosed);
                return over;
            case Phase.WaitPanelClosed:
                if (isOnTrigger) return -1f;
                Despawn();
                Enter(Phase.Respawn);
                return dt;
            case Phase.Respawn:
                return Wait(dt, respawnDelay, Phase.WaitNotInUse);
        }
        return -1f;
    }

    float Wait(float dt, float duration, Phase next)
    {
        phaseTimer += dt;
        if (phaseTimer < duration) return -1f;
        float left = phaseTimer - duration;
        Enter(next);
        return left;
    }

    void Enter(Phase next)
    {
        phase = next;
        phaseTimer = 0f;
    }

    void Show()
    {
        Spawn();
        timerTxt.Alive()?.gameObject.SetActive(true);
        shownSeconds = int.MinValue;
        Enter(Phase.Shown);
        ShowSecondsLeft();
    }

    /// <summary>The countdown label: whole seconds left, rounded, and "s"; written only when the number changes.</summary>
    void ShowSecondsLeft()
    {
        var label = timerTxt.Alive();
        if (label == null) return;
        int whole = (int)MathF.Round(activeDuration - phaseTimer, MidpointRounding.AwayFromZero);
        if (whole == shownSeconds) return;
        shownSeconds = whole;
        // written into the label's characters: a countdown of any length makes no text per second
        Span<char> buffer = stackalloc char[16];
        whole.TryFormat(buffer, out int n, default, CultureInfo.InvariantCulture);
        buffer[n++] = 's';
        label.SetText(buffer[..n]);
    }

    public void Spawn()
    {
        boosterObject.Alive()?.SetActive(true);
        var col = triggerCol.Alive();
        if (col != null) col.enabled = true;
        isActive = true;
    }

    /// <summary>Hides the booster and closes its stay; lets the player go only if this booster was holding it.</summary>
    public void Despawn()
    {
        timerTxt.Alive()?.gameObject.SetActive(false);
        LetGoOfPlayer();
        boosterObject.Alive()?.SetActive(false);
        isOnTrigger = playerInside = hasTriggered = false;
        var col = triggerCol.Alive();
        if (col != null) col.enabled = false;
        isActive = false;
    }

    public void DeActivateOffer()
    {
        if (isActive) Despawn();
    }

    /// <summary>The granted effect is over (the hoverboard's energy ran out); the next appearance waits longer.</summary>
    public virtual void BoosterUsedUp()
    {
        isInUse = false;
        boosterJustEnded = true;
    }

    /// <summary>Opens this booster's panel and holds the player while it is open.</summary>
    protected virtual void OpenOffer()
    {
        isOnTrigger = true;
        var ui = boosterUI.Alive();
        if (ui != null) ui.ShowUi(this, ui.gameObject);
        var pc = GameManager.Instance.Alive()?.PC.Alive();
        if (pc != null)
        {
            pc.HoldMovement(this);
            heldPlayer = pc;
        }
    }

    /// <summary>The reward was paid (<paramref name="Ad"/>: by a video, else by a ticket).</summary>
    public virtual void GiveReward(bool Ad)
    {
        if (!isInUse) boosterJustEnded = true;
        SoundManager.Instance?.PlaySound2(SoundClipNames.BoosterClaim, false);
        Despawn();
    }

    /// <summary>The reward's analytics event, by video ("booster_" names) or by ticket ("ticket_" names).</summary>
    protected static void ReportReward(string eventName)
    {
        ByteBrewAnalytics.UpgradesEvent(eventName);
        ByteBrewAnalytics.FireBaseUpgradeEvent(eventName);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag(PlayerTag)) return;
        playerInside = true;
        hasTriggered = false;
    }

    protected override void OnTriggerStay(Collider other)
    {
        if (!playerInside || hasTriggered || !isActive || !other.CompareTag(PlayerTag)) return;
        var pc = GameManager.Instance.Alive()?.PC.Alive();
        if (pc == null || !pc.IsStop()) return;
        hasTriggered = true;
        OpenOffer();
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!other.CompareTag(PlayerTag)) return;
        playerInside = hasTriggered = isOnTrigger = false;
        LetGoOfPlayer();
    }

    void LetGoOfPlayer()
    {
        var pc = heldPlayer.Alive();
        heldPlayer = null;
        pc?.ReleaseMovement(this);
    }

    /// <summary>With no tutorial every gate is open, as with the tutorial switched off.</summary>
    static int TutorialStepIndex() => TutorialManager.instance.Alive()?.CurrentStepIndex ?? int.MaxValue;
}
