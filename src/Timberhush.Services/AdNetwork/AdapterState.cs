namespace Timberhush.Services.AdNetwork;

/// <summary>A mediation adapter's state after the network's start-up.</summary>
public enum AdapterState { NotReady = 0, Ready = 1 }
