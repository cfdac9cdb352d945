namespace Timberhush.Services.AdNetwork;

/// <summary>The full-screen formats of the second network.</summary>
public enum AdFormatKind { AppOpen, Interstitial, Rewarded }
