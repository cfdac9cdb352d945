/*
 * Links the Vector4 maths of TweenApply to real properties and callbacks. The plugs hold no state:
 * each finds what it works on in the core passed to it, through subject for transforms and
 * materials or through the getter and setter delegates for value tweens. A core therefore has to
 * carry data that fits its plug. TweenApply calls Get to capture the start, and again on each
 * masked Value pass, then calls Set with the new value.
 */
using System.Numerics;

namespace Timberhush.Engine;

/// <summary>The shared plugs for engine targets (transforms, materials, value callbacks).</summary>
internal static class TweenPlugs
{
    internal static readonly TweenPlug Position = new PositionPlug();
    internal static readonly TweenPlug LocalPosition = new LocalPositionPlug();
    internal static readonly TweenPlug Scale = new ScalePlug();
    internal static readonly TweenPlug Rotation = new RotationPlug();
    internal static readonly TweenPlug LocalRotation = new LocalRotationPlug();
    internal static readonly TweenPlug MaterialColor = new MaterialColorPlug();
    internal static readonly TweenPlug MaterialOffset = new MaterialOffsetPlug();
    internal static readonly TweenPlug Float = new FloatPlug();
    internal static readonly TweenPlug Vector = new Vector3Plug();
    internal static readonly TweenPlug FloatStep = new FloatStepPlug();
    internal static readonly TweenPlug None = new NonePlug();

    /// <summary>
    /// The subject has to be a Transform: another type makes the cast throw, and a null one passes
    /// the cast but fails at the property access.
    /// </summary>
    static Transform T(TweenCore c) => (Transform)c.subject!;
    static Vector4 V(Vector3 v) => new(v, 0f);
    static Vector3 V3(Vector4 v) => new(v.X, v.Y, v.Z);

    sealed class PositionPlug : TweenPlug
    {
        public override Vector4 Get(TweenCore c) => V(T(c).position);
        public override void Set(TweenCore c, Vector4 v) => T(c).position = V3(v);
    }

    sealed class LocalPositionPlug : TweenPlug
    {
        public override Vector4 Get(TweenCore c) => V(T(c).localPosition);
        public override void Set(TweenCore c, Vector4 v) => T(c).localPosition = V3(v);
    }

    sealed class ScalePlug : TweenPlug
    {
        public override Vector4 Get(TweenCore c) => V(T(c).localScale);
        public override void Set(TweenCore c, Vector4 v) => T(c).localScale = V3(v);
    }

    sealed class RotationPlug : TweenPlug
    {
        /// <summary>
        /// Makes TweenApply.SetOffset compose punch and shake offsets as rotations instead of
        /// adding them to the components.
        /// </summary>
        public override bool IsRotation => true;
        public override Vector4 Get(TweenCore c) => TweenApply.V(T(c).rotation);
        public override void Set(TweenCore c, Vector4 v) => T(c).rotation = TweenApply.Q(v);
    }

    sealed class LocalRotationPlug : TweenPlug
    {
        public override bool IsRotation => true;
        public override Vector4 Get(TweenCore c) => TweenApply.V(T(c).localRotation);
        public override void Set(TweenCore c, Vector4 v) => T(c).localRotation = TweenApply.Q(v);
    }

    /// <summary>The main colour, or the named one in <see cref="TweenCore.property"/> ("_EmissionColor").</summary>
    sealed class MaterialColorPlug : TweenPlug
    {
        public override Vector4 Get(TweenCore c)
        {
            var m = (Material)c.subject!;
            return (c.property == null ? m.color : m.GetColor(c.property)).ToVector4();
        }

        public override void Set(TweenCore c, Vector4 v)
        {
            var m = (Material)c.subject!;
            var color = new Color(v.X, v.Y, v.Z, v.W);
            // The choice by property has to match the one in Get, or the tween would start from
            // one colour and write another.
            if (c.property == null) m.color = color;
            else m.SetColor(c.property, color);
        }
    }

    sealed class MaterialOffsetPlug : TweenPlug
    {
        /// <summary>
        /// The two offset values travel in X and Y; Z and W are filler that Set ignores.
        /// </summary>
        public override Vector4 Get(TweenCore c) { var o = ((Material)c.subject!).mainTextureOffset; return new Vector4(o.X, o.Y, 0f, 0f); }
        public override void Set(TweenCore c, Vector4 v) => ((Material)c.subject!).mainTextureOffset = new Vector2(v.X, v.Y);
    }

    sealed class FloatPlug : TweenPlug
    {
        /// <summary>
        /// The cast needs exactly this delegate type. Tween.To stores the getter after Spawn
        /// returns, so Get must not run before that.
        /// </summary>
        public override Vector4 Get(TweenCore c) => new(((Func<float>)c.getter!)(), 0f, 0f, 0f);
        public override void Set(TweenCore c, Vector4 v) => ((Action<float>)c.setter!)(v.X);
    }

    sealed class Vector3Plug : TweenPlug
    {
        public override Vector4 Get(TweenCore c) => V(((Func<Vector3>)c.getter!)());
        public override void Set(TweenCore c, Vector4 v) => ((Action<Vector3>)c.setter!)(V3(v));
    }

    /// <summary>A from-to float with a step callback and no target (the start is given, never read).</summary>
    sealed class FloatStepPlug : TweenPlug
    {
        /// <summary>
        /// Handing back the start already on the core means Capture leaves it unchanged, even when
        /// hasFrom is not set.
        /// </summary>
        public override Vector4 Get(TweenCore c) => c.start;
        /// <summary>
        /// The step callback is optional: with no setter the tween still runs and the value is
        /// dropped.
        /// </summary>
        public override void Set(TweenCore c, Vector4 v) => (c.setter as Action<float>)?.Invoke(v.X);
    }

    sealed class NonePlug : TweenPlug
    {
        /// <summary>
        /// Reads as zero and discards writes, so Capture and Apply can run on such a tween without
        /// touching any target.
        /// </summary>
        public override Vector4 Get(TweenCore c) => default;
        public override void Set(TweenCore c, Vector4 v) { }
    }
}
