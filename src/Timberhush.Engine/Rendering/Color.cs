/*
 * Stores a colour as four floats and works on them component by component; apart from the
 * interpolation factor nothing is clamped, so components above 1 survive the arithmetic and the
 * conversion to a vector.
 */
using System.Numerics;

namespace Timberhush.Engine;

/// <summary>An RGBA colour, components 0..1 (above 1 for bright emission).</summary>
public readonly record struct Color(float r, float g, float b, float a = 1f)
{
    public static readonly Color white = new(1, 1, 1);
    public static readonly Color black = new(0, 0, 0);
    public static readonly Color clear = new(0, 0, 0, 0);
    public static readonly Color red = new(1, 0, 0);
    public static readonly Color green = new(0, 1, 0);
    public static readonly Color blue = new(0, 0, 1);
    public static readonly Color yellow = new(1, 0.92f, 0.016f);
    public static readonly Color gray = new(0.5f, 0.5f, 0.5f);
    public static readonly Color grey = gray;

    public Color WithAlpha(float alpha) => this with { a = alpha };

    /// <summary>
    /// Passes t through Clamp01 first, so it doesn't extrapolate: from 0.2 to 0.6, t = 0.25 gives
    /// 0.3.
    /// </summary>
    public static Color Lerp(Color x, Color y, float t)
    {
        t = MathX.Clamp01(t);
        return new Color(x.r + (y.r - x.r) * t, x.g + (y.g - x.g) * t, x.b + (y.b - x.b) * t, x.a + (y.a - x.a) * t);
    }

    /// <summary>
    /// Scales alpha along with the colour; follow with WithAlpha where the opacity must stay.
    /// </summary>
    public static Color operator *(Color c, float f) => new(c.r * f, c.g * f, c.b * f, c.a * f);
    public static Color operator *(Color x, Color y) => new(x.r * y.r, x.g * y.g, x.b * y.b, x.a * y.a);

    /// <summary>From 0..255 bytes, e.g. <c>Color.FromBytes(0x22, 0xa7, 0xf0)</c>.</summary>
    public static Color FromBytes(byte r, byte g, byte b, byte a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    /// <summary>Parses "#rrggbb" or "#rrggbbaa"; false on anything else.</summary>
    public static bool TryParseHtml(string text, out Color color)
    {
        color = white;
        if (string.IsNullOrEmpty(text) || text[0] != '#' || (text.Length != 7 && text.Length != 9)) return false;
        if (!uint.TryParse(text.AsSpan(1), System.Globalization.NumberStyles.HexNumber, null, out var v)) return false;
        // Six digits move up one byte and gain an opaque alpha, so one set of shifts serves both
        // lengths: "#22a7f0" parses as 0x0022a7f0 and becomes 0x22a7f0ff.
        if (text.Length == 7) v = (v << 8) | 0xff;
        color = FromBytes((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
        return true;
    }

    public Vector4 ToVector4() => new(r, g, b, a);
}
