using System.Collections;
using Timberhush.Engine;

namespace Timberhush.Game;

// The SDK's show calls answer nothing when no ad is ready: each flow's request starts its own watchdog, which after
// 180 one-second waits marks the flow expired. One per flow, so one flow's answer never stops another's watchdog.
public partial class TavrinAdsManager
{
    public const int WatchdogSeconds = 180;

    readonly Coroutine?[] watchdogRoutine = new Coroutine?[3];
    readonly bool[] watchdogExpired = new bool[3];
    readonly int[] counter = new int[3];
    static readonly WaitForSecondsRealtime OneSecond = new(1f);

    /// <summary>The flow's watchdog ran out and its release has not been applied yet.</summary>
    public bool WatchdogExpired(AdFlow flow) => watchdogExpired[(int)flow];

    public bool WatchdogRunning(AdFlow flow) => watchdogRoutine[(int)flow] != null;

    void RestartWatchdog(AdFlow flow)
    {
        StopWatchdog(flow);
        watchdogExpired[(int)flow] = false;
        watchdogRoutine[(int)flow] = StartCoroutine(ValidateRewardedNoCallback(flow));
    }

    void StopWatchdog(AdFlow flow)
    {
        StopCoroutine(watchdogRoutine[(int)flow]);
        watchdogRoutine[(int)flow] = null;
    }

    IEnumerator ValidateRewardedNoCallback(AdFlow flow)
    {
        int i = (int)flow;
        counter[i] = 0;
        while (counter[i] < WatchdogSeconds)
        {
            counter[i]++;
            yield return OneSecond;
        }
        watchdogExpired[i] = true;
        watchdogRoutine[i] = null;
    }

    /// <summary>Lifts what each run-out flow still holds: its pause or the pending video.</summary>
    void ApplyExpiredWatchdogs()
    {
        if (watchdogExpired[(int)AdFlow.Interstitial])
        {
            watchdogExpired[(int)AdFlow.Interstitial] = false;
            interstitialRequested = false;
        }
        if (watchdogExpired[(int)AdFlow.Rewarded])
        {
            watchdogExpired[(int)AdFlow.Rewarded] = false;
            _isRvIsShowing = false;
            buttonVideoPause = false;
        }
        if (watchdogExpired[(int)AdFlow.AppOpen])
        {
            watchdogExpired[(int)AdFlow.AppOpen] = false;
            appOpenUp = false;
        }
    }

    protected override void OnApplicationFocus(bool focused)
    {
        if (focused) ApplyExpiredWatchdogs();
    }
}
