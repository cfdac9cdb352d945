namespace Timberhush.Engine;

/// <summary>
/// Where voices are heard; the shell plays them on the sound device. Calls come on the main thread:
/// Play at once when a voice starts (its gain is already set), SetVolume in the audio system's
/// LateFrame when the gain, pitch or pan changed, SetPaused when the source or the listener pauses,
/// Stop when the voice ends or is stopped (after which the voice object is reused).
/// </summary>
public interface IAudioOutput
{
    void Play(AudioVoice voice);
    void Stop(AudioVoice voice);
    void SetPaused(AudioVoice voice, bool paused);
    void SetVolume(AudioVoice voice, float gain, float pitch, float pan);
}
