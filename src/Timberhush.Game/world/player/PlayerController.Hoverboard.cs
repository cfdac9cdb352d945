using System.Globalization;
using System.Numerics;
using Timberhush.Engine;

namespace Timberhush.Game;

public partial class PlayerController
{
    /// <summary>The board's tilting node.</summary>
    public Transform? hoverboardTransform;
    /// <summary>The board and rider, shown in hoverboard mode.</summary>
    public GameObject? HoverBoardObject;
    /// <summary>The walking figure, hidden in hoverboard mode.</summary>
    public GameObject? PlayerObject;
    /// <summary>Anchor parents of the carried stack on foot and on the board.</summary>
    public Transform? SpineMain, SpineHowerBoard;
    /// <summary>The carried stack's anchor.</summary>
    public Transform? LogStackPosition;
    /// <summary>The anchor's local position under either parent.</summary>
    public Vector3 defaultPositionLogStackPos;
    /// <summary>The anchor's local rotation (Euler degrees) under either parent.</summary>
    public Vector3 defaultRotationLogStackPos;

    /// <summary>Board speed, units per second.</summary>
    public float hoverboardSpeed = 12f;
    public Transform[] hoverboardTires = Array.Empty<Transform>();
    /// <summary>Wheel spin, degrees per unit of speed per second.</summary>
    public float tireRotationMultiplier = 300f;
    /// <summary>Board roll at full stick, degrees.</summary>
    public float hoverboardTiltAngle = 10f;
    /// <summary>Tilt smoothing factor per second.</summary>
    public float hoverboardTiltSpeed = 5f;
    public bool isHoverboardMode;

    /// <summary>The energy display, shown in hoverboard mode.</summary>
    public GameObject? energyObject;
    public float maxEnergy = 100f;
    /// <summary>Seconds of stick-engaged riding that use up a full bar.</summary>
    public float hoverBoardDuration = 5f;
    public float currentEnergy;
    public TextLabel? energyText;

    /// <summary>Index of the board's scrolling material (0 main, 1 second).</summary>
    public int materialIndex = 1;
    public MeshRenderer? hoverboardRenderer;
    public Vector2 hoverboardOffsetDir = new(1f, 0f);
    /// <summary>Texture scroll speed at full stick.</summary>
    public float hoverboardOffsetSpeed = 2f;
    public float hoverboardAccel = 5f, hoverboardDecel = 5f;
    public Vector2 matOffset;
    public float currentScrollSpeed;

    /// <summary>The booster that granted the board, told when the board goes away.</summary>
    [NonSerialized] public BoosterBase? hoverBoardBooster;

    [NonSerialized] int shownEnergy = int.MinValue;
    static readonly string[] energyTexts = new string[101];

    /// <summary>On the board: faster, a full energy bar, the stack on the board's anchor.</summary>
    public void EnableHoverboardMode(BoosterBase? booster)
    {
        MoveStackAnchor(SpineHowerBoard);
        isHoverboardMode = true;
        if (animator.Alive() != null) animator!.SetBool(RunParameter, false);
        hoverBoardBooster = booster;
        if (PlayerObject.Alive() != null) PlayerObject!.SetActive(false);
        if (HoverBoardObject.Alive() != null) HoverBoardObject!.SetActive(true);
        if (energyObject.Alive() != null) energyObject!.SetActive(true);
        currentEnergy = MathX.Clamp(currentEnergy + maxEnergy, 0f, maxEnergy);
        ShowEnergy();
    }

    /// <summary>Off the board; the granting booster is told it is used up (once).</summary>
    public void DisableHoverboardMode()
    {
        var booster = hoverBoardBooster;
        hoverBoardBooster = null;
        if (booster != null)
        {
            try { booster.BoosterUsedUp(); }
            catch (Exception e) { Log.Exception(e, "PlayerController: booster used-up call failed:"); }
        }
        MoveStackAnchor(SpineMain);
        isHoverboardMode = false;
        if (PlayerObject.Alive() != null) PlayerObject!.SetActive(true);
        if (energyObject.Alive() != null) energyObject!.SetActive(false);
        if (HoverBoardObject.Alive() != null) HoverBoardObject!.SetActive(false);
    }

    public void ToggleHoverboardMode()
    {
        if (isHoverboardMode) DisableHoverboardMode();
        else EnableHoverboardMode(null);
    }

    public void Recharge(float amount)
    {
        currentEnergy = MathX.Clamp(currentEnergy + amount, 0f, maxEnergy);
        ShowEnergy();
    }

    public void OnEnergyDepleted() => DisableHoverboardMode();

    /// <summary>Runs the ride down by <paramref name="seconds"/> of riding (a time skip); the board goes when its energy is spent.</summary>
    public void RunDownRide(float seconds)
    {
        if (!isHoverboardMode || !float.IsFinite(seconds) || seconds <= 0f) return;
        DrainEnergy(seconds);
    }

    void MoveStackAnchor(Transform? parent)
    {
        var anchor = LogStackPosition.Alive();
        if (anchor == null || parent.Alive() == null) return;
        anchor.SetParent(parent, false);
        anchor.localPosition = defaultPositionLogStackPos;
        anchor.localRotation = MathX.Euler(defaultRotationLogStackPos);
    }

    void DrainEnergy(float dt)
    {
        if (currentEnergy <= 0f) return;
        float duration = hoverBoardDuration > 0f ? hoverBoardDuration : 1e-3f;
        currentEnergy -= maxEnergy / duration * dt;
        if (currentEnergy <= 0f)
        {
            currentEnergy = 0f;
            ShowEnergy();
            DisableHoverboardMode();
            return;
        }
        ShowEnergy();
    }

    /// <summary>Writes the energy as a whole number; only when the shown number changes.</summary>
    void ShowEnergy()
    {
        var label = energyText.Alive();
        if (label == null) return;
        int whole = (int)MathF.Round(currentEnergy, MidpointRounding.AwayFromZero);
        if (whole == shownEnergy) return;
        shownEnergy = whole;
        label.text = EnergyText(whole);
    }

    static string EnergyText(int whole)
    {
        if ((uint)whole >= (uint)energyTexts.Length) return whole.ToString(CultureInfo.InvariantCulture);
        return energyTexts[whole] ??= whole.ToString(CultureInfo.InvariantCulture);
    }

    void SpinTires(float speed, float dt)
    {
        float degrees = tireRotationMultiplier * speed * dt;
        var tires = hoverboardTires;
        for (int i = 0; i < tires.Length; i++)
            if (tires[i].Alive() != null) tires[i].Rotate(Vector3.UnitZ, degrees);
    }

    void TiltBoard(float dt)
    {
        var board = hoverboardTransform.Alive();
        if (board == null) return;
        var target = MathX.Euler(0f, 90f, input.Length() * hoverboardTiltAngle);
        board.localRotation = MathX.Slerp(board.localRotation, target, dt * hoverboardTiltSpeed);
    }

    void ScrollBoard(float dt)
    {
        var r = hoverboardRenderer.Alive();
        if (r == null || r.secondMaterial == null) return;
        float target = input.Length() * hoverboardOffsetSpeed;
        float rate = target > currentScrollSpeed ? hoverboardAccel : hoverboardDecel;
        currentScrollSpeed = MathX.MoveTowards(currentScrollSpeed, target, rate * dt);
        if (MathF.Abs(currentScrollSpeed) <= 0.001f) return;
        matOffset += hoverboardOffsetDir * (currentScrollSpeed * dt);
        var material = materialIndex == 0 ? r.material : materialIndex == 1 ? r.secondMaterial : null;
        if (material != null) material.mainTextureOffset = matOffset;
    }
}
