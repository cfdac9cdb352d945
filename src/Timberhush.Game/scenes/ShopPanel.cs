using Timberhush.Engine;

namespace Timberhush.Game;

/// <summary>The shop's controls made by <see cref="HudBuilder"/>, for wiring and tests.</summary>
public sealed class ShopPanel
{
    public GameObject shopButtonObject = null!;
    public Button shopButton = null!, closeButton = null!;
    public GameObject panel = null!;
    public Button freePackButton = null!, removeAdsButton = null!, removeAdsPackButton = null!;
    /// <summary>Ticket packs 2 to 6 (index 0 is pack 2).</summary>
    public Button[] ticketPackButtons = Array.Empty<Button>();
    public Button skip30Button = null!, skip1hButton = null!, skip2hButton = null!;
}
