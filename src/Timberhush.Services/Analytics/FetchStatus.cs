namespace Timberhush.Services.Analytics;

/// <summary>How the last remote-configuration fetch ended.</summary>
public enum FetchStatus { Pending, Success, Failure }
