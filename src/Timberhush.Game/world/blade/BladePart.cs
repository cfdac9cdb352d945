using Timberhush.Engine;

namespace Timberhush.Game;

/// <summary>
/// One blade of a rig: its visible parts show, and spin while the rig's pointer is held, only while its
/// rig is driven. It carries the blade's power level (the row of the power table whose damage it deals).
/// </summary>
public sealed class BladePart : Behaviour
{
    /// <summary>Row of <see cref="Configurations.PowersSetup"/> whose <c>blade_damage</c> this blade deals.</summary>
    public int _level = 1;
    /// <summary>Spin in degrees per second.</summary>
    public float rotationSpeed = 90f;
    /// <summary>Seconds between two hits on one tree.</summary>
    public float damageInterval = 1f;
    /// <summary>Accumulated spin in degrees (kept within one turn).</summary>
    public float currentYRotation;
    public GameObject? innerPart, outerPart;
    public bool _allowRotate;

    [NonSerialized] BladeController? rig;
    [NonSerialized] Action<bool>? switchParts;

    /// <summary>The rig this blade sits on, found when it is enabled.</summary>
    public BladeController? Rig => rig.Alive();

    /// <summary>Damage of one hit: the power table's row <see cref="_level"/> (clamped), or 1 without a table.</summary>
    public int Damage
    {
        get
        {
            var table = Configurations.instance.Alive()?.PowersSetup;
            if (table == null || table.Length == 0) return 1;
            var row = table[Math.Clamp(_level, 0, table.Length - 1)];
            return row != null ? row.blade_damage : 1;
        }
    }

    protected override void OnEnable()
    {
        switchParts ??= SwitchActiveParts;
        rig = GetComponentInParent<BladeController>();
        if (rig == null)
        {
            Log.Warning("BladePart '" + name + "' is not on a blade rig; it stays still.");
            SwitchActiveParts(false);
            return;
        }
        rig.DrivenChanged += switchParts;
        SwitchActiveParts(rig.IsDriven);
    }

    protected override void OnDisable()
    {
        if (rig.Alive() != null && switchParts != null) rig!.DrivenChanged -= switchParts;
    }

    /// <summary>Spin allowed or not; the visible parts show exactly when allowed.</summary>
    public void SwitchActiveParts(bool allow)
    {
        _allowRotate = allow;
        if (innerPart != null) innerPart.SetActive(allow);
        if (outerPart != null) outerPart.SetActive(allow);
    }

    public void UpgradeBlade(int lvl) => _level = lvl;

    protected override void Update()
    {
        var r = rig.Alive();
        if (!_allowRotate || r == null || !r.PointerHeld) return;
        currentYRotation = MathX.Wrap360(currentYRotation + rotationSpeed * Time.deltaTime);
        transform.rotation = MathX.Euler(0f, currentYRotation, 0f);
    }
}
