/*
 * Builds the countdown's label box and the bar beneath it, and leaves both inactive in the Hud,
 * whose holder shows them, rewrites the text and moves the slider.
 */
using System.Numerics;
using Timberhush.Engine;

namespace Timberhush.Game;

public static partial class HudBuilder
{
    // Top centre: the ad policy's "Ads Break" countdown, hidden until it runs ----------------------

    static void BuildAdBreak(RectTransform root, Hud hud)
    {
        var top = new Vector2(0.5f, 1f);
        var box = Box("AdBreakTimer", root, top, new Vector2(0f, -150f), new Vector2(420f, 84f), new Color(0f, 0f, 0f, 0.7f), null);
        hud.adBreakText = Label(SceneUi.Fill("Text", box.transform), "Ads Break 6", 40f, White, TextAnchor.MiddleCenter);
        hud.adBreakLabel = box.gameObject;

        var bar = Box("AdBreakBar", root, top, new Vector2(0f, -240f), new Vector2(420f, 18f), new Color(0f, 0f, 0f, 0.6f), null);
        var fill = SceneUi.Fill("Fill", bar.transform);
        SceneUi.Image(fill, TicketGold).raycastTarget = false;
        var slider = bar.gameObject.AddComponent<Slider>();
        slider.fillRect = fill;
        // The slider is display only: its value is set through hud.adBreakSlider, and with
        // interaction off a press on the bar can't drag the countdown.
        slider.interactable = false;
        hud.adBreakSlider = slider;
        hud.adBreakBar = bar.gameObject;

        box.gameObject.SetActive(false);
        bar.gameObject.SetActive(false);
    }
}
