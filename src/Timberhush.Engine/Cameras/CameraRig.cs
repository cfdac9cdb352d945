using System.Numerics;

namespace Timberhush.Engine;

/// <summary>
/// Drives the main camera from the virtual cameras, after LateUpdate. The live camera is the enabled
/// virtual camera on an active object with the highest priority (ties: enabled last). When the live
/// camera changes, the main camera blends from where it is to the new one over <see cref="DefaultBlend"/>
/// seconds of game time with an ease in-out (position, rotation, field of view); the first live camera
/// is a cut. With no virtual camera the main camera is left alone. Made on the first enabled virtual camera.
/// </summary>
public sealed class CameraRig : IEngineSystem
{
    readonly List<VirtualCamera> cameras = new(8);
    long serial;
    VirtualCamera? live;
    Vector3 fromPosition;
    Quaternion fromRotation = Quaternion.Identity;
    float fromFov;
    float blendElapsed, blendDuration;

    public int Order => 100;

    /// <summary>Seconds of a blend between live cameras; 0 cuts.</summary>
    public float DefaultBlend = 0.5f;

    /// <summary>Blend in real time instead of game time.</summary>
    public bool IgnoreTimeScale;

    /// <summary>The camera moved by the rig; <see cref="Camera.main"/> when not set.</summary>
    public Camera? OutputCamera;

    /// <summary>Raised when the live camera changes: (incoming, outgoing); either may be null.</summary>
    public event Action<VirtualCamera?, VirtualCamera?>? CameraActivated;

    /// <summary>This host's rig, or null before the first virtual camera.</summary>
    public static CameraRig? Current => EngineHost.Current?.FindSystem<CameraRig>();

    public VirtualCamera? LiveCamera => live is not null && !live.IsDestroyed ? live : null;

    public bool IsBlending => blendElapsed < blendDuration;

    /// <summary>0..1 through the current blend (1 when not blending).</summary>
    public float BlendProgress => blendDuration <= 0f ? 1f : Math.Clamp(blendElapsed / blendDuration, 0f, 1f);

    internal void Register(VirtualCamera vc)
    {
        vc.activationSerial = ++serial;
        if (!cameras.Contains(vc)) cameras.Add(vc);
    }

    internal void Unregister(VirtualCamera vc) => cameras.Remove(vc);

    /// <summary>The camera that should be live now, or null.</summary>
    public VirtualCamera? FindBest()
    {
        VirtualCamera? best = null;
        for (int i = 0; i < cameras.Count; i++)
        {
            var c = cameras[i];
            if (c.IsDestroyed || !c.isActiveAndEnabled) continue;
            if (best == null || c.Priority > best.Priority || (c.Priority == best.Priority && c.activationSerial > best.activationSerial))
                best = c;
        }
        return best;
    }

    void IEngineSystem.LateFrame(float dt, float unscaledDt)
    {
        float step = IgnoreTimeScale ? unscaledDt : dt;
        for (int i = 0; i < cameras.Count; i++)
        {
            var c = cameras[i];
            if (!c.IsDestroyed && c.isActiveAndEnabled) c.UpdatePose(step);
        }
        var cam = OutputCamera is not null && !OutputCamera.IsDestroyed ? OutputCamera : Camera.main;
        var best = FindBest();
        if (!ReferenceEquals(best, LiveCamera))
        {
            var old = LiveCamera;
            live = best;
            if (cam != null && old != null && best != null && DefaultBlend > 0f)
            {
                fromPosition = cam.transform.position;
                fromRotation = cam.transform.rotation;
                fromFov = cam.fieldOfView;
                blendElapsed = 0f;
                blendDuration = DefaultBlend;
            }
            else blendElapsed = blendDuration = 0f;
            SafeEvents.Raise(CameraActivated, best, old, "CameraRig.CameraActivated");
        }
        else if (IsBlending) blendElapsed += step;
        if (cam == null || live == null) return;
        var lt = live.transform;
        var pos = lt.position;
        var rot = lt.rotation;
        float fov = live.fieldOfView;
        if (IsBlending)
        {
            float t = BlendProgress;
            t = t * t * (3f - 2f * t);
            pos = Vector3.Lerp(fromPosition, pos, t);
            rot = Quaternion.Slerp(fromRotation, rot, t);
            fov = fromFov + (fov - fromFov) * t;
        }
        cam.transform.SetPositionAndRotation(pos, rot);
        cam.fieldOfView = fov;
    }

    void IEngineSystem.SceneUnloaded(Scene scene)
    {
        for (int i = cameras.Count - 1; i >= 0; i--) if (cameras[i].IsDestroyed) cameras.RemoveAt(i);
    }
}
