using NimbrelSDK.Modules.Analytics;
using Timberhush.Engine;
using Timberhush.Game;
using Timberhush.Services.Mediation;

namespace NimbrelSDK.Modules.Ads;

/// <summary>
/// What the mediation network's full-screen units share: the id guard, their handlers on the format's events,
/// loads retried with a growing delay, the show request with its one-shot callbacks, clicks and revenue. Each
/// unit says how a shown ad settles, and its own SDK log lines.
/// </summary>
public abstract class MaxFullScreenUnit : Behaviour
{
    readonly string notInitialized;
    readonly ByteBrewAdTypes adType;
    readonly Action load;
    readonly AdLoadRetry retry = new();
    MediationListeners? listeners;
    private protected AdCallbacks callbacks;

    /// <summary>The unit id given at start-up; empty until then.</summary>
    protected string UnitId { get; private set; } = "";

    public int RetryAttempt => retry.Attempt;
    public string LastFailure => retry.LastFailure;

    private protected MaxFullScreenUnit(string notInitialized, ByteBrewAdTypes adType)
    {
        this.notInitialized = notInitialized;
        this.adType = adType;
        load = Load;
    }

    protected abstract MediationFullScreenFormat Format { get; }

    public void Init(string adUnitId)
    {
        UnitId = adUnitId ?? "";
        listeners ??= new MediationListeners
        {
            Loaded = OnLoaded, LoadFailed = OnLoadFailed, Hidden = OnHidden,
            DisplayFailed = OnDisplayFailed, Clicked = OnClicked, RevenuePaid = OnRevenuePaid, RewardReceived = RewardHandler,
        };
        listeners.Attach(Format);
        Load();
    }

    /// <summary>True, with the unit's warning in the SDK log, before an id was given.</summary>
    protected bool Missing() => AdUnitId.Missing(UnitId, notInitialized);

    /// <summary>Whether a show request would find an ad.</summary>
    protected abstract bool Available();

    /// <summary>Runs as a ready ad is about to show.</summary>
    protected abstract void Showing();

    protected void Show(string placement, CallBack? success, CallBack? fail)
    {
        if (Missing())
        {
            fail?.Invoke();
            Load();
            return;
        }
        callbacks.Set(success, fail);
        if (Available())
        {
            NimbrelSdkManagerBase.AdClicked = true;
            Showing();
            Format.Show(UnitId, placement);
            return;
        }
        callbacks.RunFail();
        Load();
    }

    protected void Load()
    {
        if (Missing()) return;
        Format.Load(UnitId);
        Requested();
    }

    /// <summary>Runs after each load request went out.</summary>
    protected virtual void Requested() { }

    protected abstract void OnHidden(string id, MediationAdInfo info);
    protected abstract void OnDisplayFailed(string id, MediationError error, MediationAdInfo info);
    // The unit's own SDK log line for each shared event.
    protected abstract void LogLoaded(MediationAdInfo info);
    protected abstract void LogLoadFailed(MediationError error);
    protected abstract void LogClicked(MediationAdInfo info);
    protected abstract void LogRevenuePaid(string id);
    protected virtual Action<string, MediationReward, MediationAdInfo>? RewardHandler => null;

    void OnLoaded(string id, MediationAdInfo info)
    {
        retry.Loaded();
        LogLoaded(info);
    }

    void OnLoadFailed(string id, MediationError error)
    {
        Invoke(load, retry.Failed(error.Message));
        LogLoadFailed(error);
    }

    void OnClicked(string id, MediationAdInfo info)
    {
        NimbrelSdkManagerBase.AdClicked = true;
        LogClicked(info);
    }

    void OnRevenuePaid(string id, MediationAdInfo info)
    {
        AnalyticsHandler.RevenuePaidEvent(info, adType);
        LogRevenuePaid(id);
    }

    protected override void OnDestroy() => listeners?.Detach();
}
