/*
 * Measures how many managed bytes the current thread allocates while notes, icons and trucks cycle
 * through pools that are already filled. The two pool tests run their round once as a warm-up,
 * step a frame, turn console output and log capture off so logging cannot add to the count, and
 * then expect zero bytes for the same round. The pile test lets real frames run instead and judges
 * the smallest of several windows.
 */
using Timberhush.Engine;

namespace Timberhush.Game.Tests.World.Delivery;

/// <summary>The road's money and truck pools hand out warm objects without allocating.</summary>
public class WarmPoolTests : DeliveryRoadTestBase
{
    public WarmPoolTests() => BuildScene(6);

    static long Allocated(Action work)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        work();
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    [Theory]
    [InlineData(MoneyFactory.NotePool)]
    [InlineData(MoneyFactory.CashIconPool)]
    [InlineData(MoneyFactory.AreaCashPool)]
    [InlineData(MoneyFactory.TicketIconPool)]
    public void Money_from_a_warm_pool_allocates_nothing(int pool)
    {
        var money = road.Money;
        var batch = new GameObject[40];
        void Round()
        {
            // The whole batch is taken before anything goes back, so the warm-up needs 40 objects
            // at once instead of reusing one 40 times.
            for (int i = 0; i < batch.Length; i++) batch[i] = money.GiveMoney(money.transform, pool)!;
            for (int i = 0; i < batch.Length; i++) money.ReturnMoney(batch[i], pool);
        }
        Round();
        host.StepFrames(1);
        // Taken after the warm-up, so an equal count later shows the measured round added nothing
        // to the pool.
        int made = money.availableMoney[pool].pooledMoney.Count;
        Log.WriteToConsole = false;
        StopCapturingLog();
        Assert.Equal(0, Allocated(Round));
        Assert.Equal(made, money.availableMoney[pool].pooledMoney.Count);
    }

    [Fact]
    public void A_truck_from_a_warm_pool_allocates_nothing()
    {
        var pool = road.TruckPool;
        var spot = new GameObject("Spot").transform;
        void Round()
        {
            // The first truck is still active when the second is asked for, so a round needs two.
            // Hiding them is the round's only release.
            var a = pool.GiveTruck(spot, 0)!;
            var b = pool.GiveTruck(spot, 0)!;
            a.SetActive(false);
            b.SetActive(false);
        }
        Round();
        host.StepFrames(1);
        int made = pool.availableTrucks[0].pooledTrucks.Count;
        Log.WriteToConsole = false;
        StopCapturingLog();
        Assert.Equal(0, Allocated(Round));
        Assert.Equal(made, pool.availableTrucks[0].pooledTrucks.Count);
    }

    [Fact]
    public void A_pile_filling_up_note_by_note_allocates_nothing_in_most_windows()
    {
        Pile.maxCapacity = 2000;
        config.waitbetweenCashSpawm = 1f / 20f;
        Pile.AssetConversion(900, null, null);
        // the first 200 notes make the pool; from there on it grows in batches, so a window without one shows the per-note cost
        host.RunFor(10f);
        Assert.InRange(Pile.LogCount, 150, 250);
        Log.WriteToConsole = false;
        StopCapturingLog();
        long least = long.MaxValue;
        // A batch of pool growth raises only the window it falls in, so the minimum leaves the
        // per-note cost.
        for (int window = 0; window < 4; window++)
        {
            int notes = Pile.LogCount;
            long before = GC.GetAllocatedBytesForCurrentThread();
            host.StepFrames(120);
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
            // At 60 frames a second a window lasts 2 s, about 40 notes at 20 a second. Asking for
            // 30 rules out a zero from an idle pile.
            Assert.True(Pile.LogCount >= notes + 30, "notes kept dropping");
        }
        Assert.Equal(0L, least);
    }
}
