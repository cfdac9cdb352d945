/*
 * Checks that the adjuster widens a virtual camera's view until its target can be seen, and that a
 * later launch starts from the widened view. Scene builds the main camera, the virtual camera and
 * a gate at a chosen angle above the view axis; the tests step frames, then compare the field of
 * view with the value in the preferences. A second launch is played by disposing the host and
 * building the scene again over the same preferences.
 */
using System.Numerics;
using Timberhush.Engine;
using Timberhush.Game.Tests.Core;

namespace Timberhush.Game.Tests.World.Areas;

public class CameraVisibilityAdjusterTests : CoreTestBase
{
    (CameraVisibilityAdjuster Adjuster, VirtualCamera Camera) Scene(float targetDegreesUp)
    {
        var main = new GameObject("Main Camera");
        main.tag = "MainCamera";
        main.AddComponent<Camera>().fieldOfView = 60f;
        var vcam = new GameObject("AreaCamera").AddComponent<VirtualCamera>();
        vcam.fieldOfView = 60f;
        var target = new GameObject("Gate");
        float rad = targetDegreesUp * MathF.PI / 180f;
        // At 10 units ahead, a height of tan(angle) × 10 puts the target at that angle from the
        // origin: 35° gives about 7 units up.
        target.transform.position = new Vector3(0f, MathF.Tan(rad) * 10f, 10f);
        var go = new GameObject("Adjuster");
        // Kept inactive until the camera and target are set and one frame has placed the main
        // camera, since the adjuster judges visibility through them once it runs.
        go.SetActive(false);
        var a = go.AddComponent<CameraVisibilityAdjuster>();
        a.virtualCamera = vcam;
        a.targetObject = target;
        host.StepFrames(1);   // the rig puts the main camera at the virtual camera
        go.SetActive(true);
        return (a, vcam);
    }

    [Fact]
    public void The_view_widens_half_a_degree_a_frame_until_the_target_shows_and_keeps_that_view_on_later_launches()
    {
        var (a, cam) = Scene(35f);
        // From 60° to about 70° takes some 20 frames at half a degree each, so 60 frames leave
        // room to see that the widening has stopped.
        host.StepFrames(60);
        Assert.False(a.isAdjusting);
        Assert.InRange(cam.fieldOfView, 69f, 72f);   // 35° above the axis needs about a 70° view
        float stored = Prefs.GetFloat(CameraVisibilityAdjuster.FovKey, 0f);
        Assert.Equal(cam.fieldOfView, stored);

        host.Dispose();
        host = EngineHost.CreateHeadless();
        (a, cam) = Scene(5f);
        // A target at 5° fits the scene's 60° view, so a wider view can come only from the stored
        // value; it is already there before a frame runs.
        Assert.Equal(stored, cam.fieldOfView);
        host.StepFrames(5);
        Assert.Equal(stored, cam.fieldOfView);
    }

    [Theory]
    [InlineData(5f, 60f)]     // in view at the first frame: nothing stored, the scene's view stays
    [InlineData(60f, 90f)]    // never in view: grows to the limit and stores it
    public void A_target_in_view_or_out_of_reach(float degreesUp, float fov)
    {
        var (_, cam) = Scene(degreesUp);
        // The longest case, 60° to 90°, needs 60 frames; the rest show that the view stays at the
        // limit.
        host.StepFrames(120);
        Assert.Equal(fov, cam.fieldOfView);
        // Half of the 60° view is 30°, so a target above that angle forces widening and leaves a
        // stored key, while one below it leaves none.
        Assert.Equal(degreesUp > 30f, Prefs.HasKey(CameraVisibilityAdjuster.FovKey));
    }
}
