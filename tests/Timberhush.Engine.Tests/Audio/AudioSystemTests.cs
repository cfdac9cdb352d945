/*
 * Checks voice lifetime, pausing, attenuation, panning and clip lookup on a headless engine, with
 * no sound device. xUnit builds a new instance for each test case, so each one gets its own host,
 * clips and recorder. The constructor puts the recorder in place as the audio output before a test
 * makes any source. Tests then start sounds, advance the host's clock with RunFor or StepFrames,
 * and inspect the source, the live voices or the recorded calls.
 */
using System.Numerics;

namespace Timberhush.Engine.Tests.Audio;

public class AudioSystemTests : IDisposable
{
    readonly EngineHost host = EngineHost.CreateHeadless();
    readonly RecordingOutput output = new();
    /// <summary>
    /// The clip lengths matter: the run times in the tests are chosen to fall just before or after
    /// 0.5 s for click and 1 s for saw.
    /// </summary>
    readonly AudioClip click = AudioClip.Silent("click", 0.5f);
    readonly AudioClip saw = AudioClip.Silent("saw", 1f);

    public AudioSystemTests() => host.GetSystem<AudioSystem>().Output = output;

    public void Dispose() => host.Dispose();

    AudioSystem Audio => host.GetSystem<AudioSystem>();

    /// <summary>
    /// Logs calls in order as "verb clip", so a test can compare the whole sequence.
    /// </summary>
    sealed class RecordingOutput : IAudioOutput
    {
        public readonly List<string> calls = new();
        public void Play(AudioVoice v) => calls.Add("play " + v.clip.name);
        public void Stop(AudioVoice v) => calls.Add("stop " + v.clip.name);
        public void SetPaused(AudioVoice v, bool paused) => calls.Add((paused ? "pause " : "resume ") + v.clip.name);
        /// <summary>
        /// Left out of the log so that exact comparisons see only play, stop, pause and resume;
        /// gain and pan are read from the voice instead.
        /// </summary>
        public void SetVolume(AudioVoice v, float gain, float pitch, float pan) { }
    }

    /// <summary>
    /// With playOnAwake off and no clip set, a voice starts only when the test asks for one.
    /// </summary>
    AudioSource MakeSource()
    {
        var s = new GameObject("speaker").AddComponent<AudioSource>();
        s.playOnAwake = false;
        return s;
    }

    [Fact]
    public void One_shots_overlap_and_the_source_plays_until_the_last_one_ends()
    {
        var source = MakeSource();
        source.PlayOneShot(click);
        host.RunFor(0.25f);
        source.PlayOneShot(click, 0.5f);
        Assert.Equal(2, Audio.CountPlaying("click"));
        Assert.True(source.isPlaying);
        // Now at 0.55 s: the first click ended at 0.5 s, while the second, begun at 0.25 s, lasts
        // until 0.75 s. The next run reaches 0.85 s, past both.
        host.RunFor(0.3f);
        Assert.Equal(1, Audio.CountPlaying("click"));
        Assert.True(source.isPlaying);
        host.RunFor(0.3f);
        Assert.Empty(Audio.Voices);
        Assert.False(source.isPlaying);
        Assert.Equal(new[] { "play click", "play click", "stop click", "stop click" }, output.calls);
    }

    [Fact]
    public void Play_restarts_the_main_clip_while_one_shots_go_on()
    {
        var source = MakeSource();
        source.clip = saw;
        source.Play();
        source.PlayOneShot(click);
        // Shorter than the 0.5 s click, so the one-shot is still sounding when the saw restarts.
        host.RunFor(0.4f);
        source.Play();
        Assert.Equal(1, Audio.CountPlaying("saw"));
        Assert.Equal(1, Audio.CountPlaying("click"));
        Assert.Equal(0f, source.time);
    }

    /// <summary>
    /// At pitch 2 the 1 s saw lasts 0.5 s, so it is over by 0.6 s. The looping case runs past three
    /// full lengths.
    /// </summary>
    [Theory]
    [InlineData(false, 1f, 0.9f, true)]
    [InlineData(false, 1f, 1.1f, false)]
    [InlineData(false, 2f, 0.6f, false)]
    [InlineData(true, 1f, 3.3f, true)]
    public void Main_clip_lasts_its_length_over_pitch_unless_it_loops(bool loop, float pitch, float after, bool playing)
    {
        var source = MakeSource();
        source.clip = saw;
        source.loop = loop;
        source.pitch = pitch;
        source.Play();
        host.RunFor(after, 0.05f);
        Assert.Equal(playing, source.isPlaying);
    }

    [Fact]
    public void Stop_pause_and_disable_end_or_hold_every_voice_of_the_source()
    {
        var source = MakeSource();
        source.clip = saw;
        source.loop = true;
        source.Play();
        source.PlayOneShot(click);
        source.Pause();
        // Longer than either clip, so both voices surviving at time 0 shows that a paused voice
        // neither advances nor expires.
        host.RunFor(2f);
        Assert.False(source.isPlaying);
        Assert.Equal(2, Audio.Voices.Count);
        Assert.Equal(0f, source.time);
        source.UnPause();
        Assert.True(source.isPlaying);
        source.Stop();
        Assert.Empty(Audio.Voices);

        // Deactivating the object drops its voices just as Stop does, even for a looping clip.
        source.Play();
        source.gameObject.SetActive(false);
        Assert.Empty(Audio.Voices);
        source.Play(); // a hidden source cannot play
        Assert.Empty(Audio.Voices);
    }

    [Fact]
    public void Listener_pause_holds_all_but_the_sources_that_ignore_it()
    {
        var effect = MakeSource();
        var music = MakeSource();
        music.ignoreListenerPause = true;
        music.clip = AudioClip.Silent("music", 10f);
        effect.clip = saw;
        music.Play();
        effect.Play();
        // Set before any frame has run, so the effect's time must still be 0 afterwards, while the
        // music moves on by about 0.5 s.
        AudioListener.pause = true;
        host.RunFor(0.5f);
        Assert.Contains("pause saw", output.calls);
        Assert.DoesNotContain("pause music", output.calls);
        Assert.True(music.time > 0.4f);
        Assert.Equal(0f, effect.time);
    }

    /// <summary>
    /// Linear falls from 1 at min to 0 at max: at 13, (16 - 13) / (16 - 10) = 0.5. Logarithmic is
    /// min / distance, with distance held at max: 1 / 4 = 0.25, and 8 counts as 2, giving 0.5.
    /// Blend mixes that with full volume: at blend 0.5, an attenuation of 0.5 becomes 0.75, and
    /// blend 0 ignores distance.
    /// </summary>
    [Theory]
    [InlineData(AudioRolloffMode.Linear, 1f, 10f, 16f, 5f, 1f)]
    [InlineData(AudioRolloffMode.Linear, 1f, 10f, 16f, 13f, 0.5f)]
    [InlineData(AudioRolloffMode.Linear, 1f, 10f, 16f, 16f, 0f)]
    [InlineData(AudioRolloffMode.Linear, 1f, 10f, 16f, 40f, 0f)]
    [InlineData(AudioRolloffMode.Linear, 0.5f, 10f, 16f, 13f, 0.75f)]
    [InlineData(AudioRolloffMode.Linear, 0f, 10f, 16f, 40f, 1f)]
    [InlineData(AudioRolloffMode.Logarithmic, 1f, 1f, 500f, 4f, 0.25f)]
    [InlineData(AudioRolloffMode.Logarithmic, 1f, 1f, 2f, 8f, 0.5f)]
    public void Attenuation_follows_roll_off_between_min_and_max_mixed_by_spatial_blend(
        AudioRolloffMode mode, float blend, float min, float max, float distance, float expected)
    {
        var source = MakeSource();
        source.rolloffMode = mode;
        source.spatialBlend = blend;
        source.minDistance = min;
        source.maxDistance = max;
        source.transform.position = new Vector3(distance, 0, 0);
        Assert.Equal(expected, AudioSystem.ComputeAttenuation(source, Vector3.Zero), 4);
    }

    [Fact]
    public void Voice_gain_and_pan_follow_the_listener()
    {
        var ears = new GameObject("ears").AddComponent<AudioListener>();
        var source = MakeSource();
        source.spatialBlend = 1f;
        source.rolloffMode = AudioRolloffMode.Linear;
        source.minDistance = 10f;
        source.maxDistance = 16f;
        source.volume = 0.8f;
        source.transform.position = new Vector3(13, 0, 0);
        source.clip = AudioClip.Silent("hum", 5f);
        source.loop = true;
        source.Play();
        // Gain and pan are read after a frame step, which brings the voice up to date. At distance
        // 13 attenuation is 0.5, times volume 0.8 gives 0.4; the source lies directly to the
        // right, so pan is 1.
        host.StepFrames(1);
        var voice = Audio.Voices[0];
        Assert.Equal(0.4f, voice.gain, 4);
        Assert.Equal(1f, voice.pan, 4);
        // The source is now 5 units straight ahead, inside minDistance, so once unmuted it has its
        // full volume of 0.8 and a centred pan. Muting takes the gain to 0 but keeps the voice.
        ears.transform.position = new Vector3(13, 0, -5);
        source.mute = true;
        host.StepFrames(1);
        Assert.Equal(0f, voice.gain);
        source.mute = false;
        host.StepFrames(1);
        Assert.Equal(0.8f, voice.gain, 4);
        Assert.Equal(0f, voice.pan, 4);
    }

    [Fact]
    public void Play_on_awake_plays_each_time_the_source_is_enabled()
    {
        var go = new GameObject("amb");
        // The build bracket lets the clip be assigned before the source wakes. MakeSource is not
        // used because it turns playOnAwake off.
        host.BeginBuild();
        var source = go.AddComponent<AudioSource>();
        source.clip = saw;
        host.EndBuild();
        Assert.True(source.isPlaying);
        source.enabled = false;
        Assert.False(source.isPlaying);
        source.enabled = true;
        Assert.True(source.isPlaying);
    }

    [Fact]
    public void Clips_are_found_by_name()
    {
        AudioClips.Register(click);
        Assert.Same(click, AudioClips.Get("click"));
        Assert.Null(AudioClips.Get("missing"));
        var samples = new float[4];
        // The clip has two samples, 1 and 2, so the rest of the longer buffer is zero.
        AudioClip.Create("tone", 2, 8000, i => i + 1).GetData(samples, 0);
        Assert.Equal(new[] { 1f, 2f, 0f, 0f }, samples);
    }
}
