using System.Numerics;

namespace Timberhush.Engine;

/// <summary>
/// Tweens of a material's colours and texture offset. A material is no engine object, so the tween does
/// not end by itself when the renderer goes: pass the renderer to SetTarget for that.
/// </summary>
public static class MaterialTweens
{
    static Tween Make(Material m, string? property, Vector4 end, float duration, byte mask, TweenPlug plug)
    {
        if (m == null) { Log.Warning("Tween of a missing material ignored"); return default; }
        var c = Tweening.Spawn(m, TweenKind.Value, plug, end, duration, mask);
        c.property = property;
        return new Tween(c);
    }

    public static Tween DOColor(this Material m, Color endValue, float duration)
        => Make(m, null, endValue.ToVector4(), duration, 0, TweenPlugs.MaterialColor);

    /// <summary>A named colour, e.g. "_EmissionColor" for the hit flash.</summary>
    public static Tween DOColor(this Material m, Color endValue, string property, float duration)
        => Make(m, property, endValue.ToVector4(), duration, 0, TweenPlugs.MaterialColor);

    /// <summary>The main colour's alpha only.</summary>
    public static Tween DOFade(this Material m, float endAlpha, float duration)
        => Make(m, null, new Vector4(0f, 0f, 0f, endAlpha), duration, 8, TweenPlugs.MaterialColor);

    /// <summary>The texture offset (scrolling belts).</summary>
    public static Tween DOOffset(this Material m, Vector2 endValue, float duration)
        => Make(m, null, new Vector4(endValue.X, endValue.Y, 0f, 0f), duration, 0, TweenPlugs.MaterialOffset);

    public static int DOKill(this Material m, bool complete = false) => Tweening.Kill(m, complete);
}
