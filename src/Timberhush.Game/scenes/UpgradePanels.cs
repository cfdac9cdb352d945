using Timberhush.Engine;

namespace Timberhush.Game;

/// <summary>The upgrade panels of the first area made by <see cref="HudBuilder"/>, their HUD buttons and the machine lines they sell.</summary>
public sealed class UpgradePanels
{
    public UpgradeBladeMachineUIPanel blade = null!;
    public BuildMachineUIPanel build = null!;
    public UpgradePlayerUIPanel player = null!;
    /// <summary>HUD buttons that open each card, and each card's close button.</summary>
    public Button openBlade = null!, openBuild = null!, openPlayer = null!;
    public Button closeBlade = null!, closeBuild = null!, closePlayer = null!;
    /// <summary>The cards (hidden while closed); the panels' components stay enabled on their parents.</summary>
    public GameObject bladeCard = null!, buildCard = null!, playerCard = null!;
    /// <summary>The lines the build panel sells, in buying order, and the input they share.</summary>
    public MachineLine[] lines = Array.Empty<MachineLine>();
    public MachineInputStorage sharedInput = null!;
}
