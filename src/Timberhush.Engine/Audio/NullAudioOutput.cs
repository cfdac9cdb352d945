/*
 * Discards what the audio system sends, so voices still advance and end without a device;
 * AudioSystem falls back to the shared instance.
 */
namespace Timberhush.Engine;

/// <summary>Plays nothing (headless runs and tests).</summary>
public sealed class NullAudioOutput : IAudioOutput
{
    public static readonly NullAudioOutput Instance = new();

    public void Play(AudioVoice voice) { }
    public void Stop(AudioVoice voice) { }
    public void SetPaused(AudioVoice voice, bool paused) { }
    public void SetVolume(AudioVoice voice, float gain, float pitch, float pan) { }
}
