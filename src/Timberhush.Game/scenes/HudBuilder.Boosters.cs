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
        var ticket = Box("TicketButton", card, new Vector2(0.5f, 0f), new Vector2(0f, 36f), new Vector2(340f, 86f), TicketGold, null);
        ticket.GetComponent<Image>()!.type = ImageType.Sliced;
        ui.ticketText = Caption(ticket, "1 TICKET", 34f);
        result.ticketButton = ticket.gameObject.AddComponent<Button>();
        result.ticketButton.onClick.AddListener(ui.OnTicketButtonClick);
        Feedback(result.ticketButton);
        ui.ticketButton = result.ticketButton;

        var ad = Box("AdButton", card, new Vector2(0.5f, 0f), new Vector2(0f, 36f), new Vector2(340f, 86f), CashGreen, null);
        ad.GetComponent<Image>()!.type = ImageType.Sliced;
        Caption(ad, "WATCH AD", 34f);
        result.adButton = ad.gameObject.AddComponent<Button>();
        result.adButton.onClick.AddListener(ui.OnAdButtonClick);
        Feedback(result.adButton);
        ui.adButton = result.adButton;

        var wait = Box("Loading", card, new Vector2(0.5f, 0f), new Vector2(0f, 36f), new Vector2(340f, 86f), ToggleOff, null);
        wait.GetComponent<Image>()!.type = ImageType.Sliced;
        Caption(wait, "NO VIDEO YET", 30f);
        ui.loadingAd = wait.gameObject;

        var close = Box("CloseButton", card, new Vector2(1f, 1f), new Vector2(-18f, -18f), new Vector2(64f, 64f), Danger, "circle");
        Caption(close, "X", 34f);
        result.closeButton = close.gameObject.AddComponent<Button>();
        result.closeButton.onClick.AddListener(ui.OnCloseUi);
        Feedback(result.closeButton);
        return result;
    }
}
