/*
 * Checks how a MachineSystem carries logs from its input storage over the belt to its output:
 * launch and landing times, stops for a full output, hiding in mid-run, level parts and speed
 * changes. Tests build a bare machine with MakeMachine, and those that move logs fill MIS and step
 * frames with Until or Run, which compare the issued logs with the stored and riding ones at each
 * frame. The expected times come from 1 s between launches and 1.5 s for a trip, both divided by
 * the speed multiplier.
 */
using System.Numerics;
using Timberhush.Engine;

namespace Timberhush.Game.Tests.World.Machines;

public sealed class MachineSystemTests : MachineTestBase
{
    [Theory]
    [InlineData(1f)]
    [InlineData(2f)]
    [InlineData(4f)]
    public void Launches_trips_and_belt_scroll_follow_the_speed_multiplier(float m)
    {
        var machine = MakeMachine(startDelay: 0.5f);
        var surface = GameObject.CreatePrimitive(PrimitiveMesh.Box, "Belt");
        surface.GetComponent<MeshRenderer>()!.secondMaterial = new Material { striped = true };
        var belt = surface.AddComponent<ConveyorBelt>();
        belt.speed = 0.1f;
        machine.conveyorBelts = new[] { belt };
        machine.UpgradeSpeed(m);
        host.StepFrames(1, Frame);

        Fill(machine.MIS!, 5);
        // the input's update notice (after the 0.45 s jump) starts the run, which waits its start delay
        float firstLaunch = Until(() => machine.LogsOnBelt == 1);
        // This wait is the same for every m: the multiplier leaves startDelay alone here, so it is
        // 0.45 + 0.5 = 0.95 s.
        Assert.Equal(machine.MIS!.tweenDuration + 0.5f, firstLaunch, 0.05f);
        float offset0 = belt.ScrolledMaterial!.mainTextureOffset.Y;
        // Five logs went in, so a count of 3 marks the second launch; the time runs from the
        // first.
        float secondLaunch = Until(() => machine.MIS!.LogCount == 3);
        Assert.Equal(1f / m, secondLaunch, 0.05f);
        // At m = 2 the gap is 0.5 s and the scroll 0.1 * 2 * 0.5 = 0.1. A faster belt has less
        // time, so the distance is about 0.1 for each m.
        Assert.Equal(offset0 + 0.1f * m * secondLaunch, belt.ScrolledMaterial.mainTextureOffset.Y, 0.02f);
        // the first log lands (0.5 + 1) / m after its launch
        float landing = Until(() => machine.MOS!.LogCount == 1);
        // The landing is timed from the second launch but the trip began at the first, so both
        // waits are added: at m = 4, 0.25 + 0.125 = 0.375 s.
        Assert.Equal(1.5f / m, secondLaunch + landing, 0.05f);

        Until(() => machine.MOS!.LogCount == 5 && !machine.IsRunning);
        Assert.Equal(0, machine.MIS!.LogCount);
        Assert.Equal(0, machine.LogsOnBelt);
        // The run ended for want of input, which must not be taken for a stop caused by a full
        // output.
        Assert.False(machine.StoppedForRoom);
    }

    [Fact]
    public void A_speed_up_hurries_the_logs_already_on_the_belt_and_sets_the_auto_start_delay()
    {
        var machine = MakeMachine();
        machine.autoStartDelay = true;
        Fill(machine.MIS!, 3);
        machine.CheckAndStart();
        host.StepFrames(1, Frame);
        // Without a start delay the first log launches in the frame just stepped. After 0.75 s it
        // is halfway, and the second launch, due at 1 s, is still to come.
        Run(0.75f);
        Assert.Equal(1, machine.LogsOnBelt);

        machine.UpgradeSpeed(2f);
        // With autoStartDelay set, UpgradeSpeed writes startDelay itself, replacing the 0 given by
        // MakeMachine.
        Assert.Equal(0.25f, machine.startDelay, 3);
        Assert.Equal(0.5f, machine.CurrentDelayBetweenLogs, 3);
        // 0.75 s of its 1.5 s trip were left; at double speed they take 0.375 s
        float landing = Until(() => machine.MOS!.LogCount == 1);
        Assert.Equal(0.375f, landing, 0.05f);
    }

    [Fact]
    public void Logs_land_in_the_output_with_their_trigger_volume_off_and_every_log_stays_counted()
    {
        var machine = MakeMachine();
        Fill(machine.MIS!, 4);
        machine.CheckAndStart();
        host.StepFrames(1, Frame);
        // Read right after the first launch, while the log rides: its collider must be on for a
        // transformer's trigger to meet it, and must be off again once it is stored.
        var riding = machine.BeltLogAt(0)!;
        Assert.True(riding.GetComponent<Collider>()!.enabled);
        Assert.Null(riding.transform.parent);
        Until(() => machine.MOS!.LogCount == 4);
        for (int i = 0; i < 4; i++)
            Assert.False(machine.MOS!.StoredLogs[i].GetComponent<Collider>()!.enabled);
    }

    /// <summary>
    /// Three ways for logs to leave the output, each of which has to wake a machine waiting for
    /// room.
    /// </summary>
    public static TheoryData<string> GiveAways => new() { "ProvideLog", "ProvideLogs", "CarrierPickup" };

    [Theory]
    [MemberData(nameof(GiveAways))]
    public void A_run_stopped_by_a_full_output_goes_on_when_the_output_gives_logs_away(string how)
    {
        var machine = MakeMachine(inputCapacity: 10, outputCapacity: 2);
        Fill(machine.MIS!, 5);
        // Of five logs two fill the output and three stay behind in the input.
        Until(() => !machine.IsRunning && machine.MOS!.LogCount == 2);
        Assert.True(machine.StoppedForRoom);
        Assert.Equal(3, machine.MIS!.LogCount);

        // nothing moves while the output stays full
        Run(5f);
        Assert.Equal(3, machine.MIS!.LogCount);
        Assert.False(machine.IsRunning);

        switch (how)
        {
            case "ProvideLog":
                BrickFactory.ReturnRawLog(machine.MOS!.ProvideLog());
                break;
            case "ProvideLogs":
                foreach (var log in machine.MOS!.ProvideLogs(2)) BrickFactory.ReturnRawLog(log);
                break;
            default:
                var carrier = MakeCarrier(capacity: 5);
                carrier.DeliverKey = "A";
                Assert.Equal(2, carrier.TakeFrom(machine.MOS!));
                break;
        }
        // The test never calls CheckAndStart, so the restart within 0.2 s has to come from the
        // output giving logs away.
        Until(() => machine.IsRunning, 0.2f);
        Until(() => !machine.IsRunning && machine.MOS!.LogCount == 2);
        // One freed place leaves two logs in the input and two freed places leave one, hence a
        // bound instead of an exact count.
        Assert.True(machine.MIS!.LogCount < 3);
    }

    [Fact]
    public void A_machine_hidden_during_a_run_goes_on_with_its_input_when_shown_again()
    {
        var machine = MakeMachine();
        Fill(machine.MIS!, 6);
        Until(() => machine.LogsOnBelt == 2);

        machine.gameObject.SetActive(false);
        // Three seconds are longer than a whole trip, and Run checks at each frame that the two
        // logs riding when the machine was hidden stay accounted for.
        Run(3f);
        Assert.False(machine.IsRunning);
        int waiting = machine.MIS!.LogCount;
        Assert.True(waiting > 0);

        machine.gameObject.SetActive(true);
        Until(() => machine.MOS!.LogCount == 6, 15f);
        Assert.Equal(0, machine.MIS.LogCount);
        Assert.Equal(0, machine.LogsOnBelt);
    }

    [Fact]
    public void Logs_on_the_belt_hold_their_place_in_the_output()
    {
        var machine = MakeMachine(outputCapacity: 3);
        Fill(machine.MIS!, 6);
        machine.CheckAndStart();
        host.StepFrames(1, Frame);
        // By 2.1 s the first log has landed (1.5 s) and the third has just launched (2 s), so the
        // three are split between belt and output.
        Run(2.1f);
        // three launched (0, 1, 2 s), none of the later ones: the output's room is taken by the belt
        Assert.Equal(3, machine.MOS!.LogCount + machine.LogsOnBelt);
        Assert.True(machine.LogsOnBelt > 0);
        // The third log lands at 3.5 s, so by 4.1 s the belt is empty and the machine has stopped.
        Run(2f);
        Assert.False(machine.IsRunning);
        Assert.True(machine.StoppedForRoom);
        Assert.Equal(3, machine.MOS!.LogCount);
        Assert.Equal(3, machine.MIS!.LogCount);
    }

    /// <summary>
    /// Loading shows the parts whose index is below the level: 3 gives parts 0 to 2. Level 0 still
    /// shows part 0, and 9 shows all four.
    /// </summary>
    public static TheoryData<int, int[], int> Levels => new()
    {
        { 3, new[] { 0, 1, 2 }, 3 },
        { 1, new[] { 0 }, 1 },
        { 0, new[] { 0 }, 0 },
        { 9, new[] { 0, 1, 2, 3 }, 9 },
    };

    [Theory]
    [MemberData(nameof(Levels))]
    public void Loading_levels_shows_every_part_up_to_the_level_and_sets_the_booster_offer(int level, int[] shown, int boosterIndex)
    {
        var machine = MakeMachine();
        var parts = new GameObject[4];
        for (int i = 0; i < parts.Length; i++)
        {
            parts[i] = new GameObject("Level" + i);
            parts[i].SetActive(false);
        }
        machine.MachineLevels = parts;
        var booster = new GameObject("WoodBooster").AddComponent<BoosterManager>();
        // Five rows make level 9 lie past the table; as no offer was set before, the current one
        // stays null.
        for (int i = 0; i < 5; i++) booster.boosterStates.Add(new BoosterManager.BoosterState { stateName = "Row" + i, rewardAmount = i });
        machine.boosterManager = booster;

        machine.LoadMachineLevels(level);
        for (int i = 0; i < parts.Length; i++) Assert.Equal(Array.IndexOf(shown, i) >= 0, parts[i].activeSelf);
        // a level past the table leaves the booster's offer as it was
        Assert.Equal(boosterIndex < 5 ? "Row" + boosterIndex : null, booster.CurrentBoosterState?.stateName);
    }

    /// <summary>
    /// An upgrade switches on a single part, level - 1 kept within 0 to 3: 2 gives part 1, 0 gives
    /// part 0 and 7 gives part 3.
    /// </summary>
    [Theory]
    [InlineData(2, 1)]
    [InlineData(0, 0)]
    [InlineData(7, 3)]
    public void An_upgrade_shows_the_part_of_the_new_level(int level, int part)
    {
        var machine = MakeMachine();
        var parts = new GameObject[4];
        for (int i = 0; i < parts.Length; i++)
        {
            parts[i] = new GameObject("Level" + i);
            parts[i].SetActive(false);
        }
        machine.MachineLevels = parts;
        machine.UpgradeMachine(level);
        for (int i = 0; i < parts.Length; i++) Assert.Equal(i == part, parts[i].activeSelf);
    }

    /// <summary>
    /// NaN has its own row because every ordered comparison with it is false, so a plain test for m
    /// &lt;= 0 would let it through.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    public void A_speed_that_is_not_positive_is_ignored_with_a_warning(float m)
    {
        var machine = MakeMachine();
        // Setting 2 first tells an ignored call apart from a reset to 1.
        machine.UpgradeSpeed(2f);
        machine.UpgradeSpeed(m);
        Assert.Equal(2f, machine.CurrentSpeedMultiplier);
        Assert.Equal(0.5f, machine.CurrentDelayBetweenLogs);
        Assert.Equal(1, Lines("speed multiplier", LogLevel.Warning));
    }
}
