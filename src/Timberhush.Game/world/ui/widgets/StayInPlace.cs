using System.Numerics;
using Timberhush.Engine;

namespace Timberhush.Game;

/// <summary>Keeps the offset it was made at from <see cref="player"/>, upright, whatever the player does.</summary>
public class StayInPlace : Behaviour
{
    /// <summary>Kept from creation; not read.</summary>
    public Quaternion initialRotation = Quaternion.Identity;
    public Transform? player;
    /// <summary>Own position minus the player's, set when created.</summary>
    public Vector3 offset;
    /// <summary>Set when created; not read.</summary>
    public Camera? cam;

    protected override void Awake()
    {
        initialRotation = transform.rotation;
        var p = player.Alive();
        if (p != null) offset = transform.position - p.position;
        cam ??= Camera.main;
    }

    protected override void LateUpdate()
    {
        var p = player.Alive();
        if (p == null) return;
        transform.rotation = Quaternion.Identity;
        transform.position = p.position + offset;
    }
}
