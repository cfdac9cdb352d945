/*
 * Moves a log into a trigger box that carries a Transformer and checks, two frames after the
 * contact, what it started. Each row gives the log's state, the box's target state and whether the
 * machine clip should be heard. Sound is wired first, so a voice started by the contact lands in
 * the list; the trigger and the log follow, and only then are they brought together.
 */
using System.Numerics;
using Timberhush.Engine;

namespace Timberhush.Game.Tests.World.Logs;

/// <summary>A transformer trigger meeting a log: the state it starts and the machine sound it plays.</summary>
public class TransformerTests : RoadTestBase
{
    [Theory]
    [InlineData(LogState.WoodLog, LogState.WoodDebarked, true)]
    [InlineData(LogState.WoodDebarked, LogState.WoodSquare, true)]
    [InlineData(LogState.WoodSquare, LogState.WoodPlank, true)]
    [InlineData(LogState.WoodDebarked, LogState.WoodLog, false)]   // a change, but a silent one
    [InlineData(LogState.WoodLog, LogState.None, false)]
    [InlineData(LogState.WoodPlank, LogState.WoodPlank, false)]    // already there: passes unchanged
    public void A_log_entering_starts_its_change_with_the_machine_sound_only_for_processing_targets(LogState from, LogState target, bool sound)
    {
        var manager = new GameObject("SoundManager").AddComponent<SoundManager>();
        SoundLibrary.Wire(manager);
        var voices = new List<string>();
        host.GetSystem<AudioSystem>().VoiceStarted += v => voices.Add(v.clip.name);

        var go = new GameObject("Transformer");
        var box = go.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = new Vector3(1f, 1f, 1f);
        var transformer = go.AddComponent<Transformer>();
        transformer.start_Position = new GameObject("Start").transform;
        transformer.end_Position = new GameObject("End").transform;
        transformer.end_Position.position = new Vector3(4f, 0f, 0f);
        transformer.nextState = target;

        var log = factory.ProvideRawLog(0, from)!;
        var raw = log.GetComponent<RawLog>()!;
        // The log waits 5 units away in z, clear of the 1-unit box, for two frames, so that the
        // move to zero is an entry into the trigger and not a start inside it.
        log.transform.position = new Vector3(0f, 0f, 5f);
        raw.EnableTriggerVolume(true);
        host.StepFrames(2);
        log.transform.position = Vector3.Zero;
        host.StepFrames(2);

        bool changes = from != target;
        Assert.Equal(changes, raw.isTransitioning);
        Assert.Equal(target, raw.nextState);
        // The old state must still stand here, because the change has only begun; the target shows
        // in nextState alone.
        Assert.Equal(from, raw.currentState);
        // Counting by clip name keeps other voices out of the result.
        Assert.Equal(sound ? 1 : 0, voices.Count(v => v == Transformer.MachineSound));
    }
}
