/*
 * Runs a small self-contained scene in two steps: Update advances the clock, player, belts and
 * particles, and Collect turns that state into world items, labels, a camera and the HUD. Collect
 * only appends to the lists it is given. The fixed scenery comes from the layout made in the
 * constructor, while moving things are rebuilt on each call. BuildHud also leaves the button's
 * rectangle in a field, which IsOverUi reads, so hit tests follow the last collected frame.
 */
using Timberhush.Engine;
using System.Globalization;
using System.Numerics;
using Timberhush.Hud;
using Timberhush.Rendering;
using Timberhush.Shell;

namespace Timberhush.Scenes;

/// <summary>
/// The render benchmark's scene, drawn by the shell without the engine: a yard of storages with
/// stacked logs, a forest, machines with scrolling belts, chunk bursts, labels and a small HUD; a
/// capsule walks it with the move axes.
/// </summary>
internal sealed class TestScene : IPresentation
{
    const float ReferenceWidth = 1280f, ReferenceHeight = 720f;

    /// <summary>Sky and fog colour of this scene.</summary>
    public static readonly Rgba Sky = new(158, 199, 230);

    static readonly Rgba PlayerColor = new(60, 130, 220);
    static readonly Rgba BoardColor = new(40, 44, 52);
    static readonly Rgba ChunkColor = new(150, 104, 64);
    static readonly Rgba HudPanel = new(20, 24, 32, 190);
    static readonly Rgba White = new(255, 255, 255);
    static readonly Rgba Gold = new(255, 205, 64);
    static readonly Rgba Green = new(92, 200, 96);
    static readonly Rgba ButtonColor = new(255, 160, 40);

    readonly TestSceneLayout layout;
    readonly ParticleBursts particles = new();
    readonly bool overview;
    readonly string[] storageLabels;
    readonly string[] cashTexts = new string[100];
    Vector3 player = new(0f, 0f, 0f);
    float heading;
    float time, burstTimer, beltOffset;
    int burstIndex, cashIndex;
    UiRect buttonRect;

    /// <param name="overview">Frame the whole yard from high up (benchmark) instead of following the player.</param>
    public TestScene(int logs = 600, int trees = 60, int machines = 6, bool overview = false)
    {
        layout = new TestSceneLayout(logs, trees, machines);
        this.overview = overview;
        // Texts are made once here so that Collect formats no strings. A count of 45 reads
        // "45/120", and 120 or more reads "MAX"; counts that change later would not show.
        storageLabels = new string[layout.StorageCounts.Count];
        for (int i = 0; i < storageLabels.Length; i++)
            storageLabels[i] = layout.StorageCounts[i] >= 120 ? "MAX" : layout.StorageCounts[i].ToString(CultureInfo.InvariantCulture) + "/120";
        // Steps from "$ 1.25K" to "$ 6.20K"; Update moves to the next one with each burst.
        for (int i = 0; i < cashTexts.Length; i++)
            cashTexts[i] = "$ " + (1.25 + i * 0.05).ToString("0.00", CultureInfo.InvariantCulture) + "K";
    }

    /// <summary>Move input from the shell (keys, gamepad, on-screen stick); x right, y forward.</summary>
    public Vector2 Move { get; set; }

    public void Update(float dt)
    {
        time += dt;
        // Kept within one stripe period, which takes 1.25 seconds at this speed.
        beltOffset = (beltOffset + dt * 0.8f) % 1f;
        // Input shorter than 0.01 is ignored, so the player keeps the last heading instead of
        // snapping to zero when the stick is released.
        if (Move.LengthSquared() > 0.0001f)
        {
            // Forward is -Z here, hence the minus. Move is not normalised, so a half-pushed stick
            // gives 3 units a second.
            player += new Vector3(Move.X, 0f, -Move.Y) * 6f * dt;
            player = Vector3.Clamp(player, new Vector3(-40, 0, -50), new Vector3(40, 0, 30));
            heading = MathF.Atan2(Move.X, Move.Y);
        }
        burstTimer -= dt;
        // The timer starts at zero, so the first step with a positive dt already bursts. The count
        // check also guards the modulo below against a layout without trees.
        if (burstTimer <= 0f && layout.TreeTops.Count > 0)
        {
            // Set rather than added to, so one long frame causes a single burst instead of a
            // backlog.
            burstTimer = 0.6f;
            var top = layout.TreeTops[burstIndex++ % layout.TreeTops.Count];
            particles.Burst(top, ChunkColor, 24, 5f, 0.18f);
            particles.Suck(top + new Vector3(0, -1.5f, 2f), top + new Vector3(0, 0.5f, 0), new Rgba(210, 180, 120), 12);
            cashIndex = (cashIndex + 1) % cashTexts.Length;
        }
        particles.Update(dt);
    }

    public void Collect(RenderList world, HudList hud, int width, int height, out CameraView camera)
    {
        var items = layout.Static;
        for (int i = 0; i < items.Count; i++)
        {
            var it = items[i];
            world.Add(it.Mesh, it.World, it.Surface);
        }
        // Belts scroll by changing their surface's stripe offset; all belts share one batch.
        var belt = new Surface(new Rgba(52, 56, 62), default, 2.5f, new Vector2(beltOffset, 0f));
        // BeltItems holds indexes into the static items, which were already added above. The lift
        // is multiplied on the right, so it is 0.01 in world units whatever the item's scale;
        // without it, the belt would lie exactly on a static box and flicker.
        foreach (int index in layout.BeltItems) world.Add(PrimitiveMesh.Box, items[index].World * Matrix4x4.CreateTranslation(0, 0.01f, 0), belt);

        // Negated because a positive turn about Y takes -Z towards -X, while heading grows from
        // forward towards the right: input (1, 0) gives π/2 and must face +X.
        var rot = Matrix4x4.CreateRotationY(-heading);
        float bob = MathF.Sin(time * 6f) * 0.05f;
        // Scaled to 1.6 high and centred at 1.1, the capsule ends at 0.3, just within the board's
        // top at 0.31. The head below shares the bob so the two move together; the board stays
        // level.
        world.Add(PrimitiveMesh.Capsule, Matrix4x4.CreateScale(0.8f) * rot * Matrix4x4.CreateTranslation(player + new Vector3(0, 1.1f + bob, 0)), Surface.Plain(PlayerColor));
        float flash = (MathF.Sin(time * 3f) + 1f) * 0.5f;
        world.Add(PrimitiveMesh.Sphere, Matrix4x4.CreateScale(0.5f) * rot * Matrix4x4.CreateTranslation(player + new Vector3(0, 2.3f + bob, 0)),
            new Surface(new Rgba(240, 200, 160), Rgba.FromFloats(flash * 0.25f, 0f, 0f), 0f, default));
        // The stripes run against the belts at twice their speed: beltOffset 0.3 gives 0.4.
        // Doubling keeps the motion smooth when beltOffset wraps from 1 to 0.
        world.Add(PrimitiveMesh.Box, Matrix4x4.CreateScale(1.0f, 0.12f, 1.6f) * rot * Matrix4x4.CreateTranslation(player + new Vector3(0, 0.25f, 0)),
            new Surface(BoardColor, default, 4f, new Vector2(1f - (beltOffset * 2f % 1f), 0f)));
        particles.Emit(world);

        // Tops and counts are matched by index, so the layout must not have more tops than counts.
        // The text "MAX" also selects the gold colour, so it must stay the same as in the
        // constructor.
        for (int i = 0; i < layout.StorageTops.Count; i++)
        {
            world.AddLabel(new WorldLabel
            {
                Position = layout.StorageTops[i],
                Text = storageLabels[i],
                Color = storageLabels[i] == "MAX" ? Gold : White,
                Background = new Rgba(0, 0, 0, 120),
                Size = 0.55f,
            });
        }

        // The following camera sits on the +Z side at a fixed offset and does not turn with the
        // player, so forward input always moves away from it.
        camera = overview
            ? CameraView.LookAt(new Vector3(0f, 38f, 34f), new Vector3(0f, 0f, -10f), 55f, 0.5f, 300f)
            : CameraView.LookAt(player + new Vector3(0f, 14f, 12f), player + new Vector3(0, 1f, 0), 50f, 0.3f, 250f);
        BuildHud(hud, width, height);
    }

    void BuildHud(HudList hud, int width, int height)
    {
        float scale = CanvasScaling.ScaleFactor(width, height, ReferenceWidth, ReferenceHeight, 0.5f);
        var (cw, ch) = CanvasScaling.CanvasSize(width, height, scale);
        var canvas = new UiRect(0, 0, cw, ch);
        // Takes positions and sizes in canvas units, with y upwards from the anchor, and returns
        // screen pixels. That is why insets taken from its results are multiplied by scale and its
        // arguments are not.
        UiRect Place(Vector2 aMin, Vector2 aMax, Vector2 pivot, Vector2 pos, Vector2 size)
            => RectLayout.ToScreen(RectLayout.Resolve(canvas, aMin, aMax, pivot, pos, size), scale, height);

        var topLeft = new Vector2(0, 1);
        var cash = Place(topLeft, topLeft, topLeft, new Vector2(20, -20), new Vector2(220, 56));
        hud.Shape(cash, HudPanel, HudShape.Rounded);
        hud.Shape(new UiRect(cash.X + 8 * scale, cash.Y + 8 * scale, 40 * scale, 40 * scale), Gold, HudShape.Circle);
        // The text starts after the 8 margin, the 40 icon and another 8, and the width drops by 64
        // to leave 8 on the right.
        hud.Text(new UiRect(cash.X + 56 * scale, cash.Y, cash.Width - 64 * scale, cash.Height), cashTexts[cashIndex], 30 * scale, White, HudAlign.Left, true);

        var gems = Place(topLeft, topLeft, topLeft, new Vector2(20, -86), new Vector2(160, 44));
        hud.Shape(gems, HudPanel, HudShape.Rounded);
        hud.Shape(new UiRect(gems.X + 8 * scale, gems.Y + 8 * scale, 28 * scale, 28 * scale), new Rgba(80, 200, 255), HudShape.Circle);
        hud.Text(new UiRect(gems.X + 44 * scale, gems.Y, gems.Width - 50 * scale, gems.Height), "<b>1000</b>", 24 * scale, White, HudAlign.Left);

        var top = new Vector2(0.5f, 1);
        var level = Place(top, top, top, new Vector2(0, -22), new Vector2(360, 34));
        hud.Shape(level, HudPanel, HudShape.Rounded);
        var bar = new UiRect(level.X + 6 * scale, level.Y + 6 * scale, level.Width - 12 * scale, level.Height - 12 * scale);
        // Adds up to 0.5 ± 0.15, so the bar swings between 0.35 and 0.65.
        hud.Filled(bar, Green, HudFill.Horizontal, 0.35f + 0.3f * MathF.Sin(time * 0.5f) * 0.5f + 0.15f, HudShape.Rounded);
        hud.Text(level, "Level <color=#ffd040>3</color>", 20 * scale, White, HudAlign.Center, true);

        var topRight = new Vector2(1, 1);
        var timer = Place(topRight, topRight, topRight, new Vector2(-24, -20), new Vector2(70, 70));
        hud.Shape(timer, HudPanel, HudShape.Circle);
        ref var ring = ref hud.Add();
        ring.Rect = new UiRect(timer.X + 6 * scale, timer.Y + 6 * scale, timer.Width - 12 * scale, timer.Height - 12 * scale);
        ring.Color = Gold;
        ring.Fill = HudFill.Radial;
        // Drains from full to empty in ten seconds, then starts again: time 2.5 gives 0.75.
        ring.FillAmount = 1f - (time * 0.1f % 1f);
        hud.Text(timer, "x2", 24 * scale, White, HudAlign.Center, true);

        var bottom = new Vector2(0.5f, 0);
        buttonRect = Place(bottom, bottom, bottom, new Vector2(0, 28), new Vector2(240, 64));
        // Added before the button, which overlaps all but a strip 5 units high.
        hud.Shape(new UiRect(buttonRect.X, buttonRect.Y + 5 * scale, buttonRect.Width, buttonRect.Height), new Rgba(170, 96, 20), HudShape.Rounded);
        hud.Shape(buttonRect, ButtonColor, HudShape.Rounded);
        hud.Text(buttonRect, "UPGRADE", 28 * scale, White, HudAlign.Center, true);
    }

    /// <summary>
    /// Only the button counts as UI, so the other panels let input through. The size arguments are
    /// not needed because the rectangle is already in screen pixels.
    /// </summary>
    public bool IsOverUi(Vector2 screen, int width, int height) => buttonRect.Contains(screen);
}
