/*
 * Averages the frame rate over stretches of at least half a second and shows it on an overlay
 * canvas. Open reuses the living label or creates one, whose Awake builds the text. Update counts
 * frames and time until a stretch is full, writes the result and starts again from zero.
 */
using System.Globalization;
using System.Numerics;
using Timberhush.Engine;
using Timberhush.Services.Ui;

namespace Timberhush.Services.Diagnostics;

/// <summary>The debug console's frames-per-second label, top right, refreshed twice a second.</summary>
public sealed class FpsLabel : Behaviour
{
    TextLabel? text;
    float elapsed;
    int frames;

    public static FpsLabel? Instance { get; private set; }

    public static FpsLabel Open()
    {
        if (Instance.Exists()) return Instance!;
        // Twenty above OverlayOrder, whereas the debug console sits twenty below it.
        var canvas = StandInUi.Canvas("FPS Label", StandInUi.OverlayOrder + 20);
        return canvas.gameObject.AddComponent<FpsLabel>();
    }

    protected override void Awake()
    {
        Instance = this;
        var rect = StandInUi.Rect("Text", transform, new Vector2(1f, 1f), new Vector2(-130, -40), new Vector2(240, 60));
        text = StandInUi.Text(rect, "FPS", 32, new Color(1f, 1f, 0.4f));
    }

    protected override void Update()
    {
        // Unscaled time keeps the figure true when the game is slowed down or paused through its
        // time scale.
        elapsed += Time.unscaledDeltaTime;
        frames++;
        if (elapsed < 0.5f || text == null) return;
        // Divides by the time really elapsed, not by 0.5, since the last frame overshoots: 31
        // frames in 0.516 seconds give "FPS 60".
        text.text = "FPS " + (frames / elapsed).ToString("0", CultureInfo.InvariantCulture);
        elapsed = 0f;
        frames = 0;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }
}
