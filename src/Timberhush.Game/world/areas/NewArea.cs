using System.Numerics;
using MoneyClass;
using Timberhush.Engine;

namespace Timberhush.Game;

/// <summary>
/// The locked gate to the next area. Once the player's level is 2 or more the gate is revealed (camera
/// cut, sign unlocked); from then on a player standing inside pays <see cref="depositRate"/> cash per
/// second into it, with banknotes jumping from the player into the gate, until the area's price is paid:
/// confetti, the door and the visual go, and the new area index is stored. The reveal waits for the
/// level-up panel to close, and happens at any later level or load too, so a kill during the level-up or a
/// player already past level 2 never leaves the second area locked. What was paid and the unlock are
/// written in the save hub's one save, with the wallet they came from.
/// </summary>
public class NewArea : Behaviour, ISave
{
    public const string AreaIndexKey = PlayerController.AreaIndexKey;
    public const string ProgressKeyPrefix = "AreaProgress_";
    public const string UnlockedKeyPrefix = "AreaUnlocked_";
    public const string LevelReachedKeyPrefix = "levelReached";
    public const string NoteSound = "Drop_Collection";
    public const string PlayerTag = "Player";
    /// <summary>The player level that reveals the gate.</summary>
    public const int RevealLevel = 2;
    /// <summary>Seconds of the camera cut to the gate.</summary>
    public const float RevealCutSeconds = 4f;
    /// <summary>Seconds of one banknote's jump, and its jump height.</summary>
    public const float NoteFlight = 0.5f, NoteJumpPower = 0.5f;
    /// <summary>Seconds the mask takes to reach a new height.</summary>
    public const float MaskSeconds = 0.25f;
    /// <summary>The tutorial's steps of the gate: level up (ended by the cut), walk to the gate, walk into the new area.</summary>
    public const int LevelUpTutorialStep = 14, GateTutorialStep = 15, NewAreaTutorialStep = 16;

    public GameObject? door;
    /// <summary>The amount still due.</summary>
    public TextLabel? unlockCostText;
    /// <summary>Rises from <see cref="maskMinY"/> to <see cref="maskMaxY"/> (local y) with the progress.</summary>
    public Transform? progressMask;
    public GameObject? visual;
    /// <summary>The locked and the unlocked sign.</summary>
    public GameObject? locked, unLocked;
    /// <summary>The area index: names the stored keys; raised on unlocking.</summary>
    public int currentAreaIndex;
    /// <summary>Cash paid per second while depositing.</summary>
    public float depositRate = 20f;
    public float maskMinY = -5f;
    public float maskMaxY;
    /// <summary>Seconds between two jumping banknotes.</summary>
    public float cashDropInterval = 0.1f;
    public AiVirtualCamera? virtualCamera;
    public GameObject? confettiPS;
    /// <summary>The reveal waits while this is shown (the level-up panel).</summary>
    public GameObject? revealBlocker;

    [NonSerialized] public float cashTimer;
    [NonSerialized] public Transform? playerInside;
    /// <summary>Cash paid so far.</summary>
    [NonSerialized] public Money unlockProgress = new();
    [NonSerialized] public bool isUnlocked;
    [NonSerialized] public bool isDepositing;
    /// <summary>The gate has been revealed (the player reached level 2).</summary>
    [NonSerialized] public bool levelReached;
    /// <summary>This frame's amount (one object, refilled each frame).</summary>
    [NonSerialized] public Money newMoney = new();

    struct Note
    {
        public GameObject go;
        public Vector3 from;
        public float age, spinPeriod;
    }

    [NonSerialized] readonly List<Note> notes = new();
    [NonSerialized] SaveHubLink? saveLink;
    [NonSerialized] int sceneAreaIndex = -1;
    [NonSerialized] bool loaded;
    [NonSerialized] float maskFrom, maskTo, maskAge = MaskSeconds;
    [NonSerialized] double shownDue = double.NaN;

    /// <summary>Banknotes in flight.</summary>
    public int NotesInFlight => notes.Count;

    int SceneIndex => sceneAreaIndex >= 0 ? sceneAreaIndex : currentAreaIndex;

    static Money Cost => Configurations.instance.Alive()?.area2OpenCost ?? new Money(500);

    protected override void Awake() => sceneAreaIndex = currentAreaIndex;

    protected override void OnEnable() => (saveLink ??= new SaveHubLink(OnSave, OnLoad, Delete)).Attach();

    protected override void OnDisable()
    {
        saveLink?.Detach();
        for (int i = 0; i < notes.Count; i++) ReturnNote(notes[i].go);
        notes.Clear();
    }

    protected override void Start()
    {
        if (progressMask != null) maskTo = maskFrom = progressMask.localPosition.Y;
        UpdateUI();
    }

    // Reveal -------------------------------------------------------------------------------------

    /// <summary>The end of the level-up animation: reveals the gate from level 2 on.</summary>
    public void OnLevelUp(int level)
    {
        if (level >= RevealLevel && !levelReached && !isUnlocked) Reveal();
    }

    void Reveal()
    {
        levelReached = true;
        var cut = virtualCamera.Alive();
        if (cut != null)
        {
            cut.SetTarget(transform);
            cut.AutoDisableTimer = RevealCutSeconds;
            cut.gameObject.SetActive(true);
        }
        UpdateLockUI();
        SaveWithHub();
    }

    /// <summary>The sign shows unlocked and the tutorial asks for step 15.</summary>
    public void UpdateLockUI()
    {
        locked.Alive()?.SetActive(false);
        unLocked.Alive()?.SetActive(true);
        AskTutorial(GateTutorialStep);
    }

    /// <summary>The door and the visual go, the tutorial asks for step 16 and the gate's collider is off.</summary>
    public void OnNewAreaUnlock()
    {
        door.Alive()?.SetActive(false);
        AskTutorial(NewAreaTutorialStep);
        visual.Alive()?.SetActive(false);
        var c = GetComponent<Collider>();
        if (c != null) c.enabled = false;
    }

    // Entering and paying ------------------------------------------------------------------------

    protected override void OnTriggerEnter(Collider other)
    {
        if (other == null || !other.gameObject.CompareTag(PlayerTag)) return;
        PlayerEntered(other.transform);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other == null || !other.gameObject.CompareTag(PlayerTag)) return;
        PlayerLeft();
    }

    public void PlayerEntered(Transform player)
    {
        if (isUnlocked) return;
        isDepositing = true;
        playerInside = player;
        TutorialManager.instance.Alive()?.CompleteStep(15);
    }

    public void PlayerLeft()
    {
        playerInside = null;
        isDepositing = false;
    }

    protected override void Update()
    {
        float dt = Time.deltaTime;
        if (loaded && !levelReached && !isUnlocked && PlayerLevel() >= RevealLevel && revealBlocker.Alive()?.activeInHierarchy != true) Reveal();
        if (loaded && levelReached) CatchUpTutorial();
        if (isDepositing && !isUnlocked && levelReached) Deposit(dt);
        FlyNotes(dt);
        MoveMask(dt);
    }

    static int PlayerLevel() => UIManager.Instance.Alive()?._level ?? 0;

    /// <summary>
    /// Asks the tutorial for a gate step only once it has come to the gate's steps (14 on) and not past
    /// <paramref name="step"/>: a player who levels up early keeps the steps before, and one further on is
    /// not dragged back.
    /// </summary>
    static void AskTutorial(int step)
    {
        var t = TutorialManager.instance.Alive();
        if (t == null) return;
        int current = t.CurrentStepIndex;
        if (current >= LevelUpTutorialStep && current <= step) t.ActivateStep(step);
    }

    /// <summary>A tutorial that reaches the gate's steps after the gate was revealed (or opened) moves on to the gate's next step.</summary>
    void CatchUpTutorial()
    {
        var t = TutorialManager.instance.Alive();
        if (t == null) return;
        int current = t.CurrentStepIndex;
        int want = isUnlocked ? NewAreaTutorialStep : GateTutorialStep;
        if (current < LevelUpTutorialStep || current >= want) return;
        if (t.CheckIfStepIsComplete(want)) return;
        t.ActivateStep(want);
    }

    void Deposit(float dt)
    {
        var config = Configurations.instance.Alive();
        if (config == null) return;
        newMoney.ResetMoney();
        newMoney.AddInPlace(depositRate * (double)dt);
        if (!config.AmountAvailabilityCheck(newMoney))
        {
            // resumes only when the player walks in again
            isDepositing = false;
            return;
        }
        unlockProgress.AddInPlace(newMoney);
        cashTimer += dt;
        if (cashTimer >= cashDropInterval)
        {
            cashTimer = 0f;
            ThrowNote();
        }
        var cost = config.area2OpenCost;
        if (Money.GreaterOrEqual(unlockProgress, cost))
        {
            unlockProgress = cost.Clone();
            UnlockArea();
        }
        UpdateUI();
    }

    /// <summary>Opens the gate: confetti, the save (under the index before the increase), the next index, door and visual gone.</summary>
    public void UnlockArea()
    {
        isUnlocked = true;
        isDepositing = false;
        SoundManager.Instance?.PlayConfettiSound();
        confettiPS.Alive()?.SetActive(true);
        SaveWithHub();
        currentAreaIndex += 1;
        OnNewAreaUnlock();
    }

    /// <summary>Shows the amount still due and moves the mask to the progress.</summary>
    public void UpdateUI()
    {
        var cost = Cost;
        double due = Math.Max(0.0, cost.ToDouble() - unlockProgress.ToDouble());
        // the label is rebuilt only when its printed figure changes: whole amounts, then tenths of the suffix step
        double unit = 1;
        while (due / unit >= 1000) unit *= 1000;
        double shown = unit == 1 ? Math.Round(due, MidpointRounding.AwayFromZero) : Math.Round(due / unit * 10) + unit;
        if (unlockCostText != null && shown != shownDue)
        {
            shownDue = shown;
            var left = cost.Clone() - unlockProgress;
            if (left.ToDouble() < 0) left.ResetMoney();
            unlockCostText.text = left.ToString();
        }
        double total = cost.ToDouble();
        float t = total > 0 ? (float)Math.Clamp(unlockProgress.ToDouble() / total, 0.0, 1.0) : 1f;
        float y = maskMinY + (maskMaxY - maskMinY) * t;
        if (progressMask == null || y == maskTo) return;
        maskFrom = progressMask.localPosition.Y;
        maskTo = y;
        maskAge = 0f;
    }

    /// <summary>Mask height, reached over <see cref="MaskSeconds"/> (timed here, so no killed tween leaves it short).</summary>
    void MoveMask(float dt)
    {
        if (progressMask == null || maskAge >= MaskSeconds) return;
        maskAge = Math.Min(MaskSeconds, maskAge + dt);
        var p = progressMask.localPosition;
        float k = Ease(maskAge / MaskSeconds);
        progressMask.localPosition = new Vector3(p.X, maskFrom + (maskTo - maskFrom) * k, p.Z);
    }

    static float Ease(float t) => 1f - (1f - t) * (1f - t);

    // Banknotes ----------------------------------------------------------------------------------

    void ThrowNote()
    {
        var player = playerInside.Alive();
        var money = MoneyFactory.Live;
        if (player == null || money == null) return;
        var go = money.GiveMoney(null, MoneyFactory.AreaCashPool);
        if (go == null) return;
        var from = player.position + Vector3.UnitY;
        go.transform.SetPositionAndRotation(from, Quaternion.Identity);
        notes.Add(new Note { go = go, from = from, spinPeriod = Rand.Range(0.1f, 0.4f) });
    }

    void FlyNotes(float dt)
    {
        if (notes.Count == 0) return;
        var to = transform.position;
        for (int i = notes.Count - 1; i >= 0; i--)
        {
            var n = notes[i];
            n.age += dt;
            if (n.go == null || n.age >= NoteFlight)
            {
                notes.RemoveAt(i);
                SoundManager.Instance?.PlaySound2(NoteSound, true);
                ReturnNote(n.go);
                continue;
            }
            float t = n.age / NoteFlight;
            var p = Vector3.Lerp(n.from, to, t);
            p.Y += NoteJumpPower * 4f * t * (1f - t);
            float spin = 90f * n.age / n.spinPeriod;
            n.go.transform.SetPositionAndRotation(p, MathX.Euler(0f, 0f, spin));
            notes[i] = n;
        }
    }

    static void ReturnNote(GameObject? go)
    {
        if (go == null) return;
        var money = MoneyFactory.Live;
        if (money != null) money.ReturnMoney(go, MoneyFactory.AreaCashPool);
        else go.SetActive(false);
    }

    // Save hub -----------------------------------------------------------------------------------

    // The gate's keys go with the wallet's: a paid amount is never stored without the cash it came from.
    void SaveWithHub()
    {
        var hub = SaveManager.Instance;
        if (hub != null) hub.SaveNow();
        else OnSave();
    }

    public virtual void OnSave()
    {
        string i = currentAreaIndex.ToString(System.Globalization.CultureInfo.InvariantCulture);
        Prefs.SetInt(AreaIndexKey, currentAreaIndex);
        Prefs.SetFloat(ProgressKeyPrefix + i, (float)unlockProgress.ToDouble());
        Prefs.SetInt(UnlockedKeyPrefix + i, isUnlocked ? 1 : 0);
        Prefs.SetInt(LevelReachedKeyPrefix + i, levelReached ? 1 : 0);
        Log.Info("Save currentAreaIndex" + i);
    }

    /// <summary>Reads the gate's own state under the scene's index, then adopts the stored index.</summary>
    public virtual void OnLoad()
    {
        const string owner = "NewArea";
        string i = SceneIndex.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (Prefs.HasKey(ProgressKeyPrefix + i))
            unlockProgress = new Money(StoredValues.ReadFloat(ProgressKeyPrefix + i, 0f, owner, 0f));
        if (Prefs.HasKey(UnlockedKeyPrefix + i)) isUnlocked = Prefs.GetInt(UnlockedKeyPrefix + i, 0) == 1;
        if (Prefs.HasKey(LevelReachedKeyPrefix + i)) levelReached = Prefs.GetInt(LevelReachedKeyPrefix + i, 0) == 1;
        if (Prefs.HasKey(AreaIndexKey)) currentAreaIndex = StoredValues.ReadCount(AreaIndexKey, currentAreaIndex, owner);
        // the unlock saves under the old index; a kill before the next save must still open the next area
        if (isUnlocked && currentAreaIndex <= SceneIndex) currentAreaIndex = SceneIndex + 1;
        if (levelReached) UpdateLockUI();
        if (isUnlocked) OnNewAreaUnlock();
        else UpdateUI();
        loaded = true;
    }

    public virtual void Delete()
    {
        string i = currentAreaIndex.ToString(System.Globalization.CultureInfo.InvariantCulture);
        Prefs.DeleteKey(ProgressKeyPrefix + i);
        Prefs.DeleteKey(UnlockedKeyPrefix + i);
        unlockProgress = new Money();
        isUnlocked = false;
        levelReached = false;
        UpdateUI();
    }
}
