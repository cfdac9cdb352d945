namespace Timberhush.Services.AdNetwork;

/// <summary>A paid impression's value in micro-units of <see cref="CurrencyCode"/>.</summary>
public sealed class AdValue
{
    public long Value;
    public string CurrencyCode = "USD";
    public override string ToString() => Value + " " + CurrencyCode;
}
