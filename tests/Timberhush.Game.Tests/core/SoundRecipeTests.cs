/*
 * Checks the synthesized sound clips and their hookup. The recipes are judged on raw samples for
 * length, peak and loudness, the name list is compared with literal names, and the library is run
 * against a manager in a headless host.
 */
using Timberhush.Engine;

namespace Timberhush.Game.Tests.Core;

public class SoundRecipeTests
{
    /// <summary>
    /// Clips allowed to last longer, up to 6 s instead of 1.5 s, because they are loops or music. A
    /// new looping clip has to be added here.
    /// </summary>
    static readonly HashSet<string> Loops = new()
    {
        SoundClipNames.Chainsaw, SoundClipNames.CashCollectionSingle, SoundClipNames.VacuumRun,
        SoundClipNames.MusicGame, SoundClipNames.MusicPanel,
    };

    public static IEnumerable<object[]> AllNames() => SoundClipNames.All.Select(n => new object[] { n });

    [Theory]
    [MemberData(nameof(AllNames))]
    public void Every_clip_has_a_recipe_that_sounds_within_full_scale_and_lasts_a_sensible_time(string name)
    {
        var samples = SoundRecipes.Synthesize(name);

        Assert.NotNull(samples);
        float seconds = samples!.Length / (float)ClipSynth.SampleRate;
        bool loop = Loops.Contains(name);
        Assert.InRange(seconds, loop ? 0.3f : 0.03f, loop ? 6f : 1.5f);
        float peak = 0f;
        double energy = 0;
        foreach (var s in samples)
        {
            Assert.True(float.IsFinite(s), name + " has a non-finite sample");
            peak = Math.Max(peak, Math.Abs(s));
            energy += s * s;
        }
        Assert.InRange(peak, 0.3f, 1f);
        // The root mean square measures loudness over the whole clip. A single spike could satisfy
        // the peak check while the rest stays silent.
        Assert.True(Math.Sqrt(energy / samples.Length) > 0.02, name + " is nearly silent");
    }

    [Fact]
    public void The_name_list_holds_every_effect_the_game_passes_once()
    {
        // Written as literals on purpose: comparing the constants with themselves would not notice
        // a changed spelling.
        string[] passed =
        {
            "Pannel_Open", "Pannel_Close", "Upgrade_02", "LevelComplete", "Cash_Engaged", "BoosterClaim", "CoinCollectSfx",
            "Drop_Collection", "Add", "ItemDropPlop", "Machine_SFX_01", "Chainsaw", "Cash_Collection_Single",
        };
        Assert.Equal(passed.OrderBy(n => n), SoundClipNames.Effects.OrderBy(n => n));
        Assert.Equal(SoundClipNames.All.Length, SoundClipNames.All.Distinct().Count());
    }

    [Fact]
    public void The_library_fills_every_slot_of_a_sound_manager()
    {
        using var host = EngineHost.CreateHeadless();
        // The clip registry outlives a single host, so it is emptied to make the first count start
        // from nothing.
        AudioClips.Clear();
        Assert.Equal(SoundClipNames.All.Length, SoundLibrary.RegisterAll());
        // The result counts newly added clips, so a repeat adds none and returns 0.
        Assert.Equal(0, SoundLibrary.RegisterAll());
        var sound = new GameObject("Sound").AddComponent<SoundManager>();
        SoundLibrary.Wire(sound);
        Assert.Equal(SoundClipNames.Effects.Length, sound.audioClips.Count);
        Assert.Equal(2, sound.backgroundMusicTracks.Count);
        Assert.NotEmpty(sound.stoneClips);
        Assert.NotEmpty(sound.footstepClips);
        Assert.All(new[] { sound.buttonClickSound, sound.confettiSound, sound.trainStartSound, sound.trainMoveSound, sound.trainStopSound },
            c => Assert.Equal(ClipSynth.SampleRate, c!.frequency));
    }
}
