namespace Timberhush.Game;

/// <summary>The boosters placed by <see cref="BoostersBuilder"/> and their offer panels.</summary>
public sealed class Boosters
{
    public BoosterManager wood = null!;
    public CashBooster cash = null!;
    public HoverboardBooster hoverboard = null!;
    public BoosterPanel woodPanel = null!, cashPanel = null!, hoverboardPanel = null!;

    public BoosterBase[] All => new BoosterBase[] { wood, cash, hoverboard };
}
