using System.Globalization;
using Timberhush.Engine;

namespace NimbrelSDK;

/// <summary>The SDK manager of the splash screen: the base's start-up plus a version text and a loading bar.</summary>
public sealed class NimbrelSdkManager : NimbrelSdkManagerBase
{
    public TextLabel? _versionText;
    public Image? _loadingBarFill;
    public TextLabel? _loadingText;
    public Action? _loadCallback;
    float shownPercent = -1f;

    protected override void Start()
    {
        base.Start();
        if (_versionText != null) _versionText.text = Version;
        Refresh();
    }

    protected override void Update()
    {
        if (!SceneActivation) Refresh();
    }

    void Refresh()
    {
        if (_loadingBarFill.Exists()) _loadingBarFill!.fillAmount = LoadProgress;
        if (!_loadingText.Exists() || !_loadingBarFill.Exists()) return;
        float percent = (float)Math.Round(_loadingBarFill!.fillAmount * 100f, MidpointRounding.ToEven);
        // the text is rebuilt only when the figure changes, so a steady frame makes no string
        if (percent == shownPercent) return;
        shownPercent = percent;
        _loadingText!.text = string.Format(CultureInfo.InvariantCulture, "Loading   {0}%", percent);
    }

    public override void LoadCallback() => _loadCallback?.Invoke();
}
