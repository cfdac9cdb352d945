/*
 * Holds one configuration value as text and parses it anew at each read, so a single value can be
 * asked for as string, boolean, double or long. Numbers are read with the invariant culture.
 */
using System.Globalization;

namespace Timberhush.Services.Analytics;

/// <summary>A remote-configuration value in its readings.</summary>
public readonly struct RemoteValue
{
    readonly string text;
    public RemoteValue(string text) => this.text = text ?? "";

    public string StringValue => text;
    /// <summary>
    /// True for "1" or "true" in any letter case; other text, "yes" or "2" included, reads as
    /// false.
    /// </summary>
    public bool BooleanValue => text is "1" || text.Equals("true", StringComparison.OrdinalIgnoreCase);
    public double DoubleValue => double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var d) ? d : 0;
    /// <summary>
    /// Text that is no whole number goes through DoubleValue and loses its fraction: "2.9" gives 2,
    /// "1e3" gives 1000 and "abc" gives 0.
    /// </summary>
    public long LongValue => long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var l) ? l : (long)DoubleValue;
}
