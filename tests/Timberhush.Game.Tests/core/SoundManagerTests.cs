/*
 * Exercises a sound manager in a headless host and judges it by the voices playing, the haptic
 * requests and the stored prefs. The constructor builds the core, adds the manager and wires its
 * clips, but does not load the switches. A test normally calls LoadWith next, which stores the
 * three switches and steps the first frame, where the hub loads them. It then calls the manager,
 * moves simulated time on with RunFor or StepFrames, and counts voices by clip name.
 */
using System.Numerics;
using Timberhush.Engine;

namespace Timberhush.Game.Tests.Core;

public class SoundManagerTests : CoreTestBase
{
    readonly SoundManager sound;
    readonly Configurations config;

    public SoundManagerTests()
    {
        (_, config) = MakeCore();
        sound = new GameObject("SoundManager").AddComponent<SoundManager>();
        SoundLibrary.Wire(sound);
    }

    AudioSystem Audio => host.GetSystem<AudioSystem>();
    int Playing(string clip) => Audio.CountPlaying(clip);

    /// <summary>Stores the switches and lets the hub load them at its first frame.</summary>
    void LoadWith(bool soundOn, bool vibrationOn, bool musicOn)
    {
        // The prefs must be written before the first frame, because that is when the hub reads
        // them. A test that steps the host earlier would run with the defaults instead.
        Prefs.SetInt(SoundManager.SoundKey, soundOn ? 1 : 0);
        Prefs.SetInt(SoundManager.VibrationKey, vibrationOn ? 1 : 0);
        Prefs.SetInt(SoundManager.MusicKey, musicOn ? 1 : 0);
        host.StepFrames(1);
    }

    public static IEnumerable<object[]> SwitchMatrix()
    {
        // Two values for each of three switches give 8 cases.
        foreach (var s in new[] { true, false })
            foreach (var v in new[] { true, false })
                foreach (var m in new[] { true, false })
                    yield return new object[] { s, v, m };
    }

    [Theory]
    [MemberData(nameof(SwitchMatrix))]
    public void The_switches_decide_what_plays(bool soundOn, bool vibrationOn, bool musicOn)
    {
        LoadWith(soundOn, vibrationOn, musicOn);
        // Drops requests left from loading or from earlier use, so the count below belongs to the
        // calls of this test.
        Haptics.ClearRequests();
        var target = new GameObject("Truck");

        sound.PlaySound(SoundClipNames.CashEngaged);
        sound.PlaySound2(SoundClipNames.Add, false);
        sound.Play3DSound(SoundClipNames.Machine, target, false);
        sound.PlayLoopSound(SoundClipNames.Chainsaw);
        sound.PlayStoneSound(0);
        sound.PlayConfettiSound();
        sound.PlayStartVacuumSound();
        sound.HandleFootsteps();
        sound.PlayButtonClickSound();
        sound.ToggleBackgroundMusic(musicOn);

        // Which of the three footstep clips plays is left open, so their counts are added and one
        // call to HandleFootsteps contributes 1.
        int effects = Playing(SoundClipNames.CashEngaged) + Playing(SoundClipNames.Add) + Playing(SoundClipNames.Machine)
            + Playing(SoundClipNames.Chainsaw) + Playing(SoundClipNames.StoneHit) + Playing(SoundClipNames.Confetti)
            + Playing(SoundClipNames.VacuumStart) + Playing(SoundClipNames.ButtonClick)
            + Playing(SoundClipNames.Footstep1) + Playing(SoundClipNames.Footstep2) + Playing(SoundClipNames.Footstep3);
        // Eight named effects and one footstep make 9. The vibration and music switches must not
        // change this number.
        Assert.Equal(soundOn ? 9 : 0, effects);
        // Music needs both its own switch and the sound switch.
        Assert.Equal(soundOn && musicOn ? 1 : 0, Playing(SoundClipNames.MusicGame));
        // Of the calls above, one asks for a vibration, and it does so even with sound off.
        Assert.Equal(vibrationOn ? 1 : 0, Haptics.Requests.Count);
        // The full voice list also catches a clip that the sum above does not name.
        if (!soundOn) Assert.Empty(Audio.Voices);
    }

    [Theory]
    [InlineData(SoundClipNames.Chainsaw)]
    [InlineData(SoundClipNames.CashCollectionSingle)]
    public void Switching_sound_off_stops_the_running_loop_and_the_music_and_nothing_restarts_it(string loop)
    {
        LoadWith(true, true, true);
        sound.PlayLoopSound(loop);
        // A one-shot effect runs beside the loop and the music, so the empty voice list below
        // proves that it is cut off too.
        sound.PlaySound2(SoundClipNames.Add, true);
        Assert.Equal(1, Playing(loop));
        Assert.Equal(1, Playing(SoundClipNames.MusicGame));

        sound.ToggleSound(false);

        Assert.Empty(Audio.Voices);
        Assert.False(sound.isLooping);
        // From here each call is another way in which sound could come back while the switch is
        // off: the music toggle, a track request, a loop request and a music toggler whose panel
        // is closed.
        sound.ToggleBackgroundMusic(true);
        sound.PlayBackgroundMusic(0);
        sound.PlayLoopSound(loop);
        var panel = new GameObject("Panel");
        panel.AddComponent<BackgroundMusicToggler>();
        panel.SetActive(false);
        host.RunFor(0.5f);
        Assert.Empty(Audio.Voices);

        // Music resumes by itself when sound returns, but a loop does not: its caller has to ask
        // for it again.
        sound.ToggleSound(true);
        Assert.Equal(1, Playing(SoundClipNames.MusicGame));
        Assert.Equal(0, Playing(loop));
    }

    [Fact]
    public void One_loop_at_a_time_a_different_one_replaces_it_and_stopping_another_name_does_nothing()
    {
        LoadWith(true, true, false);
        sound.PlayLoopSound(SoundClipNames.Chainsaw);
        // A repeated request for the running loop must not stack a second voice on it.
        sound.PlayLoopSound(SoundClipNames.Chainsaw);
        Assert.Equal(1, Playing(SoundClipNames.Chainsaw));

        sound.PlayLoopSound(SoundClipNames.CashCollectionSingle);
        Assert.Equal(0, Playing(SoundClipNames.Chainsaw));
        Assert.Equal(1, Playing(SoundClipNames.CashCollectionSingle));

        // A late stop from the owner of the replaced loop must not silence the loop that took its
        // place.
        sound.StopLoopSound(SoundClipNames.Chainsaw);
        Assert.Equal(1, Playing(SoundClipNames.CashCollectionSingle));
        host.RunFor(3f);
        Assert.Equal(1, Playing(SoundClipNames.CashCollectionSingle));
    }

    [Theory]
    [InlineData(0.05f, 0)]
    [InlineData(0.15f, 1)]
    public void A_stopped_loop_locks_new_loops_for_a_tenth_of_a_second(float wait, int playing)
    {
        LoadWith(true, true, false);
        sound.PlayLoopSound(SoundClipNames.Chainsaw);
        sound.StopLoopSound(SoundClipNames.Chainsaw);
        // Frames of 0.01 s are fine enough to land clearly on either side of the 0.1 s lock: 0.05
        // s is still inside it, 0.15 s is past it.
        host.RunFor(wait, 0.01f);
        sound.PlayLoopSound(SoundClipNames.Chainsaw);
        Assert.Equal(playing, Playing(SoundClipNames.Chainsaw));
    }

    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 2)]
    public void The_second_effect_source_overlaps_only_when_asked(bool overlap, int voices)
    {
        LoadWith(true, true, false);
        sound.PlaySound2(SoundClipNames.Add, false);
        // The first voice is still playing here. Without overlap the second call leaves the count
        // at 1, with overlap it adds a voice and gives 2.
        sound.PlaySound2(SoundClipNames.Add, overlap);
        Assert.Equal(voices, Playing(SoundClipNames.Add));
    }

    [Fact]
    public void A_positional_sound_adds_a_linear_source_once_and_keeps_a_targets_own_settings()
    {
        LoadWith(true, true, false);
        // This object has no audio source, so the first call has to add one. The second call must
        // reuse it, which Assert.Single checks.
        var bare = new GameObject("Stack");
        sound.Play3DSound(SoundClipNames.Add, bare, true);
        sound.Play3DSound(SoundClipNames.Add, bare, true);
        var added = Assert.Single(bare.GetComponents<AudioSource>());
        Assert.Equal((1f, 10f, 16f, AudioRolloffMode.Linear), (added.spatialBlend, added.minDistance, added.maxDistance, added.rolloffMode));

        var own = new GameObject("Truck").AddComponent<AudioSource>();
        // These values differ from the 10 and 1 given to an added source, so an overwrite would
        // show.
        own.minDistance = 3f;
        own.spatialBlend = 0.5f;
        sound.Play3DSound(SoundClipNames.ItemDropPlop, own.gameObject, false);
        Assert.Equal((3f, 0.5f), (own.minDistance, own.spatialBlend));
        Assert.True(own.isPlaying);
    }

    [Fact]
    public void An_unknown_clip_warns_only_in_the_positional_sound()
    {
        LoadWith(true, true, false);
        sound.PlaySound("Nope");
        sound.PlaySound2("Nope", true);
        sound.PlayLoopSound("Nope");
        // The three non-positional calls ignore an unknown name silently; the positional call
        // below is the one that logs it.
        Assert.Equal(0, Warnings("Nope"));
        sound.Play3DSound("Nope", new GameObject("T"), true);
        Assert.Equal(1, Warnings("Clip 'Nope' not found!"));
        Assert.Empty(Audio.Voices);
    }

    /// <summary>
    /// The vacuum's start, run and stop clips sit in the manager's train fields. Taking the length
    /// from the wired clip keeps the waits right when the clip changes.
    /// </summary>
    float StartClipLength => sound.trainStartSound!.length;

    [Fact]
    public void The_vacuum_start_clip_turns_into_the_running_loop_and_the_stop_clip_ends_it()
    {
        LoadWith(true, true, false);
        sound.PlayStartVacuumSound();
        Assert.Equal(1, Playing(SoundClipNames.VacuumStart));
        // The extra 0.1 s gives the manager frames after the end of the start clip in which to
        // switch to the loop.
        host.RunFor(StartClipLength + 0.1f);
        Assert.Equal(0, Playing(SoundClipNames.VacuumStart));
        Assert.Equal(1, Playing(SoundClipNames.VacuumRun));
        // A start request during the run is ignored: the sum would be 2 if it began a second
        // voice.
        sound.PlayStartVacuumSound();
        Assert.Equal(1, Playing(SoundClipNames.VacuumRun) + Playing(SoundClipNames.VacuumStart));

        sound.StopVacuumSound();
        Assert.Equal(0, Playing(SoundClipNames.VacuumRun));
        Assert.Equal(1, Playing(SoundClipNames.VacuumStop));
    }

    [Fact]
    public void Stopping_during_the_start_clip_plays_the_stop_clip_and_the_loop_never_starts()
    {
        LoadWith(true, true, false);
        sound.PlayStartVacuumSound();
        host.RunFor(StartClipLength * 0.5f);
        sound.StopVacuumSound();
        Assert.Equal(1, Playing(SoundClipNames.VacuumStop));
        // Waits longer than the rest of the start clip, so a switch to the loop that was still
        // pending would have happened by now.
        host.RunFor(StartClipLength + 0.5f);
        Assert.Equal(0, Playing(SoundClipNames.VacuumRun));
    }

    [Theory]
    [InlineData("sound off while running")]
    [InlineData("sound off while starting")]
    [InlineData("stop clip missing")]
    [InlineData("stop with sound off")]
    public void After_an_interrupted_vacuum_run_the_next_start_plays(string interruption)
    {
        LoadWith(true, true, false);
        sound.PlayStartVacuumSound();
        // The case that interrupts the start clip skips this wait; the others go on until the
        // running loop has taken over.
        if (interruption != "sound off while starting") host.RunFor(StartClipLength + 0.1f);
        switch (interruption)
        {
            case "stop clip missing":
                // Without a stop clip there is nothing to play at the end, yet the call still has
                // to end the run.
                sound.trainStopSound = null;
                sound.StopVacuumSound();
                break;
            case "stop with sound off":
                // The run is already silent when the stop arrives, so the stop must reset the
                // state even though it makes no sound.
                sound.ToggleSound(false);
                sound.StopVacuumSound();
                sound.ToggleSound(true);
                break;
            default:
                sound.ToggleSound(false);
                // Time passes with sound off and no stop call, long enough for an interrupted
                // start clip to have reached its switch to the loop.
                host.RunFor(StartClipLength + 0.1f);
                sound.ToggleSound(true);
                break;
        }
        Assert.Equal(0, Playing(SoundClipNames.VacuumRun));

        sound.PlayStartVacuumSound();

        // The start clip, not the loop, must be heard: this shows that the manager no longer
        // believes the vacuum is running.
        Assert.Equal(1, Playing(SoundClipNames.VacuumStart));
        host.RunFor(StartClipLength + 0.1f);
        Assert.Equal(1, Playing(SoundClipNames.VacuumRun));
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(2, true)]
    public void Haptics_need_a_graphics_quality_above_the_lowest(int quality, bool plays)
    {
        LoadWith(true, true, false);
        // Vibration is switched on in these cases, so the quality level alone decides: 0 blocks
        // it, 1 and 2 let it through.
        QualitySettings.SetQualityLevel(quality);
        Haptics.ClearRequests();
        sound.TriggerVibration();
        Assert.Equal(plays, sound.ReturnVibration());
        Assert.Equal(plays ? 1 : 0, Haptics.Requests.Count);
        if (plays)
        {
            var r = Haptics.Requests[0];
            Assert.Equal((0.1f, 0.1f, HapticPreset.LightImpact), (r.amplitude, r.frequency, r.preset));
        }
    }

    [Theory]
    [InlineData(true, false, true)]
    [InlineData(false, true, false)]
    public void Toggles_store_the_switches_and_show_their_indicators(bool soundOn, bool vibrationOn, bool musicOn)
    {
        var on = new GameObject("SoundOn");
        var off = new GameObject("SoundOff");
        sound.SoundOn = on;
        sound.SoundOff = off;
        // Loads the three switches as on, so a false in the test data is a real change and not the
        // starting state.
        LoadWith(true, true, true);
        sound.ToggleSound(soundOn);
        sound.ToggleVibration(vibrationOn);
        sound.ToggleBackgroundMusic(musicOn);
        // No save event is raised after the toggles, so these values show that a toggle writes its
        // pref at once.
        Assert.Equal((soundOn ? 1 : 0, vibrationOn ? 1 : 0, musicOn ? 1 : 0),
            (Prefs.GetInt(SoundManager.SoundKey), Prefs.GetInt(SoundManager.VibrationKey), Prefs.GetInt(SoundManager.MusicKey)));
        Assert.Equal((soundOn, !soundOn), (on.activeSelf, off.activeSelf));
    }

    [Fact]
    public void Missing_or_bad_stored_switches_load_as_on_with_one_warning_each_bad_one()
    {
        Prefs.SetString(SoundManager.SoundKey, "loud");
        // Read as a number, 0 would mean off. The stored type is wrong, so the switch must fall
        // back to on. The vibration key stays missing.
        Prefs.SetFloat(SoundManager.MusicKey, 0f);
        host.StepFrames(1);
        Assert.True(sound.soundEnabled && sound.vibrationEnabled && sound.backgroundMusicEnabled);
        Assert.Equal(1, Warnings(SoundManager.SoundKey));
        Assert.Equal(1, Warnings(SoundManager.MusicKey));
        Assert.Equal(1, Playing(SoundClipNames.MusicGame));
    }

    [Fact]
    public void Level_completion_mutes_the_loop_group_and_disables_the_vacuum_sources()
    {
        LoadWith(true, true, false);
        // Completing a level reaches the sound manager through the core, without a direct call
        // from the test.
        config.UpdateLevel();
        Assert.Equal(0f, sound.cutterLoopAS.volume);
        Assert.False(sound.trainMoveAudioSource.enabled);
        // Despite its name this call brings the sound back: the loop source returns from volume 0
        // to 1.
        sound.TurnOffSoundEnable();
        Assert.Equal((1f, 1f), (sound.cutterLoopAS.volume, sound.trainStopAudioSource.volume));
    }

    [Fact]
    public void Only_the_first_manager_registers_and_a_destroyed_one_leaves_the_slot()
    {
        var second = new GameObject("Second").AddComponent<SoundManager>();
        Assert.Same(sound, SoundManager.Instance);
        EngineObject.DestroyImmediate(sound.gameObject);
        // The second manager is not promoted when the first goes; the slot stays empty although
        // another manager exists.
        Assert.Null(SoundManager.Instance);
        Assert.NotNull(second);
    }

    [Fact]
    public void Footsteps_come_at_the_set_pace()
    {
        LoadWith(true, true, false);
        int steps = 0;
        // Counts voice starts instead of playing voices, because a short clip can end between two
        // looks.
        Audio.VoiceStarted += v => { if (v.clip.name.StartsWith("Footstep", StringComparison.Ordinal)) steps++; };
        for (int i = 0; i < 60; i++)
        {
            sound.HandleFootsteps();
            host.StepFrames(1, 0.05f);
        }
        // 3 s of walking at 0.4 s a step, the first at once
        Assert.InRange(steps, 7, 9);
    }
}
