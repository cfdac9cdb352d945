/*
 * Starts tweens that move, turn, scale, punch or shake a transform and hands back a small handle
 * for each. The public creators choose a kind, a plug, an end vector and sometimes an axis mask,
 * then reach Make directly or through Jump, Rotate, Punch or Shake. Those four call Make first and
 * write their extra settings to the live core afterwards. TweenApply later reads these core fields
 * to work out each value, and the plug writes it to the transform.
 */
using System.Numerics;

namespace Timberhush.Engine;

/// <summary>
/// Tweens of a transform: moves, jumps, rotations, scales, punches and shakes. The transform is the
/// tween's target (for Kill/IsTweening and DOKill); its destruction kills the tween silently.
/// </summary>
public static class TransformTweens
{
    /// <summary>
    /// Checks the transform, takes a core from Tweening.Spawn, stores the snapping flag and wraps
    /// the core in a handle. What end means depends on kind: a target value, Euler degrees, a punch
    /// or a shake strength. Mask 0 animates all components; bits 1, 2 and 4 pick X, Y and Z in
    /// TweenApply.Merge.
    /// </summary>
    static Tween Make(Transform t, TweenKind kind, TweenPlug plug, Vector4 end, float duration, byte mask = 0, bool snapping = false)
    {
        // The default handle has no core, so its Live is null: the helpers below skip their extra
        // settings and later control calls do nothing.
        if (!t.Exists()) { Log.Warning("Tween of a missing transform ignored"); return default; }
        var c = Tweening.Spawn(t, kind, plug, end, duration, mask);
        c.snapping = snapping;
        return new Tween(c);
    }

    static Vector4 V(Vector3 v) => new(v, 0f);
    static Vector4 V(float x, float y, float z) => new(x, y, z, 0f);

    // moves ---------------------------------------------------------------------------------

    public static Tween DOMove(this Transform t, Vector3 endValue, float duration, bool snapping = false)
        => Make(t, TweenKind.Value, TweenPlugs.Position, V(endValue), duration, 0, snapping);
    /// <summary>
    /// Mask 1 limits the change to X. The zeros for Y and Z never reach the transform, because each
    /// pass merges in its current Y and Z.
    /// </summary>
    public static Tween DOMoveX(this Transform t, float endValue, float duration, bool snapping = false)
        => Make(t, TweenKind.Value, TweenPlugs.Position, V(endValue, 0, 0), duration, 1, snapping);
    public static Tween DOMoveY(this Transform t, float endValue, float duration, bool snapping = false)
        => Make(t, TweenKind.Value, TweenPlugs.Position, V(0, endValue, 0), duration, 2, snapping);
    public static Tween DOMoveZ(this Transform t, float endValue, float duration, bool snapping = false)
        => Make(t, TweenKind.Value, TweenPlugs.Position, V(0, 0, endValue), duration, 4, snapping);

    /// <summary>
    /// Reads the start from localPosition and writes back to it, so endValue is in the parent's
    /// space.
    /// </summary>
    public static Tween DOLocalMove(this Transform t, Vector3 endValue, float duration, bool snapping = false)
        => Make(t, TweenKind.Value, TweenPlugs.LocalPosition, V(endValue), duration, 0, snapping);
    public static Tween DOLocalMoveX(this Transform t, float endValue, float duration, bool snapping = false)
        => Make(t, TweenKind.Value, TweenPlugs.LocalPosition, V(endValue, 0, 0), duration, 1, snapping);
    public static Tween DOLocalMoveY(this Transform t, float endValue, float duration, bool snapping = false)
        => Make(t, TweenKind.Value, TweenPlugs.LocalPosition, V(0, endValue, 0), duration, 2, snapping);
    public static Tween DOLocalMoveZ(this Transform t, float endValue, float duration, bool snapping = false)
        => Make(t, TweenKind.Value, TweenPlugs.LocalPosition, V(0, 0, endValue), duration, 4, snapping);

    /// <summary>
    /// Moves to <paramref name="endValue"/> (eased) while hopping <paramref name="numJumps"/> times,
    /// each hop <paramref name="jumpPower"/> high; hops are spread evenly in time.
    /// </summary>
    public static Tween DOJump(this Transform t, Vector3 endValue, float jumpPower, int numJumps, float duration, bool snapping = false)
        => Jump(t, TweenPlugs.Position, endValue, jumpPower, numJumps, duration, snapping);

    public static Tween DOLocalJump(this Transform t, Vector3 endValue, float jumpPower, int numJumps, float duration, bool snapping = false)
        => Jump(t, TweenPlugs.LocalPosition, endValue, jumpPower, numJumps, duration, snapping);

    /// <summary>
    /// Make has no parameters for the hop settings, so they are stored afterwards; TweenApply.Apply
    /// needs both power and count.
    /// </summary>
    static Tween Jump(Transform t, TweenPlug plug, Vector3 endValue, float jumpPower, int numJumps, float duration, bool snapping)
    {
        var tw = Make(t, TweenKind.Jump, plug, V(endValue), duration, 0, snapping);
        var c = tw.Live;
        if (c != null)
        {
            c.power = jumpPower;
            // At least one hop: with a count of 0 the hop phase in TweenApply.Apply would stay 0
            // and the path would be flat.
            c.count = Math.Max(1, numJumps);
        }
        return tw;
    }

    // rotations -----------------------------------------------------------------------------

    public static Tween DORotateQuaternion(this Transform t, Quaternion endValue, float duration)
        => Make(t, TweenKind.Rotation, TweenPlugs.Rotation, TweenApply.V(Quaternion.Normalize(endValue)), duration);

    /// <summary>
    /// Slerp and the quaternion products in TweenApply expect unit length, so the target is
    /// normalised before packing. The turn takes the shorter arc: a target 270 degrees away is
    /// reached by 90 degrees the other way.
    /// </summary>
    public static Tween DOLocalRotateQuaternion(this Transform t, Quaternion endValue, float duration)
        => Make(t, TweenKind.Rotation, TweenPlugs.LocalRotation, TweenApply.V(Quaternion.Normalize(endValue)), duration);

    /// <summary>Rotates to (or, relative or with an axis-add mode, by) Euler degrees; see <see cref="RotateMode"/>.</summary>
    public static Tween DORotate(this Transform t, Vector3 endValue, float duration, RotateMode mode = RotateMode.Fast)
        => Rotate(t, TweenPlugs.Rotation, endValue, duration, mode);

    public static Tween DOLocalRotate(this Transform t, Vector3 endValue, float duration, RotateMode mode = RotateMode.Fast)
        => Rotate(t, TweenPlugs.LocalRotation, endValue, duration, mode);

    /// <summary>
    /// Starts as EulerRotation with the raw degrees in end. TweenApply.CaptureEuler reads
    /// rotateMode and may then switch the kind, so the mode has to be set before Capture runs.
    /// </summary>
    static Tween Rotate(Transform t, TweenPlug plug, Vector3 endValue, float duration, RotateMode mode)
    {
        var tw = Make(t, TweenKind.EulerRotation, plug, V(endValue), duration);
        var c = tw.Live;
        if (c != null) c.rotateMode = mode;
        return tw;
    }

    // scales --------------------------------------------------------------------------------

    public static Tween DOScale(this Transform t, Vector3 endValue, float duration)
        => Make(t, TweenKind.Value, TweenPlugs.Scale, V(endValue), duration);
    public static Tween DOScale(this Transform t, float endValue, float duration)
        => Make(t, TweenKind.Value, TweenPlugs.Scale, V(endValue, endValue, endValue), duration);
    public static Tween DOScaleX(this Transform t, float endValue, float duration)
        => Make(t, TweenKind.Value, TweenPlugs.Scale, V(endValue, 0, 0), duration, 1);
    public static Tween DOScaleY(this Transform t, float endValue, float duration)
        => Make(t, TweenKind.Value, TweenPlugs.Scale, V(0, endValue, 0), duration, 2);
    public static Tween DOScaleZ(this Transform t, float endValue, float duration)
        => Make(t, TweenKind.Value, TweenPlugs.Scale, V(0, 0, endValue), duration, 4);

    // punches and shakes (Linear by default; they end on the start value) --------------------

    /// <summary>Swings the local position out by <paramref name="punch"/> and back, <paramref name="vibrato"/> swings; elasticity 0..1 scales the back-swings.</summary>
    public static Tween DOPunchPosition(this Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f, bool snapping = false)
        => Punch(t, TweenPlugs.LocalPosition, punch, duration, vibrato, elasticity, snapping);
    /// <summary>
    /// The punch is added to the scale, not multiplied: from scale 1, a punch of 0.5 peaks a little
    /// under 1.5 on the first swing.
    /// </summary>
    public static Tween DOPunchScale(this Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f)
        => Punch(t, TweenPlugs.Scale, punch, duration, vibrato, elasticity, false);
    /// <summary>Punch in local Euler degrees.</summary>
    public static Tween DOPunchRotation(this Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f)
        => Punch(t, TweenPlugs.LocalRotation, punch, duration, vibrato, elasticity, false);

    /// <summary>
    /// Stores the punch vector in end as an amplitude, not a target. TweenApply.PunchOffset scales
    /// it by a decaying sine, and the result is added to the captured start.
    /// </summary>
    static Tween Punch(Transform t, TweenPlug plug, Vector3 punch, float duration, int vibrato, float elasticity, bool snapping)
    {
        var tw = Make(t, TweenKind.Punch, plug, V(punch), duration, 0, snapping);
        var c = tw.Live;
        if (c != null)
        {
            // PunchOffset takes the eased progress as its time axis, so Linear keeps the swings
            // evenly spaced.
            c.ease = Ease.Linear;
            // Vibrato counts half-swings over the whole duration, not per second; 0 or less
            // becomes 1, a single swing out and back.
            c.count = Math.Max(1, vibrato);
            // Within 0..1 a back-swing can't be amplified: 0 removes it, 1 leaves it at full size.
            c.elasticity = MathX.Clamp01(elasticity);
        }
        return tw;
    }

    /// <summary>Shakes the local position: <paramref name="vibrato"/> moves per second, up to <paramref name="strength"/> per axis.</summary>
    public static Tween DOShakePosition(this Transform t, float duration, float strength = 1f, int vibrato = 10, float randomness = 90f, bool snapping = false, bool fadeOut = true)
        => Shake(t, TweenPlugs.LocalPosition, duration, new Vector3(strength), vibrato, randomness, snapping, fadeOut);
    public static Tween DOShakePosition(this Transform t, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f, bool snapping = false, bool fadeOut = true)
        => Shake(t, TweenPlugs.LocalPosition, duration, strength, vibrato, randomness, snapping, fadeOut);

    /// <summary>Shakes the local rotation by up to <paramref name="strength"/> degrees per axis.</summary>
    public static Tween DOShakeRotation(this Transform t, float duration, float strength = 90f, int vibrato = 10, float randomness = 90f, bool fadeOut = true)
        => Shake(t, TweenPlugs.LocalRotation, duration, new Vector3(strength), vibrato, randomness, false, fadeOut);
    public static Tween DOShakeRotation(this Transform t, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true)
        => Shake(t, TweenPlugs.LocalRotation, duration, strength, vibrato, randomness, false, fadeOut);

    /// <summary>
    /// Strength is an amount added to each scale axis: at scale 1, a strength of 1 keeps an axis
    /// between 0 and 2.
    /// </summary>
    public static Tween DOShakeScale(this Transform t, float duration, float strength = 1f, int vibrato = 10, float randomness = 90f, bool fadeOut = true)
        => Shake(t, TweenPlugs.Scale, duration, new Vector3(strength), vibrato, randomness, false, fadeOut);
    public static Tween DOShakeScale(this Transform t, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true)
        => Shake(t, TweenPlugs.Scale, duration, strength, vibrato, randomness, false, fadeOut);

    /// <summary>
    /// Stores the strength in end and leaves the path to TweenApply.ShakeOffset, which recomputes
    /// its points from the seed on each pass instead of keeping a list.
    /// </summary>
    static Tween Shake(Transform t, TweenPlug plug, float duration, Vector3 strength, int vibrato, float randomness, bool snapping, bool fadeOut)
    {
        var tw = Make(t, TweenKind.Shake, plug, V(strength), duration, 0, snapping);
        var c = tw.Live;
        if (c != null)
        {
            c.ease = Ease.Linear;
            // Here the count is per second: ShakeOffset multiplies it by the duration, so 10 over
            // 0.5 seconds gives 5 moves.
            c.count = Math.Max(1, vibrato);
            c.randomness = randomness;
            c.fadeOut = fadeOut;
            // Drawn once per tween, because the path has to stay the same from frame to frame.
            c.seed = Rand.Range(1, int.MaxValue);
        }
        return tw;
    }

    // control ---------------------------------------------------------------------------------

    /// <summary>Kills the tweens of this transform (and sequences that move it); returns how many.</summary>
    public static int DOKill(this Transform t, bool complete = false) => Tweening.Kill(t, complete);

    public static int DOComplete(this Transform t) => Tweening.Complete(t);
}
