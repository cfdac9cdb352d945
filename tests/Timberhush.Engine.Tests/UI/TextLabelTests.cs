/*
 * Checks that a label takes its text either as a string or as a span of characters, and that both
 * routes stay in step. Tests write through SetText, SetNumber or the text property, then read the
 * raw text, the display text or the visible character count. One test measures allocations to show
 * that repeated span writes create no strings.
 */
using Timberhush.Engine;

namespace Timberhush.Engine.Tests.UI;

public class TextLabelTests : IDisposable
{
    readonly EngineHost host = EngineHost.CreateHeadless();
    public void Dispose() => host.Dispose();

    static TextLabel Make() => new GameObject("t").AddComponent<TextLabel>();

    [Fact]
    public void Characters_read_back_as_the_text_and_refresh_what_the_text_shows()
    {
        var label = Make();
        label.text = "<b>old</b>";
        Assert.Equal(3, label.characterCount);

        label.SetText("<b>12345</b>".AsSpan());
        Assert.Equal(5, label.characterCount);
        label.maxVisibleCharacters = 2;
        Assert.Equal("12", label.GetDisplayText());
        Assert.Equal("<b>12345</b>", label.text);

        // a string after characters, and characters after a string, each replace the other
        label.SetText("7".AsSpan());
        label.text = "8";
        Assert.Equal("8", label.text);
        label.SetText("9".AsSpan());
        Assert.Equal("9", label.text);
        Assert.Equal("9", label.textSpan.ToString());
    }

    [Fact]
    public void The_same_characters_again_change_nothing_and_a_string_equal_to_them_keeps_the_shown_text()
    {
        var label = Make();
        label.SetText("42".AsSpan());
        // Holding this instance lets Assert.Same show that writing equal characters did not
        // rebuild the display text.
        var shown = label.GetDisplayText();
        label.SetText("42".AsSpan());
        Assert.Same(shown, label.GetDisplayText());

        label.SetText("43".AsSpan());
        label.text = "43";
        Assert.Equal("43", label.GetDisplayText());
    }

    [Fact]
    public void Characters_rewritten_every_frame_make_no_string_until_the_text_is_read()
    {
        var label = Make();
        Span<char> digits = stackalloc char[12];
        // Warms up the span path before measuring, so that one-time costs of the first calls stay
        // out of the count.
        for (int i = 0; i < 50; i++) { i.TryFormat(digits, out int w); label.SetText(digits[..w]); }
        // Keeps the smallest of three windows, so a stray allocation in one of them does not fail
        // the test, while one made on each write would show up in all three.
        long least = long.MaxValue;
        for (int window = 0; window < 3; window++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 1000; i < 1200; i++)
            {
                i.TryFormat(digits, out int w);
                label.SetText(digits[..w]);
                label.SetNumber(i, "N0");
            }
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        Assert.Equal(0, least);
        // The last write of the loop is SetNumber with 1199, formatted with a group separator.
        Assert.Equal("1,199", label.text);
        // Reading twice must return the same instance, so the string is built once and kept until
        // the text changes.
        Assert.Same(label.text, label.text);
    }

    [Fact]
    public void A_copy_of_a_label_shows_the_characters_of_its_template()
    {
        var label = Make();
        label.SetText("$1.5K".AsSpan());
        var copy = EngineObject.Instantiate(label.gameObject).GetComponent<TextLabel>()!;
        Assert.Equal("$1.5K", copy.text);
        label.SetText("$2.0K".AsSpan());
        // The copy must hold its own characters; if it shared the template's buffer it would now
        // read $2.0K.
        Assert.Equal("$1.5K", copy.text);
    }
}
