using System.Collections;
using Timberhush.Engine;

namespace Timberhush.Game;

/// <summary>The cash booster: its panel's sum flies to the cash counter as <see cref="cashUiNumber"/> icons.</summary>
public class CashBooster : BoosterBase
{
    /// <summary>Number of flying cash icons.</summary>
    public int cashUiNumber = 15;

    /// <summary>An icon of the given value set off towards the cash counter (it credits on landing).</summary>
    public event Action<float>? CashSent;

    public override void GiveReward(bool Ad)
    {
        ReportReward(Ad ? "booster_cash" : "ticket_cashboard");
        base.GiveReward(false);
        SoundManager.Instance?.PlaySound2(SoundClipNames.CoinCollect, false);
        float sum = boosterUI.Alive()?.rewardAmount ?? 0f;
        StartCoroutine(FlyCash(sum));
        if (IsActive) Despawn();
    }

    IEnumerator FlyCash(float sum)
    {
        int n = Math.Max(1, cashUiNumber);
        float each = sum / n;
        for (int i = 0; i < n; i++)
        {
            var money = MoneyUI.Instance.Alive();
            if (money == null)
            {
                Log.Warning("CashBooster: no flying-icon layer; " + (n - i) + " icons of " + each + " are not paid.");
                yield break;
            }
            money.SpawnSingleMoneyIcon(transform, each, true);
            SafeEvents.Raise(CashSent, each, nameof(CashSent));
            yield return new WaitForSeconds(Rand.Range(0f, 0.1f));
        }
    }
}
