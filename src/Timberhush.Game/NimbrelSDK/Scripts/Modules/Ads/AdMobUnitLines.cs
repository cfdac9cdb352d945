namespace NimbrelSDK.Modules.Ads;

/// <summary>A second-network unit's texts for the steps it shares; a text that ends in a space is followed by the value.</summary>
internal sealed class AdMobUnitLines
{
    public required string NotInitialized { get; init; }
    /// <summary>The format's name in revenue reports.</summary>
    public required string FormatText { get; init; }
    public required string Loading { get; init; }
    public required string Requested { get; init; }
    public required string LoadFailed { get; init; }
    public required string LoadFailedMessage { get; init; }
    public required string Response { get; init; }
    public required string Loaded { get; init; }
    /// <summary>Format with {0} the value in micro-units and {1} the currency code.</summary>
    public required string Paid { get; init; }
    public required string Opened { get; init; }
}
