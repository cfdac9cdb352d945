/*
 * Follows cash and ticket icons from spawn to landing, where the value reaches the wallet or the
 * ticket callback runs. Each icon must be settled exactly once, whether it lands, is cut short by
 * a save, loses its object or has its scene reloaded under it. The constructor builds the road and
 * logs the name of each clip that starts, which the sound checks count.
 */
using System.Numerics;
using Timberhush.Engine;

namespace Timberhush.Game.Tests.World.Delivery;

public class MoneyUITests : DeliveryRoadTestBase
{
    readonly List<string> started = new();

    public MoneyUITests()
    {
        BuildScene(6);
        // The subscription belongs to the current host's audio system. It lasts through a scene
        // reload but not through Restart, which brings a new host.
        host.GetSystem<AudioSystem>().VoiceStarted += v => started.Add(v.clip.name);
    }

    int Started(string clip) => started.Count(c => c == clip);
    bool CashLoopOn => sound.isLooping && sound.currentLoopClip == SoundClipNames.CashCollectionSingle;

    void Burst(int icons, float value, bool booster = false)
    {
        for (int i = 0; i < icons; i++) Icons.SpawnSingleMoneyIcon(Vector3.Zero, value, booster);
    }

    /// <summary>
    /// The transient total takes the full 20 × 5 = 100 at spawn and the displayed number catches up
    /// within 0.5 s, while the wallet stays at 0 until icons land.
    /// </summary>
    [Fact]
    public void A_burst_credits_icon_by_icon_as_they_land_with_one_engaged_sound_and_the_loop_until_the_last()
    {
        Burst(20, 5f);
        Assert.Equal(100f, Icons.stackedValue);
        Assert.True(Icons.StackVisible);
        host.RunFor(0.5f);
        Assert.Equal(0f, Wallet);
        Assert.Equal(100f, Icons.displayedValue);
        Assert.Equal("100", Icons.stackedMoneyText!.text);
        RunUntil(() => Wallet > 0f, 2f, "the first landing");
        Assert.True(CashLoopOn);
        // The second condition covers the case where the whole burst lands within one frame.
        Assert.True(Icons.FlightCount > 0 || Wallet == 100f);
        RunUntil(() => Icons.FlightCount == 0, 2f, "the last landing");
        Assert.Equal(100f, Wallet);
        Assert.Equal(1, Started(SoundClipNames.CashEngaged));
        Assert.False(CashLoopOn);
        Assert.Equal(0, MoneyUI.activeMoneyAnimations);
        Assert.Equal(0, road.Money.CountInUse(MoneyFactory.CashIconPool));
    }

    [Fact]
    public void A_booster_icon_leaves_the_transient_total_alone()
    {
        Burst(1, 10f, booster: true);
        Assert.Equal(0f, Icons.stackedValue);
        Assert.False(Icons.StackVisible);
        host.RunFor(1.5f);
        Assert.Equal(10f, Wallet);
    }

    /// <summary>
    /// Each icon restarts the quiet spell. The total is still there 1.45 s after the second icon
    /// and gone at 1.55 s, and the next burst counts from zero, giving 5 and not 15.
    /// </summary>
    [Fact]
    public void The_total_stays_while_icons_keep_coming_and_clears_after_a_quiet_spell()
    {
        Burst(1, 5f);
        host.RunFor(1.4f);
        Burst(1, 5f);
        Assert.Equal(10f, Icons.stackedValue);
        host.RunFor(1.45f);
        Assert.True(Icons.StackVisible);
        host.RunFor(0.1f);
        Assert.False(Icons.StackVisible);
        Assert.Equal("", Icons.stackedMoneyText!.text);
        Burst(1, 5f);
        Assert.Equal(5f, Icons.stackedValue);
    }

    [Fact]
    public void Ticket_icons_call_back_once_each()
    {
        int landed = 0;
        Icons.SpawnSingleTicketIcon(null, 3, () => landed++);
        host.RunFor(0.5f);
        Assert.Equal(0, landed);
        host.RunFor(1f);
        Assert.Equal(3, landed);
        Assert.Equal(0, MoneyUI.activeTicketAnimations);
    }

    [Fact]
    public void A_save_in_flight_credits_the_flight_once_and_the_save_holds_it()
    {
        // The hub refuses to save until this delay has passed.
        host.RunFor(SaveManager.SaveDelaySeconds + 0.1f);
        int tickets = 0;
        Burst(10, 5f);
        Icons.SpawnSingleTicketIcon(null, 2, () => tickets++);
        host.RunFor(0.3f);
        Assert.True(hub.SaveData());
        // The save settles the flight at once: 10 × 5 in the wallet and both ticket callbacks run.
        // The icons fly on, but their landing must add nothing.
        Assert.Equal(50f, Wallet);
        Assert.Equal(2, tickets);
        host.RunFor(1.5f);
        Assert.Equal(50f, Wallet);
        Assert.Equal(2, tickets);

        Restart();                  // killed after the save
        BuildScene(6);
        Assert.Equal(50f, Wallet);
    }

    /// <summary>
    /// The credit belongs to the flight and not to the icon object, so all four still pay 4 × 5 =
    /// 20.
    /// </summary>
    [Fact]
    public void Icons_destroyed_in_flight_still_credit_once()
    {
        Burst(4, 5f);
        host.RunFor(0.2f);
        foreach (var icon in road.Money.availableMoney[MoneyFactory.CashIconPool].pooledMoney) EngineObject.Destroy(icon);
        host.RunFor(1.5f);
        Assert.Equal(20f, Wallet);
        Assert.Equal(0, Icons.FlightCount);
        Burst(1, 5f);               // the pool makes a new icon for the next flight
        host.RunFor(1.5f);
        Assert.Equal(25f, Wallet);
    }

    [Fact]
    public void A_scene_reload_in_flight_keeps_the_value_and_the_cash_sounds_work_again()
    {
        // The reload builds a fresh road on the same host, so static state is carried over while
        // the components are new.
        host.Scenes.Register("Road", _ => BuildObjects(6));
        host.Scenes.Load("Road");
        host.RunFor(SaveManager.SaveDelaySeconds + 0.1f);
        Burst(1, 5f);
        host.RunFor(0.5f);
        Burst(6, 5f);
        RunUntil(() => MoneyUI.completedIconsSinceStart > 0, 1f, "a landing");
        Assert.True(Icons.FlightCount > 0);

        host.Scenes.Load("Road");
        host.StepFrames(1);
        // 5 from the first icon and 6 × 5 from the burst, part of it landed and part settled by
        // the reload.
        Assert.Equal(35f, Wallet);
        // These counters are static and outlive the scene, so the reload has to bring them back to
        // zero for the next burst to sound like a first one.
        Assert.Equal(0, MoneyUI.activeMoneyAnimations);
        Assert.Equal(0, MoneyUI.completedIconsSinceStart);

        started.Clear();
        Burst(1, 5f);
        host.RunFor(1.5f);
        Assert.Equal(40f, Wallet);
        Assert.Equal(1, Started(SoundClipNames.CashEngaged));
        Assert.False(CashLoopOn);
    }
}
