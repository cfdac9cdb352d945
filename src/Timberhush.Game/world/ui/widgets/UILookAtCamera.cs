using Timberhush.Engine;

namespace Timberhush.Game;

/// <summary>Faces away from the main camera about the vertical after each frame, so a world canvas reads towards it.</summary>
public class UILookAtCamera : Behaviour
{
    /// <summary>Found when created.</summary>
    public Camera? mainCamera;

    protected override void Awake() => mainCamera ??= Camera.main;

    protected override void LateUpdate()
    {
        var cam = mainCamera.Alive();
        if (cam == null) return;
        var d = transform.position - cam.transform.position;
        d.Y = 0f;
        if (d.X * d.X + d.Z * d.Z <= 0.001f) return;
        transform.rotation = MathX.LookRotation(d);
    }
}
