namespace Timberhush.Game;

/// <summary>The analytics service's ad types, as the SDK hands revenue on with them.</summary>
public enum ByteBrewAdTypes { Interstitial = 0, Reward = 1, Banner = 2 }
