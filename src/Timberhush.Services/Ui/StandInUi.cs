using System.Numerics;
using Timberhush.Engine;

namespace Timberhush.Services.Ui;

/// <summary>Builds the stand-ins' window presence from the engine's UI model (canvas units, y up).</summary>
public static class StandInUi
{
    /// <summary>Above every canvas of the game.</summary>
    public const int OverlayOrder = 5000;

    /// <summary>A canvas kept across scenes.</summary>
    public static Canvas Canvas(string name, int sortingOrder)
    {
        var canvas = UIBuild.Canvas(name, sortingOrder);
        EngineObject.DontDestroyOnLoad(canvas.gameObject);
        return canvas;
    }

    public static RectTransform Rect(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size)
        => UIBuild.Rect(name, parent, anchor, position, size);

    /// <summary>A rectangle filling its parent, in <paramref name="color"/>.</summary>
    public static RectTransform Fill(string name, Transform parent, Color color)
    {
        var rt = UIBuild.Fill(name, parent);
        rt.gameObject.AddComponent<Image>().color = color;
        return rt;
    }

    public static TextLabel Text(RectTransform rect, string text, float fontSize, Color color) => UIBuild.Text(rect, text, fontSize, color);

    public static Button Button(Transform parent, string name, string label, Vector2 anchor, Vector2 position, Vector2 size, Color color, Action onClick)
    {
        var rt = Rect(name, parent, anchor, position, size);
        rt.gameObject.AddComponent<Image>().color = color;
        var button = rt.gameObject.AddComponent<Button>();
        button.onClick.AddListener(onClick);
        var text = Rect("Label", rt.transform, new Vector2(0.5f, 0.5f), Vector2.Zero, size);
        Text(text, label, size.Y * 0.45f, Color.white).bold = true;
        return button;
    }
}
