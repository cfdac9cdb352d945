using Timberhush.Engine;

namespace Timberhush.Game;

/// <summary>
/// The scene's control-mode hub: the player controls either the walking character or one area's blade
/// rig. Taking a seat hands the stick to that rig, hides the character, moves the audio listener to the
/// rig's head and announces it; leaving does the reverse for every rig. Only the rig being driven
/// (<see cref="DrivenRig"/>) cuts and sucks; <see cref="isIn"/> says whether the player is seated at all.
/// The seated state and the static events start clean with every hub and end with it (registered in
/// <see cref="GameStatics"/>: cleared when the hub's scene unloads).
/// </summary>
public class GameManager : Behaviour
{
    public const string ChainsawSound = "Chainsaw";
    /// <summary>The tutorial step asked for on leaving a rig.</summary>
    public const int LeaveRigTutorialStep = 4;

    /// <summary>The hub, set when it is created. Registered in GameStatics, as are the statics below.</summary>
    public static GameManager? Instance;

    /// <summary>The walking character.</summary>
    public GameObject? Player;
    public PlayerController? PC;
    /// <summary>The rigs, by 0-based area.</summary>
    public BladeController?[] BC = Array.Empty<BladeController?>();
    /// <summary>The rigs' arm chains, same index.</summary>
    public BladeSetUp?[] BS = Array.Empty<BladeSetUp?>();
    /// <summary>The seat entry zones of all rigs; hidden while seated.</summary>
    public GameObject?[] LumberTrigger = Array.Empty<GameObject?>();
    /// <summary>The audio listener's follower.</summary>
    public FollowTargetPos? audioListener;
    /// <summary>0-based area of the rig last entered.</summary>
    public int currentArea;
    /// <summary>Where the character starts in each area.</summary>
    public Transform?[] areaStartPoints = Array.Empty<Transform?>();

    /// <summary>Raised with true on taking a seat and with false on leaving.</summary>
    public static event Action<bool>? bladeSpinAllow;
    /// <summary>Raised after taking a seat: the area and whether that rig is in vacuum mode.</summary>
    public static event Action<int, bool>? MachineActive;
    /// <summary>Raised on leaving a rig.</summary>
    public static event Action? PlayerActive;

    /// <summary>True while the player sits in a rig.</summary>
    public static bool isIn;

    [NonSerialized] static BladeController? drivenRig;

    /// <summary>The rig the player sits in, or null while walking.</summary>
    public static BladeController? DrivenRig => isIn ? drivenRig.Alive() : null;

    /// <summary>True when <paramref name="rig"/> is the one being driven (a parked rig neither cuts nor sucks).</summary>
    public static bool IsDriven(BladeController? rig) => rig is not null && ReferenceEquals(DrivenRig, rig);

    protected override void Awake()
    {
        Instance = this;
        // a reload made while seated must not leave the new scene seated
        ClearSeat();
        GameStatics.Register(this, () =>
        {
            if (ReferenceEquals(Instance, this)) Instance = null;
            ResetStatics();
        });
    }

    protected override void OnDestroy()
    {
        if (!ReferenceEquals(Instance, this)) return;
        Instance = null;
        ResetStatics();
    }

    /// <summary>Back to walking with no subscribers: the state of a fresh scene.</summary>
    static void ResetStatics()
    {
        ClearSeat();
        bladeSpinAllow = null;
        MachineActive = null;
        PlayerActive = null;
    }

    static void ClearSeat()
    {
        isIn = false;
        drivenRig = null;
    }

    /// <summary>Takes the seat of rig <paramref name="area"/> (0-based); any other rig still driven is parked.</summary>
    public void SwitchToMachine(int area)
    {
        var rig = RigAt(area);
        if (rig == null)
        {
            Log.Warning("GameManager.SwitchToMachine: no rig for area " + area);
            return;
        }
        isIn = true;
        currentArea = area;
        drivenRig = rig;
        SafeEvents.Raise(bladeSpinAllow, true, "GameManager.bladeSpinAllow");
        ShowTriggers(false);
        for (int i = 0; i < BC.Length; i++)
        {
            var other = BC[i].Alive();
            if (other != null && other != rig && other.IsDriven) other.DisableControl();
        }
        rig.EnableControl();
        if (PC.Alive() != null) PC!.DisableController(this);
        if (Player.Alive() != null) Player!.SetActive(false);
        if (audioListener.Alive() != null && rig.bladeRb.Alive() != null) audioListener!.target = rig.bladeRb!.transform;
        SafeEvents.Raise(MachineActive, area, rig.controllingVacuum, "GameManager.MachineActive");
    }

    /// <summary>Leaves the rig: the character back in control, every rig parked, the tools' sounds stopped.</summary>
    public void SwitchToPlayer()
    {
        ClearSeat();
        SafeEvents.Raise(bladeSpinAllow, false, "GameManager.bladeSpinAllow");
        if (Player.Alive() != null) Player!.SetActive(true);
        if (PC.Alive() != null) PC!.EnableController(this);
        ShowTriggers(true);
        for (int i = 0; i < BC.Length; i++) BC[i].Alive()?.DisableControl();
        SafeEvents.Raise(PlayerActive, "GameManager.PlayerActive");
        if (audioListener.Alive() != null && Player.Alive() != null) audioListener!.target = Player!.transform;
        var sound = SoundManager.Instance;
        if (sound != null)
        {
            sound.StopVacuumSound();
            sound.StopLoopSound(ChainsawSound);
        }
        TutorialManager.instance.Alive()?.ActivateStep(LeaveRigTutorialStep);
    }

    /// <summary>The character takes <paramref name="node"/>'s world position and rotation.</summary>
    public void SetPlayerPositionRotation(Transform? node)
    {
        if (node.Alive() == null) return;
        var target = Player.Alive()?.transform ?? PC.Alive()?.transform;
        if (target == null) return;
        target.position = node!.position;
        target.rotation = node.rotation;
    }

    /// <summary>Vacuum mode on the current rig (a HUD mode button).</summary>
    public void VaccumOn() => RigAt(currentArea)?.ControlVacuumMode();

    /// <summary>Blade mode on the current rig (a HUD mode button).</summary>
    public void BladeOn() => RigAt(currentArea)?.ControlBladeMode();

    /// <summary>One more arm segment on the current rig (the arm-length test button).</summary>
    public void AddHand()
    {
        var arm = currentArea >= 0 && currentArea < BS.Length ? BS[currentArea].Alive() : null;
        if (arm == null)
        {
            Log.Warning("GameManager.AddHand: no arm chain for area " + currentArea);
            return;
        }
        arm.AddHand(1);
    }

    /// <summary>Puts the character on the hoverboard or takes it off.</summary>
    public void HoverBoardToggle() => PC.Alive()?.ToggleHoverboardMode();

    BladeController? RigAt(int area) => area >= 0 && area < BC.Length ? BC[area].Alive() : null;

    void ShowTriggers(bool shown)
    {
        for (int i = 0; i < LumberTrigger.Length; i++) LumberTrigger[i].Alive()?.SetActive(shown);
    }
}
