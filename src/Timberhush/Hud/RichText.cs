/*
 * Turns marked-up text into a flat array of styled runs, working in one pass over the characters.
 * Parse answers from a cache or calls ParseUncached, which gathers plain characters in a buffer
 * and hands each candidate tag to TryApply. The two share a bold counter and the colour and size
 * stacks, so closing a tag brings back the enclosing style. Buffered text must be flushed before
 * that state changes, because a run takes the style in force at the moment of the flush.
 */
using System.Globalization;
using System.Text;
using Timberhush.Rendering;

namespace Timberhush.Hud;

/// <summary>
/// Splits UI text with &lt;b&gt;, &lt;i&gt;, &lt;color=#rrggbb[aa]|name&gt; and &lt;size=N|N%&gt; markup into runs.
/// Unknown tags are kept as text. Results are cached per string, since HUD texts repeat every frame.
/// </summary>
internal static class RichText
{
    const int CacheLimit = 1024;
    static readonly Dictionary<string, TextRun[]> cache = new(StringComparer.Ordinal);

    public static TextRun[] Parse(string text, float baseSize = 1f)
    {
        if (cache.TryGetValue(text, out var hit)) return hit;
        var runs = ParseUncached(text, baseSize);
        // Drops the whole cache at the limit instead of evicting single entries, which bounds
        // memory when texts keep changing.
        if (cache.Count >= CacheLimit) cache.Clear();
        // Later calls with this text get this same array, so callers must treat it as read-only.
        cache[text] = runs;
        return runs;
    }

    static TextRun[] ParseUncached(string text, float baseSize)
    {
        var runs = new List<TextRun>();
        var sb = new StringBuilder();
        int bold = 0;
        var colors = new Stack<Rgba>();
        var sizes = new Stack<float>();
        void Flush()
        {
            if (sb.Length == 0) return;
            // Only the innermost colour and size count; nested sizes replace each other rather
            // than multiply. A null colour means no colour tag is open.
            runs.Add(new TextRun(sb.ToString(), bold > 0, colors.Count > 0 ? colors.Peek() : null, sizes.Count > 0 ? sizes.Peek() : 1f, false));
            sb.Clear();
        }
        int i = 0;
        while (i < text.Length)
        {
            char c = text[i];
            if (c == '\n')
            {
                // Text before the break goes out first to keep the order. Open tags stay in force
                // on the next line.
                Flush();
                runs.Add(new TextRun("", false, null, 1f, true));
                i++;
                continue;
            }
            if (c == '<')
            {
                int end = text.IndexOf('>', i + 1);
                // Without a closing bracket, or when the tag is rejected, only the '<' is kept as
                // text and scanning resumes right after it. In "<<b>" the first bracket becomes
                // text and the bold tag still applies.
                if (end > i)
                {
                    string tag = text.Substring(i + 1, end - i - 1).Trim();
                    if (TryApply(tag, ref bold, colors, sizes, baseSize, Flush))
                    {
                        i = end + 1;
                        continue;
                    }
                }
            }
            if (c != '\r') sb.Append(c);
            i++;
        }
        Flush();
        return runs.ToArray();
    }

    static bool TryApply(string tag, ref int bold, Stack<Rgba> colors, Stack<float> sizes, float baseSize, Action flush)
    {
        string lower = tag.ToLowerInvariant();
        switch (lower)
        {
            case "b": flush(); bold++; return true;
            case "/b": flush(); if (bold > 0) bold--; return true;
            // Accepted, so they vanish from the output, but they change no style and split no run.
            case "i": case "/i": case "u": case "/u": case "s": case "/s": return true;
            case "/color": flush(); if (colors.Count > 0) colors.Pop(); return true;
            case "/size": flush(); if (sizes.Count > 0) sizes.Pop(); return true;
        }
        if (lower.StartsWith("color=", StringComparison.Ordinal))
        {
            // Parsed before flushing, so a rejected tag leaves buffer and stacks untouched.
            if (!TryParseColor(tag[6..].Trim('"', '\''), out var col)) return false;
            flush();
            colors.Push(col);
            return true;
        }
        if (lower.StartsWith("size=", StringComparison.Ordinal))
        {
            string v = tag[5..].Trim('"', '\'');
            float scale;
            // "150%" gives 1.5; a plain "36" with a base size of 24 also gives 1.5.
            if (v.EndsWith('%') && float.TryParse(v.AsSpan(0, v.Length - 1), NumberStyles.Float, CultureInfo.InvariantCulture, out float pct)) scale = pct / 100f;
            else if (float.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out float px) && baseSize > 0) scale = px / baseSize;
            else return false;
            flush();
            sizes.Push(Math.Clamp(scale, 0.1f, 10f));
            return true;
        }
        return false;
    }

    /// <summary>Parses #rgb, #rrggbb, #rrggbbaa or a few colour names.</summary>
    public static bool TryParseColor(string s, out Rgba color)
    {
        color = default;
        if (s.StartsWith('#'))
        {
            var hex = s.AsSpan(1);
            if (hex.Length == 3)
            {
                if (!uint.TryParse(hex, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out uint v)) return false;
                // Multiplying by 17 repeats the hex digit: #f80 gives 255, 136, 0.
                byte r = (byte)((v >> 8 & 0xF) * 17), g = (byte)((v >> 4 & 0xF) * 17), b = (byte)((v & 0xF) * 17);
                color = new Rgba(r, g, b);
                return true;
            }
            if (hex.Length is 6 or 8)
            {
                if (!uint.TryParse(hex, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out uint v)) return false;
                // Six digits carry no alpha, so an opaque one is appended: ff8000 becomes
                // ff8000ff.
                if (hex.Length == 6) v = v << 8 | 0xFF;
                color = new Rgba((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
                return true;
            }
            return false;
        }
        switch (s.ToLowerInvariant())
        {
            case "white": color = new Rgba(255, 255, 255); return true;
            case "black": color = new Rgba(0, 0, 0); return true;
            case "red": color = new Rgba(255, 0, 0); return true;
            case "green": color = new Rgba(0, 255, 0); return true;
            case "blue": color = new Rgba(0, 0, 255); return true;
            case "yellow": color = new Rgba(255, 235, 4); return true;
            case "orange": color = new Rgba(255, 128, 0); return true;
            default: return false;
        }
    }
}
