/*
 * Turns calls on UI components into pooled tween cores. Each animating extension method packs its
 * end value into a Vector4 and hands it, with a plug, to Make, which spawns the core for the
 * runner to move from its next pass on. The plugs hold no state and reach their component through
 * the core's subject, so one static instance serves many tweens at once. Their casts hold because
 * each method pairs its plug with the component type that plug expects.
 */
using System.Numerics;

namespace Timberhush.Engine;

/// <summary>
/// Tweens of the UI model: image fill, graphic (image, text) colour and alpha, canvas-group alpha,
/// anchored position. The component is the target; destroying it kills the tween silently.
/// </summary>
public static class UiTweens
{
    static readonly TweenPlug Fill = new FillPlug();
    static readonly TweenPlug GraphicColor = new GraphicColorPlug();
    static readonly TweenPlug GroupAlpha = new GroupAlphaPlug();
    static readonly TweenPlug AnchorPos = new AnchorPosPlug();

    /// <summary>
    /// A missing target takes no core and yields a default handle. Snapping can be set after the
    /// spawn because the runner first moves a new core in a later pass.
    /// </summary>
    static Tween Make(Component target, TweenPlug plug, Vector4 end, float duration, byte mask = 0, bool snapping = false)
    {
        if (!target.Exists()) { Log.Warning("Tween of a missing UI element ignored"); return default; }
        var c = Tweening.Spawn(target, TweenKind.Value, plug, end, duration, mask);
        c.snapping = snapping;
        return new Tween(c);
    }

    /// <summary>Fill amount 0..1 of a filled image.</summary>
    public static Tween DOFillAmount(this Image image, float endValue, float duration)
        => Make(image, Fill, new Vector4(MathX.Clamp01(endValue), 0f, 0f, 0f), duration);

    public static Tween DOColor(this Graphic graphic, Color endValue, float duration)
        => Make(graphic, GraphicColor, endValue.ToVector4(), duration);

    /// <summary>The graphic colour's alpha only.</summary>
    public static Tween DOFade(this Graphic graphic, float endAlpha, float duration)
        => Make(graphic, GraphicColor, new Vector4(0f, 0f, 0f, endAlpha), duration, 8);

    /// <summary>
    /// Alpha travels in X here, where GroupAlphaPlug reads it, so no mask is passed. Unlike the
    /// fill amount, the end value is not clamped.
    /// </summary>
    public static Tween DOFade(this CanvasGroup group, float endAlpha, float duration)
        => Make(group, GroupAlpha, new Vector4(endAlpha, 0f, 0f, 0f), duration);

    public static Tween DOAnchorPos(this RectTransform rect, Vector2 endValue, float duration, bool snapping = false)
        => Make(rect, AnchorPos, new Vector4(endValue.X, endValue.Y, 0f, 0f), duration, 0, snapping);
    /// <summary>
    /// Mask 1 selects X, so the 0 in Y is filler and not a destination.
    /// </summary>
    public static Tween DOAnchorPosX(this RectTransform rect, float endValue, float duration, bool snapping = false)
        => Make(rect, AnchorPos, new Vector4(endValue, 0f, 0f, 0f), duration, 1, snapping);
    public static Tween DOAnchorPosY(this RectTransform rect, float endValue, float duration, bool snapping = false)
        => Make(rect, AnchorPos, new Vector4(0f, endValue, 0f, 0f), duration, 2, snapping);

    /// <summary>
    /// Matches this component by reference: killing on an Image leaves a DOAnchorPos tween of its
    /// RectTransform running. A sequence holding a matching tween is killed whole.
    /// </summary>
    public static int DOKill(this Component target, bool complete = false) => Tweening.Kill(target, complete);

    sealed class FillPlug : TweenPlug
    {
        public override Vector4 Get(TweenCore c) => new(((Image)c.subject!).fillAmount, 0f, 0f, 0f);
        public override void Set(TweenCore c, Vector4 v) => ((Image)c.subject!).fillAmount = v.X;
    }

    /// <summary>
    /// Alpha sits in W, the component DOFade selects with mask 8.
    /// </summary>
    sealed class GraphicColorPlug : TweenPlug
    {
        public override Vector4 Get(TweenCore c) => ((Graphic)c.subject!).color.ToVector4();
        public override void Set(TweenCore c, Vector4 v) => ((Graphic)c.subject!).color = new Color(v.X, v.Y, v.Z, v.W);
    }

    sealed class GroupAlphaPlug : TweenPlug
    {
        public override Vector4 Get(TweenCore c) => new(((CanvasGroup)c.subject!).alpha, 0f, 0f, 0f);
        public override void Set(TweenCore c, Vector4 v) => ((CanvasGroup)c.subject!).alpha = v.X;
    }

    /// <summary>
    /// Serves one-axis and two-axis moves alike; only the mask differs.
    /// </summary>
    sealed class AnchorPosPlug : TweenPlug
    {
        public override Vector4 Get(TweenCore c) { var p = ((RectTransform)c.subject!).anchoredPosition; return new Vector4(p.X, p.Y, 0f, 0f); }
        public override void Set(TweenCore c, Vector4 v) => ((RectTransform)c.subject!).anchoredPosition = new Vector2(v.X, v.Y);
    }
}
