using Timberhush.Engine;

namespace Timberhush.Game;

/// <summary>The helper panels of both areas made by <see cref="HudBuilder"/>, the card they share and its HUD buttons.</summary>
public sealed class HelperPanels
{
    /// <summary>One panel per area, in area order.</summary>
    public List<UpgradeHelpersMachineUIPanel> panels = new();
    public Button open = null!, close = null!;
    /// <summary>The card (hidden while closed); the panels stay enabled on its parent.</summary>
    public GameObject card = null!;
}
