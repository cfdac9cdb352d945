/*
 * Checks that HUD progress and the cash booster's base survive a save and reload, and that damaged
 * stored values fall back to defaults. The constructor of the base class has already started a
 * game, so each test begins with a loaded HUD. Restart saves through the hub, replaces the host
 * and loads again over the same store, after which the ui property points at a new manager and
 * scene objects such as the booster panel must be assigned again.
 */
using Timberhush.Engine;

namespace Timberhush.Game.Tests.World.Ui;

public sealed class HudSaveTests : HudTestBase
{
    static BoosterUi Offer()
    {
        var go = new GameObject("CashOffer");
        go.SetActive(false);
        var offer = go.AddComponent<BoosterUi>();
        offer.isCashBooster = true;
        // Matches none of the expected rewards, so a later match proves that the manager wrote the
        // amount.
        offer.rewardAmount = -1f;
        offer.rewardText = new GameObject("Reward").AddComponent<TextLabel>();
        return offer;
    }

    [Fact]
    public void Level_xp_and_capsules_come_back_after_a_restart()
    {
        // 260 XP crosses two levels: 100 leaves 160, then 125 leaves 35, and the next requirement
        // is 125 * 1.25 = 156.25. Two levels give two capsules, of which one is spent below.
        ui.AddXP(260f);
        Assert.True(ui.SpendCapsules(1));
        Restart();
        Assert.Equal(2, ui._level);
        Assert.Equal(35f, ui._currentXP, 3);
        Assert.Equal(156.25f, ui._requiredXP, 3);
        Assert.Equal(1, ui._capsules);
        Assert.Equal("LVL 02", ui.levelTextShort!.text);
        Assert.Equal("LEVEL 2", ui.levelTextLong!.text);
        Assert.Equal("1", ui.capsulesText!.text);
        Assert.Equal("35 / 156", ui.xpText!.text);
        // The fill image is tweened, so its amount is compared after the animation time has run
        // out.
        Settle();
        Assert.Equal(35f / 156.25f, ui.levelFillImage1!.fillAmount, 3);
    }

    /// <summary>
    /// An offer raises the base but does not lower it: 800 leaves the base at 1000 and the reward
    /// at 1500, while 4000 becomes the base and gives 6000. Zero skips the offer and covers the
    /// untouched default.
    /// </summary>
    [Theory]
    [InlineData(0, 1000, 1500f)]
    [InlineData(800, 1000, 1500f)]
    [InlineData(4000, 4000, 6000f)]
    public void The_cash_booster_offers_one_and_a_half_times_its_base_before_and_after_a_restart(int offered, int expectedBase, float reward)
    {
        var offer = Offer();
        ui.cashBoosterUi = offer;
        Assert.Equal(1500f, ui.CashBoosterReward);
        if (offered > 0)
        {
            ui.UpdateCashReward(offered);
            Assert.Equal(expectedBase, ui.baseCash);
            Assert.Equal(reward, offer.rewardAmount);
            Assert.Equal(reward.ToString("0"), offer.rewardText!.text);
        }

        Restart();
        var again = Offer();
        ui.cashBoosterUi = again;
        Assert.Equal(expectedBase, ui.baseCash);
        Assert.Equal(reward, ui.CashBoosterReward);
        // a load with the panel in place hands it the same reward
        ui.OnLoad();
        Assert.Equal(reward, again.rewardAmount);
    }

    /// <summary>
    /// Values of the wrong type, out of range or not a number. The plain 12 is boxed as an int and
    /// stored with SetInt, so a positive number still counts as damaged under a key that holds a
    /// float.
    /// </summary>
    public static TheoryData<string, object, string> Damaged => new()
    {
        { UIManager.LevelKey, "seven", "level 0" },
        { UIManager.LevelKey, -4, "level 0" },
        { UIManager.CurrentXPKey, -3f, "xp 0" },
        { UIManager.CurrentXPKey, float.NaN, "xp 0" },
        { UIManager.RequiredXPKey, 0f, "required 100" },
        { UIManager.RequiredXPKey, -20f, "required 100" },
        { UIManager.RequiredXPKey, 12, "required 100" },
        { UIManager.CapsulesKey, -1, "capsules 0" },
        { UIManager.BaseCashKey, "lots", "base 1000" },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_damaged_key_loads_its_default_with_one_warning(string key, object value, string expected)
    {
        // The running game has already loaded, so a fresh host is made and the bad value is
        // written before StartGame runs the frame that loads it.
        host.Dispose();
        host = EngineHost.CreateHeadless();
        Prefs.Use(store);
        switch (value)
        {
            case string s: Prefs.SetString(key, s); break;
            case float f: Prefs.SetFloat(key, f); break;
            default: Prefs.SetInt(key, (int)value); break;
        }
        int before = Warnings("\"" + key + "\"");
        StartGame();
        // The first word of the expected text picks the field to read, so one string names both
        // the field and its default.
        string actual = expected.Split(' ')[0] switch
        {
            "level" => "level " + ui._level,
            "xp" => "xp " + ui._currentXP,
            "required" => "required " + ui._requiredXP,
            "capsules" => "capsules " + ui._capsules,
            _ => "base " + ui.baseCash,
        };
        Assert.Equal(expected, actual);
        Assert.Equal(before + 1, Warnings("\"" + key + "\""));
        // the rest of the load goes on
        ui.AddXP(1f);
        Assert.True(ui._requiredXP > 0f);
    }
}
