/*
 * Drives the benchmark gate frame by frame with made-up times and checks its phases: waiting for
 * the scene, warming up, measuring, then done or timed out. Next is called once per frame and
 * StartsMeasuring is read after it.
 */
using Timberhush.Shell;
using Phase = Timberhush.Shell.BenchGate.Phase;

namespace Timberhush.Tests;

public class BenchGateTests
{
    [Fact]
    public void Measures_the_frames_after_the_warm_up_counted_from_the_scenes_first_frame()
    {
        // Frames 0 to 3 wait, 4 and 5 warm up, 6 to 8 are measured, and frame 9 reports Done,
        // which ends the loop.
        var gate = new BenchGate(warmupFrames: 2, measuredFrames: 3, timeoutSeconds: 10);
        var phases = new List<Phase>();
        int starts = 0, measuredFrames = 0;
        // Four frames of splash, then the scene.
        for (int frame = 0; frame < 12; frame++)
        {
            var p = gate.Next(sceneShowing: frame >= 4, now: frame * 0.1);
            phases.Add(p);
            if (gate.StartsMeasuring) starts++;
            if (p == Phase.Done) break;
            if (p == Phase.Measuring) measuredFrames++;
        }
        Assert.Equal(new[]
        {
            Phase.Waiting, Phase.Waiting, Phase.Waiting, Phase.Waiting,
            Phase.WarmingUp, Phase.WarmingUp, Phase.Measuring, Phase.Measuring, Phase.Measuring, Phase.Done,
        }, phases);
        Assert.Equal(1, starts);
        Assert.Equal(3, measuredFrames);
    }

    [Theory]
    [InlineData(19.9, false)]
    [InlineData(20.1, true)]
    public void Gives_up_only_when_the_scene_has_not_come_within_the_bound(double now, bool timedOut)
    {
        var gate = new BenchGate(60, 540, timeoutSeconds: 20);
        // A first call at time 0 makes the later time equal to the seconds waited.
        gate.Next(false, 0);
        Assert.Equal(timedOut ? Phase.TimedOut : Phase.Waiting, gate.Next(false, now));
    }

    [Fact]
    public void A_scene_that_comes_late_but_within_the_bound_is_measured()
    {
        var gate = new BenchGate(0, 1, timeoutSeconds: 5);
        gate.Next(false, 0);
        Assert.Equal(Phase.Measuring, gate.Next(true, 4.9));
        Assert.True(gate.StartsMeasuring);
        // At 100 s the 5 s bound is long past, yet the gate reports Done: once the scene has come,
        // the timeout no longer applies.
        Assert.Equal(Phase.Done, gate.Next(true, 100));
    }
}
