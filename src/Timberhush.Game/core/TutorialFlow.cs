using Timberhush.Engine;

namespace Timberhush.Game;

/// <summary>
/// The scene's side of the tutorial: which step the scene activates when another completes, and the repairs
/// that keep the game's real order of activations from stranding a step:
/// - a completion whose follow-up is already done goes on to the first unfinished step after it (the game
///   can pull the tutorial back to an early step, e.g. a third tree after the player had moved on);
/// - after a restart the unfinished current step is shown again, and a finished current step gets its follow-up;
/// - the gate reveal activates the gate step while the camera-cut step is unfinished: the cut step is put
///   back in front while the cut runs (its end completes it), and is passed when no cut is running.
/// </summary>
public sealed class TutorialFlow : Behaviour
{
    public TutorialManager? tutorial;

    /// <summary>followUps[i]: the step the scene activates when step i completes, or -1.</summary>
    public int[] followUps = Array.Empty<int>();

    /// <summary>The step that the camera cut's end completes, and the step the gate reveal activates.</summary>
    public int cutStep = 14, gateStep = 15;

    /// <summary>The timed camera cut of the gate reveal (shown while it runs); null when the scene has none yet.</summary>
    public GameObject? cameraCut;

    [NonSerialized] SaveHubLink? saveLink;
    [NonSerialized] bool wired;

    protected override void Awake() => Wire();

    protected override void OnEnable() => (saveLink ??= new SaveHubLink(null, Resume)).Attach();

    protected override void OnDisable() => saveLink?.Detach();

    /// <summary>Adds the flow's listeners to the steps' events (once).</summary>
    public void Wire()
    {
        if (wired || !tutorial) return;
        wired = true;
        var steps = tutorial!.steps;
        for (int i = 0; i < steps.Length; i++)
        {
            if (steps[i] == null) continue;
            int step = i;
            steps[i].onComplete.AddListener(() => OnStepCompleted(step));
        }
        if (gateStep >= 0 && gateStep < steps.Length && steps[gateStep] != null)
            steps[gateStep].onActivate.AddListener(OnGateStepActivated);
    }

    bool IsComplete(int step) => tutorial!.CheckIfStepIsComplete(step);
    int StepCount => tutorial ? tutorial!.steps.Length : 0;
    int FollowUp(int step) => step >= 0 && step < followUps.Length ? followUps[step] : -1;

    /// <summary>True when some step activates <paramref name="step"/> as its follow-up.</summary>
    public bool IsSceneActivated(int step)
    {
        for (int i = 0; i < followUps.Length; i++) if (followUps[i] == step) return true;
        return false;
    }

    void OnStepCompleted(int step)
    {
        // the follow-up chain, skipping steps already done
        var guard = 0;
        for (int n = FollowUp(step); n >= 0 && guard++ < StepCount; n = FollowUp(n))
        {
            if (IsComplete(n)) continue;
            tutorial!.ActivateStep(n);
            return;
        }
        // the player had been further: pick up at the first unfinished step after this one
        int count = StepCount;
        bool wasFurther = false;
        for (int j = step + 1; j < count; j++) if (IsComplete(j)) { wasFurther = true; break; }
        if (!wasFurther) return;
        for (int k = step + 1; k < count; k++)
        {
            if (IsComplete(k)) continue;
            tutorial!.ActivateStep(k);
            return;
        }
    }

    void OnGateStepActivated()
    {
        if (cutStep < 0 || cutStep >= StepCount || IsComplete(cutStep)) return;
        bool cutRunning = cameraCut && cameraCut!.activeInHierarchy;
        tutorial!.ActivateStep(cutStep);
        // no cut will end to complete it (a restart after the reveal): pass it, which brings the gate step back
        if (!cutRunning) tutorial.CompleteStep(cutStep);
    }

    /// <summary>After the tutorial's own load: show the unfinished current step again (whoever activated it), or give a finished step its follow-up.</summary>
    public void Resume()
    {
        if (!tutorial || !tutorial!.tutorialEnabled) return;
        int cur = tutorial.currentStepIndex;
        if (cur < 0 || cur >= StepCount || tutorial.steps[cur] == null) return;
        if (IsComplete(cur)) OnStepCompleted(cur);
        else tutorial.ActivateStep(cur);
    }
}
