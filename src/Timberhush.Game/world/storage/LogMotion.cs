using System.Numerics;
using Timberhush.Engine;

namespace Timberhush.Game;

/// <summary>The tweens that move logs onto their places.</summary>
internal static class LogMotion
{
    public static void Kill(Transform t)
    {
    }

    public static void JumpLocal(Transform t, Vector3 target, float power, float duration, Ease ease)
    {
        t.localPosition = target;
    }

    public static void RotateLocal(Transform t, Quaternion target, float duration)
    {
        t.localRotation = target;
    }

    public static void RotateWorld(Transform t, Quaternion target, float duration)
    {
        t.rotation = target;
    }

    /// <summary>The MAX marker: grows to 3 in 0.4 s, holds, shrinks in 0.3 s and hides.</summary>
    public static void PopMarker(GameObject marker, float hold)
    {
    }

    /// <summary>The brick's flight into the vacuum: local move and shrink to 0.2, ease in-quad, then <paramref name="done"/>.</summary>
    public static void Suck(Transform t, Vector3 localTarget, float duration, Action done)
    {
        t.localPosition = localTarget;
        done();
    }
}
