using Timberhush.Engine;

namespace Timberhush.Game;

/// <summary>An offer panel made by the HUD builder: its component and the buttons a player (or a test) presses.</summary>
public sealed class BoosterPanel
{
    public BoosterUi ui = null!;
    public Button adButton = null!, ticketButton = null!, closeButton = null!;
}
