using System.Numerics;
using Timberhush.Engine;

namespace Timberhush.Game;

/// <summary>The HUD made by <see cref="HudBuilder"/>: its manager and the parts other builders wire to.</summary>
public sealed class Hud
{
    public Canvas canvas = null!;
    /// <summary>The canvas's rectangle: the area flying icons cross.</summary>
    public RectTransform canvasRoot = null!;
    public UIManager manager = null!;
    /// <summary>The cash counter's icon: where collected notes land.</summary>
    public RectTransform cashIcon = null!;
    /// <summary>The ticket counter's icon: where bought tickets land.</summary>
    public RectTransform ticketIcon = null!;
    public ModeSwitch modeSwitch = null!;
    public Button vacuumButton = null!, bladeButton = null!, getUpButton = null!;
    public Button settingsButton = null!, closeSettingsButton = null!;
    public Button soundButton = null!, vibrationButton = null!, musicButton = null!, privacyButton = null!;
    public Button levelUpOkButton = null!;
    public GameObject settingsPanel = null!, levelUpPanel = null!;
    /// <summary>The layer of the bottom buttons, moved up while a banner shows.</summary>
    public RectTransform bottomPanel = null!;
    /// <summary>The ad policy's "Ads Break" countdown: its label box and its bar.</summary>
    public GameObject adBreakLabel = null!, adBreakBar = null!;
    public TextLabel adBreakText = null!;
    public Slider adBreakSlider = null!;
    /// <summary>The shop's button and card, when the scene has a shop.</summary>
    public ShopPanel? shop;

    /// <summary>The cash icon's centre in window pixels (top-left origin).</summary>
    public Vector2 CashIconScreenPoint => cashIcon.LocalToScreen(Vector2.Zero);

    /// <summary>Points the flying-icon layer at this HUD's counters.</summary>
    public void WireMoneyUI(MoneyUI ui)
    {
        ui.targetIcon = cashIcon;
        ui.targetTicketIcon = ticketIcon;
    }
}
