using System.Numerics;
using Timberhush.Engine;

namespace Timberhush.Game;

/// <summary>
/// The first-time tutorial: numbered steps that are activated (instruction, overlay, arrow, button locks)
/// and completed (all hidden again). Other parts of the game open features once <see cref="CurrentStepIndex"/>
/// has passed a given step. Progress is stored through the save hub.
/// </summary>
public sealed partial class TutorialManager : Behaviour, ISave
{
    public const string CurrentStepKey = "Tutorial_CurrentStep";
    const string Owner = "TutorialManager";

    /// <summary>The component, set when it is created.</summary>
    // Registered in GameStatics: cleared when its scene unloads.
    public static TutorialManager? instance;

    /// <summary>When false, <see cref="CurrentStepIndex"/> reports int.MaxValue so that every gate is open.</summary>
    public bool tutorialEnabled = true;

    /// <summary>The steps; a step's number is its index.</summary>
    public TutorialStep[] steps = Array.Empty<TutorialStep>();

    /// <summary>The step last activated; stored.</summary>
    public int currentStepIndex;

    /// <summary>The world arrow that points the player to a <see cref="StepType.GoToTarget"/> target.</summary>
    public ArrowPointer? arrow;

    public TextLabel? instructionText;

    /// <summary>The arrow shows while the squared horizontal distance to the target exceeds this.</summary>
    public float reachArrowDistance = 1f;

    /// <summary>The instruction shows while the squared horizontal distance to the target exceeds this.</summary>
    public float reachTextDistance = 2f;

    /// <summary>The player character, whose position the guidance uses.</summary>
    public GameObject? player;

    /// <summary>A waypoint the arrow turns to instead of the target (a way round an obstacle); distances still use the target.</summary>
    [NonSerialized] public Transform? arrowVia;

    /// <summary>The step whose activation is on screen (-1: none), so a replacing activation can withdraw it.</summary>
    [NonSerialized] int shownStep = -1;

    [NonSerialized] SaveHubLink? saveLink;

    /// <summary>The step gates read: the current step, or int.MaxValue when the tutorial is off.</summary>
    public int CurrentStepIndex => tutorialEnabled ? currentStepIndex : int.MaxValue;

    protected override void Awake()
    {
        instance = this;
        GameStatics.Register(this, () => { if (ReferenceEquals(instance, this)) instance = null; });
    }

    protected override void OnEnable()
    {
        if (!(saveLink ??= new SaveHubLink(OnSave, OnLoad, OnDelete)).Attach())
            Log.Warning("TutorialManager: no save hub; progress will not be stored.");
    }

    protected override void OnDisable() => saveLink?.Detach();

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    public void ActivateStep(int stepNum) => ActivateStep(stepNum, false);

    /// <summary>
    /// Makes a step current and shows it. With <paramref name="isStart"/> (the restore at load) only a
    /// <see cref="StepType.GoToTarget"/> step is shown again.
    /// </summary>
    public void ActivateStep(int stepNum, bool isStart)
    {
        if (stepNum < 0 || stepNum >= steps.Length) return;
        var step = steps[stepNum];
        if (step == null || step.isComplete) return;
        if (isStart && step.stepType != StepType.GoToTarget) return;

        // an incomplete step replaced by a later activation must not leave its overlay and locks behind
        if (shownStep >= 0 && shownStep != stepNum && shownStep < steps.Length && steps[shownStep] != null)
            Withdraw(steps[shownStep]);

        currentStepIndex = stepNum;
        shownStep = stepNum;
        if (instructionText)
        {
            instructionText!.text = step.instruction ?? "";
            instructionText.gameObject.SetActive(true);
        }
        if (step.tutUI) step.tutUI!.SetActive(true);
        if (arrow) arrow!.gameObject.SetActive(step.stepType == StepType.GoToTarget);

        SetInteractable(step.disAllowedButtons, false);
        SetInteractable(step.allowedButtons, true);

        step.onActivate.Invoke();
        Log.Info("Activated tutorial step " + stepNum + ": " + step.stepType);
    }

    /// <summary>Completes the current step: hides its overlay, text and arrow, unlocks its buttons, marks it done.</summary>
    public void CompleteStep(int stepNum)
    {
        if (stepNum != currentStepIndex || stepNum < 0 || stepNum >= steps.Length) return;
        var step = steps[stepNum];
        if (step == null || step.isComplete) return;
        Log.Info("Completed tutorial step " + stepNum + ": " + step.stepType);
        Withdraw(step);
        if (shownStep == stepNum) shownStep = -1;
        step.isComplete = true;
        step.onComplete.Invoke();
    }

    /// <summary>The step's completion flag (false for a number outside the list).</summary>
    public bool CheckIfStepIsComplete(int stepNum)
        => stepNum >= 0 && stepNum < steps.Length && steps[stepNum] != null && steps[stepNum].isComplete;

    /// <summary>
    /// Scene-wired: inside the current step's sub-range re-activates it; at the range's start activates the next step.
    /// </summary>
    public void ActivateCurrentStepIndex()
    {
        int cur = currentStepIndex;
        if (cur < 0 || cur >= steps.Length || steps[cur] == null) return;
        var step = steps[cur];
        if (step.subStart == 0 && step.SubEnd == 0) return;
        if (step.subStart < cur && cur < step.SubEnd) ActivateStep(cur);
        else if (cur == step.subStart) ActivateStep(cur + 1);
    }

    protected override void Update() => Guide();

    /// <summary>The per-frame guidance of a walk-to step (arrow turn, arrow and text by distance); also run by a scene that has just moved the target.</summary>
    public void Guide()
    {
        int cur = currentStepIndex;
        if (cur < 0 || cur >= steps.Length) return;
        var step = steps[cur];
        if (step == null || step.isComplete || step.stepType != StepType.GoToTarget) return;
        if (!step.target || !player) return;

        var d = step.target!.position - player!.transform.position;
        d.Y = 0f;
        float s = d.LengthSquared();
        if (arrow)
        {
            var aim = d;
            if (arrowVia != null)
            {
                aim = arrowVia.position - player.transform.position;
                aim.Y = 0f;
            }
            if (aim.LengthSquared() > 0.001f)
            {
                var look = MathX.LookRotation(aim);
                arrow!.transform.rotation = MathX.Slerp(arrow.transform.rotation, look, Time.deltaTime * 50f);
            }
            arrow!.gameObject.SetActive(s > reachArrowDistance);
        }
        // the squared distance is compared with the thresholds as they stand
        if (instructionText) instructionText!.gameObject.SetActive(s > reachTextDistance);
    }

    /// <summary>Writes the current step and every step's completion flag, then flushes.</summary>
    public void OnSave()
    {
        Prefs.SetInt(CurrentStepKey, currentStepIndex);
        for (int i = 0; i < steps.Length; i++)
            Prefs.SetInt(CompleteKey(i), steps[i] != null && steps[i].isComplete ? 1 : 0);
        Prefs.Flush();
        Log.Info("tut step prefs save " + Prefs.GetInt(CurrentStepKey, 0));
    }

    /// <summary>Restores the progress and shows the current step again when it is an unfinished walk-to step.</summary>
    public void OnLoad()
    {
        currentStepIndex = StoredValues.ReadCount(CurrentStepKey, 0, Owner, steps.Length);
        Log.Info("tut step prefs load " + currentStepIndex);
        for (int i = 0; i < steps.Length; i++)
        {
            if (steps[i] == null) continue;
            steps[i].isComplete = StoredValues.ReadInt(CompleteKey(i), 0, Owner) == 1;
        }
        if (currentStepIndex < steps.Length && steps[currentStepIndex] != null && !steps[currentStepIndex].isComplete)
            ActivateStep(currentStepIndex, true);
    }

    /// <summary>Deletes the stored progress (the hub's delete event).</summary>
    public void OnDelete()
    {
        Prefs.DeleteKey(CurrentStepKey);
        for (int i = 0; i < steps.Length; i++) Prefs.DeleteKey(CompleteKey(i));
    }

    public static string CompleteKey(int step) => "Tutorial_Step_" + step.ToString(System.Globalization.CultureInfo.InvariantCulture) + "_Complete";

    /// <summary>Hides what an activation showed and unlocks the buttons it locked.</summary>
    void Withdraw(TutorialStep step)
    {
        if (step.tutUI) step.tutUI!.SetActive(false);
        if (instructionText) instructionText!.gameObject.SetActive(false);
        if (arrow) arrow!.gameObject.SetActive(false);
        SetInteractable(step.disAllowedButtons, true);
    }

    static void SetInteractable(Button[]? buttons, bool value)
    {
        if (buttons == null) return;
        for (int i = 0; i < buttons.Length; i++)
            if (buttons[i]) buttons[i].interactable = value;
    }
}
