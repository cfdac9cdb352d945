namespace Timberhush.Engine;

/// <summary>A display refresh rate as an exact ratio (59.94 Hz is 60000/1001).</summary>
public readonly record struct RefreshRate(uint numerator, uint denominator)
{
    /// <summary>Hertz; 0 for a zero denominator.</summary>
    public double value => denominator == 0 ? 0.0 : numerator / (double)denominator;
}
