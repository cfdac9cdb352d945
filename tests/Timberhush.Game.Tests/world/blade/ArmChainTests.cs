/*
 * Checks how a blade rig's arm grows and shrinks by segments, and how a load rebuilds it from the
 * preferences. MakeChain builds a minimal rig; AddHand and RemoveHand change it directly, while
 * Store with OnLoad sends it through the restore. The restore is spread over frames: first the
 * segments, then a slide of the head to its stored place with the shell's collider off. Tests
 * therefore step frames between a call and its checks, and some hide the rig midway to see that
 * pending work is finished once it is shown again.
 */
using System.Numerics;
using Timberhush.Engine;

namespace Timberhush.Game.Tests.World.Blade;

public class ArmChainTests : RigTestBase
{
    /// <summary>
    /// Prefix of the rig's preference keys. Some tests below spell out the suffixes, such as
    /// "_HandCount", which pins the stored names: renaming one would lose existing saves.
    /// </summary>
    const string Key = "ArmTest";

    /// <summary>
    /// A bare chain: a kinematic base, the wrist hinged to it, the blade arm, and a free head (not hinged, not
    /// under the chain) with a mesh collider, so slides move it exactly.
    /// </summary>
    BladeSetUp MakeChain(Vector3 head)
    {
        var root = new GameObject("Chain");
        // The root stays inactive until the set-up component has its references, so it wakes with
        // a complete chain.
        root.SetActive(false);
        var baseGo = new GameObject("Base");
        baseGo.transform.SetParent(root.transform, false);
        var baseBody = baseGo.AddComponent<Rigidbody>();
        baseBody.isKinematic = true;
        var parent = new GameObject("Parent");
        parent.transform.SetParent(root.transform, false);
        var wrist = new GameObject("Wrist");
        wrist.transform.SetParent(parent.transform, false);
        BladeRigPrefabs.ChainBody(wrist.AddComponent<Rigidbody>(), 0.5f);
        var hinge = wrist.AddComponent<HingeJoint>();
        hinge.axis = Vector3.UnitY;
        hinge.connectedBody = baseBody;
        var arm = new GameObject("BladeArm");
        arm.transform.SetParent(parent.transform, false);

        var headGo = new GameObject("Head");
        headGo.transform.position = head;
        headGo.AddComponent<Rigidbody>().useGravity = false;
        var shell = GameObject.CreatePrimitive(PrimitiveMesh.Box, "Shell");
        shell.transform.SetParent(headGo.transform, false);
        shell.AddComponent<MeshCollider>();

        var setUp = root.AddComponent<BladeSetUp>();
        setUp.saveKey = Key;
        setUp.BladeParent = headGo.transform;
        setUp.Parent = parent.transform;
        setUp.BladeArm = arm.transform;
        setUp.JointToAttach = wrist.transform;
        // The body the next segment hangs from. It moves outward as the chain grows and back as it
        // shrinks, while the wrist stays the last link.
        setUp.ArmToAttach = baseGo.transform;
        setUp.HandPrefab = BladeRigPrefabs.Segment(2f);
        root.SetActive(true);
        return setUp;
    }

    /// <summary>
    /// Measured as the signed difference from zero, so a yaw given as 310° reads as -50°.
    /// </summary>
    static float LocalYaw(Transform t) => MathX.DeltaAngle(0f, MathX.ToEuler(t.localRotation).Y);

    static Rigidbody? Connected(Transform node) => node.GetComponent<HingeJoint>()!.connectedBody;

    static bool ShellOn(BladeSetUp s) => s.BladeParent!.GetComponentInChildren<MeshCollider>()!.enabled;

    [Fact]
    public void Each_segment_is_inserted_before_the_wrist_with_alternating_yaws_and_rewired_hinges()
    {
        var chain = MakeChain(new Vector3(0f, 0f, 5f));
        var baseBody = chain.ArmToAttach!.GetComponent<Rigidbody>();
        var yaws = new List<(float Segment, float Arm)>();
        for (int i = 0; i < 3; i++)
        {
            chain.AddHand(1);
            // Yaws are read before a frame runs, while the segment is still frozen; after that,
            // physics may turn the hinged bodies.
            yaws.Add((LocalYaw(chain.TruckHands[i].MainObject!.transform), LocalYaw(chain.BladeArm!)));
            Frames(1);
        }
        // Pairs alternate by index: even segments take -50° with the blade arm at 160°, odd ones
        // 105° with 38°.
        Assert.Equal(new[] { (-50f, 160f), (105f, 38f), (-50f, 160f) }, yaws.Select(y => (MathF.Round(y.Segment), MathF.Round(y.Arm))).ToArray());
        Assert.Equal(3, chain.handUpgradeCounter);

        // The hinges must form one line: base, arm 0, arm 1, arm 2, wrist. A hinge left on its old
        // body would let the chain fork or come apart.
        var arms = chain.TruckHands.Select(h => h.Arm!.GetComponent<Rigidbody>()).ToArray();
        Assert.Same(baseBody, Connected(chain.TruckHands[0].Joint!));
        Assert.Same(arms[0], Connected(chain.TruckHands[1].Joint!));
        Assert.Same(arms[1], Connected(chain.TruckHands[2].Joint!));
        Assert.Same(arms[2], Connected(chain.JointToAttach!));
        Assert.Same(chain.TruckHands[2].Arm, chain.ArmToAttach);
        // the wrist and the blade arm sit at the far end of the last segment
        Assert.True(Vector3.Distance(chain.TruckHands[2].ArmPos!.position, chain.JointToAttach!.position) < 0.05f);
        Assert.True(Vector3.Distance(chain.JointToAttach.position, chain.BladeArm!.position) < 0.05f);
    }

    [Fact]
    public void The_chain_is_frozen_for_one_frame_while_a_segment_goes_in_except_bodies_that_ignore_it()
    {
        var chain = MakeChain(new Vector3(0f, 0f, 5f));
        var wrist = chain.JointToAttach!.GetComponent<Rigidbody>()!;
        var free = new GameObject("Free");
        // The tag exempts a body under the chain's parent from the freeze.
        free.tag = BladeSetUp.IgnoreKinematicTag;
        free.transform.SetParent(chain.Parent, false);
        var freeBody = free.AddComponent<Rigidbody>();

        chain.AddHand(1);
        var arm = chain.TruckHands[0].Arm!.GetComponent<Rigidbody>()!;
        // Both sides of the new joint are kinematic as soon as AddHand returns, so physics cannot
        // pull at them before the hinges settle; one frame later they are released.
        Assert.True(wrist.isKinematic && arm.isKinematic);
        Assert.False(freeBody.isKinematic);
        Frames(1);
        Assert.False(wrist.isKinematic || arm.isKinematic);
        Assert.True(chain.ArmToAttach!.GetComponent<Rigidbody>() == arm);
    }

    [Fact]
    public void Taking_segments_out_joins_the_wrist_back_to_the_arm_before()
    {
        var chain = MakeChain(new Vector3(0f, 0f, 5f));
        var baseArm = chain.ArmToAttach!;
        float startYaw = LocalYaw(chain.BladeArm!);
        chain.AddHand(2);
        Frames(1);
        var first = chain.TruckHands[0];
        var second = chain.TruckHands[1].MainObject!;

        Assert.True(chain.RemoveHand());
        Frames(1);
        // Compared with == rather than Assert.Null, because the variable still holds a reference
        // and it is the engine's operator that reports a destroyed object as null.
        Assert.True(second == null);   // destroyed
        Assert.Single(chain.TruckHands);
        Assert.Same(first.Arm!.GetComponent<Rigidbody>(), Connected(chain.JointToAttach!));
        Assert.Same(first.Arm, chain.ArmToAttach);
        // With one segment left, the blade arm is back at the yaw that goes with index 0.
        Assert.Equal(160f, MathF.Round(LocalYaw(chain.BladeArm!)));

        Assert.True(chain.RemoveHand());
        Assert.Same(baseArm.GetComponent<Rigidbody>(), Connected(chain.JointToAttach!));
        Assert.Same(baseArm, chain.ArmToAttach);
        // Taking out the last segment restores the yaw the blade arm had before the first went in,
        // not one of the alternating pair.
        Assert.Equal(startYaw, LocalYaw(chain.BladeArm!), 2);
        // An empty chain has nothing to remove and says so by returning false.
        Assert.False(chain.RemoveHand());
    }

    /// <summary>
    /// Writes the keys of a save by hand, so a load can be tested without a save before it. The
    /// has-save flag covers the head position.
    /// </summary>
    void Store(int count, float x, float y, float z)
    {
        Prefs.SetInt(Key + BladeSetUp.KeyHandCountSuffix, count);
        Prefs.SetInt(Key + BladeSetUp.KeyHasSaveSuffix, 1);
        Prefs.SetFloat(Key + BladeSetUp.KeyPosXSuffix, x);
        Prefs.SetFloat(Key + BladeSetUp.KeyPosYSuffix, y);
        Prefs.SetFloat(Key + BladeSetUp.KeyPosZSuffix, z);
    }

    [Fact]
    public void A_load_rebuilds_one_segment_per_frame_then_slides_the_head_one_step_at_a_time()
    {
        var chain = MakeChain(new Vector3(0f, 0f, 5f));
        Frames(1);
        Store(2, 3f, 7f, 5f);
        chain.OnLoad();
        // OnLoad merely starts the restore; the first segment appears with the next frame.
        Assert.Empty(chain.TruckHands);
        var counts = new List<int>();
        var xs = new List<float>();
        var shell = new List<bool>();
        for (int i = 0; i < 7; i++)
        {
            Frames(1);
            counts.Add(chain.TruckHands.Count);
            xs.Add(MathF.Round(chain.BladeParent!.position.X, 3));
            shell.Add(ShellOn(chain));
        }
        // segments at frames 1 and 2, the slide from frame 3: 1 unit per physics step (50 × 0.02), in place after 3
        Assert.Equal(new[] { 1, 2, 2, 2, 2, 2, 2 }, counts);
        // Entries are the state after each frame: the slide begins in the third, x first moves in
        // the fourth and reaches 3 in the sixth, the same frame in which the shell's collider
        // comes back.
        Assert.Equal(new[] { 0f, 0f, 0f, 1f, 2f, 3f, 3f }, xs);
        Assert.Equal(new[] { false, false, false, false, false, true, true }, shell);
        Assert.Equal(0f, chain.BladeParent!.position.Y, 3);   // the stored height is not applied
        Assert.False(chain.IsRestoring);
        Assert.Equal(2, chain.handUpgradeCounter);
    }

    [Theory]
    [InlineData(false)]   // the rig is hidden when the save hub loads
    [InlineData(true)]    // the rig is hidden in the middle of the rebuild
    public void A_rig_hidden_during_its_load_rebuilds_and_slides_once_shown_again(bool midway)
    {
        var chain = MakeChain(new Vector3(0f, 0f, 5f));
        Frames(1);
        Store(3, 3f, 0f, 5f);
        if (!midway) chain.gameObject.SetActive(false);
        chain.OnLoad();
        // When hidden midway, two frames have built two of the three segments, so one segment and
        // the whole slide are still pending.
        Frames(midway ? 2 : 4);
        chain.gameObject.SetActive(false);
        Frames(3);
        int whileHidden = chain.TruckHands.Count;
        Assert.True(whileHidden < 3);

        chain.gameObject.SetActive(true);
        // Twelve frames cover the longest remainder: three segments at one a frame, then a slide
        // of three one-unit steps.
        Frames(12);
        Assert.Equal(3, chain.TruckHands.Count);
        Assert.Equal(3f, chain.BladeParent!.position.X, 1);
        Assert.True(ShellOn(chain));
        Assert.False(chain.IsRestoring);
        // Hiding must not leave a segment frozen, since the release normally comes a frame after
        // its insertion.
        foreach (var hand in chain.TruckHands) Assert.False(hand.Arm!.GetComponent<Rigidbody>()!.isKinematic);
    }

    [Fact]
    public void A_chain_hidden_while_a_new_segment_waits_frozen_is_released_when_shown_again()
    {
        var chain = MakeChain(new Vector3(0f, 0f, 5f));
        var wrist = chain.JointToAttach!.GetComponent<Rigidbody>()!;
        chain.AddHand(1);
        // Hidden before a frame has passed, so the release of the frozen bodies is still due and
        // has to happen after the chain is shown.
        chain.gameObject.SetActive(false);
        Frames(2);
        chain.gameObject.SetActive(true);
        Frames(2);
        Assert.False(wrist.isKinematic);
        Assert.False(chain.TruckHands[0].Arm!.GetComponent<Rigidbody>()!.isKinematic);
    }

    [Fact]
    public void Without_stored_segments_nothing_is_rebuilt_and_the_head_stays()
    {
        var chain = MakeChain(new Vector3(1f, 0f, 5f));
        chain.OnLoad();
        // The second load has a stored position but a count of 0; the head must stay at x = 1
        // instead of sliding to 4.
        Store(0, 4f, 0f, 4f);
        chain.OnLoad();
        Frames(5);
        Assert.Empty(chain.TruckHands);
        Assert.Equal(1f, chain.BladeParent!.position.X, 3);
        Assert.True(ShellOn(chain));
    }

    [Fact]
    public void A_load_brings_a_longer_chain_back_to_the_stored_count()
    {
        var chain = MakeChain(new Vector3(0f, 0f, 5f));
        chain.AddHand(3);
        Frames(2);
        // The chain in memory has three segments and the stored count is 1, so the load has to
        // take two out rather than add any.
        Prefs.SetInt(Key + BladeSetUp.KeyHandCountSuffix, 1);
        chain.OnLoad();
        Frames(6);
        Assert.Single(chain.TruckHands);
        Assert.Equal(1, chain.handUpgradeCounter);
        Assert.True(ShellOn(chain));
    }

    /// <summary>
    /// Rows carry actions, not values, because some store the wrong type under a key. The test runs
    /// them after its own preference store is in place.
    /// </summary>
    public static IEnumerable<object[]> DamagedKeys()
    {
        // (what is stored, segments expected, slides)
        yield return new object[] { (Action)(() => Prefs.SetString(Key + "_HandCount", "two")), 0 };
        yield return new object[] { (Action)(() => Prefs.SetInt(Key + "_HandCount", -3)), 0 };
        // A count far beyond a usable chain is refused outright and gives 0 segments, not a
        // shortened chain.
        yield return new object[] { (Action)(() => Prefs.SetInt(Key + "_HandCount", 100000)), 0 };
        // The count is sound and its segment is built; the unreadable position costs just the
        // slide.
        yield return new object[] { (Action)(() => { Prefs.SetInt(Key + "_HandCount", 1); Prefs.SetInt(Key + "_HasSave", 1); Prefs.SetString(Key + "_X", "far"); }), 1 };
        // Two damaged values in one load must still give a single log line.
        yield return new object[] { (Action)(() => { Prefs.SetInt(Key + "_HandCount", 1); Prefs.SetInt(Key + "_HasSave", 1); Prefs.SetFloat(Key + "_Z", float.NaN); Prefs.SetString(Key + "_X", "far"); }), 1 };
        // The flag holds the right number in the wrong type, a float instead of an int, and that
        // counts as damage.
        yield return new object[] { (Action)(() => { Prefs.SetInt(Key + "_HandCount", 1); Prefs.SetFloat(Key + "_HasSave", 1f); }), 1 };
        // The height is finite, just under the largest float, and a load would not apply it
        // anyway; the outcome expected is still that of damaged data.
        yield return new object[] { (Action)(() => { Prefs.SetInt(Key + "_HandCount", 1); Prefs.SetInt(Key + "_HasSave", 1); Prefs.SetFloat(Key + "_Y", 3.4e38f); }), 1 };
    }

    [Theory]
    [MemberData(nameof(DamagedKeys))]
    public void Damaged_stored_arm_data_gives_the_defaults_and_one_log_line(Action store, int segments)
    {
        var chain = MakeChain(new Vector3(2f, 0f, 5f));
        Frames(1);
        store();
        chain.OnLoad();
        Frames(8);
        Assert.Equal(segments, chain.TruckHands.Count);
        Assert.Equal(2f, chain.BladeParent!.position.X, 3);   // never slid anywhere
        Assert.True(ShellOn(chain));
        // Exactly one line at warning level or above: a missing report and a repeated one both
        // fail.
        Assert.Equal(1, Lines("stored arm data is damaged", LogLevel.Warning));
    }

    [Fact]
    public void The_save_writes_the_head_position_and_the_segment_count()
    {
        var chain = MakeChain(new Vector3(1.5f, 0.25f, -2f));
        chain.AddHand(2);
        Frames(2);
        chain.OnSave();
        Assert.Equal(2, Prefs.GetInt(Key + "_HandCount"));
        Assert.Equal(1, Prefs.GetInt(Key + "_HasSave"));
        // Compared with where the head is at the save, not with the start values, so any drift
        // during the two frames does not matter.
        var p = chain.BladeParent!.position;
        Assert.Equal((p.X, p.Y, p.Z), (Prefs.GetFloat(Key + "_X"), Prefs.GetFloat(Key + "_Y"), Prefs.GetFloat(Key + "_Z")));
        chain.Delete();
        Assert.False(Prefs.HasKey(Key + "_HandCount") || Prefs.HasKey(Key + "_X") || Prefs.HasKey(Key + "_HasSave"));
    }
}
