/*
 * Checks how HUD markup is cut into styled runs, how colour strings become Rgba values and how a
 * font file is picked. The cases share no state. The font search gets its file test and folder
 * listing as lambdas, so the outcome does not depend on the fonts installed on the machine.
 */
using Timberhush.Hud;
using Timberhush.Rendering;

namespace Timberhush.Tests;

public class HudTextTests
{
    [Fact]
    public void MarkupBecomesStyledRuns()
    {
        // The newline becomes a run of its own, and the 50% size comes back as the scale 0.5, not
        // as half of the 20 passed in.
        var runs = RichText.Parse("Level <b>3</b> <color=#ff0000>hot</color>\n<size=50%>small</size>", 20f);
        Assert.Collection(runs,
            r => Assert.Equal(("Level ", false), (r.Text, r.Bold)),
            r => Assert.Equal(("3", true), (r.Text, r.Bold)),
            r => Assert.Equal(" ", r.Text),
            r => { Assert.Equal("hot", r.Text); Assert.Equal(new Rgba(255, 0, 0), r.Color); },
            r => Assert.True(r.LineBreak),
            r => { Assert.Equal("small", r.Text); Assert.Equal(0.5f, r.SizeScale); });
    }

    /// <summary>
    /// An opening tag that can't be applied is shown as typed, but its known closing tag is still
    /// dropped, as the colour row shows.
    /// </summary>
    [Theory]
    [InlineData("a < b", "a < b")]
    [InlineData("<color=nonsense>x</color>", "<color=nonsense>x")]
    [InlineData("<wave>hi", "<wave>hi")]
    public void UnknownOrBrokenTagsStayAsText(string text, string shown)
        => Assert.Equal(shown, string.Concat(RichText.Parse(text).Select(r => r.Text)));

    [Theory]
    [InlineData("#fff", 255, 255, 255, 255)]
    [InlineData("#22a7f0", 0x22, 0xa7, 0xf0, 255)]
    [InlineData("#11223380", 0x11, 0x22, 0x33, 0x80)]
    [InlineData("yellow", 255, 235, 4, 255)]
    public void ParsesColours(string s, byte r, byte g, byte b, byte a)
    {
        Assert.True(RichText.TryParseColor(s, out var c));
        Assert.Equal(new Rgba(r, g, b, a), c);
    }

    [Fact]
    public void FontLocatorPrefersDejaVuAndFallsBackToAnySansTtf()
    {
        Assert.EndsWith("DejaVuSans-Bold.ttf", FontLocator.Find(true, p => p.Contains("dejavu") && p.EndsWith(".ttf"), _ => Array.Empty<string>()));
        // The mono face is listed first, so simply taking the first file would fail.
        string? scanned = FontLocator.Find(false, _ => false, root => root == "/usr/share/fonts"
            ? new[] { "/usr/share/fonts/x/NotoSansMono-Regular.ttf", "/usr/share/fonts/x/NotoSans-Regular.ttf" }
            : Array.Empty<string>());
        Assert.Equal("/usr/share/fonts/x/NotoSans-Regular.ttf", scanned);
        Assert.Null(FontLocator.Find(false, _ => false, _ => Array.Empty<string>()));
    }
}
