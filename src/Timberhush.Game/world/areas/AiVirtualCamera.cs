using Timberhush.Engine;

namespace Timberhush.Game;

/// <summary>
/// A timed camera cut: shown, it holds the character still (its camera drops) and shows its virtual
/// camera; after <see cref="AutoDisableTimer"/> seconds it lets go, completes tutorial step 14 and hides.
/// It lets go of its own hold only, so a character a rig or a panel still holds stays held. Timed here
/// frame by frame, so no killed timer can leave the character frozen; hidden early, it lets go too.
/// </summary>
public class AiVirtualCamera : Behaviour
{
    public const int CutTutorialStep = 14;

    /// <summary>Seconds the cut lasts.</summary>
    public float autoDisableTimer = 6f;
    /// <summary>The virtual camera on this object (found when not set).</summary>
    public VirtualCamera? virtualCamera;

    [NonSerialized] float left;
    [NonSerialized] PlayerController? held;

    public float AutoDisableTimer
    {
        get => autoDisableTimer;
        set => autoDisableTimer = value;
    }

    /// <summary>Seconds left of the running cut.</summary>
    public float TimeLeft => isActiveAndEnabled ? left : 0f;

    /// <summary>The virtual camera follows and looks at <paramref name="node"/>.</summary>
    public void SetTarget(Transform? node)
    {
        var cam = Camera();
        if (cam == null) return;
        cam.Follow = node;
        cam.LookAt = node;
    }

    VirtualCamera? Camera() => (virtualCamera ??= GetComponent<VirtualCamera>()).Alive();

    protected override void OnEnable()
    {
        left = autoDisableTimer;
        held = GameManager.Instance.Alive()?.PC.Alive();
        held?.DisableController(this);
    }

    protected override void Update()
    {
        left -= Time.deltaTime;
        if (left <= 0f) AutoDisable();
    }

    /// <summary>The end of the cut.</summary>
    public void AutoDisable()
    {
        Release();
        TutorialManager.instance.Alive()?.CompleteStep(CutTutorialStep);
        gameObject.SetActive(false);
    }

    protected override void OnDisable() => Release();

    void Release()
    {
        var pc = held.Alive();
        held = null;
        pc?.EnableController(this);
    }
}
