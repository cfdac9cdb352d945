namespace Timberhush.Game;

/// <summary>The ad policy's flows, each with its own watchdog.</summary>
public enum AdFlow { Interstitial = 0, Rewarded = 1, AppOpen = 2 }
