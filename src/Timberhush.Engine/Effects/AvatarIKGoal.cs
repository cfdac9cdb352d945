namespace Timberhush.Engine;

/// <summary>The limbs an animator's inverse kinematics can pin.</summary>
public enum AvatarIKGoal
{
    LeftFoot,
    RightFoot,
    LeftHand,
    RightHand,
}
