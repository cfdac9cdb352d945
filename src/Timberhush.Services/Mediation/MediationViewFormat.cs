/*
 * Keeps one on-screen ad view per unit id and drives its chain of timed loads. Create replaces any
 * earlier view and starts the chain, and each filled load schedules the next, until a load fails,
 * goes unanswered or the view is dropped. Show and Hide only change the wish to be seen; Present
 * combines it with the loaded state, so the two may come in either order. Callbacks still waiting
 * in the pump hold the view they were made for and check its generation before touching it.
 */
using System.Numerics;
using Timberhush.Engine;
using Timberhush.Services.Ui;

namespace Timberhush.Services.Mediation;

/// <summary>
/// The banner or MREC format of the mediation network: a view per unit id that loads by itself once created and
/// refreshes every <see cref="RefreshSeconds"/>, each load answered by the mode (a refresh may fail too).
/// </summary>
public sealed class MediationViewFormat : IMediationFormatEvents
{
    sealed class View
    {
        public GameObject? box;
        public bool visible, loaded;
        /// <summary>
        /// Raised when the view is dropped, which cancels its waiting callbacks: one made at 0
        /// finds 1 and returns.
        /// </summary>
        public int generation;
    }

    readonly MediationNetwork network;
    readonly string format;
    readonly bool banner;
    readonly Dictionary<string, View> views = new();

    public event Action<string, MediationAdInfo>? Loaded, Clicked, RevenuePaid;
    public event Action<string, MediationError>? LoadFailed;

    public float RefreshSeconds = 30f;
    public double ImpressionRevenue = 0.0004;

    internal MediationViewFormat(MediationNetwork network, string format, bool banner)
    {
        this.network = network;
        this.format = format;
        this.banner = banner;
    }

    /// <summary>Creates the view (hidden until shown) and starts loading it; a second create replaces the first.</summary>
    public void Create(string adUnitId, int position)
    {
        network.Record("Create", format, adUnitId, position.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Drop(adUnitId);
        // Only the box uses the position; for a banner it is just recorded.
        var view = new View { box = banner ? ViewAdBox.Banner(adUnitId, new Color(0.1f, 0.1f, 0.1f, 0.95f)) : ViewAdBox.Box(adUnitId, Anchor(position)) };
        views[adUnitId] = view;
        LoadLater(adUnitId, view, view.generation, 0f);
    }

    public void SetExtraParameter(string adUnitId, string key, string value) => network.Record("Extra", format, adUnitId, key + "=" + value);

    public void SetBackgroundColor(string adUnitId, Color color)
    {
        network.Record("Background", format, adUnitId, color.ToString());
        // Only an existing view is recoloured, so call this after Create; a colour given earlier
        // is recorded but not kept.
        if (views.TryGetValue(adUnitId, out var v) && v.box != null)
        {
            var strip = v.box.GetComponentInChildren<Image>(true);
            if (strip != null) strip.color = color;
        }
    }

    public void Show(string adUnitId) => SetVisible(adUnitId, true, "Show");
    public void Hide(string adUnitId) => SetVisible(adUnitId, false, "Hide");

    public void Destroy(string adUnitId)
    {
        network.Record("Destroy", format, adUnitId);
        Drop(adUnitId);
    }

    public bool Exists(string adUnitId) => views.ContainsKey(adUnitId);
    public bool IsVisible(string adUnitId) => views.TryGetValue(adUnitId, out var v) && v.visible;
    /// <summary>On screen: made visible and holding a loaded ad.</summary>
    public bool IsOnScreen(string adUnitId) => views.TryGetValue(adUnitId, out var v) && v.visible && v.loaded;

    public void Click(string adUnitId) => Clicked?.Invoke(adUnitId, Info(adUnitId));

    void SetVisible(string adUnitId, bool visible, string op)
    {
        network.Record(op, format, adUnitId);
        // A unit without a view is still recorded, but the wish to show it is not remembered for a
        // later Create.
        if (!views.TryGetValue(adUnitId, out var v)) return;
        v.visible = visible;
        Present(v);
    }

    static void Present(View v)
    {
        // The box is active only with both flags set: a view shown before its ad arrives appears
        // when the load fills, and one hidden meanwhile stays hidden.
        if (v.box.Exists()) v.box!.SetActive(v.visible && v.loaded);
    }

    /// <summary>
    /// Waits, then asks the mode for an answer, so the mode's delay adds to the wait: with the
    /// defaults a refresh arrives about 30 + 0.5 seconds after the last fill.
    /// </summary>
    void LoadLater(string adUnitId, View view, int generation, float after)
    {
        // Taken when the load is scheduled, so a mode set during the wait first counts for the
        // load after this one.
        var mode = network.Mode;
        network.Pump.After(after, () =>
        {
            if (view.generation != generation || !views.ContainsKey(adUnitId)) return;
            network.Pump.Answer(mode, () =>
            {
                // Checked again because the view may be dropped between the end of the wait and
                // the answer.
                if (view.generation != generation || !views.ContainsKey(adUnitId)) return;
                if (mode.Fills())
                {
                    view.loaded = true;
                    Present(view);
                    Loaded?.Invoke(adUnitId, Info(adUnitId));
                    // A fill earns only while the view is wanted on screen. Tested after Loaded,
                    // so a listener that calls Show there is counted; a later Show earns from the
                    // next refresh.
                    if (view.visible)
                    {
                        var info = Info(adUnitId);
                        info.Revenue = ImpressionRevenue;
                        RevenuePaid?.Invoke(adUnitId, info);
                    }
                }
                else
                {
                    // A failed refresh also takes down an ad that was already on screen.
                    view.loaded = false;
                    Present(view);
                    LoadFailed?.Invoke(adUnitId, mode.Fail ? MediationError.Failed : MediationError.NoFill);
                    // a failed view waits to be created again, as the network's own banners do
                    return;
                }
                LoadLater(adUnitId, view, generation, RefreshSeconds);
            });
        });
    }

    void Drop(string adUnitId)
    {
        if (!views.Remove(adUnitId, out var v)) return;
        v.generation++;
        if (v.box.Exists()) EngineObject.Destroy(v.box);
    }

    MediationAdInfo Info(string adUnitId) => new() { AdUnitIdentifier = adUnitId, AdFormat = format, NetworkPlacement = "standin-" + format.ToLowerInvariant() };

    /// <summary>
    /// Numbers 0 to 2 are the top row, 3 to 5 the middle of the screen and its two sides, 6 and 8
    /// the bottom corners; 7 and unlisted numbers give the bottom centre.
    /// </summary>
    static Vector2 Anchor(int position) => position switch
    {
        0 => new Vector2(0f, 1f), 1 => new Vector2(0.5f, 1f), 2 => new Vector2(1f, 1f),
        3 => new Vector2(0.5f, 0.5f), 4 => new Vector2(0f, 0.5f), 5 => new Vector2(1f, 0.5f),
        6 => new Vector2(0f, 0f), 8 => new Vector2(1f, 0f), _ => new Vector2(0.5f, 0f),
    };
}
