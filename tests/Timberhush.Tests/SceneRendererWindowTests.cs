using System.Numerics;
using Raylib_cs;
using PrimitiveMesh = Timberhush.Engine.PrimitiveMesh;
using Image = Raylib_cs.Image;
using Timberhush.Rendering;

namespace Timberhush.Tests;

/// <summary>
/// One frame of the scene renderer in a small hidden window, read back before the swap: the sky goes in
/// after the opaque items, where nothing covers the far plane, and see-through items still show it
/// behind them. Needs a display; else it returns at once.
/// </summary>
public class SceneRendererWindowTests
{
    const int Width = 320, Height = 240;
    static readonly SkyGradient Sky = SkyGradient.From(new Rgba(135, 190, 235));
    static readonly Rgba Wood = new(200, 40, 30), Glass = new(20, 60, 220, 128);

    [Fact]
    [Trait("Category", "Window")]
    public void The_sky_fills_only_uncovered_pixels_and_shows_through_see_through_items()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return;
        var view = CameraView.LookAt(new Vector3(0, 1, 0), new Vector3(0, 1, -10), 60f, 0.3f, 100f);
        var solid = new Vector3(-2.5f, 2.2f, -8f);
        var seeThrough = new Vector3(2.5f, 2.2f, -8f);
        var list = new RenderList();
        list.Add(PrimitiveMesh.Box, Matrix4x4.CreateScale(2f) * Matrix4x4.CreateTranslation(solid), Surface.Plain(Wood));
        list.Add(PrimitiveMesh.Box, Matrix4x4.CreateScale(2f) * Matrix4x4.CreateTranslation(seeThrough), Surface.Plain(Glass));

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(Width, Height, "scene renderer test");
        Image frame;
        try
        {
            Assert.True(Raylib.IsWindowReady(), "no window");
            using var renderer = new SceneRenderer { Sky = Sky };
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Raylib_cs.Color(Sky.Horizon.R, Sky.Horizon.G, Sky.Horizon.B, (byte)255));
            renderer.Draw(list, view, Width, Height);
            Rlgl.DrawRenderBatchActive();
            frame = Raylib.LoadImageFromScreen();
            Raylib.EndDrawing();
        }
        finally
        {
            Raylib.CloseWindow();
        }
        try
        {
            // Nothing drawn there: the gradient in the upper half, the cleared horizon colour below it.
            Assert.True(Near(At(frame, Width / 2, 0), Sky.Zenith, 3), $"top row {At(frame, Width / 2, 0)}, zenith {Sky.Zenith}");
            var midway = At(frame, Width / 2, Height / 4);
            Assert.True(Between(midway, Sky.Zenith, Sky.Horizon), $"a quarter down {midway} is not between {Sky.Zenith} and {Sky.Horizon}");
            Assert.True(Near(At(frame, Width / 2, Height - 2), Sky.Horizon, 1), $"bottom row {At(frame, Width / 2, Height - 2)}");

            var box = Pixel(frame, view, solid);
            Assert.True(box.R > 2 * box.B && !Between(box, Sky.Zenith, Sky.Horizon), $"the solid box shows {box}: the sky was drawn over it");
            // Half the see-through box's blue over the sky: darker than the sky on its row, lighter than the box alone.
            var glassAt = Screen(view, seeThrough);
            var glass = At(frame, (int)glassAt.X, (int)glassAt.Y);
            var skyBeside = At(frame, Width - 2, (int)glassAt.Y);
            Assert.True(glass.R < skyBeside.R - 15 && glass.R > Glass.R + 25, $"the see-through box shows {glass} beside sky {skyBeside}");
        }
        finally
        {
            Raylib.UnloadImage(frame);
        }
    }

    static Vector2 Screen(in CameraView view, Vector3 world)
    {
        Assert.True(view.WorldToScreen(world, Width, Height, out var p));
        return p;
    }

    static Rgba Pixel(Image image, in CameraView view, Vector3 world)
    {
        var p = Screen(view, world);
        return At(image, (int)p.X, (int)p.Y);
    }

    static Rgba At(Image image, int x, int y)
    {
        var c = Raylib.GetImageColor(image, x, y);
        return new Rgba(c.R, c.G, c.B);
    }

    static bool Near(Rgba a, Rgba b, int tolerance)
        => Math.Abs(a.R - b.R) <= tolerance && Math.Abs(a.G - b.G) <= tolerance && Math.Abs(a.B - b.B) <= tolerance;

    static bool Between(Rgba c, Rgba a, Rgba b)
        => In(c.R, a.R, b.R) && In(c.G, a.G, b.G) && In(c.B, a.B, b.B);

    static bool In(byte v, byte a, byte b) => v >= Math.Min(a, b) - 2 && v <= Math.Max(a, b) + 2;
}
