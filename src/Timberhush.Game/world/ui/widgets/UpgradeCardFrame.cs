using Timberhush.Engine;

namespace Timberhush.Game;

/// <summary>
/// Marks an upgrade card's body and says where its title row has room for a note: right of the title, left of
/// the close button. Distances are in the card's own units from its left, right and top edges.
/// </summary>
public sealed class UpgradeCardFrame : Behaviour
{
    public float titleRight = 560f;
    public float closeInset = 100f;
    public float rowTop = 24f;
    public float rowHeight = 70f;

    /// <summary>The free part of the title row in the card's local space (origin at its pivot, y up).</summary>
    public Rect NoteSpot
    {
        get
        {
            var rect = GetComponent<RectTransform>();
            if (rect == null) return default;
            var r = rect.rect;
            float left = r.xMin + titleRight, right = r.xMax - closeInset, top = r.yMax - rowTop;
            return new Rect(left, top - rowHeight, Math.Max(0f, right - left), rowHeight);
        }
    }
}
