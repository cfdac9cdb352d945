using Timberhush.Engine;

namespace Timberhush.Game;

public sealed partial class SoundManager
{
    /// <summary>The first effect clip of that exact name, or null.</summary>
    public AudioClip? FindClip(string? clipName)
    {
        if (clipName == null) return null;
        for (int i = 0; i < audioClips.Count; i++)
        {
            var c = audioClips[i];
            if (c != null && c.name == clipName) return c;
        }
        return null;
    }

    /// <summary>One-shot of a named effect on the main effect source.</summary>
    public void PlaySound(string clipName)
    {
        if (!soundEnabled) return;
        var clip = FindClip(clipName);
        if (clip != null) audioSource1.PlayOneShot(clip);
    }

    /// <summary>One-shot on the second effect source; without overlap nothing plays while that source still plays.</summary>
    public void PlaySound2(string clipName, bool playOverlap)
    {
        if (!soundEnabled) return;
        var clip = FindClip(clipName);
        if (clip == null) return;
        if (audioSource3.isPlaying && !playOverlap) return;
        audioSource3.PlayOneShot(clip);
    }

    /// <summary>A positional effect on the target's own source (one is added the first time).</summary>
    public void Play3DSound(string clipName, GameObject? targetObject, bool playOverlap)
    {
        if (!soundEnabled || !targetObject) return;
        var clip = FindClip(clipName);
        if (clip == null)
        {
            Log.Warning("Clip '" + clipName + "' not found!");
            return;
        }
        var source = targetObject!.GetComponent<AudioSource>();
        if (source == null)
        {
            source = targetObject.AddComponent<AudioSource>();
            source.spatialBlend = 1f;
            source.minDistance = 10f;
            source.maxDistance = 16f;
            source.rolloffMode = AudioRolloffMode.Linear;
            source.playOnAwake = false;
        }
        if (source.isPlaying && !playOverlap) return;
        source.clip = clip;
        source.Play();
        if (!positionalSources.Contains(source)) positionalSources.Add(source);
    }

    /// <summary>Starts the one looping effect; a different loop replaces the current one.</summary>
    public void PlayLoopSound(string clipName)
    {
        if (!soundEnabled || loopLocked) return;
        var clip = FindClip(clipName);
        if (clip == null) return;
        if (isLooping && currentLoopClip == clipName && cutterLoopAS.isPlaying) return;
        cutterLoopAS.Stop();
        cutterLoopAS.clip = clip;
        cutterLoopAS.loop = true;
        cutterLoopAS.Play();
        currentLoopClip = clipName;
        isLooping = true;
    }

    /// <summary>Stops the loop when it is the named one, and locks loops for 0.1 s.</summary>
    public void StopLoopSound(string clipName)
    {
        if (!isLooping || currentLoopClip != clipName) return;
        cutterLoopAS.Stop();
        isLooping = false;
        loopLocked = true;
        CancelInvoke(nameof(UnlockLoop));
        Invoke(UnlockLoop, 0.1f);
    }

    void UnlockLoop() => loopLocked = false;

    /// <summary>A brick sound, at most one per <see cref="minInterval"/> seconds.</summary>
    public void PlayBricksSound(string clipName)
    {
        if (!soundEnabled) return;
        if (Time.time - lastPlayTime <= minInterval) return;
        var clip = FindClip(clipName);
        if (clip == null) return;
        collectThrow.PlayOneShot(clip);
        lastPlayTime = Time.time;
    }

    public void PlayStoneSound(int index)
    {
        if (!soundEnabled || index < 0 || index >= stoneClips.Count || stoneClips[index] == null) return;
        audioSource2.PlayOneShot(stoneClips[index]);
    }

    public void StopStoneSound() => audioSource2.Stop();

    public void PlaySpecialStoneSound(int index)
    {
        if (index < 0 || index >= specialstoneClips.Count || specialstoneClips[index] == null) return;
        specialAudioSource.Stop();
        if (soundEnabled) specialAudioSource.PlayOneShot(specialstoneClips[index]);
    }

    public void PlayConfettiSound()
    {
        if (soundEnabled && confettiSound != null) confettiAudioSource.PlayOneShot(confettiSound);
    }

    /// <summary>Each frame while the player walks: a random footstep every <see cref="footstepInterval"/> seconds.</summary>
    public void HandleFootsteps()
    {
        if (!soundEnabled) return;
        footstepTimer -= Time.deltaTime;
        if (footstepTimer > 0f) return;
        if (footstepClips.Length == 0) return;
        var clip = footstepClips[Rand.Range(0, footstepClips.Length)];
        footstepSource.pitch = Rand.Range(0.95f, 1.05f);
        footstepSource.volume = Rand.Range(0.9f, 1.0f);
        if (clip != null) footstepSource.PlayOneShot(clip);
        footstepTimer = footstepInterval;
    }

    /// <summary>The click of every button with click feedback, then the light haptic.</summary>
    public void PlayButtonClickSound()
    {
        if (soundEnabled && buttonClickSound != null) audioSource1.PlayOneShot(buttonClickSound);
        TriggerVibration();
    }

    // Music --------------------------------------------------------------------------------------------

    /// <summary>Starts a music track (0 game, 1 panels) while both the music and the sound switch are on.</summary>
    public void PlayBackgroundMusic(int trackIndex)
    {
        if (!backgroundMusicEnabled || !soundEnabled) return;
        if (trackIndex < 0 || trackIndex >= backgroundMusicTracks.Count) return;
        currentBackgroundMusicIndex = trackIndex;
        backgroundMusicSource.clip = backgroundMusicTracks[trackIndex];
        if (trackIndex == 0) backgroundMusicSource.volume = backgroundVolume;
        else if (trackIndex == 1) backgroundMusicSource.volume = 0.4f;
        backgroundMusicSource.enabled = true;
        backgroundMusicSource.Play();
    }

    public void StopBackgroundMusic()
    {
        backgroundMusicSource.Stop();
        backgroundMusicSource.enabled = false;
    }

    public void PauseBackgroundMusic() => backgroundMusicSource.Pause();

    public void UnpauseBackgroundMusic()
    {
        if (soundEnabled && backgroundMusicEnabled) backgroundMusicSource.UnPause();
    }

    // Haptics ------------------------------------------------------------------------------------------

    /// <summary>Haptics are allowed: vibration is on and the graphics quality is not the lowest.</summary>
    public bool ReturnVibration() => vibrationEnabled && QualitySettings.GetQualityLevel() != 0;

    /// <summary>The light haptic of a button press.</summary>
    public void TriggerVibration()
    {
        if (!ReturnVibration()) return;
        Haptics.FallbackPreset = HapticPreset.LightImpact;
        Haptics.PlayEmphasis(0.1f, 0.1f);
    }
}
