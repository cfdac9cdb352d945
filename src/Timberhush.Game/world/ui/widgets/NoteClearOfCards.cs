using System.Numerics;
using Timberhush.Engine;

namespace Timberhush.Game;

/// <summary>
/// Keeps a screen note (the tutorial's instruction plate) readable beside an open upgrade card: while a card is
/// open the note sits in the free part of that card's title row, and it goes back to its own place when none is.
/// The cards are the <see cref="UpgradeCardFrame"/>s that exist when this starts.
/// </summary>
public sealed class NoteClearOfCards : Behaviour
{
    public RectTransform? note;

    [NonSerialized] List<UpgradeCardFrame> cards = new();
    [NonSerialized] UpgradeCardFrame? placedOn;
    [NonSerialized] Vector2 homeAnchorMin, homeAnchorMax, homePivot, homePosition, homeSize;

    protected override void Start()
    {
        cards = FindObjectsOfType<UpgradeCardFrame>(includeInactive: true);
        var rect = note.Alive();
        if (rect == null) return;
        homeAnchorMin = rect.anchorMin;
        homeAnchorMax = rect.anchorMax;
        homePivot = rect.pivot;
        homePosition = rect.anchoredPosition;
        homeSize = rect.sizeDelta;
    }

    protected override void LateUpdate()
    {
        var rect = note.Alive();
        if (rect == null) return;
        UpgradeCardFrame? open = null;
        for (int i = 0; i < cards.Count; i++)
        {
            var card = cards[i];
            if (card != null && card.gameObject.activeInHierarchy) { open = card; break; }
        }
        if (ReferenceEquals(open, placedOn)) return;
        if (open == null || !PlaceOn(rect, open)) GoHome(rect);
        placedOn = open;
    }

    // Through window pixels, so the card's canvas and the note's may scale differently.
    static bool PlaceOn(RectTransform rect, UpgradeCardFrame card)
    {
        var body = card.GetComponent<RectTransform>();
        var parent = rect.transform.parent?.GetComponent<RectTransform>();
        if (body == null || parent == null) return false;
        var spot = card.NoteSpot;
        if (spot.width <= 0f) return false;
        var a = body.LocalToScreen(spot.min);
        var b = body.LocalToScreen(spot.max);
        if (!parent.ScreenPointToLocal(a, out var localA) || !parent.ScreenPointToLocal(b, out var localB)) return false;
        var parentRect = parent.rect;
        // anchored at the parent's pivot, so the anchored position is the point in the parent's local space
        var anchor = new Vector2(-parentRect.x / Math.Max(parentRect.width, 1f), -parentRect.y / Math.Max(parentRect.height, 1f));
        rect.anchorMin = rect.anchorMax = anchor;
        rect.pivot = new Vector2(0.5f, 0.5f);
        rect.anchoredPosition = (localA + localB) * 0.5f;
        rect.sizeDelta = Vector2.Abs(localB - localA);
        return true;
    }

    void GoHome(RectTransform rect)
    {
        rect.anchorMin = homeAnchorMin;
        rect.anchorMax = homeAnchorMax;
        rect.pivot = homePivot;
        rect.anchoredPosition = homePosition;
        rect.sizeDelta = homeSize;
    }
}
