using System.Numerics;
using Timberhush.Engine;

namespace Timberhush.Game;

/// <summary>A billboard: after each frame it takes the main camera's orientation.</summary>
public class CanvasLookAtCamera : Behaviour
{
    /// <summary>Found at the first frame.</summary>
    public Camera? mainCam;

    protected override void Start() => mainCam ??= Camera.main;

    protected override void LateUpdate()
    {
        var cam = mainCam.Alive();
        if (cam == null) return;
        var r = cam.transform.rotation;
        transform.LookAt(transform.position + Vector3.Transform(Vector3.UnitZ, r), Vector3.Transform(Vector3.UnitY, r));
    }
}
