namespace Timberhush.Services.AdNetwork;

/// <summary>How a native overlay ad is drawn: the template and its colours, font size and place.</summary>
public sealed record NativeTemplateStyle(string Template, float[] MainBackground, float[] CallToActionBackground,
    float[] CallToActionText, float CallToActionFontSize, bool CallToActionBold, string Position);

/// <summary>A native overlay ad of the second network's stand-in: drawn, shown, hidden and destroyed on request.</summary>
public sealed class NativeOverlayAd
{
    readonly SecondAdNetwork network;

    internal NativeOverlayAd(SecondAdNetwork network, string adUnitId)
    {
        this.network = network;
        AdUnitId = adUnitId;
    }

    public readonly string AdUnitId;
    public NativeTemplateStyle? Style { get; private set; }
    public bool IsShown { get; private set; }
    public bool IsDestroyed { get; private set; }

    public event Action? OnAdImpressionRecorded, OnAdClicked, OnAdFullScreenContentOpened, OnAdFullScreenContentClosed;
    public event Action<AdValue>? OnAdPaid;

    /// <summary>Draws the ad with a template; the impression and its paid value follow.</summary>
    public void RenderTemplate(NativeTemplateStyle style)
    {
        if (IsDestroyed) return;
        Style = style;
        IsShown = true;
        network.Calls.Add("RenderNative " + AdUnitId + " " + style.Template + " " + style.Position);
        OnAdImpressionRecorded?.Invoke();
        OnAdPaid?.Invoke(new AdValue { Value = network.ImpressionMicros, CurrencyCode = network.CurrencyCode });
    }

    public void Show() { if (!IsDestroyed) IsShown = true; }
    public void Hide() => IsShown = false;

    public void Destroy()
    {
        IsShown = false;
        IsDestroyed = true;
    }

    /// <summary>A player's tap on it (tests).</summary>
    public void Click()
    {
        OnAdClicked?.Invoke();
        OnAdFullScreenContentOpened?.Invoke();
        OnAdFullScreenContentClosed?.Invoke();
    }
}
