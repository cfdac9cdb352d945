namespace Timberhush.Game;

/// <summary>The wood booster beside a machine: the machine's level picks which of its offers is current.</summary>
public interface IMachineBooster
{
    /// <summary>Makes the offer at <paramref name="stateIndex"/> current; an index out of range changes nothing.</summary>
    void ChangeStateByIndex(int stateIndex);
}
