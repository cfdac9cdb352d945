/*
 * Checks small world components by placing them in a headless host, running some frames and
 * comparing transforms, event counts or label text. Camera-facing labels need a camera tagged as
 * the main one, which CameraAt supplies, and Forward and Near turn rotations into directions that
 * can be compared with a tolerance. Several tests keep an object inactive while its components are
 * set up, since what they check happens at the moment the object is shown.
 */
using System.Numerics;
using Timberhush.Engine;

namespace Timberhush.Game.Tests.World.Ui.Widgets;

/// <summary>Labels that face the camera, followers, the pop-in, the enable hooks and the typewriter.</summary>
public class WorldWidgetTests : WidgetTestBase
{
    /// <summary>
    /// The tag is what lets the labels find this camera as the main one.
    /// </summary>
    static Camera CameraAt(Vector3 at)
    {
        var cam = new GameObject("Camera") { tag = "MainCamera" }.AddComponent<Camera>();
        cam.transform.position = at;
        return cam;
    }

    /// <summary>
    /// The object's local +Z axis in world space, so a rotation can be checked as a direction.
    /// </summary>
    static Vector3 Forward(Transform t) => Vector3.Transform(Vector3.UnitZ, t.rotation);

    /// <summary>
    /// Compares by distance because rotated vectors carry rounding errors that exact equality would
    /// reject.
    /// </summary>
    static void Near(Vector3 expected, Vector3 actual, float tol = 1e-3f)
        => Assert.True(Vector3.Distance(expected, actual) < tol, "expected " + expected + ", got " + actual);

    [Fact]
    public void Yaw_labels_face_the_camera_the_y_one_easing_there_the_ui_one_at_once_facing_away()
    {
        CameraAt(new Vector3(10f, 5f, 0f));
        var eased = new GameObject("Y").AddComponent<CanvasLookAtY>();
        var snapped = new GameObject("UI").AddComponent<UILookAtCamera>();
        host.StepFrames(1);
        // The camera lies towards +X, so this label's forward axis points away from it, while the
        // eased one ends up pointing at it.
        Near(-Vector3.UnitX, Forward(snapped.transform));
        var afterOne = Forward(eased.transform);
        Assert.True(afterOne.X > 0f && afterOne.X < 0.9f, "one frame eases part of the way: " + afterOne);
        host.RunFor(3f);
        Near(Vector3.UnitX, Forward(eased.transform));
        // The camera is 5 units up, yet the label must not pitch towards it: only the heading
        // turns.
        Assert.Equal(0f, Forward(eased.transform).Y, 3);
    }

    [Fact]
    public void Yaw_labels_keep_their_heading_with_the_camera_straight_above()
    {
        // Only 0.01 of horizontal distance remains against 10 of height, too little to take a
        // heading from, so both labels must keep the one they have.
        var cam = CameraAt(new Vector3(0f, 10f, 0.01f));
        var eased = new GameObject("Y").AddComponent<CanvasLookAtY>();
        var snapped = new GameObject("UI").AddComponent<UILookAtCamera>();
        eased.transform.rotation = snapped.transform.rotation = MathX.Euler(0f, 30f, 0f);
        var start = Forward(eased.transform);
        host.RunFor(0.5f);
        Near(start, Forward(eased.transform));
        Near(start, Forward(snapped.transform));
        // With 5 units of horizontal distance the direction is usable again, and the snapping
        // label turns in a single frame.
        cam.transform.position = new Vector3(0f, 10f, 5f);
        host.StepFrames(1);
        Near(-Vector3.UnitZ, Forward(snapped.transform));
    }

    [Fact]
    public void A_billboard_takes_the_camera_orientation()
    {
        var cam = CameraAt(new Vector3(3f, 8f, -6f));
        cam.transform.rotation = MathX.Euler(40f, 25f, 0f);
        var board = new GameObject("Board").AddComponent<CanvasLookAtCamera>();
        // Placed off the camera's axis, so a board that aimed at the camera would end with another
        // forward than one copying its rotation. Comparing the up axis as well pins the roll.
        board.transform.position = new Vector3(1f, 0f, 2f);
        host.StepFrames(2);
        Near(Forward(cam.transform), Forward(board.transform));
        Near(Vector3.Transform(Vector3.UnitY, cam.transform.rotation), Vector3.Transform(Vector3.UnitY, board.transform.rotation));
    }

    [Fact]
    public void Followers_keep_to_their_target_the_beside_one_at_its_first_offset_and_upright()
    {
        var player = new GameObject("Player").transform;
        player.position = new Vector3(1f, 0f, 1f);
        var beside = new GameObject("Beside");
        // Kept inactive until its position and player are set, so the offset taken at the first
        // show is the intended one: (3, 2, 1) - (1, 0, 1) = (2, 2, 0).
        beside.SetActive(false);
        beside.transform.position = new Vector3(3f, 2f, 1f);
        beside.AddComponent<StayInPlace>().player = player;
        beside.SetActive(true);
        var follower = new GameObject("Follower").AddComponent<FollowTargetPos>();
        follower.target = player;
        follower.transform.rotation = MathX.Euler(0f, 45f, 0f);

        player.position = new Vector3(-4f, 1f, 7f);
        // The turn must not swing the offset round: (-4, 1, 7) + (2, 2, 0) gives (-2, 3, 7), and
        // the beside object stays unrotated. The follower copies the position only and keeps its
        // own 45 degrees.
        player.rotation = MathX.Euler(0f, 90f, 0f);
        host.StepFrames(1);
        Near(new Vector3(-2f, 3f, 7f), beside.transform.position);
        Assert.Equal(Quaternion.Identity, beside.transform.rotation);
        Near(player.position, follower.transform.position);
        Assert.Equal(MathX.Euler(0f, 45f, 0f), follower.transform.rotation);
    }

    [Fact]
    public void The_gem_pops_in_from_nothing_each_time_it_is_shown()
    {
        var gem = new GameObject("Gem").AddComponent<HardCurrency>();
        host.RunFor(0.3f);
        Near(Vector3.One, gem.transform.localScale);
        gem.gameObject.SetActive(false);
        // Hiding sets the scale to zero at once, so the next show cannot flash the gem at full
        // size before it grows.
        Assert.Equal(Vector3.Zero, gem.transform.localScale);
        gem.gameObject.SetActive(true);
        host.RunFor(0.1f);
        float mid = gem.transform.localScale.X;
        // 0.1 s in, the gem is about half grown; 0.25 s after being shown it must be at full size.
        Assert.InRange(mid, 0.3f, 0.7f);
        host.RunFor(0.15f);
        Near(Vector3.One, gem.transform.localScale);
    }

    [Fact]
    public void Enable_hooks_run_on_each_show_and_hide()
    {
        var go = new GameObject("Hooks");
        // The object is hidden before the components exist, so this call adds nothing to the
        // counts and the listeners are in place for the first show.
        go.SetActive(false);
        var both = go.AddComponent<OnEnableDisable>();
        var shown = go.AddComponent<OnEnableEvent>();
        var counts = new int[3];
        both.OnActive.AddListener(() => counts[0]++);
        both.OnDeactive.AddListener(() => counts[1]++);
        shown.EnableEvent.AddListener(() => counts[2]++);
        for (int i = 0; i < 2; i++)
        {
            go.SetActive(true);
            host.StepFrames(1);
            go.SetActive(false);
        }
        Assert.Equal(new[] { 2, 2, 2 }, counts);
    }

    [Theory]
    [InlineData("Hello", 5)]
    [InlineData("", 0)]
    public void The_typewriter_shows_one_more_character_per_step_from_empty_on_each_show(string content, int length)
    {
        var go = new GameObject("Typed");
        go.SetActive(false);
        var label = go.AddComponent<TextLabel>();
        label.text = content;
        var typer = go.AddComponent<TMPTypewriter>();
        typer.textComponent = label;
        typer.typingSpeed = 0.1f;
        // The second round proves that showing the object again starts from no characters and does
        // not leave the text fully revealed.
        for (int show = 0; show < 2; show++)
        {
            go.SetActive(true);
            host.StepFrames(1);
            var counts = new List<int>();
            while (typer.IsTyping && counts.Count < 200)
            {
                // The limit may be larger than the text, so it is capped at the length to give the
                // number of characters really seen.
                int shown = Math.Min(label.maxVisibleCharacters, length);
                if (counts.Count == 0 || counts[^1] != shown) counts.Add(shown);
                host.StepFrames(1);
            }
            var expected = new List<int>();
            // Hello must pass through 0, 1, 2, 3, 4 and 5. The empty text gives just 0, so the
            // typewriter still has to report typing for at least one frame.
            for (int i = 0; i <= length; i++) expected.Add(i);
            Assert.Equal(expected, counts);
            // Only the visible count may change: the label's content stays whole throughout.
            Assert.Equal(content, label.GetDisplayText());
            Assert.Equal(content, label.text);
            go.SetActive(false);
        }
    }
}
