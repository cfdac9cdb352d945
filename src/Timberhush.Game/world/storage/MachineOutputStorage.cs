using Timberhush.Engine;

namespace Timberhush.Game;

/// <summary>The output of a processing machine: logs land here at the end of the belt; it pulls from nobody.</summary>
public class MachineOutputStorage : MachineStorage
{
    protected override Ease JumpEase => Ease.OutQuad;

    protected override bool RotatesToColumnWorld => true;

    /// <summary>The animated store of a log arriving from the belt.</summary>
    public override bool StoreLog(GameObject? log, PlayerStack? playerStack, int variant, bool isOnLoad) => StoreAnimated(log);

    /// <summary>Carriers load from an output through their own pickup; the trigger takes nothing.</summary>
    public override void CarrierEntered(GameObject go) { }
}
