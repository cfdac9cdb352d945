/*
 * Saves a line in mid-run, starts again over the stored keys and checks that each log comes back
 * once, whether it lay in the input, on the belt or in the output. The usual path is StartLine,
 * Fill, some frames, Save, Restart and a second StartLine, after which Held is compared with the
 * number filled. Two tests leave that path: one loads again in the same session, the other writes
 * the belt keys by hand.
 */
using System.Numerics;
using Timberhush.Engine;

namespace Timberhush.Game.Tests.World.Machines;

/// <summary>Saves during a run and restarts over the same store, on a line from the game's builder.</summary>
public sealed class MachineSaveTests : MachineTestBase
{
    /// <summary>
    /// Prefix of the belt keys, as in L1_belt_count; the line built after a restart must carry the
    /// same one to find its logs.
    /// </summary>
    const string Key = "L1";

    MachineLine StartLine(int inputCapacity = 30, LogState[]? stages = null)
    {
        new GameObject("SaveManager").AddComponent<SaveManager>();
        var line = MachineLineBuilder.Build(Vector3.Zero, Quaternion.Identity, Key, "A", "B", stages, inputCapacity: inputCapacity);
        // the hub's first frame loads every store
        host.StepFrames(1, Frame);
        return line;
    }

    void Save()
    {
        var hub = SaveManager.Instance!;
        hub.allow = true;
        Assert.True(hub.SaveData());
    }

    /// <summary>
    /// Riding logs belong to neither storage, so the belt has to be added or a log in transit would
    /// look lost.
    /// </summary>
    int Held(MachineLine line) => line.input.LogCount + line.output.LogCount + line.machine.LogsOnBelt;

    /// <summary>
    /// The save times are spread over the run because the split between input, belt and output
    /// shifts with time, while the total of five must not.
    /// </summary>
    [Theory]
    [InlineData(0.6f)]
    [InlineData(2f)]
    [InlineData(4.8f)]
    [InlineData(30f)]
    public void A_save_during_a_run_brings_back_every_log_exactly_once(float saveAt)
    {
        var line = StartLine();
        Fill(line.input, 5);
        Run(saveAt);
        int onBelt = line.machine.LogsOnBelt;
        Save();
        Assert.Equal(5, Held(line));

        Restart();
        var again = StartLine();
        host.StepFrames(1, Frame);
        Assert.Equal(5, Issued);
        Assert.Equal(5, Held(again));
        AssertEveryLogOnce();
        // Logs saved on the belt return to the input rather than to their place on the belt, so
        // the input cannot be empty if any were riding.
        if (onBelt > 0) Assert.True(again.input.LogCount > 0);

        // the restored logs run again; every one ends processed in the output
        Until(() => again.output.LogCount == 5, 60f);
        Run(1f);
        for (int i = 0; i < 5; i++) Assert.Equal(LogState.WoodDebarked, again.output.StoredLogStates[i]);
    }

    [Fact]
    public void Logs_of_the_belt_go_on_to_the_output_when_the_input_is_full_again()
    {
        var line = StartLine(inputCapacity: 3);
        Fill(line.input, 3);
        // Two launches leave one log in the input, so two more fill it to its capacity of 3: five
        // logs in all, and no room there for the two riders when the save is loaded.
        Until(() => line.machine.LogsOnBelt == 2);
        Fill(line.input, 2);
        Assert.True(line.input.IsFull);
        Save();

        Restart();
        var again = StartLine(inputCapacity: 3);
        host.StepFrames(1, Frame);
        // the input refilled to the full three; the two that rode the belt wait in the output
        Assert.Equal(3, again.input.LogCount + again.machine.LogsOnBelt);
        Assert.Equal(2, again.output.LogCount);
        Assert.Equal(5, Issued);
        AssertEveryLogOnce();
    }

    [Fact]
    public void A_second_load_event_replaces_the_belt_instead_of_adding_to_it()
    {
        var line = StartLine();
        Fill(line.input, 4);
        Until(() => line.machine.LogsOnBelt == 2);
        Save();
        // Loading without a restart meets logs already on the belt; adding the two saved riders to
        // them would make six instead of four.
        SaveManager.Instance!.LoadData();
        host.StepFrames(1, Frame);
        Assert.Equal(4, Held(line));
        Assert.Equal(4, Issued);
    }

    /// <summary>
    /// A count of the wrong type or far too large restores nothing, while a bad state or variant
    /// costs only that one value and all three logs return.
    /// </summary>
    public static TheoryData<string, object, int> Damaged => new()
    {
        { "_belt_count", "three", 0 },
        { "_belt_count", 5000, 0 },
        { "_belt_state_1", 99, 3 },
        { "_belt_variant_0", 0.5f, 3 },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void Damaged_belt_keys_fall_back_to_defaults_with_one_warning(string suffix, object value, int restored)
    {
        Prefs.SetInt(Key + "_belt_count", 3);
        for (int i = 0; i < 3; i++)
        {
            Prefs.SetInt(Key + "_belt_state_" + i, (int)LogState.WoodDebarked);
            Prefs.SetInt(Key + "_belt_variant_" + i, 1);
        }
        // The value is stored under its own type, since text or a float where an int is expected
        // is part of the damage being tested.
        switch (value)
        {
            case string s: Prefs.SetString(Key + suffix, s); break;
            case float f: Prefs.SetFloat(Key + suffix, f); break;
            default: Prefs.SetInt(Key + suffix, (int)value); break;
        }
        var line = StartLine();
        host.StepFrames(1, Frame);
        Assert.Equal(restored, Held(line));
        Assert.Equal(1, Lines("MachineSystem '" + Key + "'", LogLevel.Warning));
        if (suffix == "_belt_state_1") Assert.Equal(LogState.WoodLog, line.input.StoredLogStates[1]);
        if (suffix == "_belt_variant_0") Assert.Equal(0, line.input.StoredLogVariants[0]);
    }
}
