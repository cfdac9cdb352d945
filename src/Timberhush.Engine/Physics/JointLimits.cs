namespace Timberhush.Engine;

/// <summary>Angle range of a hinge in degrees, measured from the pose at which the hinge was connected.</summary>
public struct JointLimits
{
    public float min;
    public float max;

    public JointLimits(float min, float max)
    {
        this.min = min;
        this.max = max;
    }
}
