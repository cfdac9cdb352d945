using System.Collections;
using System.Globalization;
using NimbrelSDK;
using NimbrelSDK.Data;
using Timberhush.Engine;

namespace Timberhush.Game;

// Timed interstitials: the gates every frame, the countdown, the wait for the ad-break panel, the request.
public partial class TavrinAdsManager
{
    public const int TutorialStepForInterstitials = 14;
    const string AdsBreak = "Ads Break ";
    static readonly string[] SecondTexts = MakeSecondTexts();

    static string[] MakeSecondTexts()
    {
        var t = new string[60];
        for (int i = 0; i < t.Length; i++) t[i] = AdsBreak + i.ToString(CultureInfo.InvariantCulture);
        return t;
    }

    protected override void Update()
    {
        var tutorial = TutorialManager.instance.Alive();
        if (tutorial == null || tutorial.CurrentStepIndex < TutorialStepForInterstitials) return;
        if (Preferences.Instance.NoFSDay0 == 1 && !Has24HoursPassed()) return;
        if (ByteBrewAnalytics.Can_Show_Interstitial == 0) return;
        ApplyExpiredWatchdogs();
        if (RemoveAds)
        {
            // ads removed mid-countdown: nothing of it stays on screen
            if (TimerShown) DeactivateTimer();
            return;
        }
        if (_isRvIsShowing || pauseTheInterstitialAds) return;

        if (TimerShown)
        {
            if (!allow) return;
            if (_remainingTimer > 0f)
            {
                _remainingTimer -= Time.unscaledDeltaTime;
                ShowRemaining(_remainingTimer);
            }
            else
            {
                allow = false;
                DeactivateTimer();
                StopCoroutine(waitForPanel);
                waitForPanel = StartCoroutine(WaitForAdsPanel());
            }
            return;
        }
        if (allow && Time.unscaledTime - lastTime >= timing.Frequency() - showTimerValue) ShowTimer();
    }

    void ShowRemaining(float remaining)
    {
        var slider = timerSlider.Alive();
        if (slider != null) slider.value = remaining;
        // the text changes once a second; the texts are made once
        int second = (int)MathF.Round(MathF.Max(0f, remaining) % 60f, MidpointRounding.AwayFromZero) % 60;
        if (second == shownSecond) return;
        shownSecond = second;
        var label = secondsText.Alive();
        if (label != null) label.text = SecondTexts[second];
    }

    /// <summary>Starts the countdown when the first delay (first launch only) and the pause after the last ad allow it.</summary>
    void ShowTimer()
    {
        float firstDelay = Preferences.Instance.SessionCount == 1 ? timing.FirstDelay() : 0f;
        if (!(Time.realtimeSinceStartup > firstDelay - showTimerValue)) return;
        if (!(Time.unscaledTime - lastTime > timing.PauseAfterVideo() - showTimerValue)) return;
        _remainingTimer = showTimerValue + 1f;
        shownSecond = -1;
        ShowRemaining(_remainingTimer);
        var slider = timerSlider.Alive();
        if (slider != null)
        {
            slider.maxValue = showTimerValue;
            slider.minValue = 0f;
            slider.value = showTimerValue;
        }
        timerObject.Alive()?.SetActive(true);
        timerObject2.Alive()?.SetActive(true);
        // without a wired countdown the interval still runs: the request follows at once
        if (timerObject.Alive() == null)
        {
            allow = false;
            StopCoroutine(waitForPanel);
            waitForPanel = StartCoroutine(WaitForAdsPanel());
        }
    }

    IEnumerator WaitForAdsPanel()
    {
        while (AdBreakCross.AdBreakPanel) yield return null;
        allow = true;
        waitForPanel = null;
        // the gates again: a rewarded video, an app-open ad or ad removal may have come while the panel was open
        if (_isRvIsShowing || pauseTheInterstitialAds || ByteBrewAnalytics.Can_Show_Interstitial == 0) yield break;
        ShowInterstitial();
    }

    public void ShowInterstitial()
    {
        if (!RemoveAds) ShowInterstitialTimerBased();
    }

    public void DirectInterstitialAd() => ShowInterstitial();

    void ShowInterstitialTimerBased()
    {
        var sdk = Facade;
        if (sdk == null) return;
        RestartWatchdog(AdFlow.Interstitial);
        interstitialRequested = true;
        sdk.ShowInterstitialAd(InterstitialPlacementName.LevelComplete, InterstitialSuccess, InterstitialFail);
    }

    public void InterstitialSuccess() => EndInterstitial();

    public void InterstitialFail() => EndInterstitial();

    void EndInterstitial()
    {
        interstitialRequested = false;
        StopWatchdog(AdFlow.Interstitial);
        lastTime = Time.unscaledTime;
        DeactivateTimer();
    }
}
