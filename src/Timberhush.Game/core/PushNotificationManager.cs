using Timberhush.Engine;

namespace TavrinSdk.Scripts;

/// <summary>Marker component of the boot scene; it has no behaviour.</summary>
public sealed class PushNotificationManager : Behaviour
{
}
