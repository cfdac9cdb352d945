using Timberhush.Engine;

namespace Timberhush.Game;

/// <summary>The objects of one processing line made by <see cref="MachineLineBuilder"/>.</summary>
public sealed class MachineLine
{
    public GameObject root = null!;
    public MachineSystem machine = null!;
    public MachineInputStorage input = null!;
    public MachineOutputStorage output = null!;
    public ConveyorBelt belt = null!;
    /// <summary>The transformer triggers along the belt, in belt order.</summary>
    public Transformer[] transformers = Array.Empty<Transformer>();
}
