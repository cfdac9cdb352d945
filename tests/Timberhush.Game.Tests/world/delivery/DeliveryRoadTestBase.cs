using System.Numerics;
using Timberhush.Engine;
using Timberhush.Game.Tests.Core;

namespace Timberhush.Game.Tests.World.Delivery;

/// <summary>
/// The delivery road on a headless host: save hub, wallet with a profit table, sounds, and the road as the
/// builder makes it (delivery storage, truck road, cash pile, money pools, icon layer), plus helpers to
/// restart over the same preference store.
/// </summary>
public abstract class DeliveryRoadTestBase : RoadTestBase
{
    /// <summary>Profit by state (index = state value) and multiplier by variant.</summary>
    protected static readonly float[] Profits = { 0f, 10f, 20f, 30f, 50f };
    protected static readonly float[] Multipliers = { 1f, 1.5f, 2f };

    protected SaveManager hub = null!;
    protected Configurations config = null!;
    protected SoundManager sound = null!;
    protected DeliveryRoad road = null!;
    protected readonly List<(int Logs, float Paid)> pays = new();

    protected DeliveryStorage Storage => road.Storage;
    protected TruckManager Trucks => road.Trucks;
    protected CashStorage Pile => road.Pile;
    protected MoneyUI Icons => road.Icons;
    protected Truck? ActiveTruck => road.Trucks.activeTruck;

    /// <summary>Builds the core and one road with trucks of <paramref name="capacities"/> and runs its first frame.</summary>
    protected void BuildScene(params int[] capacities)
    {
        BuildObjects(capacities);
        // the first frame: the hub loads every saver, the manager sends its truck
        host.StepFrames(1);
    }

    /// <summary>The scene's objects (as a scene builder makes them).</summary>
    protected void BuildObjects(params int[] capacities)
    {
        hub = new GameObject("SaveManager").AddComponent<SaveManager>();
        config = new GameObject("Configurations").AddComponent<Configurations>();
        config.LP = new Configurations.LogProfit[Profits.Length];
        for (int i = 0; i < Profits.Length; i++) config.LP[i] = new Configurations.LogProfit { state = (LogState)i, profit = Profits[i] };
        config.LM = new Configurations.LogMultipliers[Multipliers.Length];
        for (int i = 0; i < Multipliers.Length; i++) config.LM[i] = new Configurations.LogMultipliers { name = "v" + i, multipl = Multipliers[i] };
        sound = new GameObject("SoundManager").AddComponent<SoundManager>();
        SoundLibrary.Wire(sound);
        var cam = new GameObject("Main Camera") { tag = "MainCamera" };
        cam.AddComponent<Camera>();
        cam.transform.position = new Vector3(0f, 14f, -16f);
        cam.transform.LookAt(Vector3.Zero);

        road = DeliveryRoadBuilder.Build(new DeliveryRoadLayout
        {
            deliverKey = "D",
            truckCapacities = capacities.Length > 0 ? capacities : new[] { 6 },
        });
        pays.Clear();
        road.Trucks.LoadPaid += (truck, paid) => pays.Add((truck.currentLogs, paid));
    }

    /// <summary>A quit (the hub saves when allowed), then a new host over the same store with the scene rebuilt.</summary>
    protected void QuitAndRestart(params int[] capacities)
    {
        host.RaiseQuit();
        Restart();
        BuildScene(capacities);
    }

    /// <summary>Runs 1/60 s frames until <paramref name="done"/> holds; fails after <paramref name="maxSeconds"/>.</summary>
    protected void RunUntil(Func<bool> done, float maxSeconds = 20f, string what = "condition")
    {
        int frames = (int)(maxSeconds * 60f);
        for (int i = 0; i < frames; i++)
        {
            if (done()) return;
            host.StepFrames(1);
        }
        Assert.Fail("timed out waiting for " + what);
    }

    /// <summary>Runs until the truck on the road stands at the destination.</summary>
    protected Truck RunToArrival()
    {
        RunUntil(() => ActiveTruck != null && ActiveTruck.IsAtDestination && ActiveTruck.isBusy, 10f, "a truck at the destination");
        return ActiveTruck!;
    }

    /// <summary>The cash a load is worth: its value in notes of the price (doubled from 1000), as the pile pays it.</summary>
    protected static float ExpectedPay(IReadOnlyList<int> states, IReadOnlyList<int> variants)
    {
        float v = 0f;
        for (int k = 0; k < states.Count; k++) v += Profits[states[k]] * Multipliers[variants[k]];
        int notes = CashStorage.NotesFor(v, 5f, out int worth);
        return notes * worth * 5f;
    }

    /// <summary>Cash held by the road: the pile, the notes still to drop and the icons in flight.</summary>
    protected float CashOwed => Pile.PileValue + Pile.OwedValue + Icons.OwedValue;

    protected float Wallet => (float)config.CURRENT_CASH.ToDouble();

    /// <summary>Stores a cargo for truck type <paramref name="type"/> as the manager writes it.</summary>
    protected static void StoreCargo(int type, int logs, string states, string variants, int? activeIndex = null)
    {
        Prefs.SetInt("DeliveryTruck_ActiveIndex", activeIndex ?? type);
        Prefs.SetInt("DeliveryTruck_Logs_" + type, logs);
        Prefs.SetString("DeliveryTruck_States_" + type, states);
        Prefs.SetString("DeliveryTruck_Variants_" + type, variants);
    }
}
