using System.Numerics;
using Timberhush.Engine;

namespace Timberhush.Game;

/// <summary>The tweens that move logs, bricks and the MAX marker.</summary>
internal static class LogMotion
{
    public const float MarkerScale = 3f;
    public const float MarkerGrow = 0.4f;
    public const float MarkerShrink = 0.3f;
    public const float SuckScale = 0.2f;

    /// <summary>Stops every tween on <paramref name="t"/> where it is (not completed).</summary>
    public static void Kill(Transform t) => t.DOKill();

    /// <summary>One local jump of <paramref name="power"/> to <paramref name="target"/>.</summary>
    public static void JumpLocal(Transform t, Vector3 target, float power, float duration, Ease ease)
        => t.DOLocalJump(target, power, 1, duration).SetEase(ease);

    public static void RotateLocal(Transform t, Quaternion target, float duration)
        => t.DOLocalRotateQuaternion(target, duration).SetEase(Ease.OutQuad);

    public static void RotateWorld(Transform t, Quaternion target, float duration)
        => t.DORotateQuaternion(target, duration).SetEase(Ease.OutQuad);

    /// <summary>The MAX marker: grows to 3 in 0.4 s, holds, shrinks in 0.3 s, then <paramref name="hide"/> hides it.</summary>
    public static void PopMarker(GameObject marker, float hold, Action hide)
    {
        var t = marker.transform;
        t.DOKill();
        Tweening.Sequence()
            .Append(t.DOScale(MarkerScale, MarkerGrow).SetEase(Ease.OutCubic))
            .AppendInterval(hold)
            .Append(t.DOScale(0f, MarkerShrink).SetEase(Ease.InCubic))
            .OnComplete(hide);
    }

    /// <summary>The brick's flight into the vacuum: local move and shrink to 0.2, ease in-quad, then <paramref name="done"/>.</summary>
    public static void Suck(Transform t, Vector3 localTarget, float duration, Action done)
    {
        Tweening.Sequence()
            .Append(t.DOLocalMove(localTarget, duration).SetEase(Ease.InQuad))
            .Join(t.DOScale(SuckScale, duration).SetEase(Ease.InQuad))
            .OnComplete(done);
    }
}
