using Timberhush.Engine;

namespace Timberhush.Game;

/// <summary>Marks an upgrade card's body and says where its title row has room for a note.</summary>
public sealed class UpgradeCardFrame : Behaviour
{
    // In the card's own units: the free part starts this far from its left edge (past the title) and ends this
    // far from its right edge (before the close button); the row starts this far below its top edge.
    public float titleRight = 560f, closeInset = 100f, rowTop = 24f, rowHeight = 70f;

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
