using System.Numerics;
using Timberhush.Engine;

namespace Timberhush.Game;

/// <summary>Turns about the vertical only, easing towards the main camera after each frame.</summary>
public class CanvasLookAtY : Behaviour
{
    /// <summary>Found at the first frame.</summary>
    public Camera? mainCam;
    /// <summary>Interpolation factor per second.</summary>
    public float rotationSpeed = 5f;

    protected override void Start() => mainCam ??= Camera.main;

    protected override void LateUpdate()
    {
        var cam = mainCam.Alive();
        if (cam == null) return;
        var d = cam.transform.position - transform.position;
        d.Y = 0f;
        // straight above or below: no heading to face, keep the last one
        if (d.X * d.X + d.Z * d.Z <= 0.001f) return;
        var target = MathX.LookRotation(d);
        transform.rotation = Quaternion.Lerp(transform.rotation, target, MathX.Clamp01(Time.deltaTime * rotationSpeed));
    }
}
