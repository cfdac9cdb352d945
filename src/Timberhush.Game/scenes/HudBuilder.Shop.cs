/*
 * Builds the shop button and the shop card and ties them to an InAppMediator in both directions:
 * the controls call its purchase methods, and it receives the labels, signs and objects it has to
 * update. The button goes under the given root, the card on a canvas of its own. ShopRow makes
 * each product row, and SkipRow wraps it for the time skips priced in gems. Button and card both
 * end up inactive, and the returned ShopPanel refers to the same controls.
 */
using System.Numerics;
using Timberhush.Engine;

namespace Timberhush.Game;

public static partial class HudBuilder
{
    /// <summary>
    /// Has to stay above BoosterSortingOrder (14), or a booster's offer card would cover an open
    /// shop.
    /// </summary>
    public const int ShopSortingOrder = 15;

    static readonly Color ShopGold = new(0.98f, 0.72f, 0.2f);
    static readonly Color Row = new(0.2f, 0.23f, 0.28f, 1f);

    /// <summary>
    /// The shop button under the wallet (shown by the shop once remote data is in) with its "!" badge, and the
    /// shop card: the free pack, five ticket packs, ad removal, the ad-removal pack and three time skips.
    /// Every control is wired to <paramref name="shop"/>.
    /// </summary>
    public static ShopPanel BuildShop(RectTransform root, InAppMediator shop)
    {
        var ui = new ShopPanel();
        var button = Box("ShopButton", root, TopRight, new Vector2(-Margin, -Margin - 88f), new Vector2(200f, 72f), ShopGold, null);
        button.GetComponent<Image>()!.type = ImageType.Sliced;
        Caption(button, "SHOP", 34f);
        ui.shopButton = button.gameObject.AddComponent<Button>();
        Feedback(ui.shopButton);
        var badge = Box("Badge", button, new Vector2(0f, 1f), new Vector2(-14f, 14f), new Vector2(40f, 40f), Danger, "circle");
        Caption(badge, "!", 30f);
        badge.gameObject.SetActive(false);
        var exc = button.gameObject.AddComponent<Exclaimation>();
        exc.exclaimation_img = badge.gameObject;
        ui.shopButtonObject = button.gameObject;
        button.gameObject.SetActive(false);

        // its own canvas, over the tutorial's line and under the flying icons
        var shopCanvas = SceneUi.Canvas("ShopCanvas", ShopSortingOrder);
        // Sizes on this canvas are in units of a 1920 by 1080 screen, with width and height
        // weighing equally in the scale; the card is 420 narrower and 180 lower than that.
        shopCanvas.referenceResolution = new Vector2(1920f, 1080f);
        shopCanvas.matchWidthOrHeight = 0.5f;
        var card = DimmedCard("ShopPanel", shopCanvas.transform, new Vector2(1500f, 900f), out var panel);
        Label(Place("Title", card, new Vector2(0.5f, 1f), new Vector2(0f, -24f), new Vector2(600f, 70f)), "SHOP", 56f, TicketGold, TextAnchor.MiddleCenter);
        var close = Box("CloseButton", card, new Vector2(1f, 1f), new Vector2(-18f, -18f), new Vector2(64f, 64f), Danger, "circle");
        Caption(close, "X", 34f);
        ui.closeButton = close.gameObject.AddComponent<Button>();
        Feedback(ui.closeButton);
        ui.panel = panel.gameObject;
        var panelGo = panel.gameObject;
        ui.closeButton.onClick.AddListener(() => panelGo.SetActive(false));
        // Nothing in this method activates the card: the press goes to the mediator, which is
        // handed the panel as InAppShop below. Closing just hides the panel.
        ui.shopButton.onClick.AddListener(shop.TakeMeToShopGems);

        // left column: the free pack and the ticket packs; right column: ad removal and the time skips
        const float left = -370f, right = 370f, top = 300f, step = 100f;
        // Columns are centred at -370 and 370 with rows 680 wide, which leaves 60 between them and
        // 40 to each edge of the 1500 wide card. Rows 84 high at a step of 100 leave gaps of 16.
        var free = ShopRow(card, "FreePack", left, top, "FREE 2 TICKETS", Accent, out var freeSub);
        ui.freePackButton = free;
        var adSign = Box("AdSign", free.GetComponent<RectTransform>()!, new Vector2(1f, 0.5f), new Vector2(-12f, 0f), new Vector2(110f, 50f), Badge, null);
        Caption(adSign, "AD", 28f);
        // Shares the ad sign's place and is drawn over it, since it is added later; both are
        // active when built, and the mediator holds each to switch them.
        var wait = Box("Loading", free.GetComponent<RectTransform>()!, new Vector2(1f, 0.5f), new Vector2(-12f, 0f), new Vector2(110f, 50f), ToggleOff, null);
        Caption(wait, "...", 28f);
        freeSub.text = "";
        freeSub.gameObject.SetActive(false);
        shop.freeGemButton = free;
        shop.freeAdObject = adSign.gameObject;
        shop.loading = wait.gameObject;
        shop.freeGemCooldownText = freeSub;
        free.onClick.AddListener(shop.BuyTicketPack1);

        // Runs parallel to buys and prices, so the order must match. These counts feed the
        // captions alone; changing one does not change what its purchase method grants.
        int[] tickets = { 5, 12, 30, 65, 140 };
        Action[] buys = { shop.BuyTicketPack2, shop.BuyTicketPack3, shop.BuyTicketPack4, shop.BuyTicketPack5, shop.BuyTicketPack6 };
        var prices = new TextLabel[5];
        ui.ticketPackButtons = new Button[5];
        for (int i = 0; i < 5; i++)
        {
            // Pack names start at 2 because the free pack is pack 1: i = 0 gives TicketPack2 at y
            // = 200 with 5 tickets, i = 4 gives TicketPack6 at y = -200 with 140.
            ui.ticketPackButtons[i] = ShopRow(card, "TicketPack" + (i + 2), left, top - step * (i + 1), tickets[i] + " TICKETS", TicketGold, out prices[i]);
            ui.ticketPackButtons[i].onClick.AddListener(buys[i]);
        }
        (shop.ticketPack2ValueText, shop.ticketPack3ValueText, shop.ticketPack4ValueText, shop.ticketPack5ValueText, shop.ticketPack6ValueText)
            = (prices[0], prices[1], prices[2], prices[3], prices[4]);

        ui.removeAdsButton = ShopRow(card, "RemoveAds", right, top, "NO ADS", CashGreen, out var noAdsPrice);
        ui.removeAdsButton.onClick.AddListener(shop.BuyRemoveAds);
        shop.RemoveAds_btn = ui.removeAdsButton;
        shop.removeAdsBtn = ui.removeAdsButton.gameObject;
        // The price label is appended to a list while the fields around it are overwritten, so a
        // second build with the same mediator would leave the earlier label in it.
        shop.noMoreAdMoneyText.Add(noAdsPrice);
        ui.removeAdsPackButton = ShopRow(card, "RemoveAdsPack", right, top - step, "NO ADS + 10 TICKETS", CashGreen, out var packPrice);
        ui.removeAdsPackButton.onClick.AddListener(shop.BuyRemoveAdsPack);
        shop.RemoveAdsPack_btn = ui.removeAdsPackButton;
        shop.removeAdsPackText = packPrice;

        // Step 2 is left empty to set the skips apart from ad removal; they stand at 0, -100 and
        // -200, level with the last three ticket packs. The same constant sets the shown price and
        // the amount passed on the press, which keeps the two equal.
        ui.skip30Button = SkipRow(card, "Skip30", right, top - step * 3, "SKIP 30 MIN", ShopCatalogue.Skip30Gems);
        ui.skip30Button.onClick.AddListener(() => shop.InstantBricksToSkip30(ShopCatalogue.Skip30Gems));
        ui.skip1hButton = SkipRow(card, "Skip1h", right, top - step * 4, "SKIP 1 HOUR", ShopCatalogue.Skip1hGems);
        ui.skip1hButton.onClick.AddListener(() => shop.InstantBricksToSkip1hr(ShopCatalogue.Skip1hGems));
        ui.skip2hButton = SkipRow(card, "Skip2h", right, top - step * 5, "SKIP 2 HOURS", ShopCatalogue.Skip2hGems);
        ui.skip2hButton.onClick.AddListener(() => shop.InstantBricksToSkip2hr(ShopCatalogue.Skip2hGems));

        shop.EXC = exc;
        shop.InAppShop = panelGo;
        // an open shop holds a due interstitial back until it closes
        panelGo.AddComponent<AdBreakCross>();
        shop.ShopBtn = button.gameObject;
        panelGo.SetActive(false);
        return ui;
    }

    /// <summary>A row button: its caption at the left and a price (or status) label at the right.</summary>
    static Button ShopRow(RectTransform card, string name, float x, float y, string caption, Color color, out TextLabel price)
    {
        var row = Box(name, card, new Vector2(0.5f, 0.5f), new Vector2(x, y), new Vector2(680f, 84f), Row, null);
        row.pivot = new Vector2(0.5f, 0.5f);
        row.GetComponent<Image>()!.type = ImageType.Sliced;
        Box("Stripe", row, new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(14f, 84f), color, null);
        Label(Place("Caption", row, new Vector2(0f, 0.5f), new Vector2(32f, 0f), new Vector2(420f, 70f)), caption, 32f, White, TextAnchor.MiddleLeft);
        // The offset of 140 keeps the row's right end free for the free pack's signs, which take
        // 12 + 110 = 122 there.
        price = Label(Place("Price", row, new Vector2(1f, 0.5f), new Vector2(-140f, 0f), new Vector2(200f, 70f)), "", 32f, color, TextAnchor.MiddleRight);
        var button = row.gameObject.AddComponent<Button>();
        Feedback(button);
        return button;
    }

    static Button SkipRow(RectTransform card, string name, float x, float y, string caption, int gems)
    {
        var button = ShopRow(card, name, x, y, caption, GemBlue, out var price);
        price.text = gems + " GEMS";
        return button;
    }
}
