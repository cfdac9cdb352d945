/*
 * Checks the conversions from engine objects to what the renderer and HUD draw: materials to
 * surfaces, left-handed positions to mirrored ones, sprites to shapes, text anchors to alignments,
 * and primitive meshes to vertex data. Each test calls a static conversion directly, with no
 * running host.
 */
using System.Numerics;
using Timberhush.Engine;
using Timberhush.Hud;
using Timberhush.Rendering;
using Timberhush.Scenes;

namespace Timberhush.Tests;

public class EngineBridgeTests
{
    [Fact]
    public void BeltStripesComeFromTheSecondMaterialAndWrapTheirPhase()
    {
        var body = new Engine.Material(new Engine.Color(0.2f, 0.2f, 0.2f)) { emissionColor = new Engine.Color(1, 0, 0) };
        var belt = new Engine.Material { striped = true, mainTextureOffset = new Vector2(0f, 1.3f) };
        var s = EngineWorld.SurfaceOf(body, belt);
        // Colour channels go from 0..1 to 0..255, so 0.2 becomes 51.
        Assert.Equal(new Rgba(51, 51, 51), s.Color);
        Assert.Equal(new Rgba(255, 0, 0), s.Emission);
        Assert.True(s.Stripes > 0f);
        Assert.Equal(0.2f, s.Offset.X, 3); // 1.3 repeats × 4 stripes = 5.2 → 0.2 of a stripe
        // Without a second material there is no belt, and the surface stays unstriped.
        Assert.Equal(0f, EngineWorld.SurfaceOf(body, null).Stripes);
    }

    [Fact]
    public void MirroringTheLeftHandedWorldKeepsTheCameraPicture()
    {
        // A point to the camera's right in the engine must land right of centre on screen.
        var eye = new Vector3(0, 0, -10);
        // The engine camera sits at z = -10 and looks along +Z. Eye, direction and point all pass
        // through ToRenderer, because mirroring just some of them would swap left and right on
        // screen.
        var view = new CameraView
        {
            Position = EngineWorld.ToRenderer(eye),
            Forward = EngineWorld.ToRenderer(Vector3.UnitZ),
            Up = Vector3.UnitY,
            FieldOfViewY = 60f, Near = 0.3f, Far = 100f,
        };
        Assert.True(view.WorldToScreen(EngineWorld.ToRenderer(new Vector3(2, 1, 0)), 1280, 720, out var p));
        // The centre of a 1280×720 screen is (640, 360) and y grows downward, so a point up and to
        // the right has a larger x and a smaller y.
        Assert.True(p.X > 640 && p.Y < 360, $"landed at {p}");
    }

    /// <summary>
    /// With no sprite the image type decides between Rect and Rounded. A circle sprite stays a
    /// circle whatever the type, as the Simple and Filled rows show.
    /// </summary>
    [Theory]
    [InlineData(null, ImageType.Simple, "Rect")]
    [InlineData(null, ImageType.Sliced, "Rounded")]
    [InlineData("Knob", ImageType.Simple, "Circle")]
    [InlineData("ui_circle_white", ImageType.Filled, "Circle")]
    [InlineData("ButtonBackground", ImageType.Sliced, "Rounded")]
    [InlineData("square", ImageType.Simple, "Rect")]
    public void SpritesMapToDrawableShapes(string? sprite, ImageType type, string shape)
        => Assert.Equal(shape, EngineUi.ShapeOf(sprite, type).ToString());

    [Fact]
    public void TextAnchorsMapToAlignment()
    {
        // In both axes -1 is the left or upper side and 1 the right or lower one.
        Assert.Equal(new HudAlign(-1, -1), EngineUi.AlignOf(TextAnchor.UpperLeft));
        Assert.Equal(HudAlign.Center, EngineUi.AlignOf(TextAnchor.MiddleCenter));
        Assert.Equal(new HudAlign(1, 1), EngineUi.AlignOf(TextAnchor.LowerRight));
    }

    [Fact]
    public void EveryEngineMeshHasARendererMesh()
    {
        // Walks the enum itself, so a newly added mesh is tested without a change here, and the
        // message names the one that failed.
        foreach (var m in Enum.GetValues<PrimitiveMesh>())
            Assert.True(Timberhush.Rendering.PrimitiveBuilder.Build(m).VertexCount > 0, m.ToString());
    }
}
