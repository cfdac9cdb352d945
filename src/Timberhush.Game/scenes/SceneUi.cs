using System.Numerics;
using Timberhush.Engine;

namespace Timberhush.Game;

/// <summary>Small builders for the scenes' UI objects (canvas units, y up).</summary>
public static class SceneUi
{
    public static Canvas Canvas(string name, int sortingOrder) => UIBuild.Canvas(name, sortingOrder);

    /// <summary>A rectangle anchored at a point of its parent (fractions), offset and sized in canvas units.</summary>
    public static RectTransform Rect(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size)
        => UIBuild.Rect(name, parent, anchor, position, size);

    /// <summary>A rectangle filling its parent.</summary>
    public static RectTransform Fill(string name, Transform parent) => UIBuild.Fill(name, parent);

    public static Image Image(RectTransform rect, Color color)
    {
        var image = rect.gameObject.AddComponent<Image>();
        image.color = color;
        return image;
    }

    public static TextLabel Text(RectTransform rect, string text, float fontSize, Color color) => UIBuild.Text(rect, text, fontSize, color);
}
