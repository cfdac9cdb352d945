using System.Numerics;
using Timberhush.Engine;

namespace Timberhush.Game;

/// <summary>
/// Widens a virtual camera's field of view once, on first launch, until <see cref="targetObject"/> is in
/// the main camera's view (or <see cref="maxFov"/> is reached), and stores it under "Fov"; from then on the
/// stored field of view is applied every frame, also on later launches.
/// </summary>
public class CameraVisibilityAdjuster : Behaviour, ISave
{
    public const string FovKey = "Fov";
    /// <summary>Size of the cube round the target that must meet the view.</summary>
    public const float TargetSize = 0.1f;

    public VirtualCamera? virtualCamera;
    public GameObject? targetObject;
    /// <summary>Degrees added per frame while adjusting.</summary>
    public float fovIncreaseStep = 0.5f;
    public float maxFov = 90f;
    [NonSerialized] public bool isAdjusting;

    protected override void OnEnable() => OnLoad();

    protected override void Start()
    {
        if (virtualCamera.Alive() != null && targetObject.Alive() != null && !IsTargetVisible()) isAdjusting = true;
    }

    protected override void Update()
    {
        var cam = virtualCamera.Alive();
        if (Prefs.HasKey(FovKey))
        {
            if (cam != null) cam.fieldOfView = Prefs.GetFloat(FovKey, cam.fieldOfView);
            return;
        }
        if (!isAdjusting || cam == null || targetObject.Alive() == null) return;
        if (!IsTargetVisible() && cam.fieldOfView < maxFov)
        {
            cam.fieldOfView = MathF.Min(maxFov, cam.fieldOfView + fovIncreaseStep);
            return;
        }
        OnSave();
        isAdjusting = false;
    }

    /// <summary>A 0.1 cube at the target meets the main camera's view.</summary>
    public bool IsTargetVisible()
    {
        var main = Camera.main;
        var target = targetObject.Alive();
        if (main == null || target == null) return false;
        return main.GetFrustum().Intersects(new Bounds(target.transform.position, new Vector3(TargetSize)));
    }

    public void OnSave()
    {
        var cam = virtualCamera.Alive();
        if (cam != null) Prefs.SetFloat(FovKey, cam.fieldOfView);
    }

    public void OnLoad()
    {
        var cam = virtualCamera.Alive();
        if (cam != null && Prefs.HasKey(FovKey)) cam.fieldOfView = Prefs.GetFloat(FovKey, cam.fieldOfView);
    }
}
