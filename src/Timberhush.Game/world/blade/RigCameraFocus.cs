using System.Numerics;
using Timberhush.Engine;

namespace Timberhush.Game;

/// <summary>
/// What the seated camera frames: the middle of the rig's reach, drawn a part of the way toward the head,
/// so the field fills the view and the picture drifts with the arm instead of jumping after it.
/// </summary>
public sealed class RigCameraFocus : Behaviour
{
    public Transform? head;
    /// <summary>The middle of the head's reach (world x/z).</summary>
    public Vector2 centre;
    /// <summary>How much of the head's offset from the middle the focus takes (0 fixed, 1 follows the head).</summary>
    public float follow = 0.35f;

    protected override void Update() => Place();

    public void Place()
    {
        var h = head;
        if (h == null) return;
        var p = h.position;
        transform.position = new Vector3(centre.X + (p.X - centre.X) * follow, 0f, centre.Y + (p.Z - centre.Y) * follow);
    }
}
