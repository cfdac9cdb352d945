/*
 * Copies the targets' current world poses into the animator's foot goals during the IK callback,
 * so the feet follow moving targets.
 */
using Timberhush.Engine;

namespace Timberhush.Game;

/// <summary>Pins the feet to two targets through the animator's inverse kinematics (left foot first).</summary>
public class FootIK : Behaviour, IAnimatorIKHandler
{
    public Animator? animator;
    public Transform? leftFootTarget;
    public Transform? rightFootTarget;
    public float footIKWeight = 1f;

    /// <summary>
    /// The layer index is ignored: calls for different layers set the same goals.
    /// </summary>
    public void OnAnimatorIK(int layerIndex)
    {
        var anim = animator.Alive();
        if (anim == null) return;
        Pin(anim, AvatarIKGoal.LeftFoot, leftFootTarget);
        Pin(anim, AvatarIKGoal.RightFoot, rightFootTarget);
    }

    void Pin(Animator anim, AvatarIKGoal goal, Transform? target)
    {
        // A missing target skips only this foot, leaving its weights and goal as they were.
        if (target.Alive() == null) return;
        anim.SetIKPositionWeight(goal, footIKWeight);
        anim.SetIKRotationWeight(goal, footIKWeight);
        anim.SetIKPosition(goal, target!.position);
        anim.SetIKRotation(goal, target.rotation);
    }
}
