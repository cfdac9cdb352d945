using Timberhush.Engine;

namespace Timberhush.Game.Tests.Scenes;

[Trait("Category", "EndToEnd")]
public class ViewWidthInSceneTests : GameSceneTestBase
{
    [Fact]
    public void The_walking_camera_keeps_the_scene_view_when_the_delivery_stand_is_already_in_view_and_a_stored_view_after()
    {
        host.StepFrames(3);
        var camera = Area.hub.PC!.PlayerCamera!;
        var adjuster = camera.GetComponent<CameraVisibilityAdjuster>()!;
        Assert.NotNull(adjuster);
        Assert.Same(Area.road.Storage.gameObject, adjuster.targetObject);
        float sceneView = camera.fieldOfView;
        Run(1f);
        // the stand is in the first view, so nothing is stored and the scene's view stays
        Assert.False(Prefs.HasKey(CameraVisibilityAdjuster.FovKey));
        Assert.Equal(sceneView, camera.fieldOfView);

        // a view stored by an earlier launch is applied from then on
        Prefs.SetFloat(CameraVisibilityAdjuster.FovKey, sceneView + 7f);
        host.StepFrames(2);
        Assert.Equal(sceneView + 7f, camera.fieldOfView);
    }
}
