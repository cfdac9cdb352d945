namespace Timberhush.Services.AdNetwork;

/// <summary>The reward an earned-reward callback reports.</summary>
public readonly record struct AdReward(string Type, double Amount);
