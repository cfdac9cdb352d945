using Timberhush.Engine;

namespace Timberhush.Game;

/// <summary>One added arm segment and its nodes (taken from its <see cref="HandHolder"/>).</summary>
public sealed class Hands
{
    public GameObject? MainObject;
    public Transform? Joint, Arm, ArmPos, JointPos;
}
