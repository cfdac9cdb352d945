namespace Timberhush.Game;

/// <summary>The input of a processing machine: carriers unload here.</summary>
public class MachineInputStorage : MachineStorage
{
}
