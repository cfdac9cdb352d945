using Managers;
using Timberhush.Engine;
using Timberhush.Game.Tests.Scenes;
using Timberhush.Services;
using Timberhush.Services.Analytics;
using Timberhush.Services.AppEvents;
using Timberhush.Services.Billing;

namespace Timberhush.Game.Tests.Services;

/// <summary>
/// The game scene with its shop and the stand-in store, whose ledger outlives restarts as the store's file
/// does. Dialogs are answered by <see cref="answer"/>; what the analytics services were sent is kept.
/// </summary>
public abstract class ShopTestBase : GameSceneTestBase
{
    protected PreferenceStore ledger = PreferenceStore.InMemory();
    protected DialogAnswer? answer = DialogAnswer.Confirm;
    readonly List<string> earlierReports = new();
    GameAnalyticsService? events;
    AppEventsService? appEvents;

    protected ShopTestBase()
    {
        host.StepFrames(1);
    }

    /// <summary>What the analytics services were sent by the shop, over every run of the test: "events NAME" and "app-events NAME ITEM CURRENCY".</summary>
    protected List<string> reported
    {
        get
        {
            var all = new List<string>(earlierReports);
            all.AddRange(Reports());
            return all;
        }
    }

    List<string> Reports()
    {
        var list = new List<string>();
        // the level events the wallet sends at load are not the shop's
        if (events != null) foreach (var e in events.Events) if (e.Name is not ("Started" or "Completed" or "LevelComplete")) list.Add("events " + e.Name);
        if (appEvents != null) foreach (var e in appEvents.Events) list.Add("app-events " + e.Name + " " + e["ItemID"] + " " + e["Currency"]);
        return list;
    }

    protected override void OnHostStarted(EngineHost h)
    {
        earlierReports.AddRange(Reports());
        // the analytics service is up from the start: the game scene's events reach it
        events = h.GetSystem<GameAnalyticsService>();
        events.Mode = new StandInMode { Synchronous = true };
        events.Initialize();
        appEvents = h.GetSystem<AppEventsService>();
        var store = h.GetSystem<BillingStore>();
        store.Ledger = ledger;
        store.AutoAnswer = answer;
        // no SDK runs in the game scene here: a rewarded video is always ready
        h.GetSystem<GameStatics>().rewardedAvailable = static () => true;
    }

    protected InAppMediator Shop => InAppMediator.instance!;
    protected ShopPanel Panel => Area.hud!.shop!;
    protected BillingStore Store => host.GetSystem<BillingStore>();
    protected int Tickets => Config.CURRENT_TICKETS;

    /// <summary>Clicks a shop row (the shop opened first) and runs the frames the store takes to answer.</summary>
    protected void BuyWith(Button button)
    {
        Panel.shopButton.onClick.Invoke();
        button.onClick.Invoke();
        host.StepFrames(3);
    }

    protected Button PackButton(InAppType kind) => kind switch
    {
        InAppType.NoAds => Panel.removeAdsButton,
        InAppType.NoAdsPack => Panel.removeAdsPackButton,
        _ => Panel.ticketPackButtons[(int)kind - (int)InAppType.AdTicket2],
    };

    protected static int StoredTickets => Prefs.GetInt(Configurations.TicketsKey, -1);

    protected static string Granted => Prefs.GetString(InAppPurchase.GrantedKey, "");
}
