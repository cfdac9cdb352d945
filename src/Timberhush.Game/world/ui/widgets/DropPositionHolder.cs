using Timberhush.Engine;

namespace Timberhush.Game;

/// <summary>Named drop points of a spot, kept for scene wiring.</summary>
public class DropPositionHolder : Behaviour
{
    public Transform[] drops = Array.Empty<Transform>();
}
