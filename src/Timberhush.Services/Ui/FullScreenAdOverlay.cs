using System.Globalization;
using System.Numerics;
using Timberhush.Engine;

namespace Timberhush.Services.Ui;

/// <summary>
/// A full-screen stand-in ad: covers the game with a countdown and a close button. While it is up the app is
/// in the background, as a phone game is behind a full-screen ad. A rewarded one rewards when its countdown
/// ends; closing it earlier rewards nothing.
/// </summary>
public sealed class FullScreenAdOverlay : Behaviour
{
    // Only one full-screen ad can be up at a time.
    static FullScreenAdOverlay? showing;

    string title = "";
    bool rewarded;
    float watchSeconds, autoClose, elapsed;
    bool watched, closed;
    Action? onWatched, onClosed;
    TextLabel? countdown;
    int shownLeft = -1;
    bool shownWatched;

    /// <summary>The ad on screen, or null.</summary>
    public static FullScreenAdOverlay? Showing => showing.Alive();

    public bool Rewarded => rewarded;
    public bool Watched => watched;

    /// <summary>
    /// Puts up an ad. <paramref name="onWatched"/> runs when the countdown ends, <paramref name="onClosed"/> when it is
    /// closed (after the app came back to the foreground).
    /// </summary>
    public static FullScreenAdOverlay Open(string title, bool rewarded, StandInMode mode, Action? onWatched, Action onClosed)
    {
        var canvas = StandInUi.Canvas("StandIn~FullScreenAd", StandInUi.OverlayOrder);
        var overlay = canvas.gameObject.AddComponent<FullScreenAdOverlay>();
        overlay.title = title;
        overlay.rewarded = rewarded;
        overlay.watchSeconds = Math.Max(0f, mode.WatchSeconds);
        overlay.autoClose = mode.AutoClose;
        overlay.onWatched = onWatched;
        overlay.onClosed = onClosed;
        overlay.Build(canvas.transform);
        showing = overlay;
        var host = StandInHost.Require();
        host.RaiseFocus(false);
        host.RaisePause(true);
        return overlay;
    }

    void Build(Transform root)
    {
        StandInUi.Fill("Cover", root, new Color(0.05f, 0.06f, 0.1f, 0.97f));
        var head = StandInUi.Rect("Title", root, new Vector2(0.5f, 0.6f), Vector2.Zero, new Vector2(1400, 140));
        StandInUi.Text(head, title, 72, new Color(0.95f, 0.9f, 0.7f)).bold = true;
        var count = StandInUi.Rect("Countdown", root, new Vector2(0.5f, 0.45f), Vector2.Zero, new Vector2(1400, 90));
        countdown = StandInUi.Text(count, "", 48, Color.white);
        StandInUi.Button(root, "Close", "X", new Vector2(1f, 1f), new Vector2(-90, -90), new Vector2(110, 110),
            new Color(0.6f, 0.15f, 0.15f), Close);
        ShowCountdown();
    }

    protected override void Update()
    {
        if (closed) return;
        elapsed += Time.unscaledDeltaTime;
        if (!watched && elapsed >= watchSeconds)
        {
            watched = true;
            onWatched?.Invoke();
        }
        ShowCountdown();
        if (watched && autoClose >= 0f && elapsed >= watchSeconds + autoClose) Close();
    }

    void ShowCountdown()
    {
        if (countdown == null) return;
        int left = (int)MathF.Ceiling(Math.Max(0f, watchSeconds - elapsed));
        // the text changes once a second, so it is rebuilt only then
        if (left == shownLeft && watched == shownWatched) return;
        shownLeft = left;
        shownWatched = watched;
        countdown.text = watched
            ? (rewarded ? "Reward earned: close the ad" : "Close the ad to go on")
            : (rewarded ? "Reward in " : "Ad ends in ") + left.ToString(CultureInfo.InvariantCulture) + " s";
    }

    /// <summary>Closes the ad (its close button); the app returns to the foreground first.</summary>
    public void Close()
    {
        if (closed) return;
        closed = true;
        if (ReferenceEquals(showing, this)) showing = null;
        var host = EngineHost.Current;
        host?.RaisePause(false);
        host?.RaiseFocus(true);
        Destroy(gameObject);
        onClosed?.Invoke();
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(showing, this)) showing = null;
    }
}
