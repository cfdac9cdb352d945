/*
 * Shows the latest log entries on an overlay and offers buttons that run debug commands. Open
 * returns the living console or creates one, and Awake builds the panel and subscribes to
 * Log.Logged. The log handler only queues text and sets the dirty flag; Update then rewrites the
 * label at most once a frame, however many entries came in. OnDestroy ends the subscription.
 */
using System.Numerics;
using Timberhush.Engine;
using Timberhush.Services.Ui;

namespace Timberhush.Services.Diagnostics;

/// <summary>The in-game debug console: the last lines of the engine log over the game, top left.</summary>
public sealed class DebugConsole : Behaviour
{
    const int Lines = 12;

    readonly Queue<string> lines = new();
    RectTransform? panel;
    int commands;
    TextLabel? text;
    bool dirty;
    /// <summary>
    /// Kept in a field so that OnDestroy can remove the very delegate that Awake added.
    /// </summary>
    Action<LogLevel, string>? listener;

    public static DebugConsole? Instance { get; private set; }

    public static DebugConsole Open()
    {
        if (Instance.Exists()) return Instance!;
        // under the ads and dialogs, over the game
        var canvas = StandInUi.Canvas("IngameDebugConsole", StandInUi.OverlayOrder - 20);
        return canvas.gameObject.AddComponent<DebugConsole>();
    }

    protected override void Awake()
    {
        Instance = this;
        panel = StandInUi.Rect("Panel", transform, new Vector2(0f, 1f), new Vector2(520, -330), new Vector2(1000, 520));
        panel.gameObject.AddComponent<Image>().color = new Color(0f, 0f, 0f, 0.6f);
        var body = StandInUi.Rect("Lines", panel.transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(980, 500));
        text = StandInUi.Text(body, "", 24, new Color(0.85f, 1f, 0.85f));
        text.alignment = TextAnchor.UpperLeft;
        listener = (level, line) =>
        {
            // Info entries stand bare and other levels get their name in front. The limit of 12
            // counts entries, so one with line breaks takes up more than one row.
            lines.Enqueue((level == LogLevel.Info ? "" : level + ": ") + Log.StripRichText(line));
            while (lines.Count > Lines) lines.Dequeue();
            dirty = true;
        };
        Log.Logged += listener;
    }

    /// <summary>A button under the console's lines that runs <paramref name="command"/> (the game's debug entry points).</summary>
    public void AddCommand(string label, Action command)
    {
        // Without a panel, as before Awake has run, the command is dropped and not counted.
        if (panel == null) return;
        StandInUi.Button(panel.transform, "Command " + label, label, new Vector2(0f, 0f),
            new Vector2(130 + commands * 250, -50), new Vector2(230, 70), new Color(0.25f, 0.3f, 0.45f), command);
        commands++;
    }

    public int Commands => commands;

    protected override void Update()
    {
        if (!dirty || text == null) return;
        dirty = false;
        text.text = string.Join("\n", lines);
    }

    protected override void OnDestroy()
    {
        // The static event would otherwise keep this console reachable and go on filling its queue
        // after destruction.
        if (listener != null) Log.Logged -= listener;
        // Clears the reference only if it is still this console, so a late destruction does not
        // wipe out a newer one.
        if (ReferenceEquals(Instance, this)) Instance = null;
    }
}
