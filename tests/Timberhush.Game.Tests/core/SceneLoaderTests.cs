/*
 * Runs a scene loader in a headless host whose frames and time the tests advance themselves. The
 * constructor registers two scenes, loads the first and steps one frame, after which its builder
 * has set loader. Tests then start a load of the second scene and watch the panel, the bar and the
 * tips as time passes. nextBuilds counts how often the second scene has been built, which tells a
 * load in progress from a finished one.
 */
using Timberhush.Engine;

namespace Timberhush.Game.Tests.Core;

public class SceneLoaderTests : IDisposable
{
    readonly EngineHost host = EngineHost.CreateHeadless();
    SceneLoader loader = null!;
    int nextBuilds;

    public SceneLoaderTests()
    {
        host.Scenes.AsyncLoadFrames = 60;
        host.Scenes.Register("Level", _ => loader = LoadingPanel.Build());
        host.Scenes.Register("Next", _ => nextBuilds++);
        host.Scenes.Load("Level");
        host.StepFrames(1);
    }

    public void Dispose()
    {
        host.Dispose();
    }

    [Theory]
    [InlineData(0f, 0f, 0)]
    [InlineData(0.45f, 0.5f, 50)]
    [InlineData(0.1125f, 0.125f, 12)]
    [InlineData(0.1215f, 0.135f, 14)]
    [InlineData(0.9f, 1f, 100)]
    [InlineData(0.95f, 1f, 100)]
    public void The_bar_fills_to_the_held_back_progress_and_the_percentage_rounds_halves_to_even(float progress, float fill, int percent)
    {
        Assert.Equal(fill, SceneLoader.FillFor(progress), 4);
        // At 0.9 the load counts as full, so 0.1125 / 0.9 = 0.125. That is 12.5 percent, which
        // goes to the even 12, while 13.5 goes to the even 14.
        Assert.Equal(percent, SceneLoader.PercentFor(fill));
    }

    [Fact]
    public void Nothing_shows_for_a_second_then_the_panel_tracks_the_load_until_the_new_scene_replaces_it()
    {
        var panel = loader.loadingPanel!;
        loader.LoadSceneAsync("Next");
        // Stops just short of the one second delay; the next 0.1 s crosses it.
        host.RunFor(0.95f);
        Assert.False(panel.activeSelf);

        host.RunFor(0.1f);
        Assert.True(panel.activeSelf);
        Assert.InRange(loader.progressBar!.fillAmount, 0f, 0.1f);

        host.StepFrames(20);
        float fill = loader.progressBar.fillAmount;
        // Some 20 of the 60 load frames have passed since the panel appeared, so about a third is
        // expected, with room for the frames around it.
        Assert.InRange(fill, 0.25f, 0.45f);
        Assert.Equal(SceneLoader.PercentFor(fill) + "%", loader.percentageText!.text);
        Assert.Equal(0, nextBuilds);

        host.StepFrames(60);
        Assert.Equal(1, nextBuilds);
        Assert.Equal("Next", SceneManager.GetActiveScene().name);
        Assert.True(loader.IsDestroyed);
        Assert.Null(SceneLoader.instance);
    }

    [Fact]
    public void Tips_fade_in_one_after_another_from_the_list()
    {
        // Keeps the load from finishing, so the scene and its tip line survive the long run below.
        host.Scenes.AsyncLoadFrames = 100000;
        var tip = loader.tipText!;
        loader.LoadSceneAsync("Next");
        host.RunFor(1.02f);
        Assert.Contains(tip.text, LoadingPanel.Tips);
        Assert.InRange(tip.alpha, 0f, 0.01f);

        host.RunFor(0.6f);
        Assert.Equal(1f, tip.alpha, 3);
        Assert.Contains(tip.text, LoadingPanel.Tips);

        var seen = new HashSet<string>();
        for (int i = 0; i < 40; i++)
        {
            // One step covers a fade out, a fade in and the pause between tips, so each sample can
            // land on a new tip.
            host.RunFor(SceneLoader.FadeDuration * 2 + loader.tipChangeInterval);
            seen.Add(tip.text);
        }
        Assert.True(seen.Count >= 4, "tips seen: " + seen.Count);
    }

    [Fact]
    public void With_no_tips_the_tip_line_is_left_alone()
    {
        loader.loadingTips.Clear();
        loader.tipText!.text = "unchanged";
        loader.tipText.alpha = 0.7f;
        loader.LoadSceneAsync("Next");
        host.RunFor(1.5f);
        Assert.Equal(("unchanged", 0.7f), (loader.tipText.text, loader.tipText.alpha));
    }

    [Fact]
    public void A_second_loader_destroys_itself_while_the_first_exists()
    {
        var second = LoadingPanel.Build();
        host.StepFrames(1);
        Assert.True(second.IsDestroyed);
        Assert.Same(loader, SceneLoader.instance);
    }
}
