using System.Globalization;

namespace Timberhush.Services.Mediation;

/// <summary>What the mediation network tells about an ad; revenue is in US dollars.</summary>
public sealed class MediationAdInfo
{
    public string AdUnitIdentifier = "";
    public string AdFormat = "";
    public string NetworkName = "StandInNetwork";
    public string NetworkPlacement = "";
    public string Placement = "";
    public double Revenue;
    /// <summary>The creative shown; null when the network does not say.</summary>
    public string? CreativeIdentifier;

    public override string ToString() => string.Create(CultureInfo.InvariantCulture,
        $"[AdInfo adUnitIdentifier: {AdUnitIdentifier}, adFormat: {AdFormat}, networkName: {NetworkName}, networkPlacement: {NetworkPlacement}, placement: {Placement}, revenue: {Revenue}]");
}
