using System.Numerics;
using Timberhush.Engine;

namespace Timberhush.Services.Ui;

/// <summary>The window presence of a view ad: a strip at the bottom (banner) or a box (MREC), shown or hidden.</summary>
public static class ViewAdBox
{
    public static GameObject Banner(string unitId, Color background)
    {
        var canvas = StandInUi.Canvas("StandIn~Banner " + unitId, StandInUi.OverlayOrder - 10);
        var strip = StandInUi.Rect("Strip", canvas.transform, new Vector2(0.5f, 0f), new Vector2(0, 60), new Vector2(1100, 120));
        strip.gameObject.AddComponent<Image>().color = background;
        var label = StandInUi.Rect("Label", strip.transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1100, 120));
        StandInUi.Text(label, "Stand-in banner ad", 40, new Color(0.9f, 0.9f, 0.9f));
        canvas.gameObject.SetActive(false);
        return canvas.gameObject;
    }

    /// <summary>An MREC (300x250) at one of nine anchor points, numbered row by row from the top left.</summary>
    public static GameObject Box(string unitId, Vector2 anchor)
    {
        var canvas = StandInUi.Canvas("StandIn~MREC " + unitId, StandInUi.OverlayOrder - 10);
        var offset = new Vector2((0.5f - anchor.X) * 2f * 170f, (0.5f - anchor.Y) * 2f * 145f);
        var box = StandInUi.Rect("Box", canvas.transform, anchor, offset, new Vector2(300, 250));
        box.gameObject.AddComponent<Image>().color = new Color(0.15f, 0.2f, 0.35f, 0.95f);
        var label = StandInUi.Rect("Label", box.transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(300, 250));
        StandInUi.Text(label, "Stand-in MREC", 34, Color.white);
        canvas.gameObject.SetActive(false);
        return canvas.gameObject;
    }
}
