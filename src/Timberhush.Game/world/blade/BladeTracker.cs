using System.Numerics;
using Timberhush.Engine;

namespace Timberhush.Game;

/// <summary>Keeps this object level with the rig's head along z (x and y stay), in the physics step.</summary>
public sealed class BladeTracker : Behaviour
{
    /// <summary>The node followed along z.</summary>
    public Transform? blade;

    protected override void FixedUpdate()
    {
        var b = blade.Alive();
        if (b == null) return;
        var p = transform.position;
        float z = b.position.Z;
        if (p.Z != z) transform.position = new Vector3(p.X, p.Y, z);
    }
}
