using Timberhush.Engine;

namespace Timberhush.Game;

/// <summary>The nodes of an arm segment template.</summary>
public sealed class HandHolder : Behaviour
{
    /// <summary>Node with the segment arm's rigid body.</summary>
    public Transform? Arm;
    /// <summary>Node with the segment's hinge (joined to the arm before it).</summary>
    public Transform? Joint;
    /// <summary>Far end of the arm: where the chain continues.</summary>
    public Transform? armposition;
    /// <summary>The segment's hinge point.</summary>
    public Transform? jointposition;
}
