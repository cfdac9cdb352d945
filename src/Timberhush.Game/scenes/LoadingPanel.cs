/*
 * Assembles the loading screen in code and hands its parts to a SceneLoader. Build creates the
 * canvas and backdrop first, since the bar, percentage and tip hang beneath them, then passes the
 * loader references to these widgets along with the tip strings. The panel is switched off last,
 * and the caller receives the loader.
 */
using System.Numerics;
using Timberhush.Engine;

namespace Timberhush.Game;

/// <summary>The loading panel of the scene loader: a full-screen panel with a progress bar, a percentage and a tip line.</summary>
public static class LoadingPanel
{
    public static readonly string[] Tips =
    {
        "Hold and drag to swing the blade through the trees.",
        "Switch to the vacuum to suck up the loose logs.",
        "Carry logs to the machines to make them worth more.",
        "Trucks pay in cash: walk over the notes to collect them.",
        "Upgrade the blade to break harder stones.",
        "Helpers carry logs for you while you cut.",
        "Reach level 2 to open the second area.",
    };

    /// <summary>Builds the loader with its panel (hidden until a load starts) on a canvas above everything else.</summary>
    public static SceneLoader Build()
    {
        var canvas = SceneUi.Canvas("LoadingCanvas", 100);
        var panelRect = SplashScene.Backdrop("LoadingPanel", canvas.transform, 0.62f, new Vector2(1200, 160), 110);

        var barBack = SceneUi.Rect("BarBack", panelRect.transform, new Vector2(0.5f, 0.3f), Vector2.Zero, new Vector2(900, 46));
        SceneUi.Image(barBack, new Color(0.08f, 0.1f, 0.07f));
        var barFill = SceneUi.Fill("BarFill", barBack.transform);
        var bar = SceneUi.Image(barFill, new Color(0.55f, 0.8f, 0.3f));
        // Filled mode lets fillAmount, from 0 to 1, set how much of the full-size rectangle is
        // drawn, so 0.5 shows half the bar.
        bar.type = ImageType.Filled;
        bar.fillMethod = FillMethod.Horizontal;
        bar.fillOrigin = 0;
        bar.fillAmount = 0f;

        // Shares the bar's anchor, so the two must move together; the 70-unit offset lifts the
        // label above the bar.
        var percent = SceneUi.Rect("Percentage", panelRect.transform, new Vector2(0.5f, 0.3f), new Vector2(0, 70), new Vector2(300, 60));
        var percentText = SceneUi.Text(percent, "0%", 44, Color.white);
        var tip = SceneUi.Rect("Tip", panelRect.transform, new Vector2(0.5f, 0.16f), Vector2.Zero, new Vector2(1500, 80));
        // Zero alpha keeps the label invisible until something raises it.
        var tipText = SceneUi.Text(tip, "", 38, new Color(0.9f, 0.9f, 0.85f, 0f));

        // Sits on the canvas object, not the panel, so deactivating the panel leaves the loader
        // active.
        var loader = canvas.gameObject.AddComponent<SceneLoader>();
        loader.loadingPanel = panelRect.gameObject;
        loader.progressBar = bar;
        loader.percentageText = percentText;
        loader.tipText = tipText;
        loader.loadingTips.AddRange(Tips);
        panelRect.gameObject.SetActive(false);
        return loader;
    }
}
