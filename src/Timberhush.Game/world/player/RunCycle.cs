using Timberhush.Engine;

namespace Timberhush.Game;

/// <summary>
/// The figure's run cycle: while the animator's "Run" is on, arms and legs swing opposite each other
/// about their shoulder and hip pivots; otherwise they ease back to hanging straight.
/// </summary>
public class RunCycle : Behaviour
{
    public Animator? animator;
    public Transform? leftArm, rightArm, leftLeg, rightLeg;
    /// <summary>Largest swing either way, degrees.</summary>
    public float swingAngle = 35f;
    /// <summary>Strides per second.</summary>
    public float strideRate = 1.6f;
    /// <summary>How fast the limbs settle when the run stops, per second.</summary>
    public float settleSpeed = 10f;

    [NonSerialized] float phase;
    [NonSerialized] float swing;

    /// <summary>The current swing, degrees (positive: left leg forward).</summary>
    public float CurrentSwing => swing;

    protected override void Update()
    {
        var anim = animator.Alive();
        bool running = anim != null && anim.isActiveAndEnabled && anim.GetBool(PlayerController.RunParameter);
        float dt = Time.deltaTime;
        if (running)
        {
            phase = (phase + dt * strideRate * MathF.Tau) % MathF.Tau;
            swing = MathF.Sin(phase) * swingAngle;
        }
        else
        {
            swing = MathX.Lerp(swing, 0f, settleSpeed * dt);
            phase = 0f;
        }
        Pose(leftLeg, swing);
        Pose(rightLeg, -swing);
        Pose(leftArm, -swing);
        Pose(rightArm, swing);
    }

    static void Pose(Transform? limb, float degrees)
    {
        if (limb.Alive() != null) limb!.localRotation = MathX.Euler(degrees, 0f, 0f);
    }
}
