/*
 * Works out the value a tween shows and passes it to the tween's plug. Capture has to run before
 * Apply: it reads the start value, makes a relative end absolute and may change the kind of an
 * Euler rotation, and Apply then switches on the kind it finds. Apply builds each value from the
 * captured start rather than from the last frame, so skipped frames leave no drift. All state
 * lives in the TweenCore.
 */
using System.Numerics;

namespace Timberhush.Engine;

/// <summary>
/// Start-value capture and the value pass of each tween kind. Fields of <see cref="TweenCore"/> by kind:
/// Value/Jump: start, end, change as vectors; Rotation: start/end quaternions (xyzw); EulerRotation:
/// start/change Euler degrees; AxisRotation: start quaternion, change Euler degrees; Shake: end = strength,
/// count = vibrato; Punch: end = punch, count = vibrato, elasticity.
/// </summary>
internal static class TweenApply
{
    /// <summary>
    /// Interval, Callback and Sequence have no case here, as they have no value to read.
    /// </summary>
    internal static void Capture(TweenCore c)
    {
        var plug = c.plug;
        if (plug == null) return;
        switch (c.kind)
        {
            case TweenKind.Value:
            case TweenKind.Jump:
                if (!c.hasFrom) c.start = plug.Get(c);
                // Here end becomes absolute, so a second run on a relative tween would add the
                // start again. With start 2 and end 3, end becomes 5 and change 3.
                if (c.relative) c.end += c.start;
                c.change = c.end - c.start;
                break;
            case TweenKind.Rotation:
                c.start = plug.Get(c);
                // With the given turn as the right-hand factor, it is applied about the start's
                // own axes.
                if (c.relative) c.end = V(Q(c.start) * Q(c.end));
                break;
            case TweenKind.EulerRotation:
                CaptureEuler(c, plug);
                break;
            case TweenKind.AxisRotation:
                c.start = plug.Get(c);
                c.change = c.end;
                break;
            case TweenKind.Shake:
            case TweenKind.Punch:
                c.start = plug.Get(c);
                break;
        }
    }

    /// <summary>DORotate keeps its Euler target in end; the mode (and relative) picks how it turns.</summary>
    static void CaptureEuler(TweenCore c, TweenPlug plug)
    {
        var q = plug.Get(c);
        switch (c.rotateMode)
        {
            case RotateMode.WorldAxisAdd:
            case RotateMode.LocalAxisAdd:
                c.kind = TweenKind.AxisRotation;
                c.start = q;
                c.change = c.end;
                return;
            // The degrees become one quaternion for a Slerp, so whole turns vanish: 370 acts as
            // 10.
            case RotateMode.Fast when !c.relative:
                c.kind = TweenKind.Rotation;
                c.start = q;
                c.end = V(MathX.Euler(new Vector3(c.end.X, c.end.Y, c.end.Z)));
                return;
            default:
                // The angles are interpolated as plain numbers, so full turns survive: a relative
                // 360 from a captured 30 runs to 390.
                var e = MathX.ToEuler(Q(q));
                c.start = new Vector4(e, 0f);
                if (c.relative) c.end += c.start;
                c.change = c.end - c.start;
                return;
        }
    }

    /// <summary>Shows loop offset <paramref name="inc"/> (incremental loops) at progress t with eased progress.</summary>
    internal static void Apply(TweenCore c, int inc, float t, float eased)
    {
        var plug = c.plug;
        if (plug == null) return;
        switch (c.kind)
        {
            case TweenKind.Value:
            {
                // At eased 1 the stored end is used, free of rounding error. Otherwise start 2,
                // change 3, inc 1 and eased 0.5 give 6.5.
                var v = eased == 1f && inc == 0 ? c.end : c.start + c.change * (inc + eased);
                if (c.snapping) v = Round(v);
                // Merging comes after rounding, so the unmasked axes keep their current values
                // unrounded.
                if (c.mask != 0) v = Merge(plug.Get(c), v, c.mask);
                plug.Set(c, v);
                break;
            }
            case TweenKind.Rotation:
            {
                var q = eased == 1f ? Q(c.end) : Quaternion.Slerp(Q(c.start), Q(c.end), eased);
                // Repeats the whole start-to-end turn inc times on top: for 90 degrees, inc 2 and
                // eased 0.5 give 180 + 45.
                if (inc > 0) q = Pow(Q(c.end) * Quaternion.Inverse(Q(c.start)), inc) * q;
                plug.Set(c, V(Quaternion.Normalize(q)));
                break;
            }
            case TweenKind.EulerRotation:
            {
                var e = eased == 1f && inc == 0 ? c.end : c.start + c.change * (inc + eased);
                plug.Set(c, V(MathX.Euler(new Vector3(e.X, e.Y, e.Z))));
                break;
            }
            case TweenKind.AxisRotation:
            {
                var e = c.change * (inc + eased);
                var add = MathX.Euler(new Vector3(e.X, e.Y, e.Z));
                var q = c.rotateMode == RotateMode.WorldAxisAdd ? add * Q(c.start) : Q(c.start) * add;
                plug.Set(c, V(Quaternion.Normalize(q)));
                break;
            }
            case TweenKind.Jump:
            {
                var v = eased == 1f && inc == 0 ? c.end : c.start + c.change * (inc + eased);
                float f = t * c.count;
                f -= MathF.Floor(f);
                // A parabola that peaks halfway through each hop: with 2 hops, t 0.25 gives f 0.5
                // and the full power. Using t instead of eased keeps the hops even in time.
                v.Y += c.power * 4f * f * (1f - f);
                if (c.snapping) v = Round(v);
                plug.Set(c, v);
                break;
            }
            case TweenKind.Shake:
                SetOffset(c, plug, ShakeOffset(c, eased));
                break;
            case TweenKind.Punch:
                SetOffset(c, plug, PunchOffset(c, eased));
                break;
        }
    }

    static void SetOffset(TweenCore c, TweenPlug plug, Vector3 offset)
    {
        // Adding quaternion components would not give a rotation, so the offset is composed about
        // the start's own axes.
        if (plug.IsRotation) { plug.Set(c, V(Quaternion.Normalize(Q(c.start) * MathX.Euler(offset)))); return; }
        var v = c.start + new Vector4(offset, 0f);
        if (c.snapping) v = Round(v);
        plug.Set(c, v);
    }

    /// <summary>
    /// A shake walks through vibrato-per-second random points (strength per axis, each one pointing
    /// roughly opposite to the last; randomness 0..180 bends that), fading to zero with fade-out, and
    /// always ends on the start value.
    /// </summary>
    internal static Vector3 ShakeOffset(TweenCore c, float t)
    {
        // With a single segment both ends would be zero points and nothing would move. For n 5, t
        // 0.5 gives s 2.5, halfway between points 2 and 3.
        int n = Math.Max(2, (int)MathF.Round(c.count * c.duration));
        float s = t * n;
        int k = (int)s;
        if (k >= n) return Vector3.Zero;
        return Vector3.Lerp(ShakePoint(c, k, n), ShakePoint(c, k + 1, n), s - k);
    }

    static Vector3 ShakePoint(TweenCore c, int k, int n)
    {
        if (k <= 0 || k >= n) return Vector3.Zero;
        float amp = c.fadeOut ? 1f - k / (float)n : 1f;
        var baseDir = HashDir(c.seed, 0);
        var alt = (k & 1) == 1 ? baseDir : -baseDir;
        float w = MathX.Clamp01(c.randomness / 180f);
        var dir = alt * (1f - w) + HashDir(c.seed, k) * w;
        float len = dir.Length();
        // The two parts can nearly cancel out; baseDir then avoids dividing by a length close to
        // 0.
        dir = len > 1e-5f ? dir / len : baseDir;
        return dir * new Vector3(c.end.X, c.end.Y, c.end.Z) * amp;
    }

    /// <summary>A punch swings out to the punch vector and back, vibrato half-swings, decaying to zero.</summary>
    internal static Vector3 PunchOffset(TweenCore c, float t)
    {
        if (t >= 1f) return Vector3.Zero;
        // With 2 half-swings and t 0.75 the sine is -1; elasticity 0.5 and the decay 0.25 leave
        // -0.125 of the punch.
        float s = MathF.Sin(t * Math.Max(1, c.count) * MathF.PI);
        if (s < 0f) s *= c.elasticity;
        return new Vector3(c.end.X, c.end.Y, c.end.Z) * (s * (1f - t));
    }

    /// <summary>
    /// Depends on seed and k alone, so a shake point comes out the same on each pass.
    /// </summary>
    static Vector3 HashDir(int seed, int k)
    {
        uint h = (uint)seed * 0x9E3779B1u ^ (uint)(k + 1) * 0x85EBCA77u;
        h ^= h >> 16; h *= 0x7FEB352Du; h ^= h >> 15; h *= 0x846CA68Bu; h ^= h >> 16;
        // Zero would stay zero through the shifts in Next, giving the same number on each call.
        if (h == 0) h = 1;
        var v = new Vector3(Next(ref h), Next(ref h), Next(ref h));
        float len = v.Length();
        return len > 1e-4f ? v / len : Vector3.UnitY;
    }

    static float Next(ref uint h)
    {
        h ^= h << 13; h ^= h >> 17; h ^= h << 5;
        return (h & 0xFFFFFF) / (float)0xFFFFFF * 2f - 1f;
    }

    static Vector4 Merge(Vector4 current, Vector4 v, byte mask) => new(
        (mask & 1) != 0 ? v.X : current.X,
        (mask & 2) != 0 ? v.Y : current.Y,
        (mask & 4) != 0 ? v.Z : current.Z,
        (mask & 8) != 0 ? v.W : current.W);

    static Vector4 Round(Vector4 v) => new(MathF.Round(v.X), MathF.Round(v.Y), MathF.Round(v.Z), MathF.Round(v.W));

    static Quaternion Pow(Quaternion q, int n)
    {
        q = Quaternion.Normalize(q);
        float w = MathX.Clamp(q.W, -1f, 1f);
        float half = MathF.Acos(w);
        float sin = MathF.Sin(half);
        // For no turn, or a full one, sin is near 0 and the axis can't be recovered by division.
        if (sin < 1e-6f) return Quaternion.Identity;
        var axis = new Vector3(q.X, q.Y, q.Z) / sin;
        return Quaternion.CreateFromAxisAngle(axis, 2f * half * n);
    }

    internal static Quaternion Q(Vector4 v) => new(v.X, v.Y, v.Z, v.W);
    internal static Vector4 V(Quaternion q) => new(q.X, q.Y, q.Z, q.W);
}
