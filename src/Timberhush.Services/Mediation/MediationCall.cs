namespace Timberhush.Services.Mediation;

/// <summary>One request the mediation network was sent, as "Load interstitial id" and the like (tests read them).</summary>
public readonly record struct MediationCall(string Operation, string Format, string AdUnitId, string Detail = "");
