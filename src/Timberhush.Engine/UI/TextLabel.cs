using System.Globalization;

namespace Timberhush.Engine;

/// <summary>
/// A text in its object's rectangle. With <see cref="richText"/> on, &lt;b&gt;, &lt;i&gt;, &lt;color&gt;,
/// &lt;size&gt; tags are markup (not shown, not counted). <see cref="maxVisibleCharacters"/> shows only the
/// first characters (a typewriter). Numbers are written with the invariant culture.
/// </summary>
public class TextLabel : Graphic
{
    string content = "";
    // Characters given by SetText(span): the string is made from them only when something reads the text,
    // so a label rewritten every frame (a count-up) allocates nothing until it is shown. Copied with the
    // label like the text itself: a template's pending characters are its text.
    char[]? chars;
    int charCount;
    bool charsPending;
    int maxVisible = int.MaxValue;
    [NonSerialized] string? displayCache;
    [NonSerialized] int plainLength = -1;
    [NonSerialized] bool cacheRich;
    [NonSerialized] double lastNumber = double.NaN;
    [NonSerialized] string? lastFormat;

    public float fontSize = 36f;
    public TextAnchor alignment = TextAnchor.MiddleCenter;
    public bool bold;
    public bool richText = true;
    public bool wordWrap = true;
    /// <summary>Shrink the font until the text fits (the renderer does it).</summary>
    public bool autoSize;

    public string text
    {
        get => Content;
        set
        {
            value ??= "";
            if (charsPending)
            {
                bool same = value.AsSpan().SequenceEqual(chars.AsSpan(0, charCount));
                charsPending = false;
                content = value;
                if (same) return;
            }
            else if (ReferenceEquals(value, content) || value == content) return;
            content = value;
            Changed();
        }
    }

    /// <summary>The text's characters, without making a string of characters set by <see cref="SetText(ReadOnlySpan{char})"/>.</summary>
    public ReadOnlySpan<char> textSpan => charsPending ? chars.AsSpan(0, charCount) : content.AsSpan();

    string Content
    {
        get
        {
            if (charsPending)
            {
                content = new string(chars!, 0, charCount);
                charsPending = false;
            }
            return content;
        }
    }

    void Changed()
    {
        displayCache = null;
        plainLength = -1;
        lastFormat = null;
    }

    /// <summary>How many characters show, counting from the start (markup not counted); no limit by default.</summary>
    public int maxVisibleCharacters
    {
        get => maxVisible;
        set
        {
            value = Math.Max(0, value);
            if (value == maxVisible) return;
            maxVisible = value;
            displayCache = null;
        }
    }

    /// <summary>Characters of the text without markup.</summary>
    public int characterCount
    {
        get
        {
            if (plainLength < 0 || cacheRich != richText) GetDisplayText();
            return plainLength;
        }
    }

    public void SetText(string value) => text = value;

    /// <summary>
    /// Sets the text from characters (a number formatted into a stack buffer): nothing happens when they equal
    /// the text, and no string is made until the text is read.
    /// </summary>
    public void SetText(ReadOnlySpan<char> value)
    {
        if (value.SequenceEqual(textSpan)) return;
        if (chars == null || chars.Length < value.Length) chars = new char[Math.Max(16, value.Length * 2)];
        value.CopyTo(chars);
        charCount = value.Length;
        charsPending = true;
        Changed();
    }

    /// <summary>string.Format with the invariant culture, e.g. <c>SetText("{0:0.0}K", 1.5)</c>.</summary>
    public void SetText(string format, double arg0) => text = string.Format(CultureInfo.InvariantCulture, format, arg0);

    public void SetText(string format, double arg0, double arg1) => text = string.Format(CultureInfo.InvariantCulture, format, arg0, arg1);

    /// <summary>
    /// Writes a number with a .NET format ("N0" 1,234; "F1" 12.5). Setting the same
    /// number and format again does not build a new string.
    /// </summary>
    public void SetNumber(double value, string format = "N0")
    {
        if (value.Equals(lastNumber) && ReferenceEquals(format, lastFormat)) return;
        Span<char> buffer = stackalloc char[64];
        if (value.TryFormat(buffer, out int n, format, CultureInfo.InvariantCulture)) SetText(buffer[..n]);
        else text = value.ToString(format, CultureInfo.InvariantCulture);
        lastNumber = value;
        lastFormat = format;
    }

    /// <summary>What shows: the text without markup, cut at <see cref="maxVisibleCharacters"/>.</summary>
    public string GetDisplayText()
    {
        if (displayCache != null && cacheRich == richText) return displayCache;
        cacheRich = richText;
        var plain = PlainText();
        plainLength = plain.Length;
        displayCache = maxVisible >= plain.Length ? plain : plain.Substring(0, maxVisible);
        return displayCache;
    }

    string PlainText() => richText ? Log.StripRichText(Content) : Content;
}
