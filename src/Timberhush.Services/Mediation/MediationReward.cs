namespace Timberhush.Services.Mediation;

/// <summary>The reward a rewarded ad reports.</summary>
public readonly record struct MediationReward(string Label, int Amount);
