using System.Numerics;
using Timberhush.Engine;

namespace Timberhush.Game;

/// <summary>
/// World-space labels: a small canvas at a point of a world object, drawn facing the camera, with a
/// dark rounded plate and bold light text so it reads over grass, yard and trucks alike.
/// </summary>
public static class WorldLabels
{
    /// <summary>Canvas units per world metre of the labels.</summary>
    public const float UnitsPerMetre = 100f;

    public static readonly Color Plate = new(0.08f, 0.1f, 0.08f, 0.78f);
    public static readonly Color Ink = new(1f, 0.97f, 0.86f);

    /// <summary>
    /// A label of <paramref name="widthMetres"/> × <paramref name="heightMetres"/> at <paramref name="localPosition"/>
    /// of <paramref name="parent"/>; returns its text (the plate is the text's parent).
    /// </summary>
    public static TextLabel Make(string name, Transform parent, Vector3 localPosition, float widthMetres, float heightMetres, string text, Color? plate = null, Color? ink = null)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        go.transform.localPosition = localPosition;
        go.transform.localScale = Vector3.One / UnitsPerMetre;
        var rect = go.AddComponent<RectTransform>();
        rect.sizeDelta = new Vector2(widthMetres, heightMetres) * UnitsPerMetre;
        var canvas = go.AddComponent<Canvas>();
        canvas.renderMode = RenderMode.WorldSpace;

        var plateRect = Fill("Plate", go.transform);
        var image = plateRect.gameObject.AddComponent<Image>();
        image.color = plate ?? Plate;
        image.type = ImageType.Sliced;
        image.raycastTarget = false;

        var textRect = Fill("Text", plateRect.transform);
        var label = textRect.gameObject.AddComponent<TextLabel>();
        label.text = text;
        label.fontSize = heightMetres * UnitsPerMetre * 0.6f;
        label.color = ink ?? Ink;
        label.bold = true;
        label.wordWrap = false;
        // a longer text shrinks to stay on its plate
        label.autoSize = true;
        label.raycastTarget = false;
        return label;
    }

    /// <summary>
    /// A badge at <paramref name="parent"/>'s origin: an empty object whose scale a pop tween drives (0 hidden,
    /// 1 the badge's <paramref name="widthMetres"/> × <paramref name="heightMetres"/>), holding the label.
    /// </summary>
    public static GameObject Badge(string name, Transform parent, string text, float widthMetres, float heightMetres, Color plate, Color ink)
    {
        var badge = new GameObject(name);
        badge.transform.SetParent(parent, false);
        Make("Label", badge.transform, Vector3.Zero, widthMetres, heightMetres, text, plate, ink);
        return badge;
    }

    /// <summary>The label's own object (its canvas), which places and shows the whole label.</summary>
    public static GameObject? RootOf(TextLabel? text)
    {
        var plate = text != null ? text.transform.parent : null;
        return plate != null ? plate.parent?.gameObject : null;
    }

    static RectTransform Fill(string name, Transform parent)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        var rt = go.AddComponent<RectTransform>();
        rt.Stretch();
        return rt;
    }
}
