/*
 * Turns a load request into a pump answer that either raises the failure event or makes the box,
 * shows it and raises loaded, then paid. Whether the banner is on screen follows from three flags,
 * loaded, visible and destroyed, and Present copies that result to the box. Show or Hide called
 * before the answer therefore takes effect once it arrives.
 */
using Timberhush.Engine;
using Timberhush.Services.Ui;

namespace Timberhush.Services.AdNetwork;

/// <summary>A banner view of the second network: standard size at the bottom; loads on request.</summary>
public sealed class NetworkBannerView
{
    readonly SecondAdNetwork network;
    GameObject? box;
    bool loaded, visible = true, destroyed;

    public readonly string AdUnitId;

    public event Action? OnBannerAdLoaded;
    public event Action<AdError>? OnBannerAdLoadFailed;
    public event Action<AdValue>? OnAdPaid;

    internal NetworkBannerView(SecondAdNetwork network, string adUnitId)
    {
        this.network = network;
        AdUnitId = adUnitId;
    }

    public bool IsDestroyed => destroyed;
    public bool IsOnScreen => loaded && visible && !destroyed;

    public void LoadAd()
    {
        network.Record("LoadBanner", AdFormatKind.Interstitial, AdUnitId);
        var mode = network.Mode;
        network.Pump.Answer(mode, () =>
        {
            // Destroy may come between the request and its answer; without this check a box would
            // appear after its view was destroyed.
            if (destroyed) return;
            if (!mode.Fills())
            {
                OnBannerAdLoadFailed?.Invoke(mode.Fail ? AdError.Failed : AdError.NoFill);
                return;
            }
            loaded = true;
            box ??= ViewAdBox.Banner(AdUnitId, new Color(0.12f, 0.12f, 0.16f, 0.95f));
            Present();
            OnBannerAdLoaded?.Invoke();
            // Integer division: the default 9,500 micros gives 475, paid again for each filled
            // load.
            OnAdPaid?.Invoke(new AdValue { Value = network.ImpressionMicros / 20, CurrencyCode = network.CurrencyCode });
        });
    }

    public void Show() { visible = true; Present(); }
    public void Hide() { visible = false; Present(); }

    public void Destroy()
    {
        if (destroyed) return;
        destroyed = true;
        network.Record("DestroyBanner", AdFormatKind.Interstitial, AdUnitId);
        if (box.Exists()) EngineObject.Destroy(box);
    }

    void Present()
    {
        if (box.Exists()) box!.SetActive(IsOnScreen);
    }
}
