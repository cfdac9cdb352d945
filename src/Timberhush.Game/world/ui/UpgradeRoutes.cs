using MoneyClass;
using NimbrelSDK;
using Timberhush.Engine;

namespace Timberhush.Game;

/// <summary>What every upgrade panel asks of the wallet, the ad policy, the tutorial and the analytics.</summary>
public static class UpgradeRoutes
{
    /// <summary>Free routes (rewarded video, ticket) are offered only once the tutorial reaches this step.</summary>
    public const int FreeRoutesFromStep = 14;

    /// <summary>A rewarded video is ready (a test's answer in place of the SDK's when it gives one).</summary>
    public static bool VideoReady
        => GameStatics.Current?.rewardedAvailable?.Invoke() ?? NimbrelSdkManagerBase.Instance?.IsRewardedVideoAvailable() ?? false;

    /// <summary>The tutorial lets free routes show (off, or at <see cref="FreeRoutesFromStep"/> or later).</summary>
    public static bool TutorialAllowsFree
    {
        get
        {
            var tutorial = TutorialManager.instance.Alive();
            return tutorial == null || !tutorial.tutorialEnabled || tutorial.currentStepIndex >= FreeRoutesFromStep;
        }
    }

    /// <summary>Shows a rewarded video; <paramref name="reward"/> runs only when it was watched to the end.</summary>
    public static void ShowVideo(CallBack reward)
    {
        var ads = TavrinAdsManager.Instance.Alive();
        if (ads == null)
        {
            Log.Warning("No ad policy manager: the rewarded video is not shown.");
            return;
        }
        ads.ShowRewardedVideo(reward);
    }

    /// <summary>Both analytics events of a free upgrade, with the same name.</summary>
    /// <summary>The extra-money ad's reward: <paramref name="amount"/> into the wallet, reported as "add_Cash".</summary>
    public static void GiveExtraCash(Money amount)
    {
        var wallet = Configurations.instance.Alive();
        if (wallet == null) return;
        wallet.AddCash(amount);
        SendUpgradeEvent("add_Cash");
    }

    public static void SendUpgradeEvent(string name)
    {
        ByteBrewAnalytics.UpgradesEvent(name);
        ByteBrewAnalytics.FireBaseUpgradeEvent(name);
        GameStatics.Current?.upgradeEvents?.Invoke(name);
    }

    /// <summary>The price after reaching <paramref name="level"/>: level × (upgrade time / factor) × base, the quotient in single precision.</summary>
    public static Money NextPrice(int level, float factor, float baseAmount)
    {
        var wallet = Configurations.instance.Alive();
        float seconds = wallet?.UpgradeTimeSeconds ?? Configurations.DefaultUpgradeTimeSeconds;
        float quotient = seconds / factor;
        return new Money(level) * quotient * baseAmount;
    }

    /// <summary>The cash booster's reward base takes a new price (truncated).</summary>
    public static void RaiseBoosterBase(Money price)
    {
        var hud = UIManager.Instance.Alive();
        if (hud == null) return;
        double whole = Math.Truncate(price.ToDouble());
        hud.UpdateCashReward(whole >= int.MaxValue ? int.MaxValue : (int)whole);
    }

    /// <summary>Writes the purchase with the save hub's next save (at once when saving is allowed).</summary>
    public static void SavePurchase()
    {
        var hub = SaveManager.Instance;
        if (hub == null) Log.Warning("No save hub: the purchase is saved with the next save.");
        else hub.SavePurchase();
    }

    /// <summary>A stored price: a finite, non-negative <see cref="Money"/> in JSON, else <paramref name="current"/> (a bad one logged).</summary>
    public static Money ReadMoney(string key, Money current, string owner)
    {
        if (!StoredValues.Present(key, PreferenceKind.String, owner)) return current;
        if (JsonUtil.TryFromJson<Money>(Prefs.GetString(key), out var read) && read != null
            && double.IsFinite(read.value) && read.value >= 0)
            return read;
        Log.Warning(owner + ": the stored amount under '" + key + "' is damaged; keeping " + current + ".");
        return current;
    }

    public static void WriteMoney(string key, Money value) => Prefs.SetString(key, JsonUtil.ToJson(value));

    /// <summary>A row's level and price, stored under its key with "_level" and "_cost"; a missing or damaged value keeps the current one.</summary>
    public static void ReadLevelAndCost(string saveKey, string owner, ref int level, ref Money cost)
    {
        level = StoredValues.ReadCount(saveKey + "_level", level, owner);
        cost = ReadMoney(saveKey + "_cost", cost, owner);
    }

    public static void WriteLevelAndCost(string saveKey, int level, Money cost)
    {
        Prefs.SetInt(saveKey + "_level", level);
        WriteMoney(saveKey + "_cost", cost);
    }

    /// <summary>
    /// One level for cash, repriced from the new level, or free at the price it had; false (nothing changes)
    /// without the cash. The price after it raises the cash booster's base.
    /// </summary>
    public static bool RaiseLevel(ref int level, ref Money cost, bool isFree, Configurations? wallet, float factor, float priceBase)
    {
        if (!isFree && (wallet == null || !wallet.AmountAvailabilityCheck(cost))) return false;
        level++;
        if (!isFree) cost = NextPrice(level, factor, priceBase);
        RaiseBoosterBase(cost);
        return true;
    }

    /// <summary>Sets a button's interactable state when it has one.</summary>
    public static void SetInteractable(UIContent.ButtonWithPrice? button, bool on)
    {
        if (button?.buttonObj != null) button.buttonObj.interactable = on;
    }

    /// <summary>
    /// The button check of a bought cash row, whose main button is <paramref name="main"/>: at the top level
    /// nothing is pressable or offered; affordable, the main button is pressable and the free routes hidden;
    /// else, with a video ready and the tutorial allowing it, the Ticket or Ad route is offered (the main
    /// button left as it was); else the main button is not pressable.
    /// </summary>
    public static void CheckCashRow(BaseData row, UIContent content, UIContent.ButtonWithPrice? main, Configurations wallet)
        => CheckCashRow(row.AtTop, row.upgradeCost, content, main, wallet);

    /// <summary>The same check for a row at its top level or not, whose next level costs <paramref name="cost"/>.</summary>
    public static void CheckCashRow(bool atTop, Money cost, UIContent content, UIContent.ButtonWithPrice? main, Configurations wallet)
    {
        if (atTop)
        {
            SetInteractable(main, false);
            HideFreeRoutes(content);
        }
        else if (wallet.MoneyAvailability(cost))
        {
            SetInteractable(main, true);
            HideFreeRoutes(content);
        }
        else if (VideoReady && TutorialAllowsFree) OfferFreeRoute(content, wallet);
        else SetInteractable(main, false);
    }

    /// <summary>Offers the Ticket route when there is a ticket, else the Ad route; the other is hidden.</summary>
    public static void OfferFreeRoute(UIContent row, Configurations wallet)
    {
        bool ticket = wallet.TicketAvailability(1);
        row.ShowAdButton(UIContent.ButtonType.Ticket, ticket);
        row.ShowAdButton(UIContent.ButtonType.Ad, !ticket);
    }

    public static void HideFreeRoutes(UIContent row)
    {
        row.ShowAdButton(UIContent.ButtonType.Ad, false);
        row.ShowAdButton(UIContent.ButtonType.Ticket, false);
    }
}
