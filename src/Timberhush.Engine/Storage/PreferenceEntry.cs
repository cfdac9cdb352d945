/*
 * Holds one typed preference value and converts it when it is read back as another type. The three
 * From methods build entries, and Kind says which of the Int, Float and Text fields carries the
 * value. PreferenceStore keeps these in its dictionary, reads them through AsInt, AsFloat and
 * AsString, and asks SameAs whether a set changes anything. Parsing and formatting use the
 * invariant culture, so a result does not depend on the machine's locale.
 */
using System.Globalization;

namespace Timberhush.Engine;

/// <summary>One stored value with its type, and the cross-type reads described on <see cref="Prefs"/>.</summary>
internal readonly struct PreferenceEntry
{
    public readonly PreferenceKind Kind;
    public readonly int Int;
    public readonly float Float;
    public readonly string? Text;

    /// <summary>
    /// The fields Kind does not select stay zero or null; a default entry therefore reads as Int 0.
    /// </summary>
    PreferenceEntry(PreferenceKind kind, int i, float f, string? text)
    {
        Kind = kind;
        Int = i;
        Float = f;
        Text = text;
    }

    public static PreferenceEntry FromInt(int value) => new(PreferenceKind.Int, value, 0f, null);
    public static PreferenceEntry FromFloat(float value) => new(PreferenceKind.Float, 0, value, null);
    public static PreferenceEntry FromString(string value) => new(PreferenceKind.String, 0, 0f, value);

    /// <summary>
    /// Kinds must match first, so Int 1 and Float 1 differ and the store records the type change.
    /// </summary>
    public bool SameAs(in PreferenceEntry other) => Kind == other.Kind && Kind switch
    {
        PreferenceKind.Int => Int == other.Int,
        // Bitwise so NaN equals NaN and 0 differs from -0.
        PreferenceKind.Float => BitConverter.SingleToInt32Bits(Float) == BitConverter.SingleToInt32Bits(other.Float),
        _ => string.Equals(Text, other.Text, StringComparison.Ordinal),
    };

    public int AsInt(int defaultValue)
    {
        switch (Kind)
        {
            case PreferenceKind.Int:
                return Int;
            case PreferenceKind.Float:
                return Truncate(Float, defaultValue);
            default:
                if (int.TryParse(Text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int i)) return i;
                // Reached for text that is no int: "3.9" gives 3, and "3000000000", too large for
                // int.TryParse, is clamped to 2147483647.
                if (double.TryParse(Text, NumberStyles.Float, CultureInfo.InvariantCulture, out double d)) return Truncate(d, defaultValue);
                return defaultValue;
        }
    }

    public float AsFloat(float defaultValue)
    {
        switch (Kind)
        {
            case PreferenceKind.Int:
                return Int;
            case PreferenceKind.Float:
                return Float;
            default:
                return float.TryParse(Text, NumberStyles.Float, CultureInfo.InvariantCulture, out float f) ? f : defaultValue;
        }
    }

    public string AsString() => Kind switch
    {
        PreferenceKind.Int => Int.ToString(CultureInfo.InvariantCulture),
        PreferenceKind.Float => Float.ToString(CultureInfo.InvariantCulture),
        _ => Text ?? string.Empty,
    };

    /// <summary>Toward zero, clamped to the int range; NaN has no integer, so the default.</summary>
    static int Truncate(double value, int defaultValue)
    {
        if (double.IsNaN(value)) return defaultValue;
        // Clamping comes before the cast because casting an out-of-range double to int gives no
        // dependable value.
        if (value >= int.MaxValue) return int.MaxValue;
        if (value <= int.MinValue) return int.MinValue;
        return (int)value;
    }
}
