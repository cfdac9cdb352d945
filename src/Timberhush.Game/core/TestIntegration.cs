using Timberhush.Engine;

namespace Timberhush.Game;

/// <summary>Marker component of the boot scene; it has no behaviour.</summary>
public sealed class TestIntegration : Behaviour
{
}
