namespace Timberhush.Game;

/// <summary>Whoever turns a sucked-up brick into a raw log in its storage (the blade rig).</summary>
public interface IRawLogReceiver
{
    /// <summary>Issues a raw log of <paramref name="variant"/> and stores it.</summary>
    void AddLog(int variant);
}
