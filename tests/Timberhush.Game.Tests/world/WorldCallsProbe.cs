namespace Timberhush.Game.Tests.World;

/// <summary>What the road hands to the HUD, seen from the tests.</summary>
public static class WorldCallsProbe
{
    public static event Action<int>? XpAwarded
    {
        add => WorldCalls.XpAwarded += value;
        remove => WorldCalls.XpAwarded -= value;
    }
}
