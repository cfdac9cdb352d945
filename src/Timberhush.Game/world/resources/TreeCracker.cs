using Timberhush.Engine;

namespace Timberhush.Game;

/// <summary>
/// The blade's damage trigger: a tree or stone it touches is hit at once and then once per damage interval
/// while it stays inside. It works only while the rig carrying the blade is the one being driven, so a
/// parked rig never cuts.
/// </summary>
public class TreeCracker : Behaviour
{
    public const string TreeTag = "tree";

    /// <summary>The blade: its damage row and hit interval.</summary>
    public BladePart? BP;
    /// <summary>When each touching collider may be hit again, in seconds of game time.</summary>
    [NonSerialized] public readonly Dictionary<Collider, float> nextDamageTime = new(ReferenceEqualityComparer.Instance);
    /// <summary>The blade's trigger collider: enabled exactly while the rig is driven.</summary>
    public Collider? colliderMesh;
    /// <summary>Who says whether this blade's rig is driven (the hub unless replaced).</summary>
    [NonSerialized] public IDrivenRigCheck driveCheck = RigLinks.Hub;

    protected override void Awake()
    {
        if (BP == null) BP = GetComponentInParent<BladePart>();
        if (colliderMesh == null) colliderMesh = GetComponent<Collider>();
    }

    protected override void Update()
    {
        bool armed = Armed;
        if (colliderMesh != null && colliderMesh.enabled != armed)
        {
            colliderMesh.enabled = armed;
            // a parked blade forgets its contacts: the next touch after taking the seat hits at once
            if (!armed) nextDamageTime.Clear();
        }
    }

    /// <summary>This blade may cut now.</summary>
    public bool Armed => driveCheck.IsDriven(this);

    protected override void OnTriggerEnter(Collider other)
    {
        var stone = Target(other);
        if (stone == null || !Armed) return;
        stone.Damage(BladeDamage());
        nextDamageTime[other] = Time.time + DamageInterval();
    }

    protected override void OnTriggerStay(Collider other)
    {
        if (!nextDamageTime.TryGetValue(other, out float next)) return;
        var stone = Target(other);
        if (stone == null || !Armed || Time.time < next) return;
        stone.Damage(BladeDamage());
        nextDamageTime[other] = Time.time + DamageInterval();
    }

    protected override void OnTriggerExit(Collider other) => nextDamageTime.Remove(other);

    static StoneSystem? Target(Collider other)
        => other != null && other.CompareTag(TreeTag) ? other.GetComponent<StoneSystem>() : null;

    /// <summary>The damage of one hit: the blade's row of the power table (row 0 without a blade).</summary>
    public int BladeDamage()
    {
        var bp = BP.Alive();
        if (bp != null) return bp.Damage;
        var rows = Configurations.instance.Alive()?.PowersSetup;
        return rows != null && rows.Length > 0 && rows[0] != null ? rows[0].blade_damage : 1;
    }

    float DamageInterval() => BP.Alive()?.damageInterval ?? 1f;
}
