/*
 * Gives the tween tests their shared base: a headless host, a way to step it, and comparisons with
 * a tolerance. xUnit builds a new instance for each test, so each gets its own host, which Dispose
 * ends. Tests create objects, call Frames to advance time, then check with Near or SameRotation.
 */
using System.Numerics;

namespace Timberhush.Engine.Tests.Tweens;

/// <summary>A headless host stepped in 1/8 s frames (exact in binary, so frame sums hit tween ends exactly).</summary>
public abstract class TweenFixture : IDisposable
{
    protected const float Dt = 0.125f;
    protected readonly EngineHost host = EngineHost.CreateHeadless();

    public virtual void Dispose() => host.Dispose();

    protected void Frames(int n) => host.StepFrames(n, Dt);

    protected static Transform NewTransform(string name = "t") => new GameObject(name).transform;

    protected static void Near(Vector3 expected, Vector3 actual, float tol = 1e-4f)
        => Assert.True(Vector3.Distance(expected, actual) <= tol, $"expected {expected}, got {actual}");

    protected static void Near(float expected, float actual, float tol = 1e-4f)
        => Assert.True(MathF.Abs(expected - actual) <= tol, $"expected {expected}, got {actual}");

    /// <summary>
    /// Compares the angle between the rotations, not their components; Euler angles appear only in
    /// the message.
    /// </summary>
    protected static void SameRotation(Quaternion expected, Quaternion actual, float degrees = 0.05f)
        => Assert.True(MathX.Angle(expected, actual) <= degrees, $"expected {MathX.ToEuler(expected)}, got {MathX.ToEuler(actual)}");
}
