namespace Timberhush.Game;

/// <summary>The service's answer to a configuration request; <see cref="advertising_id"/> is not used.</summary>
[Serializable]
public class RemoteConfigResponse
{
    public string advertising_id = "";
    public string campaign_name = "";
    public RemoteConfigL? config;
}
