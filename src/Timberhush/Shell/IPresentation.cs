using System.Numerics;
using Timberhush.Hud;
using Timberhush.Rendering;

namespace Timberhush.Shell;

/// <summary>What the shell shows: the engine's scene, or the shell's own test scene.</summary>
internal interface IPresentation
{
    /// <summary>Called once per frame after the engine stepped.</summary>
    void Update(float dt);

    /// <summary>Fills this frame's world and HUD lists and the camera to draw from.</summary>
    void Collect(RenderList world, HudList hud, int width, int height, out CameraView camera);

    /// <summary>True when a press at this window pixel lands on an interactive UI element.</summary>
    bool IsOverUi(Vector2 screen, int width, int height);
}
