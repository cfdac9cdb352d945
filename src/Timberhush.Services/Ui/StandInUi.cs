using System.Numerics;
using Timberhush.Engine;

namespace Timberhush.Services.Ui;

/// <summary>Builds the stand-ins' window presence from the engine's UI model (canvas units, y up).</summary>
public static class StandInUi
{
    /// <summary>Above every canvas of the game.</summary>
    public const int OverlayOrder = 5000;

    public static Canvas Canvas(string name, int sortingOrder)
    {
        var go = new GameObject(name);
        go.AddComponent<RectTransform>();
        var canvas = go.AddComponent<Canvas>();
        canvas.sortingOrder = sortingOrder;
        EngineObject.DontDestroyOnLoad(go);
        return canvas;
    }

    public static RectTransform Rect(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        var rt = go.AddComponent<RectTransform>();
        rt.anchorMin = anchor;
        rt.anchorMax = anchor;
        rt.anchoredPosition = position;
        rt.sizeDelta = size;
        return rt;
    }

    public static RectTransform Fill(string name, Transform parent, Color color)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        var rt = go.AddComponent<RectTransform>();
        rt.Stretch();
        go.AddComponent<Image>().color = color;
        return rt;
    }

    public static TextLabel Text(RectTransform rect, string text, float fontSize, Color color)
    {
        var label = rect.gameObject.AddComponent<TextLabel>();
        label.text = text;
        label.fontSize = fontSize;
        label.color = color;
        return label;
    }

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
