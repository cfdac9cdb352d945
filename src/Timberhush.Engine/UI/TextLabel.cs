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
        get => content;
        set
        {
            value ??= "";
            if (ReferenceEquals(value, content) || value == content) return;
            content = value;
            displayCache = null;
            plainLength = -1;
            lastFormat = null;
        }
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
        text = value.ToString(format, CultureInfo.InvariantCulture);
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

    string PlainText() => richText ? Log.StripRichText(content) : content;
}
