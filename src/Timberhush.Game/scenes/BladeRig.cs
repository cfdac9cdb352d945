using Timberhush.Engine;

namespace Timberhush.Game;

/// <summary>The wired parts of one blade rig.</summary>
public sealed class BladeRig
{
    public BladeController Controller = null!;
    public BladeSetUp Arm = null!;
    public LogStorage Storage = null!;
    public PutBack PutBack = null!;
    public LumberMachine Seat = null!;
    /// <summary>The seat's entry zone (hidden by the hub while seated).</summary>
    public GameObject SeatTrigger = null!;
    public VirtualCamera Camera = null!;
    public BladePart Blade = null!;
    public CollectLogs Vacuum = null!;
    public Rigidbody Head = null!;
}
