/*
 * Checks how the camera rig picks one virtual camera and drives the main camera from it. The
 * constructor builds a tagged main camera in a headless host, and the tests add virtual cameras
 * through MakeVcam. The rig acts only while frames are stepped, so a test changes cameras, calls
 * StepFrames and then reads Rig.LiveCamera or the main camera's position and field of view.
 */
using System.Numerics;

namespace Timberhush.Engine.Tests.Cameras;

public class CameraRigTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the host exists by the time the
    /// constructor creates the first GameObject.
    /// </summary>
    readonly EngineHost host = EngineHost.CreateHeadless();
    readonly Camera main;

    public CameraRigTests()
    {
        var go = new GameObject("Main Camera") { tag = "MainCamera" };
        main = go.AddComponent<Camera>();
    }

    public void Dispose() => host.Dispose();

    static VirtualCamera MakeVcam(string name, int priority, Vector3 position, float fov = 60f)
    {
        var vc = new GameObject(name).AddComponent<VirtualCamera>();
        vc.Priority = priority;
        vc.transform.position = position;
        vc.fieldOfView = fov;
        return vc;
    }

    CameraRig Rig => host.GetSystem<CameraRig>();

    [Fact]
    public void Highest_priority_enabled_camera_is_live_and_ties_go_to_the_last_enabled()
    {
        var low = MakeVcam("low", 1, Vector3.Zero);
        var high = MakeVcam("high", 5, Vector3.Zero);
        var tie = MakeVcam("tie", 5, Vector3.Zero);
        host.StepFrames(1);
        Assert.Same(tie, Rig.LiveCamera);
        // Turning it off and on makes it the last enabled of the two cameras at priority 5, so the
        // tie now goes to it.
        high.enabled = false;
        high.enabled = true;
        host.StepFrames(1);
        Assert.Same(high, Rig.LiveCamera);
        // Hiding removes high and priority 0 puts tie below low's 1, so the lowest camera wins
        // without having changed itself.
        high.gameObject.SetActive(false);
        tie.Priority = 0;
        host.StepFrames(1);
        Assert.Same(low, Rig.LiveCamera);
        Assert.True(low.IsLive);
    }

    [Fact]
    public void First_camera_cuts_and_a_change_blends_with_ease_in_out_over_half_a_second()
    {
        var a = MakeVcam("a", 1, new Vector3(0, 0, 0), fov: 40f);
        host.StepFrames(1);
        Assert.False(Rig.IsBlending);
        Assert.Equal(Vector3.Zero, main.transform.position);
        Assert.Equal(40f, main.fieldOfView);

        var events = new List<(VirtualCamera? incoming, VirtualCamera? outgoing)>();
        // Subscribed after the first cut, so the list holds only the change from a to b.
        Rig.CameraActivated += (i, o) => events.Add((i, o));
        var b = MakeVcam("b", 2, new Vector3(10, 0, 0), fov: 80f);
        host.StepFrames(1, 0.125f); // switch frame: still at the start
        Assert.True(Rig.IsBlending);
        Assert.Equal(0f, main.transform.position.X, 4);
        host.StepFrames(1, 0.125f); // a quarter through: smoothstep(0.25) = 0.15625
        Assert.Equal(1.5625f, main.transform.position.X, 3);
        host.StepFrames(1, 0.125f); // half way
        Assert.Equal(5f, main.transform.position.X, 3);
        Assert.Equal(60f, main.fieldOfView, 3);
        // These frames bring the blend to 0.75 and then 1.0 of its half second, where it ends
        // exactly on b's values.
        host.StepFrames(2, 0.125f);
        Assert.False(Rig.IsBlending);
        Assert.Equal(10f, main.transform.position.X, 4);
        Assert.Equal(80f, main.fieldOfView, 4);
        Assert.Equal(new (VirtualCamera?, VirtualCamera?)[] { (b, a) }, events);
    }

    [Fact]
    public void Follow_keeps_the_offset_and_look_at_faces_the_target()
    {
        var target = new GameObject("player").transform;
        target.position = new Vector3(3, 0, 4);
        var vc = MakeVcam("follow", 1, Vector3.Zero);
        vc.Follow = target;
        vc.LookAt = target;
        vc.followOffset = new Vector3(0, 5, -10);
        host.StepFrames(1);
        // The target at (3, 0, 4) plus the offset (0, 5, -10) gives (3, 5, -6), reached in a
        // single frame.
        Assert.Equal(new Vector3(3, 5, -6), main.transform.position);
        var toTarget = Vector3.Normalize(target.position - main.transform.position);
        Assert.True(Vector3.Dot(main.transform.forward, toTarget) > 0.9999f);

        target.position += new Vector3(1, 0, 0);
        host.StepFrames(1);
        Assert.Equal(new Vector3(4, 5, -6), main.transform.position);
    }

    [Fact]
    public void Without_a_live_camera_the_main_camera_stays_where_it_is()
    {
        main.transform.position = new Vector3(1, 2, 3);
        var vc = MakeVcam("only", 1, new Vector3(9, 9, 9));
        vc.enabled = false;
        host.StepFrames(3);
        Assert.Null(Rig.LiveCamera);
        Assert.Equal(new Vector3(1, 2, 3), main.transform.position);
    }
}
