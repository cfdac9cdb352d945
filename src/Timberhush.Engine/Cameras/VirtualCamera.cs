using System.Numerics;

namespace Timberhush.Engine;

/// <summary>
/// A camera placement the <see cref="CameraRig"/> can put the main camera at. With <see cref="Follow"/>
/// set it keeps <see cref="followOffset"/> from the target (in world axes, or turned with the target's
/// heading when <see cref="offsetInTargetSpace"/> is on); with <see cref="LookAt"/> set it faces that
/// target; otherwise its own transform is the pose. The live one is the enabled one on an active object
/// with the highest <see cref="Priority"/> (ties: the one enabled last).
/// </summary>
public class VirtualCamera : Behaviour
{
    public int Priority = 10;
    public Transform? Follow;
    public Transform? LookAt;
    public Vector3 followOffset = new(0f, 5f, -10f);
    public bool offsetInTargetSpace;
    /// <summary>Seconds to close most of the gap to the follow point; 0 follows exactly.</summary>
    public float followDamping;
    /// <summary>Vertical field of view in degrees, handed to the main camera while live.</summary>
    public float fieldOfView = 60f;
    [NonSerialized] internal long activationSerial;

    /// <summary>True while the rig shows this camera (also during the blend into it).</summary>
    public bool IsLive
    {
        get
        {
            var rig = EngineHost.Current?.FindSystem<CameraRig>();
            return rig != null && ReferenceEquals(rig.LiveCamera, this);
        }
    }

    /// <summary>Moves this camera's transform to its follow and look-at pose.</summary>
    internal void UpdatePose(float dt)
    {
        var t = transform;
        var follow = Follow;
        if (follow is not null && !follow.IsDestroyed)
        {
            var offset = followOffset;
            if (offsetInTargetSpace)
            {
                float yaw = MathX.ToEuler(follow.rotation).Y;
                offset = Vector3.Transform(offset, MathX.Euler(0f, yaw, 0f));
            }
            var goal = follow.position + offset;
            t.position = followDamping > 0f && dt > 0f
                ? Vector3.Lerp(t.position, goal, 1f - MathF.Exp(-dt * 3f / followDamping))
                : goal;
        }
        var look = LookAt;
        if (look is not null && !look.IsDestroyed)
        {
            var dir = look.position - t.position;
            if (dir.LengthSquared() > 1e-8f) t.rotation = MathX.LookRotation(dir);
        }
    }

    protected internal override void OnEnable() => EngineHost.Require().GetSystem<CameraRig>().Register(this);

    protected internal override void OnDisable() => EngineHost.Current?.FindSystem<CameraRig>()?.Unregister(this);
}
