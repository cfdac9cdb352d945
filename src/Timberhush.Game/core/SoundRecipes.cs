/*
 * Turns a clip name into sample data by computing it on the spot. One switch picks a recipe, which
 * layers notes, pitch sweeps and noise on a new ClipSynth and ends with Build, which hands back
 * the finished array. Clips that share a shape go through the Footstep, Arpeggio and Music
 * helpers, which work out their own timing from their arguments. The class keeps no state, so
 * calls may come in any order and each one runs its recipe again.
 */
namespace Timberhush.Game;

/// <summary>
/// The procedural recipe of every clip in <see cref="SoundClipNames"/>: a few tones, sweeps and noise
/// bursts per clip, short loops for the loops and the music. No audio files ship with the game.
/// </summary>
public static class SoundRecipes
{
    /// <summary>The samples of the named clip (22050 Hz mono), or null for a name without a recipe.</summary>
    public static float[]? Synthesize(string name)
    {
        // Names match exactly, case included; a null name matches no recipe and ends in the
        // default branch.
        switch (name)
        {
            case SoundClipNames.PanelOpen:
                return new ClipSynth(0.18f).Tone(Wave.Sine, 0, 0.18f, 500, 900, 0.6f).Noise(0, 0.08f, 0.15f, 0.3f).Build(0.6f);
            case SoundClipNames.PanelClose:
                return new ClipSynth(0.18f).Tone(Wave.Sine, 0, 0.18f, 900, 450, 0.6f).Noise(0, 0.08f, 0.15f, 0.3f).Build(0.6f);
            case SoundClipNames.Upgrade:
                return Arpeggio(0.09f, 0.5f, Wave.Triangle, 3, 7, 10, 15);
            case SoundClipNames.LevelComplete:
                return Arpeggio(0.14f, 0.7f, Wave.Square, 3, 7, 10, 15, 19);
            case SoundClipNames.CashEngaged:
                // Start plus duration of the latest layer gives the clip length: 0.05 + 0.11 =
                // 0.16 s. Keep that sum when moving a note. The second note enters 0.02 s before
                // the first ends, so there is no gap between them.
                return new ClipSynth(0.16f).Note(Wave.Sine, 0, 0.07f, 1568, 0.5f).Note(Wave.Sine, 0.05f, 0.11f, 2093, 0.5f).Build(0.55f);
            case SoundClipNames.BoosterClaim:
                return new ClipSynth(0.45f).Tone(Wave.Triangle, 0, 0.45f, 400, 1200, 0.5f)
                    .Note(Wave.Sine, 0.2f, 0.25f, 1320, 0.3f).Build(0.7f);
            case SoundClipNames.CoinCollect:
                return new ClipSynth(0.3f).Note(Wave.Square, 0, 0.08f, 988, 0.4f).Note(Wave.Square, 0.07f, 0.23f, 1319, 0.4f).Build(0.5f);
            case SoundClipNames.DropCollection:
                return new ClipSynth(0.2f).Tone(Wave.Sine, 0, 0.2f, 700, 300, 0.6f).Noise(0, 0.05f, 0.2f, 0.5f).Build(0.6f);
            case SoundClipNames.Add:
                return new ClipSynth(0.12f).Tone(Wave.Sine, 0, 0.12f, 220, 520, 0.7f).Noise(0, 0.03f, 0.2f, 0.4f).Build(0.6f);
            case SoundClipNames.ItemDropPlop:
                return new ClipSynth(0.15f).Tone(Wave.Sine, 0, 0.15f, 380, 140, 0.8f).Build(0.6f);
            case SoundClipNames.Machine:
                return new ClipSynth(0.35f).Tone(Wave.Saw, 0, 0.35f, 160, 120, 0.4f).Noise(0, 0.35f, 0.4f, 0.6f, 0.01f).Build(0.6f);
            // At 110 and 220 Hz, with a tremolo of 8 per second, whole cycles fit into the 1 s
            // clip, so the end meets the start. A fractional rate or another length can break that
            // seam.
            case SoundClipNames.Chainsaw:
                // a 1 s loop: buzzing saw tooth over a motor throb, no fade at the ends so it loops cleanly
                return new ClipSynth(1f).Note(Wave.Saw, 0, 1f, 110, 0.5f, 0f, 0f).Note(Wave.Square, 0, 1f, 220, 0.2f, 0f, 0f)
                    .Noise(0, 1f, 0.35f, 0.5f, 0f, 0f).Tremolo(8f, 0.3f).Build(0.6f);
            // Notes of 0.09 s start every 0.1 s, and the last ends at 0.39 s of 0.4, so the 0.01 s
            // pause also holds across the seam when the clip repeats.
            case SoundClipNames.CashCollectionSingle:
                return new ClipSynth(0.4f).Note(Wave.Sine, 0, 0.09f, 1760, 0.5f).Note(Wave.Sine, 0.1f, 0.09f, 2217, 0.5f)
                    .Note(Wave.Sine, 0.2f, 0.09f, 1760, 0.5f).Note(Wave.Sine, 0.3f, 0.09f, 2637, 0.5f).Build(0.5f);
            case SoundClipNames.StoneHit:
                return new ClipSynth(0.2f, 7).Noise(0, 0.2f, 0.8f, 0.35f).Tone(Wave.Sine, 0, 0.12f, 180, 90, 0.6f).Build(0.75f);
            case SoundClipNames.SpecialStone:
                return new ClipSynth(0.5f, 8).Noise(0, 0.15f, 0.6f, 0.4f).Tone(Wave.Triangle, 0, 0.5f, 880, 660, 0.5f).Build(0.7f);
            case SoundClipNames.ButtonClick:
                return new ClipSynth(0.05f, 9).Note(Wave.Square, 0, 0.04f, 1200, 0.5f, 0.001f).Noise(0, 0.02f, 0.3f, 0.8f).Build(0.5f);
            case SoundClipNames.Confetti:
                return new ClipSynth(0.8f, 10).Noise(0, 0.8f, 0.5f, 0.9f, 0.01f).Note(Wave.Sine, 0.05f, 0.3f, 1047, 0.4f)
                    .Note(Wave.Sine, 0.2f, 0.3f, 1319, 0.4f).Note(Wave.Sine, 0.35f, 0.45f, 1568, 0.4f).Build(0.7f);
            case SoundClipNames.MusicGame:
                return Music(0.25f, Wave.Triangle, new[] { 0, 3, 7, 10, 7, 3, 5, 8, 0, 3, 7, 12, 10, 7, 5, 3 }, new[] { -24, -24, -19, -21 });
            case SoundClipNames.MusicPanel:
                return Music(0.2f, Wave.Sine, new[] { 7, 10, 12, 15, 12, 10, 7, 5, 7, 10, 14, 12 }, new[] { -17, -14, -12 });
            // The sweep ends at 150 Hz, the pitch VacuumRun holds and VacuumStop falls from;
            // change the three together or the joins will jump.
            case SoundClipNames.VacuumStart:
                return new ClipSynth(0.6f, 11).Tone(Wave.Saw, 0, 0.6f, 60, 150, 0.4f, 0.05f, 0.05f)
                    .Noise(0, 0.6f, 0.5f, 0.15f, 0.3f, 0.05f).Build(0.6f);
            case SoundClipNames.VacuumRun:
                return new ClipSynth(1f, 12).Note(Wave.Saw, 0, 1f, 150, 0.3f, 0f, 0f).Noise(0, 1f, 0.6f, 0.2f, 0f, 0f)
                    .Tremolo(5f, 0.15f).Build(0.55f);
            case SoundClipNames.VacuumStop:
                return new ClipSynth(0.5f, 13).Tone(Wave.Saw, 0, 0.5f, 150, 50, 0.4f, 0.001f)
                    .Noise(0, 0.5f, 0.5f, 0.15f, 0.001f).Build(0.6f);
            // The three footsteps differ only in noise seed and smoothing, so they sound like
            // variations of one step.
            case SoundClipNames.Footstep1:
                return Footstep(21, 0.35f);
            case SoundClipNames.Footstep2:
                return Footstep(22, 0.25f);
            case SoundClipNames.Footstep3:
                return Footstep(23, 0.45f);
            default:
                return null;
        }
    }

    static float[] Footstep(int seed, float smooth)
        => new ClipSynth(0.09f, seed).Noise(0, 0.09f, 0.8f, smooth, 0.002f).Tone(Wave.Sine, 0, 0.06f, 120, 70, 0.4f).Build(0.5f);

    /// <summary>Rising notes (semitones above A4), one every <paramref name="step"/> seconds, the last one held.</summary>
    static float[] Arpeggio(float step, float tail, Wave wave, params int[] semitones)
    {
        // The last note starts after all the steps and lasts for the tail. Upgrade has four notes:
        // 3 × 0.09 + 0.5 = 0.77 s.
        var s = new ClipSynth(step * (semitones.Length - 1) + tail);
        for (int i = 0; i < semitones.Length; i++)
        {
            bool last = i == semitones.Length - 1;
            // Notes before the last run half a step into their successor: at a step of 0.09 s each
            // lasts 0.135 s, which ties the run together.
            s.Note(wave, i * step, last ? tail : step * 1.5f, ClipSynth.Semitone(semitones[i]), 0.45f);
        }
        return s.Build(0.7f);
    }

    /// <summary>A short loop: a melody of equal notes over a bass that changes every four notes.</summary>
    static float[] Music(float noteLength, Wave wave, int[] melody, int[] bass)
    {
        float length = noteLength * melody.Length;
        var s = new ClipSynth(length, 3);
        // Semitone offsets are lowered by 12, one octave, here and in the bass. Each note fills
        // 95% of its slot, leaving a short gap that separates repeated pitches and ends the melody
        // just before the loop point.
        for (int i = 0; i < melody.Length; i++)
            s.Note(wave, i * noteLength, noteLength * 0.95f, ClipSynth.Semitone(melody[i] - 12), 0.35f, 0.01f);
        // The bass notes share the loop equally, so the four-note bar comes from the array sizes:
        // 16 melody notes over 4 bass notes, or 12 over 3. Keep that ratio when editing a tune, or
        // the bass will change at other places in the melody.
        float bar = length / bass.Length;
        for (int i = 0; i < bass.Length; i++)
            s.Note(Wave.Sine, i * bar, bar, ClipSynth.Semitone(bass[i] - 12), 0.4f, 0.02f, bar * 0.3f);
        return s.Build(0.6f);
    }
}
