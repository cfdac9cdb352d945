namespace Timberhush.Engine;

/// <summary>
/// Reads and writes the animated value of a tween's target as a Vector4 (positions in xyz, colours in
/// rgba, rotations as quaternion xyzw). One stateless instance per kind of target, shared by all tweens.
/// </summary>
internal abstract class TweenPlug
{
    /// <summary>True when Get/Set carry a rotation (shakes and punches then add Euler angles).</summary>
    public virtual bool IsRotation => false;

    public abstract System.Numerics.Vector4 Get(TweenCore c);
    public abstract void Set(TweenCore c, System.Numerics.Vector4 v);
}
