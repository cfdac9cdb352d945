using Timberhush.Engine;

namespace Timberhush.Game;

/// <summary>Marks an object that rides a belt in scene data; it has no behaviour.</summary>
public sealed class OnBeltMover : Behaviour
{
}
