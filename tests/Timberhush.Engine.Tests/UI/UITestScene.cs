/*
 * Puts UI objects under a canvas and turns pointer gestures into input plus engine frames. The
 * pointer methods feed the static Input first and then step the host by one frame, because fed
 * input is acted on during a step. A host must therefore exist before they are called.
 */
using System.Numerics;

namespace Timberhush.Engine.Tests.UI;

/// <summary>Builds small canvases and drives the pointer for UI tests.</summary>
internal static class UITestScene
{
    public static Canvas MakeCanvas(string name = "Canvas", int sortingOrder = 0)
    {
        var canvas = new GameObject(name).AddComponent<Canvas>();
        canvas.sortingOrder = sortingOrder;
        return canvas;
    }

    /// <summary>A child with a rectangle centred at <paramref name="center"/> (canvas units from the canvas centre).</summary>
    public static GameObject MakeElement(Transform parent, string name, Vector2 center, Vector2 size)
    {
        var go = new GameObject(name);
        // Passing false keeps the local transform as it is instead of preserving the world
        // position.
        go.transform.SetParent(parent, false);
        var rt = go.AddComponent<RectTransform>();
        rt.anchoredPosition = center;
        rt.sizeDelta = size;
        return go;
    }

    public static Button MakeButton(Transform parent, string name, Vector2 center, Vector2 size)
    {
        var go = MakeElement(parent, name, center, size);
        // The image is what raycasts hit; without a graphic the button could not be clicked.
        go.AddComponent<Image>();
        return go.AddComponent<Button>();
    }

    /// <summary>
    /// Leaves the mouse button as it was, so a move between Press and Release acts as a drag.
    /// </summary>
    public static void MoveTo(EngineHost host, Vector2 screen)
    {
        Input.FeedMousePosition(screen);
        host.StepFrames(1);
    }

    public static void Press(EngineHost host, Vector2 screen)
    {
        Input.FeedMousePosition(screen);
        Input.FeedMouseButton(0, true);
        host.StepFrames(1);
    }

    public static void Release(EngineHost host, Vector2 screen)
    {
        Input.FeedMousePosition(screen);
        Input.FeedMouseButton(0, false);
        host.StepFrames(1);
    }

    /// <summary>
    /// Takes two frames, so the press is processed before the release arrives.
    /// </summary>
    public static void Click(EngineHost host, Vector2 screen)
    {
        Press(host, screen);
        Release(host, screen);
    }
}
