using System.Collections;
using System.Numerics;
using Timberhush.Engine;

namespace Timberhush.Game;

/// <summary>
/// The rig's arm chain: segments joined by hinges between the fixed end (<see cref="ArmToAttach"/> at the
/// start) and the wrist (<see cref="JointToAttach"/>) that carries the blade arm and head. A new segment is
/// inserted before the wrist, the hinges are rewired and the chain is frozen for one frame meanwhile so the
/// physics does not fling it apart. The segment count and the head's position are saved; a load rebuilds
/// the chain one segment per frame and slides the head back to where it was.
/// </summary>
public sealed partial class BladeSetUp : Behaviour, ISave
{
    public const string IgnoreKinematicTag = "IgnoreKinematic";
    /// <summary>Local yaw of segments with an even index (the first, third...) and an odd one.</summary>
    public const float EvenSegmentYaw = -50f, OddSegmentYaw = 105f;
    /// <summary>Local yaw of the blade arm with an odd and an even number of segments.</summary>
    public const float ArmYawOdd = 160f, ArmYawEven = 38f;

    /// <summary>The rig's controller on the same object (found at the first frame).</summary>
    [NonSerialized] public BladeController? BC;
    /// <summary>Speed in units per second at which the head slides back to its stored place on load.</summary>
    public float snapSpeed = 50f;
    /// <summary>The rig's head (the node with the head's rigid body); its position is stored.</summary>
    public Transform? BladeParent;
    /// <summary>The chain's container: new segments go under it; its bodies are frozen and released.</summary>
    public Transform? Parent;
    /// <summary>The arm that carries the blade at the end of the chain.</summary>
    public Transform? BladeArm;
    /// <summary>The hinge node at the free end of the chain, where the next segment goes.</summary>
    public Transform? JointToAttach;
    /// <summary>The arm the next segment's own hinge joins to.</summary>
    public Transform? ArmToAttach;
    /// <summary>The segment template (carries a <see cref="HandHolder"/>).</summary>
    public Prefab? HandPrefab;
    /// <summary>Parts whose local pose is put back after each new segment.</summary>
    public List<BladeData> TrackedParts = new();
    public string saveKey = "BladeSave";
    /// <summary>The segments added so far, in order.</summary>
    [NonSerialized] public readonly List<Hands> TruckHands = new();
    /// <summary>Segments bought (stored).</summary>
    public int handUpgradeCounter;

    [NonSerialized] Transform? firstArm;
    [NonSerialized] Quaternion firstArmYaw = Quaternion.Identity;
    [NonSerialized] bool recorded;
    // hiding the rig ends its routines: a release still due runs when it is shown again
    [NonSerialized] bool releasePending;

    /// <summary>The arm the first segment joins to (the chain's fixed end).</summary>
    public Transform? FirstArm => firstArm ?? ArmToAttach;

    protected override void Awake() => RecordFirstPoses();

    protected override void Start() => RecordFirstPoses();

    void RecordFirstPoses()
    {
        BC ??= GetComponent<BladeController>();
        if (recorded) return;
        recorded = true;
        firstArm = ArmToAttach;
        if (BladeArm != null) firstArmYaw = BladeArm.localRotation;
        for (int i = 0; i < TrackedParts.Count; i++)
        {
            var part = TrackedParts[i];
            if (part?.Target == null) continue;
            part.LocalPos = part.Target.localPosition;
            part.LocalRot = part.Target.localRotation;
        }
    }

    /// <summary>Buys <paramref name="num"/> segments: the counter grows and one segment is added for each.</summary>
    public void AddHand(int num)
    {
        for (int i = 0; i < num; i++)
        {
            handUpgradeCounter++;
            NewHand();
        }
    }

    /// <summary>Inserts one segment before the wrist and rewires the hinges. False when the chain is not set up.</summary>
    public bool NewHand()
    {
        RecordFirstPoses();
        if (HandPrefab == null || Parent == null || JointToAttach == null || ArmToAttach == null)
        {
            Log.Warning("BladeSetUp '" + name + "': the arm chain is not set up; no segment added.");
            return false;
        }
        StopSettle();
        SetKinematicInChildren(Parent, true);
        BladeArm?.gameObject.SetActive(false);

        var segment = Instantiate(HandPrefab, JointToAttach.position, Quaternion.Identity, Parent);
        float yaw = TruckHands.Count % 2 == 1 ? OddSegmentYaw : EvenSegmentYaw;
        segment.transform.localRotation = MathX.Euler(0f, yaw, 0f);
        // the new segment waits frozen with the rest of the chain
        SetKinematicInChildren(segment.transform, true);
        var holder = segment.GetComponent<HandHolder>();
        var hand = new Hands
        {
            MainObject = segment,
            Joint = holder?.Joint,
            Arm = holder?.Arm,
            JointPos = holder?.jointposition,
            ArmPos = holder?.armposition,
        };
        TruckHands.Add(hand);

        JointToAttach.localRotation = Quaternion.Identity;
        if (hand.ArmPos != null) JointToAttach.position = hand.ArmPos.position;
        Connect(JointToAttach, hand.Arm);
        Connect(hand.Joint, ArmToAttach);
        if (hand.Arm != null) ArmToAttach = hand.Arm;

        FinishRewire();
        return true;
    }

    /// <summary>Takes the last segment out and joins the wrist to the arm before it. False when there is none.</summary>
    public bool RemoveHand()
    {
        if (TruckHands.Count == 0 || Parent == null || JointToAttach == null) return false;
        StopSettle();
        SetKinematicInChildren(Parent, true);
        BladeArm?.gameObject.SetActive(false);

        var hand = TruckHands[^1];
        TruckHands.RemoveAt(TruckHands.Count - 1);
        var previous = TruckHands.Count > 0 ? TruckHands[^1].Arm : firstArm;
        var hinge = hand.JointPos ?? hand.MainObject?.transform;
        JointToAttach.localRotation = Quaternion.Identity;
        if (hinge != null) JointToAttach.position = hinge.position;
        if (hand.MainObject != null)
        {
            // off now so no hinge of the chain joins it any more; destroyed at the end of the frame
            hand.MainObject.SetActive(false);
            Destroy(hand.MainObject);
        }
        Connect(JointToAttach, previous);
        ArmToAttach = previous;

        FinishRewire();
        return true;
    }

    /// <summary>Puts the blade arm on the wrist, restores the tracked parts and releases the chain a frame later.</summary>
    void FinishRewire()
    {
        var arm = BladeArm;
        if (arm != null && JointToAttach != null)
        {
            arm.position = JointToAttach.position;
            arm.localRotation = TruckHands.Count == 0 ? firstArmYaw
                : MathX.Euler(0f, TruckHands.Count % 2 == 1 ? ArmYawOdd : ArmYawEven, 0f);
        }
        for (int i = 0; i < TrackedParts.Count; i++)
        {
            var part = TrackedParts[i];
            if (part?.Target == null) continue;
            part.Target.SetLocalPositionAndRotation(part.LocalPos, part.LocalRot);
        }
        // hinges on the blade arm are made again from the poses just set
        if (arm != null) RemakeHinges(arm);
        arm?.gameObject.SetActive(true);
        if (isActiveAndEnabled)
        {
            releasePending = true;
            StartCoroutine(ReleaseNextFrame());
        }
        else if (Parent != null) SetKinematicInChildren(Parent, false);
        BC?.Vaccumfront();
    }

    IEnumerator ReleaseNextFrame()
    {
        yield return null;
        releasePending = false;
        if (Parent != null) SetKinematicInChildren(Parent, false);
    }

    /// <summary>Joins the hinge on <paramref name="jointNode"/> to the body of <paramref name="bodyNode"/>.</summary>
    static void Connect(Transform? jointNode, Transform? bodyNode)
    {
        if (jointNode == null) return;
        var hinge = jointNode.GetComponent<HingeJoint>();
        if (hinge == null)
        {
            Log.Warning("BladeSetUp: '" + jointNode.name + "' has no hinge to rewire.");
            return;
        }
        hinge.connectedBody = bodyNode?.GetComponent<Rigidbody>();
    }

    static void RemakeHinges(Transform root)
    {
        foreach (var hinge in root.GetComponentsInChildren<HingeJoint>(true)) hinge.anchor = hinge.anchor;
    }

    /// <summary>Every shown rigid body under <paramref name="root"/> not tagged "IgnoreKinematic" gets kinematic = <paramref name="state"/>; released ones are woken.</summary>
    public static void SetKinematicInChildren(Transform root, bool state)
    {
        foreach (var body in root.GetComponentsInChildren<Rigidbody>(false))
        {
            if (body.gameObject.CompareTag(IgnoreKinematicTag)) continue;
            body.isKinematic = state;
            if (!state) body.WakeUp();
        }
    }
}
