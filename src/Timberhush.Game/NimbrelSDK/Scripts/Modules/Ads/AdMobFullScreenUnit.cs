using System.Globalization;
using NimbrelSDK.Modules.Analytics;
using NimbrelSDK.Utilites;
using Timberhush.Engine;
using Timberhush.Game;
using Timberhush.Services.AdNetwork;

namespace NimbrelSDK.Modules.Ads;

/// <summary>
/// What the second network's full-screen units share: a new ad object per load, loads retried with a growing
/// delay, the one-shot loaded callback, the show request with its one-shot callbacks, clicks and revenue. Each
/// unit says how a shown ad ends and writes its own log lines (engine and SDK, in its own order).
/// </summary>
public abstract class AdMobFullScreenUnit : Behaviour
{
    readonly AdFormatKind kind;
    readonly AdMobUnitLines lines;
    readonly ByteBrewAdTypes adType;
    readonly Action<NetworkFullScreenAd?, AdError?> answer;
    readonly AdLoadRetry retry = new();
    CallBack? onLoaded;
    NetworkFullScreenAd? ad;
    private protected AdCallbacks callbacks;
    private protected readonly Action load;

    /// <summary>The unit id given at start-up; empty until then.</summary>
    protected string UnitId { get; private set; } = "";

    public int RetryAttempt => retry.Attempt;
    public NetworkFullScreenAd? Ad => ad;

    private protected AdMobFullScreenUnit(AdFormatKind kind, ByteBrewAdTypes adType, AdMobUnitLines lines)
    {
        this.kind = kind;
        this.lines = lines;
        this.adType = adType;
        answer = OnLoadAnswer;
        load = Load;
    }

    public void Init(string adUnitId, CallBack? loaded)
    {
        UnitId = adUnitId ?? "";
        onLoaded = loaded;
        Load();
    }

    /// <summary>The unit's load request (the entry of its retries too).</summary>
    protected abstract void Load();

    /// <summary>A held ad that can show; <paramref name="noAd"/> goes to the SDK log when it cannot.</summary>
    protected bool Ready(string noAd)
    {
        if (AdUnitId.Missing(UnitId, lines.NotInitialized)) return false;
        if (ad == null) return false;
        bool ready = ad.CanShowAd();
        if (!ready) SDKLogs.ShowMessage(noAd);
        return ready;
    }

    /// <summary>
    /// A show request: with no id the failure callback and a load; with a ready ad <see cref="Present"/>; else
    /// <see cref="NotReady"/>, the failure callback and a load.
    /// </summary>
    protected void Show(string noIdWarning, CallBack? success, CallBack? fail)
    {
        if (AdUnitId.Missing(UnitId, noIdWarning))
        {
            fail?.Invoke();
            LoadAfterMiss();
            return;
        }
        callbacks.Set(success, fail);
        if (ad != null && Available())
        {
            NimbrelSdkManagerBase.AdClicked = true;
            Present(ad);
            return;
        }
        NotReady();
        callbacks.RunFail();
        LoadAfterMiss();
    }

    protected abstract bool Available();
    protected abstract void Present(NetworkFullScreenAd ready);
    protected virtual void NotReady() { }
    /// <summary>The load after a show request that found no ad.</summary>
    protected abstract void LoadAfterMiss();

    /// <summary>Drops the held ad and asks the network for a new one.</summary>
    protected void Request()
    {
        if (AdUnitId.Missing(UnitId, lines.NotInitialized)) return;
        ad?.Destroy();
        ad = null;
        Log.Info(lines.Loading);
        SDKLogs.ShowMessage(lines.Requested);
        SecondAdNetwork.Current.Load(kind, UnitId, answer);
    }

    void OnLoadAnswer(NetworkFullScreenAd? loaded, AdError? error)
    {
        if (!this.Exists()) return;
        if (loaded == null)
        {
            Log.Error(lines.LoadFailed + error);
            SDKLogs.ShowMessage(lines.LoadFailedMessage + error);
            Invoke(load, retry.Failed(error?.ToString() ?? "null"));
            return;
        }
        Log.Info(lines.Response + loaded.GetResponseInfo());
        ad = loaded;
        var run = onLoaded;
        onLoaded = null;
        run?.Invoke();
        retry.Loaded();
        SDKLogs.ShowMessage(lines.Loaded + UnitId);
        Subscribe(loaded);
    }

    void Subscribe(NetworkFullScreenAd shown)
    {
        shown.OnAdPaid += value =>
        {
            Log.Info(string.Format(CultureInfo.InvariantCulture, lines.Paid, value.Value, value.CurrencyCode));
            SDKLogs.ShowMessage(PaidMessage(value));
            AnalyticsHandler.RevenuePaidEvent(value, UnitId, lines.FormatText, adType);
            TenjinManager.Instance.Alive()?.OnAdRevenuePaidAdmob(value, UnitId, shown.GetResponseInfo());
        };
        shown.OnAdImpressionRecorded += () => LogImpression(shown);
        shown.OnAdClicked += () =>
        {
            LogClicked();
            NimbrelSdkManagerBase.AdClicked = true;
        };
        shown.OnAdFullScreenContentOpened += () => Log.Info(lines.Opened);
        shown.OnAdFullScreenContentClosed += () => OnClosed(shown);
        shown.OnAdFullScreenContentFailed += OnFailedToShow;
    }

    protected abstract void OnClosed(NetworkFullScreenAd shown);
    protected abstract void OnFailedToShow(AdError error);

    // The unit's own lines where they differ by more than their text.
    protected abstract string PaidMessage(AdValue value);
    protected abstract void LogImpression(NetworkFullScreenAd shown);
    protected abstract void LogClicked();
}
