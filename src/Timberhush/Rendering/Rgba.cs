/*
 * Converts between byte and float colours, rounding to the nearest step and clamping floats
 * outside 0..1.
 */
using System.Numerics;

namespace Timberhush.Rendering;

/// <summary>An 8-bit-per-channel colour; cheap to hash and compare as a batch key.</summary>
internal readonly record struct Rgba(byte R, byte G, byte B, byte A = 255)
{
    public static Rgba FromFloats(float r, float g, float b, float a = 1f)
        => new(ToByte(r), ToByte(g), ToByte(b), ToByte(a));

    public static Rgba FromVector(Vector4 v) => FromFloats(v.X, v.Y, v.Z, v.W);

    public Vector4 ToVector() => new(R / 255f, G / 255f, B / 255f, A / 255f);

    /// <summary>
    /// Scales the existing alpha instead of replacing it: 0.5 on an alpha of 120 gives 60.
    /// </summary>
    public Rgba WithAlpha(float a) => this with { A = ToByte(a * A / 255f) };

    public bool IsBlack => R == 0 && G == 0 && B == 0;

    static byte ToByte(float f) => (byte)Math.Clamp((int)MathF.Round(f * 255f), 0, 255);
}
