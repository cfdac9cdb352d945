/*
 * Builds and runs a modal privacy dialog entirely from code. Create assembles the object tree,
 * stores the label and buttons in the component's fields and leaves the object inactive. Awake
 * then connects the buttons and fills in the text from those fields, so they must be set before it
 * runs. After that, opening and closing only switch the object's active state, and the two page
 * buttons leave the dialog open.
 */
using System.Globalization;
using System.Numerics;
using NimbrelSDK.Base;
using NimbrelSDK.Modules.Settings;
using Timberhush.Engine;

namespace NimbrelSDK.Modules.Dialogs;

/// <summary>The SDK's privacy dialog: the app's name and build, and buttons to the terms and privacy pages.</summary>
public sealed class PrivacyPolicy : Behaviour
{
    /// <summary>
    /// Create fills these four fields. Awake skips one that is null, so a missing button or label
    /// costs only its own function.
    /// </summary>
    public Button? _closeButton;
    public TextLabel? _contentText;
    public Button? _termsOfServicesButton;
    public Button? _privacyPolicyButton;

    public string ContentText => _contentText.Exists() ? _contentText!.text : "";
    public bool IsOpen => gameObject.activeSelf;

    /// <summary>The dialog's template, made hidden as a child of <paramref name="parent"/>.</summary>
    public static PrivacyPolicy Create(Transform parent)
    {
        var host = EngineHost.Current!;
        // The build bracket spans the whole assembly, because the component is added before the
        // fields its Awake reads have been assigned.
        host.BeginBuild();
        var go = new GameObject("PrivacyPolicy");
        go.transform.SetParent(parent, false);
        go.AddComponent<RectTransform>();
        // over the game, its banner and the ads, like the services' own dialogs
        go.AddComponent<Canvas>().sortingOrder = 5010;
        var dialog = go.AddComponent<PrivacyPolicy>();
        // Made before the panel, so as the earlier sibling it is drawn behind it. The zero size
        // doesn't matter, since Stretch resizes it.
        var shade = Rect("Shade", go.transform, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        shade.Stretch();
        shade.gameObject.AddComponent<Image>().color = new Color(0f, 0f, 0f, 0.6f);
        var panel = Rect("Panel", go.transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(900, 600));
        panel.gameObject.AddComponent<Image>().color = new Color(0.97f, 0.96f, 0.93f);
        var content = Rect("Content", panel.transform, new Vector2(0.5f, 0.72f), Vector2.Zero, new Vector2(820, 200));
        dialog._contentText = content.gameObject.AddComponent<TextLabel>();
        dialog._contentText.fontSize = 42;
        dialog._contentText.color = new Color(0.15f, 0.15f, 0.2f);
        // Anchors are fractions of the 600-unit panel height: 0.42 to 0.24 is a step of 108, which
        // leaves 18 between buttons 90 high.
        dialog._termsOfServicesButton = MakeButton(panel.transform, "Terms", "Terms of Service", new Vector2(0.5f, 0.42f));
        dialog._privacyPolicyButton = MakeButton(panel.transform, "Privacy", "Privacy Policy", new Vector2(0.5f, 0.24f));
        dialog._closeButton = MakeButton(panel.transform, "Close", "Close", new Vector2(0.5f, 0.07f));
        go.SetActive(false);
        host.EndBuild();
        return dialog;
    }

    static RectTransform Rect(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size)
        => UIBuild.Rect(name, parent, anchor, position, size);

    static Button MakeButton(Transform parent, string name, string label, Vector2 anchor)
    {
        var rt = Rect(name, parent, anchor, Vector2.Zero, new Vector2(560, 90));
        rt.gameObject.AddComponent<Image>().color = new Color(0.25f, 0.45f, 0.7f);
        var button = rt.gameObject.AddComponent<Button>();
        UIBuild.Text(Rect("Label", rt.transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(560, 90)), label, 38, Color.white);
        return button;
    }

    protected override void Awake()
    {
        _closeButton?.onClick.AddListener(CloseDialog);
        _termsOfServicesButton?.onClick.AddListener(OpenTermsOfServices);
        _privacyPolicyButton?.onClick.AddListener(OpenPrivacyPolicy);
        var settings = SDKSettings.Instance;
        // Written once, here, so a later settings change doesn't reach the label. Version 1.0 and
        // build 1 give a second line of "Build Version: 1.0 [1]".
        if (_contentText != null)
            _contentText.text = string.Format(CultureInfo.InvariantCulture, "{0}\nBuild Version: {1} [{2}]", AppInfo.productName, settings.Version, settings.BuildNumber);
    }

    public void OpenDialog() => gameObject.SetActive(true);
    public void CloseDialog() => gameObject.SetActive(false);
    public void OpenTermsOfServices() => AppInfo.OpenURL(SDKBase.TermsOfServicesURL);
    public void OpenPrivacyPolicy() => AppInfo.OpenURL(SDKBase.PrivacyPolicyURL);
}
