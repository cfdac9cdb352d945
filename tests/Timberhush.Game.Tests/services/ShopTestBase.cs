using Managers;
using Timberhush.Engine;
using Timberhush.Game.Tests.Scenes;
using Timberhush.Services.Billing;

namespace Timberhush.Game.Tests.Services;

/// <summary>
/// The game scene with its shop and the stand-in store, whose ledger outlives restarts as the store's file
/// does. Dialogs are answered by <see cref="answer"/>; what the analytics placeholder was asked to send is kept.
/// </summary>
public abstract class ShopTestBase : GameSceneTestBase
{
    protected PreferenceStore ledger = PreferenceStore.InMemory();
    protected DialogAnswer? answer = DialogAnswer.Confirm;
    protected readonly List<string> reported = new();
    readonly Action<string> reportListener;

    protected ShopTestBase()
    {
        reportListener = reported.Add;
        ByteBrewAnalytics.Reported += reportListener;
        host.StepFrames(1);
    }

    public override void Dispose()
    {
        ByteBrewAnalytics.Reported -= reportListener;
        base.Dispose();
    }

    protected override void OnHostStarted(EngineHost h)
    {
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
