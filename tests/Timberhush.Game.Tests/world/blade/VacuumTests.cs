/*
 * Follows a brick from the ground into storage: while a seated rig in vacuum mode has its pointer
 * held, a brick within reach starts to fly and on arrival becomes a log. Tests usually run about
 * 0.1 s to catch the brick in flight, then Flight to see it land. Bricks under way already take up
 * room in the storage, and one that arrives to find it full goes back to the ground. Arrivals also
 * feed the static CollectLogs.logCount, which moves the tutorial on.
 */
using System.Numerics;
using Timberhush.Engine;

namespace Timberhush.Game.Tests.World.Blade;

public class VacuumTests : RigTestBase
{
    /// <summary>Seconds a brick flies into the head (the default suck duration) plus a margin.</summary>
    const float Flight = 0.6f;

    /// <summary>
    /// Picks the vacuum before enabling control, so the rig never runs a driven frame with the
    /// blade.
    /// </summary>
    BladeController SeatedVacuumRig(Vector3 at, int capacity = 100, string name = "Rig")
    {
        var rig = MakeBareRig(at, capacity, name);
        rig.ControlVacuumMode();
        rig.EnableControl();
        return rig;
    }

    /// <summary>
    /// Takes the height last, unlike Vector3: Ground(0.99f, 0f, 2.6f) is x 0.99, y 2.6, z 0.
    /// </summary>
    static Vector3 Ground(float x, float z, float y = 0.2f) => new(x, y, z);

    /// <summary>
    /// The comparison is strict and uses x and z only, so 0.99 is in reach at a height of 2.6 while
    /// exactly 1 is not.
    /// </summary>
    [Theory]
    [InlineData(0.99f, 0.2f, true)]
    [InlineData(1f, 0.2f, false)]      // exactly the reach: not sucked
    [InlineData(0.99f, 2.6f, true)]    // the height does not count
    [InlineData(0.7f, -0.5f, true)]
    public void A_brick_is_sucked_when_its_ground_distance_is_below_the_reach(float dx, float y, bool sucked)
    {
        var rig = SeatedVacuumRig(new Vector3(0f, BladeController.HeadHeight, 0f));
        var brick = Brick(Ground(dx, 0f, y));
        Pointer(true);
        Frames(3);
        Assert.Equal(sucked, brick.GetComponent<Brick>()!.IsSucking);
        RunChecked(Flight);
        Assert.Equal(sucked ? 1 : 0, rig.LogStorage!.LogCount);
        Assert.Equal(!sucked, brick.activeSelf);
    }

    [Fact]
    public void A_brick_still_reported_inside_the_trigger_is_started_once_and_arrives_once()
    {
        var rig = SeatedVacuumRig(new Vector3(0f, BladeController.HeadHeight, 0f));
        var vacuum = VacuumOf(rig);
        var brick = Brick(Ground(0.5f, 0.3f));
        var volume = brick.GetComponent<Collider>()!;
        // reports the brick to the head at every physics step, as a trigger that keeps seeing it would
        var reporter = new GameObject("Reporter").AddComponent<StayReporter>();
        // Both fields are set before any frame runs, because FixedUpdate uses the vacuum without a
        // null check.
        reporter.vacuum = vacuum;
        reporter.other = volume;
        var tutorial = TutorialAt(2);
        Pointer(true);
        RunChecked(0.1f);
        Assert.True(brick.GetComponent<Brick>()!.IsSucking);
        // TrySuck returns true only when it starts a brick, so a count of 1 means the repeated
        // reports were turned down.
        Assert.True(reporter.starts == 1, "started " + reporter.starts + " times");

        RunChecked(Flight);
        Assert.Equal(1, rig.LogStorage!.LogCount);
        Assert.False(brick.activeSelf);
        Assert.Equal(1, CollectLogs.logCount);
        // The reporter kept offering the brick through its flight and after landing, and none of
        // those calls started it again.
        Assert.Equal(1, reporter.starts);
        // One arrival is too few to move the tutorial on from step 2; that takes six.
        Assert.Equal(2, tutorial.currentStepIndex);
    }

    sealed class StayReporter : Behaviour
    {
        public CollectLogs? vacuum;
        public Collider? other;
        public int starts;
        protected override void FixedUpdate()
        {
            if (vacuum!.TrySuck(other)) starts++;
        }
    }

    /// <summary>
    /// The object stays inactive until its seven steps are filled in. The step index is set last,
    /// so that activation cannot overwrite it.
    /// </summary>
    TutorialManager TutorialAt(int step)
    {
        var go = new GameObject("Tutorial");
        go.SetActive(false);
        var t = go.AddComponent<TutorialManager>();
        t.steps = new TutorialManager.TutorialStep[7];
        for (int i = 0; i < t.steps.Length; i++) t.steps[i] = new TutorialManager.TutorialStep();
        go.SetActive(true);
        t.currentStepIndex = step;
        return t;
    }

    [Fact]
    public void Early_in_the_tutorial_the_sixth_arrival_asks_for_the_vacuum_step_and_later_arrivals_are_not_counted()
    {
        var rig = SeatedVacuumRig(new Vector3(0f, BladeController.HeadHeight, 0f));
        var vacuum = VacuumOf(rig);
        var tutorial = TutorialAt(2);
        // TriggerPop stands for an arrival without needing a brick. Five calls leave the tutorial
        // at step 2, the sixth moves it to 3, and from then on calls no longer count.
        for (int i = 0; i < 5; i++) vacuum.TriggerPop();
        Assert.Equal(2, tutorial.currentStepIndex);
        vacuum.TriggerPop();
        Assert.Equal(3, tutorial.currentStepIndex);
        // The counter is static, so an exact 6 also requires that it stood at zero when the test
        // began.
        Assert.Equal(6, CollectLogs.logCount);
        vacuum.TriggerPop();
        Assert.Equal(6, CollectLogs.logCount);
    }

    [Fact]
    public void Only_the_seated_rig_sucks_and_only_while_the_pointer_is_held()
    {
        var parked = MakeBareRig(new Vector3(-3f, BladeController.HeadHeight, 0f), name: "Parked");
        // The parked rig is in vacuum mode too and has a brick equally near, 0.4 from its head.
        // Being seated is the only difference that matters, since each brick lies over 6 units
        // from the other rig.
        parked.ControlVacuumMode();
        var seated = SeatedVacuumRig(new Vector3(3f, BladeController.HeadHeight, 0f), name: "Seated");
        var nearParked = Brick(Ground(-3.4f, 0f));
        var nearSeated = Brick(Ground(3.4f, 0f));

        Frames(5);   // no pointer: nothing
        Assert.False(nearSeated.GetComponent<Brick>()!.IsSucking);

        Pointer(true);
        RunChecked(0.1f);
        Assert.True(nearSeated.GetComponent<Brick>()!.IsSucking);
        Assert.False(nearParked.GetComponent<Brick>()!.IsSucking);
        Assert.True(VacuumOf(seated).vacuumEnabled);
        Assert.False(VacuumOf(parked).vacuumEnabled);

        // the finger goes up: the flying brick lands, a new one in reach stays on the ground
        Pointer(false);
        // Lets the release be seen before the next brick appears; that one lies about 0.42 from
        // the head, well in reach.
        Frames(1);
        var late = Brick(Ground(3.3f, 0.3f));
        RunChecked(Flight);
        Assert.Equal(1, seated.LogStorage!.LogCount);
        Assert.False(late.GetComponent<Brick>()!.IsSucking);
        Assert.True(late.activeSelf);
        Assert.Equal(0, parked.LogStorage!.LogCount);
        Assert.True(nearParked.activeSelf);
    }

    [Fact]
    public void A_full_storage_leaves_the_brick_on_the_ground_until_there_is_room()
    {
        var rig = SeatedVacuumRig(new Vector3(0f, BladeController.HeadHeight, 0f), capacity: 2);
        Fill(rig.LogStorage!, 2);
        var brick = Brick(Ground(0.5f, 0f));
        Pointer(true);
        RunChecked(Flight);
        Assert.True(brick.activeSelf);
        Assert.False(brick.GetComponent<Brick>()!.IsSucking);
        Assert.Equal(2, rig.LogStorage!.LogCount);

        // Takes one log out and hands it back to the factory, which opens a single place. The
        // pointer is still held, so the waiting brick must start without a new press.
        BrickFactory.ReturnRawLog(rig.LogStorage.ProvideLog());
        // The extra 0.1 s covers the start of the suction before the flight itself.
        RunChecked(Flight + 0.1f);
        Assert.False(brick.activeSelf);
        Assert.Equal(2, rig.LogStorage.LogCount);
    }

    [Fact]
    public void Bricks_start_only_as_far_as_the_storage_has_places_for_them()
    {
        var rig = SeatedVacuumRig(new Vector3(0f, BladeController.HeadHeight, 0f), capacity: 1);
        var first = Brick(Ground(0.4f, 0f)).GetComponent<Brick>()!;
        var second = Brick(Ground(-0.4f, 0.2f)).GetComponent<Brick>()!;
        Pointer(true);
        RunChecked(0.1f);
        // Either brick may win the single place, so the test counts the flying ones instead of
        // naming one.
        Assert.Equal(1, (first.IsSucking ? 1 : 0) + (second.IsSucking ? 1 : 0));
        // Nothing is stored yet, but the flying brick has claimed the place: 1 - 0 - 1 = 0.
        Assert.Equal(0, rig.RoomForBricks);
        RunChecked(Flight);
        Assert.Equal(1, rig.LogStorage!.LogCount);
        Assert.Equal(1, LooseBricks());
    }

    [Fact]
    public void A_brick_arriving_at_a_storage_filled_meanwhile_is_put_back_down_and_no_wood_is_lost()
    {
        // Placed off the origin, so the drop position checked at the end cannot be mistaken for an
        // unset one.
        var rig = SeatedVacuumRig(new Vector3(1f, BladeController.HeadHeight, 2f), capacity: 3);
        var brick = Brick(Ground(1.3f, 2f), variant: 2);
        Pointer(true);
        RunChecked(0.1f);
        Assert.True(brick.GetComponent<Brick>()!.IsSucking);
        // another source fills the storage while the brick flies
        Fill(rig.LogStorage!, 3);
        // Taken after the filling, so only logs issued during the brick's flight would change it.
        int issued = Issued;
        RunChecked(Flight);

        Assert.Equal(3, rig.LogStorage!.LogCount);
        Assert.Equal(issued, Issued);   // no log was issued for it
        Assert.Equal(1, LooseBricks());
        GameObject? back = null;
        // Searches the pool instead of using the first reference, since the brick put down need
        // not be the same object; its variant shows that the kind was kept.
        foreach (var b in factory.BrickPool) if (b.activeSelf) back = b;
        Assert.Equal(2, back!.GetComponent<Brick>()!.variant);
        // The brick started at x = 1.3 and comes down at 1, the head's x, so it is dropped where
        // it arrived and not returned to its old spot.
        Assert.Equal(1f, back.transform.position.X, 2);
        Assert.Equal(BladeController.DropHeight, back.transform.position.Y, 2);
        Assert.False(back.GetComponent<Brick>()!.IsSucking);
    }
}
