/*
 * Builds the purchase sheet in code and carries the player's choice back to BillingStore. Open
 * creates the canvas, dimmed backdrop, texts and buttons, and each button calls Choose with its
 * own answer. Choose passes the answer to BillingStore.Answer, which destroys the dialog and then
 * pays or reports the failure. Destruction comes back through OnDestroy into Choose, so the store
 * reference doubles as the mark that no answer has been given yet.
 */
using System.Numerics;
using Timberhush.Engine;

namespace Timberhush.Services.Billing;

/// <summary>
/// The store's purchase sheet over the game: the product, its price and three buttons (buy, cancel, and a
/// declined payment to try the failure road). It answers the store once and is then destroyed by it.
/// </summary>
public sealed class PurchaseDialog : Behaviour
{
    public const int SortingOrder = 100;

    static readonly Color Dim = new(0f, 0f, 0f, 0.6f);
    static readonly Color Sheet = new(0.96f, 0.96f, 0.97f, 1f);
    static readonly Color Ink = new(0.1f, 0.1f, 0.12f, 1f);
    static readonly Color Buy = new(0.13f, 0.55f, 0.3f, 1f);
    static readonly Color Grey = new(0.55f, 0.56f, 0.6f, 1f);
    static readonly Color Decline = new(0.8f, 0.3f, 0.25f, 1f);

    BillingStore? store;

    public Button buyButton = null!, cancelButton = null!, failButton = null!;
    public TextLabel titleText = null!, priceText = null!;

    /// <summary>Builds the sheet for <paramref name="product"/> on a canvas of its own.</summary>
    internal static PurchaseDialog Open(BillingStore store, Product product)
    {
        var go = new GameObject("PurchaseDialog");
        go.AddComponent<RectTransform>();
        var canvas = go.AddComponent<Canvas>();
        canvas.sortingOrder = SortingOrder;
        var dialog = go.AddComponent<PurchaseDialog>();
        // Set before the dialog is returned; while this is null, Choose does nothing.
        dialog.store = store;
        var root = go.GetComponent<RectTransform>()!;

        var dim = Rect("Dim", root, Vector2.Zero, Vector2.Zero);
        // The zero anchor and size passed above are only placeholders, since Stretch sets the
        // backdrop's extent.
        dim.Stretch();
        dim.gameObject.AddComponent<Image>().color = Dim;

        var sheet = Rect("Sheet", root, new Vector2(0.5f, 0.5f), new Vector2(760f, 520f));
        sheet.gameObject.AddComponent<Image>().color = Sheet;
        Text(Rect("Store", sheet, new Vector2(0.5f, 0.9f), new Vector2(700f, 50f)), "Stand-in store: no money is taken", 26f, Grey);
        dialog.titleText = Text(Rect("Title", sheet, new Vector2(0.5f, 0.75f), new Vector2(700f, 70f)), product.metadata.localizedTitle, 44f, Ink);
        dialog.priceText = Text(Rect("Price", sheet, new Vector2(0.5f, 0.58f), new Vector2(700f, 70f)), product.metadata.localizedPriceString, 52f, Ink);
        dialog.buyButton = MakeButton("BuyButton", sheet, new Vector2(0.5f, 0.36f), new Vector2(600f, 90f), Buy, "BUY");
        // Anchors 0.27 and 0.73 on the 760 wide sheet put the two lower buttons about 350 apart,
        // which leaves a gap of about 50 between their 300 widths.
        dialog.cancelButton = MakeButton("CancelButton", sheet, new Vector2(0.27f, 0.13f), new Vector2(300f, 70f), Grey, "CANCEL");
        dialog.failButton = MakeButton("FailButton", sheet, new Vector2(0.73f, 0.13f), new Vector2(300f, 70f), Decline, "DECLINE PAYMENT");
        dialog.buyButton.onClick.AddListener(() => dialog.Choose(DialogAnswer.Confirm));
        dialog.cancelButton.onClick.AddListener(() => dialog.Choose(DialogAnswer.Cancel));
        dialog.failButton.onClick.AddListener(() => dialog.Choose(DialogAnswer.Fail));
        return dialog;
    }

    // A dialog taken down with its scene cancels, so the store is free for the next purchase.
    protected override void OnDestroy() => Choose(DialogAnswer.Cancel);

    /// <summary>Answers the store (once).</summary>
    public void Choose(DialogAnswer answer)
    {
        // The reference is cleared before Answer runs, because Answer destroys this object and
        // OnDestroy calls Choose again with Cancel. With the store already null that second call
        // ends here; otherwise a confirmed purchase would send a cancel after it.
        var s = store;
        store = null;
        s?.Answer(answer);
    }

    static RectTransform Rect(string name, RectTransform parent, Vector2 anchor, Vector2 size)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent.transform, false);
        var rt = go.AddComponent<RectTransform>();
        // Both anchors share one point, so sizeDelta is the full size of the rectangle and not an
        // addition to a stretched one.
        rt.anchorMin = rt.anchorMax = anchor;
        rt.sizeDelta = size;
        return rt;
    }

    static TextLabel Text(RectTransform rect, string text, float size, Color color)
    {
        var label = rect.gameObject.AddComponent<TextLabel>();
        label.text = text;
        label.fontSize = size;
        label.color = color;
        label.bold = true;
        label.wordWrap = false;
        // Text takes no pointer hits, so a press on a caption is left to the button's image
        // beneath it.
        label.raycastTarget = false;
        return label;
    }

    static Button MakeButton(string name, RectTransform parent, Vector2 anchor, Vector2 size, Color color, string caption)
    {
        var rect = Rect(name, parent, anchor, size);
        rect.gameObject.AddComponent<Image>().color = color;
        // The caption's rectangle is as large as the button, so centring the text in it centres it
        // on the button.
        var label = Text(Rect("Text", rect, new Vector2(0.5f, 0.5f), size), caption, 32f, new Color(1f, 1f, 1f, 1f));
        label.alignment = TextAnchor.MiddleCenter;
        return rect.gameObject.AddComponent<Button>();
    }
}
