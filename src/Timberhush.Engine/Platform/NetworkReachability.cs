namespace Timberhush.Engine;

/// <summary>How the device reaches the internet, as far as it knows.</summary>
public enum NetworkReachability
{
    NotReachable,
    ViaCarrier,
    ViaLocalAreaNetwork,
}
