using System.Numerics;

namespace Timberhush.Engine;

/// <summary>
/// Joins this object's <see cref="Rigidbody"/> to <see cref="connectedBody"/> (or to the world when
/// none is set) so that they only turn about one axis through <see cref="anchor"/>. The hinge is made
/// at the next physics step from the bodies' poses at that moment; changing the connected body, the
/// anchor, the axis or the limits re-makes it there, and disabling either side removes it.
/// </summary>
public class HingeJoint : Behaviour
{
    Rigidbody? connected;
    Vector3 jointAnchor;
    Vector3 jointAxis = Vector3.UnitX;
    bool limited;
    JointLimits jointLimits = new(-90f, 90f);
    bool collide;

    [NonSerialized] internal Jitter2.Dynamics.Constraints.HingeJoint? built;
    [NonSerialized] internal bool configDirty = true;

    /// <summary>The other body; null (or destroyed) joins to the world. A set but disabled body suspends the hinge.</summary>
    public Rigidbody? connectedBody { get => connected; set => Reconfigure(ref connected, value); }

    /// <summary>Hinge point in this object's local space.</summary>
    public Vector3 anchor { get => jointAnchor; set => Reconfigure(ref jointAnchor, value); }

    /// <summary>Hinge axis in this object's local space.</summary>
    public Vector3 axis { get => jointAxis; set => Reconfigure(ref jointAxis, value); }

    public bool useLimits { get => limited; set => Reconfigure(ref limited, value); }

    public JointLimits limits { get => jointLimits; set => Reconfigure(ref jointLimits, value); }

    /// <summary>When false (the default) the two joined bodies do not collide with each other.</summary>
    public bool enableCollision { get => collide; set => Reconfigure(ref collide, value); }

    /// <summary>True while the hinge is active in the simulation.</summary>
    public bool isConnected => built != null;

    /// <summary>The current angle about the axis in degrees, relative to the connected pose.</summary>
    public float angle => built?.HingeAngle is { IsValid: true } h ? h.Angle.Degree : 0f;

    // the hinge is made again at the next step
    void Reconfigure<T>(ref T field, T value)
    {
        field = value;
        configDirty = true;
    }

    protected internal override void OnEnable()
    {
        configDirty = true;
        PhysicsWorld.Require().AddJoint(this);
    }

    protected internal override void OnDisable() => PhysicsWorld.Existing()?.RemoveJoint(this);
}
