/*
 * Builds the XP popup layer, the level-up card and the settings card under the HUD's root, and
 * hands the UIManager and the Hud the objects they later show, hide or write to. Each card is
 * assembled in full and then deactivated, so building shows nothing. BuildSettings hangs its
 * opening listener on hud.settingsButton, which therefore has to exist before the call.
 * RaiseSettingsCard depends on sibling order and belongs after the last panel or button added to
 * the same root.
 */
using System.Numerics;
using Timberhush.Engine;

namespace Timberhush.Game;

public static partial class HudBuilder
{
    /// <summary>The layer XP popups rise in, and the hidden popup template.</summary>
    static void BuildPopups(RectTransform root, UIManager ui)
    {
        var layer = SceneUi.Fill("XpPopups", root.transform);
        ui.xpPopupParent = layer;
        var template = SceneUi.Rect("XpPopup", layer.transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(220f, 64f));
        var label = Label(template, "+0", 44f, XpGreen, TextAnchor.MiddleCenter);
        // The label sits on the template itself, so hiding the template hides it too; the manager
        // receives a text whose object is inactive.
        template.gameObject.SetActive(false);
        ui.xpPopupText = label;
    }

    /// <summary>The level-up card over a dimmed screen; its button hides it and the badge's marker.</summary>
    static void BuildLevelUp(RectTransform root, UIManager ui, Hud hud)
    {
        var card = DimmedCard("LevelUpPanel", root.transform, new Vector2(560f, 420f), out var panel);
        Label(Place("Title", card, new Vector2(0.5f, 1f), new Vector2(0f, -28f), new Vector2(500f, 70f)), "LEVEL UP!", 60f, TicketGold, TextAnchor.MiddleCenter);
        var disc = Box("Level", card, new Vector2(0.5f, 0.5f), new Vector2(0f, 30f), new Vector2(130f, 130f), Badge, "circle");
        // With the pivot in the middle, the offset of 30 places the disc's centre: at 130 high it
        // reaches from 35 below the card's centre to 95 above it.
        disc.pivot = new Vector2(0.5f, 0.5f);
        ui.lvlUpPanelText = Caption(disc, "1", 80f);
        Label(Place("Reward", card, new Vector2(0.5f, 0f), new Vector2(0f, 122f), new Vector2(500f, 40f)), "+1 CAPSULE", 30f, CapsuleTeal, TextAnchor.MiddleCenter);
        var ok = SlicedBox("OkButton", card, new Vector2(0.5f, 0f), new Vector2(0f, 26f), new Vector2(240f, 80f), CashGreen);
        Caption(ok, "OK", 36f);
        var panelGo = panel.gameObject;
        hud.levelUpOkButton = Pressable(ok, () =>
        {
            panelGo.SetActive(false);
            // The marker is looked up at the press, not while building, so it may be assigned to
            // the manager later; a missing or destroyed one is skipped.
            ui.lvlUpArrow.Alive()?.SetActive(false);
        });
        panelGo.SetActive(false);
        ui.lvlUpPanel = hud.levelUpPanel = panelGo;
    }

    /// <summary>
    /// Puts the settings card over everything the HUD holds, once the panels and their buttons (built after
    /// the HUD) are in: its dim then takes the presses meant for the buttons around it.
    /// </summary>
    public static void RaiseSettingsCard(Hud hud)
    {
        // Later siblings draw on top, so a panel added to the root after this call would cover the
        // card again until the next call.
        hud.settingsPanel.Alive()?.transform.SetAsLastSibling();
    }

    /// <summary>The settings card: sound, vibration and music switches, the privacy link and a close button.</summary>
    static void BuildSettings(RectTransform root, UIManager ui, Hud hud)
    {
        var card = DimmedCard("SettingsPanel", root.transform, new Vector2(620f, 560f), out var panel);
        Label(Place("Title", card, new Vector2(0.5f, 1f), new Vector2(0f, -30f), new Vector2(500f, 64f)), "SETTINGS", 52f, White, TextAnchor.MiddleCenter);

        // Rows are 100 apart. Counted from the card's top, the third covers 330 to 400 and the
        // privacy button starts at 560 - 36 - 72 = 452, so a fourth row at -430 would run into it.
        hud.soundButton = Switch(card, "Sound", -130f, out var soundOn);
        hud.vibrationButton = Switch(card, "Vibration", -230f, out var vibrationOn);
        hud.musicButton = Switch(card, "Music", -330f, out var musicOn);
        // The manager gets just the "on" faces; showing or hiding that one object is enough to
        // flip a switch.
        ui.sound_Onimg = soundOn;
        ui.vibrations_Onimg = vibrationOn;
        ui.music_onimg = musicOn;
        hud.soundButton.onClick.AddListener(ui.ToggleSound);
        hud.vibrationButton.onClick.AddListener(ui.ToggleVibration);
        hud.musicButton.onClick.AddListener(ui.ToggleMusic);

        var privacy = SlicedBox("PrivacyButton", card, new Vector2(0.5f, 0f), new Vector2(0f, 36f), new Vector2(360f, 72f), Accent);
        Caption(privacy, "PRIVACY POLICY", 30f);
        hud.privacyButton = Pressable(privacy, ui.OpenLink);

        var close = Box("CloseButton", card, new Vector2(1f, 1f), new Vector2(-18f, -18f), new Vector2(64f, 64f), Danger, "circle");
        Caption(close, "X", 34f);
        hud.closeSettingsButton = Pressable(close, null);

        var panelGo = panel.gameObject;
        hud.closeSettingsButton.onClick.AddListener(() => panelGo.SetActive(false));
        hud.settingsButton.onClick.AddListener(() =>
        {
            // Runs on each opening, before the card is activated, so that the faces are set by the
            // time the card appears.
            ui.ShowSwitches();
            panelGo.SetActive(true);
        });
        panelGo.SetActive(false);
        hud.settingsPanel = panelGo;
    }

    /// <summary>A labelled row with a switch; the switch's "on" face is the returned on-image.</summary>
    static Button Switch(RectTransform card, string caption, float y, out GameObject onImage)
    {
        Label(Place(caption + "Label", card, new Vector2(0f, 1f), new Vector2(60f, y), new Vector2(300f, 70f)), caption.ToUpperInvariant(), 36f, White, TextAnchor.MiddleLeft);
        // The 5 is half the difference between the label's height of 70 and the track's 60, which
        // lines up their middles when both hang from their top edges.
        var track = Box(caption + "Switch", card, new Vector2(1f, 1f), new Vector2(-60f, y - 5f), new Vector2(150f, 60f), ToggleOff, null);
        track.GetComponent<Image>()!.type = ImageType.Sliced;
        var offKnob = Box("OffKnob", track, new Vector2(0f, 0.5f), new Vector2(6f, 0f), new Vector2(48f, 48f), new Color(0.82f, 0.83f, 0.86f), "circle");
        offKnob.GetComponent<Image>()!.raycastTarget = false;
        Label(Place("Off", track, new Vector2(1f, 0.5f), new Vector2(-14f, 0f), new Vector2(70f, 50f)), "OFF", 24f, new Color(0.8f, 0.8f, 0.84f), TextAnchor.MiddleRight);
        // Created after the off knob and the OFF text and filling the whole track, so while active
        // it covers them; neither has to be hidden separately.
        var on = SceneUi.Fill("On", track.transform);
        var onFace = SceneUi.Image(on, CashGreen);
        onFace.type = ImageType.Sliced;
        onFace.raycastTarget = false;
        Label(Place("Text", on, new Vector2(0f, 0.5f), new Vector2(16f, 0f), new Vector2(70f, 50f)), "ON", 24f, White, TextAnchor.MiddleLeft);
        var knob = Box("Knob", on, new Vector2(1f, 0.5f), new Vector2(-6f, 0f), new Vector2(48f, 48f), White, "circle");
        knob.GetComponent<Image>()!.raycastTarget = false;
        onImage = on.gameObject;
        // The button sits on the track, which stays active in both states. The faces and knobs
        // above it ignore raycasts, so a press reaches the track's image.
        var button = track.gameObject.AddComponent<Button>();
        button.targetGraphic = track.GetComponent<Image>();
        Feedback(button);
        return button;
    }
}
