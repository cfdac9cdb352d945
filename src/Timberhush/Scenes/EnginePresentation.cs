using System.Numerics;
using Timberhush.Engine;
using Timberhush.Hud;
using Timberhush.Rendering;
using Timberhush.Shell;

namespace Timberhush.Scenes;

/// <summary>Shows the engine's loaded scenes from the main camera, with their canvases and GUI.</summary>
internal sealed class EnginePresentation : IPresentation
{
    readonly EngineUi ui = new();
    CameraView lastView = CameraView.LookAt(new Vector3(0, 10, -10), Vector3.Zero);

    /// <summary>The main camera's background, or a neutral sky when there is no camera.</summary>
    public Rgba Background { get; private set; } = new(135, 190, 235);

    public void Update(float dt) { }

    public void Collect(RenderList world, HudList hud, int width, int height, out CameraView camera)
    {
        var cam = Camera.main;
        if (cam != null && !cam.IsDestroyed)
        {
            lastView = EngineWorld.ViewOf(cam);
            Background = EngineWorld.ToRgba(cam.backgroundColor) with { A = 255 };
        }
        camera = lastView;
        EngineWorld.Collect(world, cam);
        ui.Collect(hud, camera, width, height);
    }

    public bool IsOverUi(Vector2 screen, int width, int height)
        => EventSystem.current?.RaycastAt(screen) != null;
}
