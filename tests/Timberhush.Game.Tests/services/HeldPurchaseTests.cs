/*
 * Follows unfinished purchases from the store's ledger through the splash scene into the game
 * scene. The ledger is filled before the splash loads, the purchase manager holds what arrives
 * while no shop exists, and the shop's arrival releases it. Only then are the tickets counted and
 * saved and the ledger's entries finished.
 */
using Managers;
using Timberhush.Engine;
using Timberhush.Game.Tests.Core;
using Timberhush.Services.Billing;

namespace Timberhush.Game.Tests.Services;

/// <summary>The real start-up road: boot, splash (where the store starts and delivers), then the game scene with the shop.</summary>
public class HeldPurchaseTests : IDisposable
{
    readonly PreferenceStore prefs = PreferenceStore.InMemory();
    readonly PreferenceStore ledger = PreferenceStore.InMemory();
    readonly EngineHost host;

    public HeldPurchaseTests()
    {
        Prefs.Use(prefs);
        Log.WriteToConsole = false;
        host = EngineHost.CreateHeadless();
        var store = host.GetSystem<BillingStore>();
        // The ledger must be in place before a scene loads, since the store starts and delivers
        // during the splash.
        store.Ledger = ledger;
        GameScenes.RegisterAll(host);
    }

    public void Dispose()
    {
        host.Dispose();
        Log.WriteToConsole = true;
        // The preferences and the console switch are static and outlive the host, so they are put
        // back for the next test.
        Prefs.Use(null);
    }

    /// <summary>
    /// Each line of the ledger text is one purchase, transaction id first. The second case holds
    /// two packs of 5 under different ids, so both count: 10.
    /// </summary>
    [Theory]
    [InlineData("T-1001 com.timberhush.tickets30", 30)]
    [InlineData("T-1001 com.timberhush.tickets5\nT-1002 com.timberhush.tickets5", 10)]
    public void A_purchase_delivered_before_the_shop_exists_is_held_and_granted_once_the_shop_has_loaded(string unfinished, int tickets)
    {
        ledger.SetString("pending", unfinished);
        host.Scenes.Load(GameScenes.Splash);
        host.RunFor(0.5f);
        Assert.Null(InAppMediator.instance.Alive());
        Assert.True(InAppPurchase.Instance!.HeldCount > 0, "the delivery should be held while no shop exists");
        // Held is not finished: the store keeps its entry until the tickets are granted.
        Assert.NotEmpty(host.GetSystem<BillingStore>().Unfinished);

        host.RunFor(SplashScene.HandOverDelay + 4f);

        Assert.NotNull(InAppMediator.instance.Alive());
        Assert.Equal(0, InAppPurchase.Instance!.HeldCount);
        Assert.Equal(tickets, Configurations.instance!.CURRENT_TICKETS);
        Assert.Equal(tickets, Prefs.GetInt(Configurations.TicketsKey, -1));
        Assert.Empty(host.GetSystem<BillingStore>().Unfinished);
    }
}
