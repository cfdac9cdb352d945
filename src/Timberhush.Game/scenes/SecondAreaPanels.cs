using Timberhush.Engine;

namespace Timberhush.Game;

/// <summary>The second area's blade and build panels made by <see cref="HudBuilder"/>, their HUD buttons and the lines the build panel sells.</summary>
public sealed class SecondAreaPanels
{
    public UpgradeBladeMachineUIPanel blade = null!;
    public BuildMachineUIPanel build = null!;
    /// <summary>HUD buttons that open each card (in the first area's buttons' place), and each card's close button.</summary>
    public Button openBlade = null!, openBuild = null!;
    public Button closeBlade = null!, closeBuild = null!;
    public GameObject bladeCard = null!, buildCard = null!;
    public MachineLine[] lines = Array.Empty<MachineLine>();
    public MachineInputStorage sharedInput = null!;
    /// <summary>Swaps the two areas' buttons as the player crosses the wall.</summary>
    public AreaPanelButtons switcher = null!;
}
