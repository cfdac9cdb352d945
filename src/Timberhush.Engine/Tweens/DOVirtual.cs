namespace Timberhush.Engine;

/// <summary>Tweens with no target: a float with a step callback, and a delayed call.</summary>
public static class DOVirtual
{
    /// <summary>Calls <paramref name="onStep"/> every frame with a value eased from <paramref name="from"/> to <paramref name="to"/>.</summary>
    public static Tween Float(float from, float to, float duration, Action<float> onStep)
    {
        var c = Tweening.Spawn(null, TweenKind.Value, TweenPlugs.FloatStep, new System.Numerics.Vector4(to, 0f, 0f, 0f), duration);
        c.start = new System.Numerics.Vector4(from, 0f, 0f, 0f);
        c.hasFrom = true;
        c.setter = onStep;
        return new Tween(c);
    }

    /// <summary>Runs <paramref name="callback"/> after <paramref name="delay"/> seconds (real time unless <paramref name="ignoreTimeScale"/> is false). Kill the handle to cancel.</summary>
    public static Tween DelayedCall(float delay, Action callback, bool ignoreTimeScale = true)
    {
        var c = Tweening.Spawn(null, TweenKind.Interval, TweenPlugs.None, default, delay);
        c.onComplete = callback;
        c.ignoreTimeScale = ignoreTimeScale;
        return new Tween(c);
    }
}
