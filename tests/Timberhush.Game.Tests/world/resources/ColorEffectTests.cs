/*
 * Checks the hit effect on an object with one shown and one hidden chunk that share a material.
 * ShowColorEffect(true) tilts and squashes the object, while with false the glow runs without that
 * motion. The tests step short fixed frames so that they can look at the effect midway, hit again
 * or hide the object, and then require the rest pose, the scale or the dark emission to be back.
 */
using System.Numerics;
using Timberhush.Engine;

namespace Timberhush.Game.Tests.World.Resources;

public class ColorEffectTests : StoneTestBase
{
    (ColorEffect Effect, MeshRenderer Shown, MeshRenderer Hidden) MakeFlashable(Material shared)
    {
        var body = new GameObject("Body");
        // A rest pose turned by 45 degrees exposes an effect that returns to no rotation instead
        // of to the one it started from.
        body.transform.rotation = MathX.Euler(0f, 45f, 0f);
        var shown = GameObject.CreatePrimitive(PrimitiveMesh.Box, "Shown");
        shown.transform.SetParent(body.transform, false);
        shown.GetComponent<MeshRenderer>()!.material = shared;
        var hidden = GameObject.CreatePrimitive(PrimitiveMesh.Box, "Hidden");
        hidden.transform.SetParent(body.transform, false);
        hidden.GetComponent<MeshRenderer>()!.material = shared;
        hidden.SetActive(false);
        var effect = body.AddComponent<ColorEffect>();
        host.StepFrames(1);
        return (effect, shown.GetComponent<MeshRenderer>()!, hidden.GetComponent<MeshRenderer>()!);
    }

    static void AssertRest(Transform t, Quaternion rest)
    {
        Assert.True(MathX.Angle(t.rotation, rest) < 0.01f, "rotation off by " + MathX.Angle(t.rotation, rest) + "°");
        // Scale is compared exactly, so the effect has to finish on one and not merely come close.
        Assert.Equal(Vector3.One, t.localScale);
    }

    [Theory]
    [InlineData(0.0f)]     // a single hit
    [InlineData(0.02f)]    // a second hit halfway up the tilt
    [InlineData(0.05f)]    // a second hit on the way back
    [InlineData(0.1f)]     // a second hit after the tilt, during the squash back
    public void Every_hit_returns_to_the_rest_pose_and_scale(float secondHitAfter)
    {
        var (effect, _, _) = MakeFlashable(new Material(Color.white));
        var t = effect.transform;
        var rest = t.rotation;

        effect.ShowColorEffect(true);
        if (secondHitAfter > 0f)
        {
            host.RunFor(secondHitAfter, 0.01f);
            // Guards the test itself: if the first hit had already ended, the second would be just
            // another single hit.
            Assert.True(MathX.Angle(t.rotation, rest) > 0.5f || t.localScale != Vector3.One, "the first hit was not under way");
            effect.ShowColorEffect(true);
        }
        // Times count from the latest hit: 0.05 s after it the motion must still run, and 0.25 s
        // after it must be over.
        host.RunFor(0.05f, 0.01f);
        Assert.True(effect.IsAnimating);
        host.RunFor(0.2f, 0.01f);

        Assert.False(effect.IsAnimating);
        AssertRest(t, rest);
    }

    [Fact]
    public void The_tilt_turns_ten_degrees_about_world_x_and_the_squash_peaks_at_its_size()
    {
        var (effect, _, _) = MakeFlashable(new Material(Color.white));
        var t = effect.transform;
        var rest = t.rotation;
        var peakTilt = 0f;
        var peakScale = Vector3.Zero;
        effect.ShowColorEffect(true);
        // Sixteen frames of 0.005 s cover the first 0.08 s. A peak can fall between two frames, so
        // the lower bounds sit a little under 10 degrees and 1.15.
        for (int i = 0; i < 16; i++)
        {
            host.StepFrames(1, 0.005f);
            peakTilt = MathF.Max(peakTilt, MathX.Angle(t.rotation, rest));
            peakScale = Vector3.Max(peakScale, t.localScale);
        }
        Assert.InRange(peakTilt, 9.5f, 10.01f);
        Assert.InRange(peakScale.Y, 1.14f, 1.1501f);
    }

    [Fact]
    public void Only_shown_chunks_flash_on_a_copy_of_their_material_and_the_glow_ends_black_with_emission_off()
    {
        var shared = new Material(Color.white, "Shared");
        var (effect, shown, hidden) = MakeFlashable(shared);

        effect.ShowColorEffect(false);

        // The shown chunk gets its own copy, because a glow set on the shared material would light
        // up whatever else uses it.
        Assert.NotSame(shared, shown.material);
        Assert.Same(shared, hidden.material);
        Assert.True(shown.material.IsKeywordEnabled("_EMISSION"));
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 0.5f), shown.material.emissionColor);
        Assert.Equal(Color.black, shared.emissionColor);
        Assert.False(effect.IsAnimating);

        host.RunFor(0.1f, 0.01f);
        effect.ShowColorEffect(false);   // a second hit while fading: the glow shows again
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 0.5f), shown.material.emissionColor);
        host.RunFor(0.25f, 0.01f);
        Assert.Equal(new Color(0f, 0f, 0f, 1f), shown.material.emissionColor);
        Assert.False(shown.material.IsKeywordEnabled("_EMISSION"));

        // A later hit must go on using the copy already made; a new one per hit would pile up
        // materials.
        var own = shown.material;
        effect.ShowColorEffect(false);
        Assert.Same(own, shown.material);
    }

    [Fact]
    public void Hiding_during_a_hit_puts_the_object_back_at_rest()
    {
        var (effect, shown, _) = MakeFlashable(new Material(Color.white));
        var t = effect.transform;
        var rest = t.rotation;
        effect.ShowColorEffect(true);
        host.RunFor(0.03f, 0.01f);

        // No frame is stepped before the check, so hiding itself has to restore the pose and
        // switch the emission off.
        effect.gameObject.SetActive(false);

        AssertRest(t, rest);
        Assert.False(shown.material.IsKeywordEnabled("_EMISSION"));
        effect.gameObject.SetActive(true);
        // Showing the object again must not resume the interrupted hit.
        host.RunFor(0.2f, 0.01f);
        AssertRest(t, rest);
    }
}
