/*
 * Checks how a log changes from one state to another as it moves along a span between two points,
 * with the old state's mesh shrinking while the new one is already visible. LogOnSpan takes a log
 * from the factory and places it and the two end points on the X axis. A test then starts a
 * transition, steps frames so the log updates itself, and reads its state and the mesh scales.
 * SetState and ResetLog are tested as ways to end or undo a transition.
 */
using System.Numerics;
using Timberhush.Engine;

namespace Timberhush.Game.Tests.World.Logs;

public class RawLogTests : RoadTestBase
{
    (RawLog Log, Transform Start, Transform End) LogOnSpan(float startX, float endX, float logX)
    {
        var log = factory.ProvideRawLog(0)!;
        log.transform.position = new Vector3(logX, 0f, 0f);
        var a = new GameObject("start").transform;
        a.position = new Vector3(startX, 0f, 0f);
        var b = new GameObject("end").transform;
        b.position = new Vector3(endX, 0f, 0f);
        return (log.GetComponent<RawLog>()!, a, b);
    }

    /// <summary>
    /// The old mesh's Z scale is one minus the progress, held between 0 and 1. On a span from 0 to
    /// 1 the log's X is its progress: -1 gives scale 1, 0.5 gives 0.5, and 3 counts as the end,
    /// giving 0.
    /// </summary>
    [Theory]
    [InlineData(-1f, 1f, true, LogState.WoodLog)]     // behind the start: full length
    [InlineData(0.5f, 0.5f, true, LogState.WoodLog)]  // halfway
    [InlineData(1f, 0f, false, LogState.WoodDebarked)] // at the end: finished
    [InlineData(3f, 0f, false, LogState.WoodDebarked)] // already past the end: finishes in the first frame
    public void The_old_mesh_shrinks_with_progress_along_the_span(float logX, float oldZ, bool oldShown, LogState after)
    {
        var (raw, a, b) = LogOnSpan(0f, 1f, logX);
        raw.StartTransition(a, b, LogState.WoodDebarked);
        // The new mesh is visible before any frame has run, so there is no gap while the old one
        // shrinks.
        Assert.True(Mesh(raw.gameObject, LogState.WoodDebarked).activeSelf);
        host.StepFrames(1);
        var old = Mesh(raw.gameObject, LogState.WoodLog);
        Assert.Equal(oldZ, old.transform.localScale.Z, 4);
        Assert.Equal(oldShown, old.activeSelf);
        Assert.Equal(after, raw.currentState);
        Assert.Equal(after == LogState.WoodLog, raw.isTransitioning);
        Assert.True(Mesh(raw.gameObject, LogState.WoodDebarked).activeSelf);
    }

    [Theory]
    [InlineData(LogState.WoodLog, LogState.WoodLog)]
    [InlineData(LogState.WoodSquare, LogState.WoodSquare)]
    public void A_transition_into_the_current_state_does_nothing(LogState current, LogState target)
    {
        // At X 2 the log is past the end, so a transition that did start would finish in the first
        // frame and leave the mesh at scale 0.
        var (raw, a, b) = LogOnSpan(0f, 1f, 2f);
        raw.SetState(current);
        raw.StartTransition(a, b, target);
        host.StepFrames(3);
        Assert.False(raw.isTransitioning);
        Assert.Equal(current, raw.currentState);
        var mesh = Mesh(raw.gameObject, current);
        Assert.True(mesh.activeSelf);
        Assert.Equal(1f, mesh.transform.localScale.Z);
    }

    [Fact]
    public void A_transition_without_its_end_makes_no_progress_until_set_state_ends_it()
    {
        // The log is far beyond the start, yet without an end no progress can be worked out, so
        // the old mesh keeps its full length.
        var (raw, a, _) = LogOnSpan(0f, 1f, 5f);
        raw.StartTransition(a, null, LogState.WoodPlank);
        host.StepFrames(3);
        Assert.True(raw.isTransitioning);
        Assert.Equal(1f, Mesh(raw.gameObject, LogState.WoodLog).transform.localScale.Z);
        raw.SetState(LogState.WoodPlank);
        Assert.False(raw.isTransitioning);
        Assert.False(Mesh(raw.gameObject, LogState.WoodLog).activeSelf);
    }

    [Fact]
    public void Set_state_keeps_a_shrunk_mesh_and_reset_brings_every_mesh_back_to_full_length()
    {
        var (raw, a, b) = LogOnSpan(0f, 1f, 0.75f);
        raw.StartTransition(a, b, LogState.WoodDebarked);
        host.StepFrames(1);
        // Going back to the old state breaks off the transition and swaps the meshes but leaves
        // the scale at 1 - 0.75 = 0.25. Only ResetLog restores the length, so a reused log needs
        // it.
        raw.SetState(LogState.WoodLog);
        var old = Mesh(raw.gameObject, LogState.WoodLog);
        Assert.True(old.activeSelf);
        Assert.Equal(0.25f, old.transform.localScale.Z, 4);
        Assert.False(Mesh(raw.gameObject, LogState.WoodDebarked).activeSelf);

        raw.ResetLog();
        Assert.Equal(1f, old.transform.localScale.Z);
        Assert.Equal(LogState.WoodLog, raw.currentState);
        foreach (var e in raw.logStates) Assert.Equal(e.state == LogState.WoodLog, e.State!.activeSelf);
    }

    [Fact]
    public void Reset_of_a_log_without_meshes_gives_wood_log()
    {
        // This log is built without the factory and has no state meshes, so both calls must work
        // with nothing to show or hide.
        var raw = new GameObject("bare").AddComponent<RawLog>();
        raw.SetState(LogState.WoodPlank);
        raw.ResetLog();
        Assert.Equal(LogState.WoodLog, raw.currentState);
        Assert.Equal(LogState.WoodLog, raw.nextState);
    }

    [Fact]
    public void A_log_left_idle_for_frames_still_follows_each_later_transition()
    {
        var (raw, a, b) = LogOnSpan(0f, 1f, 0.25f);
        // Idle frames come before each transition, so a log that stopped updating while idle would
        // fail here.
        host.StepFrames(5);
        raw.StartTransition(a, b, LogState.WoodDebarked);
        host.StepFrames(1);
        Assert.Equal(0.75f, Mesh(raw.gameObject, LogState.WoodLog).transform.localScale.Z, 4);
        raw.transform.position = new Vector3(1f, 0f, 0f);
        host.StepFrames(1);
        Assert.Equal(LogState.WoodDebarked, raw.currentState);

        host.StepFrames(5);
        raw.transform.position = new Vector3(0.5f, 0f, 0f);
        // The mesh that shrinks belongs to the state the log is in when the transition starts, now
        // the debarked one. At X 0.5 it is at half length after one frame.
        raw.StartTransition(a, b, LogState.WoodSquare);
        host.StepFrames(1);
        Assert.Equal(0.5f, Mesh(raw.gameObject, LogState.WoodDebarked).transform.localScale.Z, 4);
        Assert.True(raw.isTransitioning);
    }
}
