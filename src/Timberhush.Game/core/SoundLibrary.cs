using Timberhush.Engine;

namespace Timberhush.Game;

/// <summary>Synthesises the game's clips into the engine's clip registry at start-up and hands them to a sound manager.</summary>
public static class SoundLibrary
{
    /// <summary>Makes every clip of <see cref="SoundClipNames.All"/> that is not registered yet; returns how many were made.</summary>
    public static int RegisterAll()
    {
        int made = 0;
        foreach (var name in SoundClipNames.All)
        {
            if (AudioClips.Get(name) != null) continue;
            var samples = SoundRecipes.Synthesize(name);
            if (samples == null)
            {
                Log.Warning("SoundLibrary: no recipe for clip '" + name + "'");
                continue;
            }
            AudioClips.Register(new AudioClip(name, samples, ClipSynth.SampleRate));
            made++;
        }
        return made;
    }

    /// <summary>Fills the manager's clip slots from the registry (registering the clips first when needed).</summary>
    public static void Wire(SoundManager sound)
    {
        RegisterAll();
        sound.audioClips.Clear();
        AddAll(sound.audioClips, SoundClipNames.Effects);
        sound.stoneClips.Clear();
        AddAll(sound.stoneClips, SoundClipNames.Stones);
        sound.specialstoneClips.Clear();
        AddAll(sound.specialstoneClips, SoundClipNames.SpecialStones);
        sound.backgroundMusicTracks.Clear();
        AddAll(sound.backgroundMusicTracks, SoundClipNames.Music);
        var steps = new List<AudioClip>();
        AddAll(steps, SoundClipNames.Footsteps);
        sound.footstepClips = steps.ToArray();
        sound.buttonClickSound = AudioClips.Get(SoundClipNames.ButtonClick);
        sound.confettiSound = AudioClips.Get(SoundClipNames.Confetti);
        sound.trainStartSound = AudioClips.Get(SoundClipNames.VacuumStart);
        sound.trainMoveSound = AudioClips.Get(SoundClipNames.VacuumRun);
        sound.trainStopSound = AudioClips.Get(SoundClipNames.VacuumStop);
    }

    static void AddAll(List<AudioClip> into, string[] names)
    {
        foreach (var n in names)
        {
            var c = AudioClips.Get(n);
            if (c != null) into.Add(c);
        }
    }
}
