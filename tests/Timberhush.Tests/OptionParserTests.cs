/*
 * Feeds command lines to OptionParser.Parse and checks the options or the error that come back. A
 * good line gives an options object, a bad one gives null and a reason fit for showing to the
 * user. Each case is independent, and nothing is opened or started.
 */
using Timberhush.Shell;

namespace Timberhush.Tests;

public class OptionParserTests
{
    [Fact]
    public void NoArgumentsOpensTheDefaultWindow()
    {
        // Seed and the paths stay null when not given, so a caller can tell an absent seed from a
        // seed of 0.
        var o = OptionParser.Parse(Array.Empty<string>(), out var error);
        Assert.NotNull(o);
        Assert.Null(error);
        Assert.False(o!.Headless);
        Assert.Equal(0, o.Frames);
        Assert.Null(o.ScreenshotPath);
        Assert.Null(o.Seed);
        Assert.Equal((1280, 720), (o.Width, o.Height));
    }

    [Theory]
    [InlineData("--headless --frames 10", true, 10, null, null, null)]
    [InlineData("--frames=300 --screenshot out/a.png", false, 300, "out/a.png", null, null)]
    [InlineData("--data-dir /tmp/x --seed -7", false, 0, null, "/tmp/x", -7)]
    [InlineData("--seed=42 --headless", true, 0, null, null, 42)]
    public void ParsesKnownOptions(string line, bool headless, int frames, string? shot, string? dir, int? seed)
    {
        // Splitting on single blanks stands in for the shell, so a row can't hold a quoted value
        // with a blank in it.
        var o = OptionParser.Parse(line.Split(' '), out var error);
        // Passing the error as the message makes a failed row print the parser's own reason.
        Assert.True(o != null, error);
        Assert.Equal(headless, o!.Headless);
        Assert.Equal(frames, o.Frames);
        Assert.Equal(shot, o.ScreenshotPath);
        Assert.Equal(dir, o.DataDirectory);
        Assert.Equal(seed, o.Seed);
    }

    /// <summary>
    /// The game benchmark switches on BenchRender as well, so code testing that flag alone sees
    /// both modes.
    /// </summary>
    [Theory]
    [InlineData("--bench-render", true, false)]
    [InlineData("--bench-game --frames 900", true, true)]
    public void Benchmark_modes_choose_the_scene_to_measure(string line, bool bench, bool game)
    {
        var o = OptionParser.Parse(line.Split(' '), out var error);
        Assert.True(o != null, error);
        Assert.Equal(bench, o!.BenchRender);
        Assert.Equal(game, o.BenchGame);
    }

    /// <summary>
    /// An option name is not swallowed as the value of the one before it, yet a single dash is fine
    /// in a value, as the seed -7 above shows.
    /// </summary>
    [Theory]
    [InlineData("--fullscreen", "unknown option '--fullscreen'")]
    [InlineData("extra", "unknown option 'extra'")]
    [InlineData("--frames", "--frames needs a value")]
    [InlineData("--frames --headless", "--frames needs a value")]
    [InlineData("--frames 0", "positive whole number")]
    [InlineData("--frames ten", "positive whole number")]
    [InlineData("--seed 1.5", "--seed needs a whole number")]
    [InlineData("--screenshot", "--screenshot needs a value")]
    [InlineData("--headless --screenshot a.png", "needs a window")]
    [InlineData("--size 10x10", "--size needs")]
    [InlineData("--headless=yes", "takes no value")]
    public void RejectsBadCommandLinesWithAReason(string line, string reason)
    {
        var o = OptionParser.Parse(line.Split(' '), out var error);
        Assert.Null(o);
        // Rows hold just a fragment, so the rest of the wording may change freely.
        Assert.Contains(reason, error);
    }

    [Theory]
    [InlineData("--help")]
    [InlineData("-h")]
    public void HelpIsRecognised(string arg)
    {
        var o = OptionParser.Parse(new[] { arg }, out _);
        Assert.True(o!.ShowHelp);
    }

    [Fact]
    public void UsageNamesEveryOption()
    {
        // The names are listed by hand; a new option is checked here once it is added to the list.
        foreach (var name in new[] { "--headless", "--frames", "--screenshot", "--data-dir", "--service-url", "--seed", "--help" })
            Assert.Contains(name, OptionParser.Usage);
    }
}
