using System.Numerics;

namespace Timberhush.Game;

/// <summary>Where one area's blade rig stands and how it is tuned (world units).</summary>
public sealed class BladeRigLayout
{
    /// <summary>1-based area of the rig.</summary>
    public int area = 1;
    public string name = "Rig1";
    /// <summary>Foot of the machine: the chain's fixed hinge stands above it at head height.</summary>
    public Vector3 pivot = new(0f, 0f, -6.5f);
    /// <summary>Length of the blade arm from the wrist to the head.</summary>
    public float bladeArmLength = 3.5f;
    /// <summary>Length of one added arm segment.</summary>
    public float segmentLength = 2f;
    public Vector2 boundsMin = new(-5f, -3f);
    public Vector2 boundsMax = new(5f, 3f);
    public float maxSpeed = 8f;
    /// <summary>Ground reach of the vacuum.</summary>
    public float vacuumPower = 1.6f;

    public Vector3 storagePosition = new(-4.5f, 0f, -6.5f);
    public Vector3 putBackPosition = new(-4.5f, 0f, -8.6f);
    public Vector3 seatPosition = new(2.5f, 0f, -7.5f);
    /// <summary>Where the character waits while seated; outside the seat zone so leaving does not sit down again.</summary>
    public Vector3 seatTargetPosition = new(2.5f, 1f, -9.6f);
    public string deliverKey = "Wood";
    public string storageSaveKey = "RigStorage1";
    public int storageCapacity = 60;
    public int storageColumnsPerRow = 4;
    public int storageRows = 3;
    public string armSaveKey = "BladeSave1";
}
