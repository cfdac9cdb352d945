using System.Numerics;
using Timberhush.Engine;

namespace Timberhush.Game;

public static partial class HudBuilder
{
    /// <summary>Over the HUD and the tutorial's line, under the shop.</summary>
    public const int BoosterSortingOrder = 14;

    static Canvas? boosterCanvas;

    /// <summary>
    /// A booster's offer card, hidden: picture, title and reward, the ticket button, the video button and the
    /// waiting sign in one place (the panel shows one of them), and a close button.
    /// </summary>
    public static BoosterPanel BuildBoosterPanel<T>(string name, string title, string reward, Color color) where T : BoosterUi, new()
    {
        var canvas = boosterCanvas.Alive();
        if (canvas == null)
        {
            canvas = boosterCanvas = SceneUi.Canvas("BoosterCanvas", BoosterSortingOrder);
            canvas.referenceResolution = new Vector2(1920f, 1080f);
            canvas.matchWidthOrHeight = 0.5f;
        }
        var card = DimmedCard(name, canvas.transform, new Vector2(640f, 560f), out var panel);
        var go = panel.gameObject;
        go.SetActive(false);
        var ui = go.AddComponent<T>();
        ui.titleText = Label(Place("Title", card, new Vector2(0.5f, 1f), new Vector2(0f, -26f), new Vector2(560f, 64f)), title, 50f, White, TextAnchor.MiddleCenter);
        var picture = Box("Picture", card, new Vector2(0.5f, 0.5f), new Vector2(0f, 70f), new Vector2(150f, 150f), color, "circle");
        picture.pivot = new Vector2(0.5f, 0.5f);
        ui.mainImage = picture.GetComponent<Image>();
        ui.rewardText = Label(Place("Reward", card, new Vector2(0.5f, 0.5f), new Vector2(0f, -40f), new Vector2(560f, 60f)), reward, 44f, TicketGold, TextAnchor.MiddleCenter);

        var result = new BoosterPanel { ui = ui };
        // the ticket button, the video button and the waiting sign share one place at the card's foot
        Vector2 foot = new(0.5f, 0f), footAt = new(0f, 36f), footSize = new(340f, 86f);
        var ticket = SlicedBox("TicketButton", card, foot, footAt, footSize, TicketGold);
        ui.ticketText = Caption(ticket, "1 TICKET", 34f);
        ui.ticketButton = result.ticketButton = Pressable(ticket, ui.OnTicketButtonClick);

        var ad = SlicedBox("AdButton", card, foot, footAt, footSize, CashGreen);
        Caption(ad, "WATCH AD", 34f);
        ui.adButton = result.adButton = Pressable(ad, ui.OnAdButtonClick);

        var wait = SlicedBox("Loading", card, foot, footAt, footSize, ToggleOff);
        Caption(wait, "NO VIDEO YET", 30f);
        ui.loadingAd = wait.gameObject;

        var close = Box("CloseButton", card, new Vector2(1f, 1f), new Vector2(-18f, -18f), new Vector2(64f, 64f), Danger, "circle");
        Caption(close, "X", 34f);
        result.closeButton = Pressable(close, ui.OnCloseUi);
        return result;
    }
}
