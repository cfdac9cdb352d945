using System.Numerics;

namespace Timberhush.Engine;

/// <summary>
/// A handle to a running tween. Handles are small values: copying one is free, and a handle whose tween
/// was killed (and maybe recycled for another tween) does nothing and reports inactive. <c>default</c>
/// is an inactive handle, so there is no need to test for null before <c>Kill()</c>.
/// </summary>
public readonly struct Tween : ITweenHandle, IEquatable<Tween>
{
    internal readonly TweenCore? core;
    internal readonly int version;

    internal Tween(TweenCore c)
    {
        core = c;
        version = c.version;
    }

    TweenCore? ITweenHandle.Core => Live;

    internal TweenCore? Live => core != null && core.version == version && !core.killed ? core : null;

    /// <summary>Speed of this tween (1 = normal); changeable while it runs.</summary>
    public float timeScale
    {
        get => Live?.timeScale ?? 1f;
        set { var c = Live; if (c != null) c.timeScale = float.IsFinite(value) && value >= 0f ? value : 1f; }
    }

    /// <summary>Tweens a float read by <paramref name="getter"/> (when the tween starts) and written by <paramref name="setter"/> each frame.</summary>
    public static Tween To(Func<float> getter, Action<float> setter, float endValue, float duration)
    {
        if (getter == null || setter == null) { Log.Warning("Tween.To needs a getter and a setter"); return default; }
        var c = Tweening.Spawn(null, TweenKind.Value, TweenPlugs.Float, new Vector4(endValue, 0f, 0f, 0f), duration);
        c.getter = getter;
        c.setter = setter;
        return new Tween(c);
    }

    public static Tween To(Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, float duration)
    {
        if (getter == null || setter == null) { Log.Warning("Tween.To needs a getter and a setter"); return default; }
        var c = Tweening.Spawn(null, TweenKind.Value, TweenPlugs.Vector, new Vector4(endValue, 0f), duration);
        c.getter = getter;
        c.setter = setter;
        return new Tween(c);
    }

    public bool Equals(Tween other) => ReferenceEquals(core, other.core) && version == other.version;
    public override bool Equals(object? obj) => obj is Tween t && Equals(t);
    public override int GetHashCode() => HashCode.Combine(core, version);
    public static bool operator ==(Tween a, Tween b) => a.Equals(b);
    public static bool operator !=(Tween a, Tween b) => !a.Equals(b);
}
