using Timberhush.Engine;

namespace Timberhush.Game;

/// <summary>Marks the root of a conveyor line in scene data; it has no behaviour.</summary>
public sealed class BeltController : Behaviour
{
}
