using Timberhush.Engine;

namespace Timberhush.Game.Tests.World.Resources;

/// <summary>Says "driven" as the test sets it, and counts the questions.</summary>
public sealed class StubDriveCheck : IDrivenRigCheck
{
    public bool Driven;
    public int Asked;

    public bool IsDriven(Component part)
    {
        Asked++;
        return Driven;
    }
}
