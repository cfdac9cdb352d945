using System.Numerics;
using Timberhush.Engine;

namespace Timberhush.Game;

/// <summary>
/// The rig panel's pair of tool buttons. The button of the active tool shows pressed, its graphic sunk by
/// <see cref="pressDistance"/>, and cannot be clicked; the other is raised and clickable.
/// </summary>
public sealed class ModeSwitch : Behaviour
{
    public const int VacuumTutorialStep = 2;

    public Button? vacuumButton, bladeButton;
    /// <summary>The buttons' movable graphics.</summary>
    public Transform? vacuumChild, bladeChild;
    /// <summary>Sprite names of a raised and a pressed button.</summary>
    public string? Normal, Pressed;
    /// <summary>How far a pressed button's graphic sinks, in canvas units.</summary>
    public float pressDistance = 10f;
    public float pressDuration = 0.15f;
    public float releaseDuration = 0.15f;
    public Vector3 vacuumStartPos, bladeStartPos;
    /// <summary>Holds both buttons; the HUD shows it while a rig is driven.</summary>
    public GameObject? visibleButtonsParent;

    [NonSerialized] Action? onVacuum, onBlade;
    [NonSerialized] bool started;

    /// <summary>True while the vacuum button is the pressed one.</summary>
    public bool VacuumActive { get; private set; }

    protected override void Start()
    {
        if (started) return;
        if (vacuumChild != null) vacuumStartPos = vacuumChild.localPosition;
        if (bladeChild != null) bladeStartPos = bladeChild.localPosition;
        onVacuum ??= OnVacuumPressed;
        onBlade ??= OnBladePressed;
        vacuumButton?.onClick.AddListener(onVacuum);
        bladeButton?.onClick.AddListener(onBlade);
        started = true;
        SetVacuumActive(VacuumActive);
    }

    protected override void OnDestroy()
    {
        if (onVacuum != null) vacuumButton.Alive()?.onClick.RemoveListener(onVacuum);
        if (onBlade != null) bladeButton.Alive()?.onClick.RemoveListener(onBlade);
    }

    /// <summary>Vacuum on the current rig: the tutorial's vacuum step completes and the chainsaw stops.</summary>
    public void OnVacuumPressed()
    {
        WorldCalls.CompleteTutorialStep(VacuumTutorialStep);
        GameManager.Instance.Alive()?.VaccumOn();
        SoundManager.Instance?.StopLoopSound(BladeController.ChainsawSound);
        SetVacuumActive(true);
    }

    /// <summary>Blades on the current rig: the vacuum sound stops.</summary>
    public void OnBladePressed()
    {
        GameManager.Instance.Alive()?.BladeOn();
        SoundManager.Instance?.StopVacuumSound();
        SetVacuumActive(false);
    }

    /// <summary>Shows <paramref name="active"/> (vacuum when true) as the pressed button.</summary>
    public void SetVacuumActive(bool active)
    {
        // a call before the first frame (the HUD replaying a mode) must not record sunk positions
        if (!started) Start();
        VacuumActive = active;
        vacuumChild?.DOKill();
        bladeChild?.DOKill();
        Show(active ? vacuumButton : bladeButton, active ? vacuumChild : bladeChild, active ? vacuumStartPos : bladeStartPos, true);
        Show(active ? bladeButton : vacuumButton, active ? bladeChild : vacuumChild, active ? bladeStartPos : vacuumStartPos, false);
    }

    void Show(Button? button, Transform? graphic, Vector3 start, bool pressed)
    {
        if (button != null)
        {
            if (button.targetGraphic is Image image) image.sprite = pressed ? Pressed : Normal;
            button.interactable = !pressed;
        }
        if (graphic == null) return;
        float y = pressed ? start.Y - pressDistance : start.Y;
        graphic.DOLocalMoveY(y, pressed ? pressDuration : releaseDuration).SetEase(Ease.OutQuad);
    }
}
