using System.Globalization;
using System.Runtime.CompilerServices;

namespace Timberhush.Engine;

/// <summary>
/// An interpolated debug line that is built only when some output takes debug lines, so a filtered
/// <c>Log.Debug($"...")</c> formats nothing and allocates nothing.
/// </summary>
[InterpolatedStringHandler]
public ref struct DebugLine
{
    DefaultInterpolatedStringHandler inner;
    readonly bool enabled;

    public DebugLine(int literalLength, int formattedCount, out bool shouldAppend)
    {
        enabled = shouldAppend = Log.IsEnabled(LogLevel.Debug);
        inner = enabled ? new DefaultInterpolatedStringHandler(literalLength, formattedCount, CultureInfo.InvariantCulture) : default;
    }

    public bool Enabled => enabled;

    public void AppendLiteral(string value) => inner.AppendLiteral(value);
    public void AppendFormatted<T>(T value) => inner.AppendFormatted(value);
    public void AppendFormatted(string? value) => inner.AppendFormatted(value);

    internal string ToStringAndClear() => enabled ? inner.ToStringAndClear() : string.Empty;
}
