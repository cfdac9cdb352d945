using System.Collections;
using NimbrelSDK;
using NimbrelSDK.Utilites;
using Timberhush.Engine;

namespace Timberhush.Game;

/// <summary>
/// One show request of a format that the mediation network and the second network's backfill unit both serve:
/// the backfill unit starts on first use and gets up to <see cref="TimeOut"/> s to load; with both ready the
/// first request shows the mediation ad. Each format says how to ask and show, and its own log lines.
/// </summary>
public abstract class BackfillAdManager<TPlacement> : Behaviour
{
    public const float TimeOut = 10f;

    // Log lines of one format, fixed when the manager is made.
    protected readonly struct Lines(string kind)
    {
        public readonly string ShowMax = "Max " + kind + " Ad available, showing Max " + kind + " Ad.";
        public readonly string ShowAdMob = "AdMob " + kind + " Ad available, showing AdMob " + kind + " Ad.";
        public readonly string ShowAdMobLater = "AdMob " + kind + " Ad available, showing AdMob " + kind + " Ad. If part";
        public readonly string NoAdMobLater = "AdMob " + kind + " Ad is not available. Else part";
        public readonly string NoAdMob = "AdMob " + kind + " Ad is not available.";
        public readonly string Loaded = "callback received AdMob " + kind + " Ad loaded, ready to show.";
    }

    bool _isAdMobInitialized;
    bool loaded;
    readonly Lines lines;
    readonly CallBack onLoaded;

    protected BackfillAdManager(string kind)
    {
        lines = new Lines(kind);
        onLoaded = () =>
        {
            loaded = true;
            SDKLogs.ShowMessage(lines.Loaded);
        };
    }

    /// <summary>The backfill unit holds a showable ad.</summary>
    protected abstract bool BackfillReady(NimbrelSdkManagerBase sdk);
    /// <summary>Some ad can show while the backfill has none.</summary>
    protected abstract bool OtherReady(NimbrelSdkManagerBase sdk);
    /// <summary>The mediation network holds a showable ad.</summary>
    protected abstract bool MediationReady(NimbrelSdkManagerBase sdk);
    protected abstract void ShowMediation(NimbrelSdkManagerBase sdk, TPlacement name, CallBack? success, CallBack? fail);
    protected abstract void ShowBackfill(NimbrelSdkManagerBase sdk, TPlacement name, CallBack? success, CallBack? fail);
    protected abstract void StartBackfill(NimbrelSdkManagerBase sdk, CallBack onLoaded);
    /// <summary>Runs when the wait for the backfill unit ends, before it is asked.</summary>
    protected virtual void WaitEnded() { }

    protected void Show(TPlacement name, CallBack? success, CallBack? fail)
        => StartCoroutine(ShowRoutine(name, success, fail));

    IEnumerator ShowRoutine(TPlacement name, CallBack? success, CallBack? fail)
    {
        var sdk = NimbrelSdkManagerBase.Instance;
        if (sdk == null) yield break;
        if (!BackfillReady(sdk))
        {
            if (OtherReady(sdk))
            {
                SDKLogs.ShowMessage(lines.ShowMax);
                ShowMediation(sdk, name, success, fail);
            }
            yield break;
        }
        if (_isAdMobInitialized)
        {
            if (BackfillReady(sdk))
            {
                SDKLogs.ShowMessage(lines.ShowAdMobLater);
                ShowBackfill(sdk, name, success, fail);
            }
            else SDKLogs.ShowWarning(lines.NoAdMobLater);
            yield break;
        }
        _isAdMobInitialized = true;
        if (MediationReady(sdk))
        {
            // the backfill would not start, so its loaded callback would never come: show the ready one
            SDKLogs.ShowMessage(lines.ShowMax);
            ShowMediation(sdk, name, success, fail);
            yield break;
        }
        loaded = false;
        StartBackfill(sdk, onLoaded);
        float elapsed = 0f;
        while (!loaded && elapsed < TimeOut)
        {
            yield return null;
            elapsed += Time.deltaTime;
        }
        WaitEnded();
        if (loaded && BackfillReady(sdk))
        {
            SDKLogs.ShowMessage(lines.ShowAdMob);
            ShowBackfill(sdk, name, success, fail);
        }
        else SDKLogs.ShowWarning(lines.NoAdMob);
    }
}
