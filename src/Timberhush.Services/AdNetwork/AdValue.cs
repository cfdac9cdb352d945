namespace Timberhush.Services.AdNetwork;

/// <summary>A paid impression's value in micro-units of <see cref="CurrencyCode"/>.</summary>
public sealed class AdValue
{
    public long Value;
    public string CurrencyCode = "USD";
    /// <summary>How exact the value is: 0 unknown, 1 estimated, 2 publisher-provided, 3 precise.</summary>
    public int Precision = 3;
    public override string ToString() => Value + " " + CurrencyCode;
}
