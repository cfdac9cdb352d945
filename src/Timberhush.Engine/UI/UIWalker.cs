/*
 * Lists what a canvas draws, or finds the graphic under a point, with one recursive walk. Both
 * entry points start Visit at the root with full alpha and raycasts allowed; a draw list selects
 * collecting, and null selects hit testing. State is a struct passed by value, so what an object
 * changes reaches its descendants but not its siblings.
 */
using System.Numerics;

namespace Timberhush.Engine;

/// <summary>
/// Walks a root canvas depth first in sibling order, carrying layout, canvas-group alpha and raycast
/// blocking and mask clipping down, to list draws or find the topmost graphic under a point.
/// Inactive objects and disabled graphics are skipped.
/// </summary>
internal static class UIWalker
{
    struct State
    {
        public UIFrame frame;
        public float alpha;
        public bool blocks;
        public bool clipped;
        public Rect clip;
    }

    public static void CollectDraws(Canvas root, List<UIDrawItem> into)
    {
        if (!root.isActiveAndEnabled) return;
        var state = new State { frame = root.RootFrame(), alpha = 1f, blocks = true };
        Visit(root.transform, root, state, true, into, default, out _);
    }

    /// <summary>The last-drawn raycast target under a window pixel, or null. Screen-overlay canvases only.</summary>
    public static Graphic? Raycast(Canvas root, Vector2 screenPoint)
    {
        if (!root.isActiveAndEnabled || root.renderMode != RenderMode.ScreenSpaceOverlay) return null;
        var state = new State { frame = root.RootFrame(), alpha = 1f, blocks = true };
        Graphic? hit = null;
        // The point is turned into canvas units with y up, the space of CanvasRect: at height 1080
        // and scale 2, pixel (200, 80) becomes (100, 500).
        Visit(root.transform, root, state, true, null, UIFrame.ScreenToCanvas(screenPoint, root.scaleFactor), out hit);
        return hit;
    }

    static void Visit(Transform t, Canvas root, State state, bool isRoot, List<UIDrawItem>? draws, Vector2 point, out Graphic? hit)
    {
        hit = null;
        var go = t.gameObject;
        if (!go.activeSelf || go.IsDestroyed) return;
        var comps = go.components;
        // The root's frame comes from RootFrame; below it, an object without a live RectTransform
        // keeps its parent's frame.
        if (!isRoot)
        {
            RectTransform? rt = null;
            for (int i = 0; i < comps.Count; i++) if (comps[i] is RectTransform r && !r.IsDestroyed) { rt = r; break; }
            if (rt != null) state.frame = state.frame.Child(rt, t.localScale);
        }
        // Groups and masks are read in a pass of their own, so they also affect graphics on the
        // same object, whatever the component order.
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.IsDestroyed) continue;
            if (c is CanvasGroup g && g.enabled)
            {
                // A group normally multiplies: 0.5 under 0.5 gives 0.25. Ignoring parents replaces
                // the inherited values, giving 0.5.
                if (g.ignoreParentGroups) { state.alpha = g.alpha; state.blocks = g.blocksRaycasts; }
                else { state.alpha *= g.alpha; state.blocks &= g.blocksRaycasts; }
            }
            else if (c is RectMask2D m && m.enabled)
            {
                var r = state.frame.CanvasRect;
                // Nested masks intersect, so a clip can only shrink on the way down.
                state.clip = state.clipped ? Rect.Intersect(state.clip, r) : r;
                state.clipped = true;
            }
        }
        if (draws == null && !state.blocks) return; // nothing below can be hit
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Graphic gr || gr.IsDestroyed || !gr.enabled) continue;
            var canvasRect = state.frame.CanvasRect;
            if (draws != null)
            {
                bool screen = root.renderMode == RenderMode.ScreenSpaceOverlay;
                float sf = screen ? root.scaleFactor : 1f;
                draws.Add(new UIDrawItem
                {
                    graphic = gr,
                    canvas = root,
                    rect = screen ? UIFrame.ToScreen(canvasRect, sf) : canvasRect,
                    color = gr.DrawColor * new Color(1f, 1f, 1f, state.alpha),
                    clipped = state.clipped,
                    clip = state.clipped ? (screen ? UIFrame.ToScreen(state.clip, sf) : state.clip) : default,
                });
            }
            else if (gr.raycastTarget && canvasRect.Contains(point) && (!state.clipped || state.clip.Contains(point)))
                hit = gr;
        }
        var children = t.children;
        for (int i = 0; i < children.Count; i++)
        {
            Visit(children[i], root, state, false, draws, point, out var childHit);
            // Children draw after their parent and later siblings after earlier ones, so the last
            // hit is the topmost; a null result must not erase an earlier hit.
            if (childHit != null) hit = childHit;
        }
    }
}
