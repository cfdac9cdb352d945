/*
 * Runs lines from MachineLineBuilder from end to end: logs put in the input must reach the output
 * in the state of the last transformer, and the belt must scroll. Frames stepped through Until and
 * Run also compare the logs issued with those stored or riding, so a lost or doubled log fails at
 * the frame where it happens.
 */
using System.Numerics;
using Timberhush.Engine;

namespace Timberhush.Game.Tests.World.Machines;

public sealed class MachineLineTests : MachineTestBase
{
    /// <summary>
    /// Each row lists the transformers in belt order, then the final state; the third takes a log
    /// through debarked and square to plank.
    /// </summary>
    public static TheoryData<LogState[], LogState> Stages => new()
    {
        { new[] { LogState.WoodDebarked }, LogState.WoodDebarked },
        { new[] { LogState.WoodDebarked, LogState.WoodSquare }, LogState.WoodSquare },
        { new[] { LogState.WoodDebarked, LogState.WoodSquare, LogState.WoodPlank }, LogState.WoodPlank },
    };

    [Theory]
    [MemberData(nameof(Stages))]
    public void The_transformers_along_the_belt_turn_each_log_into_the_last_stage(LogState[] stages, LogState last)
    {
        // The line is moved off the origin and turned by 90 degrees, so placement that holds only
        // along the world axes would fail.
        var line = MachineLineBuilder.Build(new Vector3(5f, 0f, -3f), MathX.Euler(0f, 90f, 0f), "L", stages: stages);
        Assert.Equal(stages.Length, line.transformers.Length);
        Fill(line.input, 3, variant: 2);
        Until(() => line.output.LogCount == 3, 30f);
        // One more second gives a change still running at the landing time to finish before states
        // are read.
        Run(1f);
        for (int i = 0; i < 3; i++)
        {
            var raw = line.output.StoredLogs[i].GetComponent<RawLog>()!;
            Assert.Equal(last, raw.currentState);
            Assert.Equal(last, line.output.StoredLogStates[i]);
            Assert.Equal(2, line.output.StoredLogVariants[i]);
            Assert.True(Mesh(raw.gameObject, last).activeSelf);
            Assert.False(Mesh(raw.gameObject, LogState.WoodLog).activeSelf);
        }
    }

    [Fact]
    public void The_built_line_scrolls_its_belt_and_carriers_load_from_its_output()
    {
        var line = MachineLineBuilder.Build(Vector3.Zero, Quaternion.Identity, "L", "A", "B");
        Assert.Equal(PlayerStack.StorageTag, line.output.gameObject.tag);
        host.StepFrames(2, Frame);
        float before = line.belt.ScrolledMaterial!.mainTextureOffset.Y;
        host.StepFrames(6, Frame);
        Assert.NotEqual(before, line.belt.ScrolledMaterial.mainTextureOffset.Y);
        Assert.True(line.belt.ScrolledMaterial.striped);
        Assert.Equal(1f, line.belt.Multiplyer);
    }
}
