using MoneyClass;
using Timberhush.Engine;

namespace Timberhush.Game.Tests.Core;

public class DurabilityTests : CoreTestBase
{
    static readonly string[] WalletKeys =
    {
        Configurations.LevelKey, Configurations.PurchasePriceKey, Configurations.PurchasePriceIndexKey, Configurations.CashKey,
        Configurations.GemsKey, Configurations.TicketsKey, Configurations.AmountKey,
    };

    [Fact]
    public void A_pause_save_survives_a_kill_without_quit()
    {
        string dir = Directory.CreateTempSubdirectory("timberhush-kill-").FullName;
        // The first run's store is never disposed or flushed again: it stands for the killed process.
        var killed = PreferenceStore.Open(dir);
        try
        {
            Prefs.Use(killed);
            var (_, config) = MakeCore();
            PassSaveDelay();
            config.AddCash(new Money(2_750_000));
            Assert.True(config.AmountAvailabilityCheck(new Money(250_000)));
            config.AddTickets(4);
            Assert.True(config.GemAvailabilityCheck(10));
            config.currentLevel = 6;
            config.profit_AmountCurrent = 650f;
            Preferences.Instance.SmartTabUi = 2;
            Preferences.Instance.Building_order = "3,1,2";
            Preferences.Instance.RemoveAds = 1;
            host.RaisePause(true);

            string[] keys = WalletKeys.Concat(Preferences.TableKeys()).Append("RemoveAds").ToArray();
            var before = keys.ToDictionary(k => k, k => killed.HasKey(k) ? killed.GetString(k) : null);

            host.Dispose();
            host = EngineHost.CreateHeadless();
            Preferences.Discard();
            using var next = PreferenceStore.Open(dir);
            Prefs.Use(next);
            var (_, again) = MakeCore();
            host.StepFrames(1);

            foreach (var key in keys) Assert.Equal(before[key], next.HasKey(key) ? next.GetString(key) : null);
            Assert.Equal(2_500_000, again.CURRENT_CASH.ToDouble(), 6);
            Assert.Equal(990, again.CURRENT_GEMS);
            Assert.Equal(4, again.CURRENT_TICKETS);
            Assert.Equal(6, again.currentLevel);
            Assert.Equal(650f, again.profit_AmountCurrent);
            Assert.Equal("3,1,2", Preferences.Instance.Building_order);
            Assert.Equal(2, Preferences.Instance.SmartTabUi);
            Assert.Equal(1, Preferences.Instance.RemoveAds);
        }
        finally
        {
            Prefs.Use(null);
            killed.Dispose();
        }
    }
}
