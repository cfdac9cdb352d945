/*
 * Creates the objects a LevelFlow needs to end a level: a small card with a finish button, and a
 * full-screen end view with a next button. Build makes the flow's object disabled, builds both
 * panels hidden, stores them and their buttons in the flow, and enables it last. Showing the
 * panels and reacting to the buttons is left to the flow, as no click action is added here.
 */
using System.Numerics;
using Timberhush.Engine;

namespace Timberhush.Game;

/// <summary>
/// The level's two panels on the HUD: a "Level cleared" card with its "Finish level" button, shown while
/// every line is cleared, and the end screen with "Next level" that the wallet's end-screen event opens.
/// Both are wired to a <see cref="LevelFlow"/> for <paramref name="stones"/>.
/// </summary>
public static class LevelEndPanel
{
    static readonly Color Card = new(0.13f, 0.15f, 0.19f, 0.94f);
    static readonly Color Go = new(0.36f, 0.84f, 0.38f);
    static readonly Color Ink = new(0.06f, 0.12f, 0.05f);
    static readonly Color Gold = new(1f, 0.82f, 0.3f);

    /// <summary>
    /// A null stones is handed to the flow unchanged.
    /// </summary>
    public static LevelFlow Build(RectTransform root, StoneManager? stones)
    {
        var go = new GameObject("LevelFlow");
        // Disabled before the component is added, so that LevelFlow does not wake while its fields
        // are still empty.
        go.SetActive(false);
        go.transform.SetParent(root.transform, false);
        var flow = go.AddComponent<LevelFlow>();
        flow.stones = stones;

        // Anchored at 78% of the root's height, which keeps the middle of the screen free.
        var cleared = SceneUi.Rect("LevelCleared", root.transform, new Vector2(0.5f, 0.78f), Vector2.Zero, new Vector2(560f, 200f));
        SceneUi.Image(cleared, Card).sprite = "rounded";
        var title = SceneUi.Rect("Title", cleared.transform, new Vector2(0.5f, 1f), new Vector2(0f, -44f), new Vector2(520f, 60f));
        Bold(SceneUi.Text(title, "All lines cleared!", 40f, Gold));
        flow.finishButton = Button(cleared, "FinishLevelButton", "FINISH LEVEL", new Vector2(0f, -40f));
        cleared.gameObject.SetActive(false);
        flow.clearedPanel = cleared.gameObject;

        // Added after the cleared card, so it is drawn over it if both are shown.
        var end = SceneUi.Fill("LevelEndScreen", root.transform);
        SceneUi.Image(end, new Color(0f, 0f, 0f, 0.6f));
        var card = SceneUi.Rect("Card", end.transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(720f, 380f));
        SceneUi.Image(card, Card).sprite = "rounded";
        var heading = SceneUi.Rect("Title", card.transform, new Vector2(0.5f, 1f), new Vector2(0f, -80f), new Vector2(680f, 90f));
        flow.endTitle = Bold(SceneUi.Text(heading, "Level complete!", 56f, Gold));
        var line = SceneUi.Rect("Line", card.transform, new Vector2(0.5f, 0.5f), new Vector2(0f, 10f), new Vector2(680f, 60f));
        // Does not go through Bold, so it keeps the default weight and alignment, and its raycast
        // flag has to be cleared here.
        SceneUi.Text(line, "The field grows again with new trees.", 32f, Color.white).raycastTarget = false;
        flow.nextButton = Button(card, "NextLevelButton", "NEXT LEVEL", new Vector2(0f, -110f));
        end.gameObject.SetActive(false);
        flow.endScreen = end.gameObject;

        // Every reference is set by now, so the flow can wake.
        go.SetActive(true);
        return flow;
    }

    /// <summary>
    /// Shares its name with the engine's Button type; as a return type or type argument the name
    /// still means the type. The position is relative to the parent's centre.
    /// </summary>
    static Button Button(RectTransform parent, string name, string caption, Vector2 position)
    {
        var rect = SceneUi.Rect(name, parent.transform, new Vector2(0.5f, 0.5f), position, new Vector2(340f, 84f));
        var image = SceneUi.Image(rect, Go);
        image.sprite = "rounded";
        Bold(SceneUi.Text(SceneUi.Fill("Text", rect.transform), caption, 36f, Ink));
        var button = rect.gameObject.AddComponent<Button>();
        button.targetGraphic = image;
        rect.gameObject.AddComponent<ButtonSound>();
        return button;
    }

    /// <summary>
    /// Also centres the label and takes it out of raycasts. It returns the same label, so a call
    /// can be wrapped around its creation.
    /// </summary>
    static TextLabel Bold(TextLabel label)
    {
        label.bold = true;
        label.alignment = TextAnchor.MiddleCenter;
        label.raycastTarget = false;
        return label;
    }
}
