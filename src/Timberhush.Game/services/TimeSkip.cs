using System.Numerics;
using Timberhush.Engine;

namespace Timberhush.Game;

/// <summary>
/// Moves the world ahead by a number of seconds in one step, as it would have gone on by itself with nobody
/// walking: every machine lands what rides its belt and converts what its input holds at its speed, as far
/// as its output has room; trucks take what the delivery storage holds and pay for it, as many trips as fit in
/// the time; owed notes drop onto the pile as far as it has room; timers that implement
/// <see cref="ITimeSkippable"/> run down. The player, helpers and carriers stay put; the ad policy's timers,
/// the free pack's cooldown and the play-time clock do not move. The result is saved at once.
/// </summary>
public static class TimeSkip
{
    /// <summary>Seconds of one truck trip when no truck is on the road to time it.</summary>
    public const float DefaultTripSeconds = 10f;

    public static TimeSkipResult Run(float seconds)
    {
        if (!float.IsFinite(seconds) || seconds <= 0f) return default;
        int machined = 0;
        var ledger = EngineHost.Current?.FindSystem<BeltLedger>();
        if (ledger != null)
            foreach (var machine in ledger.Machines)
                if (machine != null && machine.isActiveAndEnabled) machined += RunMachine(machine, seconds);

        int trips = 0, sold = 0, dropped = 0;
        float paid = 0f;
        foreach (var delivery in EngineObject.FindObjectsOfType<DeliveryStorage>())
        {
            if (delivery.TM is not TruckManager trucks || !trucks.isActiveAndEnabled) continue;
            var (t, s, p) = RunTrucks(delivery, trucks, seconds);
            trips += t;
            sold += s;
            paid += p;
        }
        foreach (var pile in EngineObject.FindObjectsOfType<CashStorage>()) dropped += pile.DropOwedNotes();

        int timers = 0;
        foreach (var timer in EngineObject.FindObjectsOfType<ITimeSkippable>())
        {
            try { timer.SkipTime(seconds); timers++; }
            catch (Exception e) { Log.Exception(e, "TimeSkip: a timer failed to skip:"); }
        }

        SaveManager.Instance?.SaveNow();
        var result = new TimeSkipResult(machined, trips, sold, paid, dropped, timers);
        Log.Info("TimeSkip " + seconds + " s: " + result);
        return result;
    }

    /// <summary>
    /// Lands the logs already on the belt, then launches as many more as the time allows, each straight into
    /// the output in the state the belt gives it.
    /// </summary>
    static int RunMachine(MachineSystem machine, float seconds)
    {
        var input = machine.MIS.Alive();
        var output = machine.MOS.Alive();
        if (input == null || output == null) return 0;
        var stage = LastStage(machine);
        int landed = machine.FinishBeltTrips(stage);
        float spacing = Math.Max(0.001f, machine.CurrentDelayBetweenLogs);
        long launches = (long)Math.Floor(seconds / spacing + 1e-6);
        int room = output.maxCapacity - output.LogCount - machine.LogsOnBelt;
        int n = (int)Math.Min(Math.Min(launches, input.LogCount), Math.Max(0, room));
        int moved = landed;
        for (int i = 0; i < n; i++)
        {
            var log = input.ProvideLog();
            if (log == null) break;
            var raw = log.GetComponent<RawLog>();
            if (raw != null && stage is LogState state) raw.SetState(state);
            int variant = raw != null ? raw.varaint : 0;
            if (!output.StoreLog(log, null, variant, false))
            {
                // no room after all: back where it came from, so no log is lost
                if (raw != null) raw.SetState(LogState.WoodLog);
                if (!input.StoreLog(log, null, variant, false)) BrickFactory.ReturnRawLog(log);
                break;
            }
            moved++;
        }
        return moved;
    }

    /// <summary>The state the belt's last active transformer gives, or null when the belt changes nothing.</summary>
    static LogState? LastStage(MachineSystem machine)
    {
        var start = machine.startPosition.Alive();
        var end = machine.endPosition.Alive();
        Vector3 along = start != null && end != null ? end.position - start.position : Vector3.UnitX;
        Vector3 origin = start != null ? start.position : machine.transform.position;
        LogState? last = null;
        float best = float.NegativeInfinity;
        foreach (var t in machine.GetComponentsInChildren<Transformer>())
        {
            if (t == null || !t.isActiveAndEnabled) continue;
            float d = Vector3.Dot(t.transform.position - origin, along);
            if (d > best)
            {
                best = d;
                last = t.nextState;
            }
        }
        return last;
    }

    /// <summary>Trips of up to a truck's capacity each, as many as fit in the time, from what the storage holds now.</summary>
    static (int Trips, int Sold, float Paid) RunTrucks(DeliveryStorage delivery, TruckManager trucks, float seconds)
    {
        var pile = trucks.CashStorage.Alive();
        if (pile == null || trucks.trucks.Count == 0) return default;
        int capacity = Math.Max(1, trucks.trucks[Math.Clamp(trucks.currentTruckIndex, 0, trucks.trucks.Count - 1)]?.capacity ?? 1);
        float trip = TripSeconds(trucks.activeTruck.Alive(), capacity);
        long allowed = (long)Math.Floor(seconds / trip + 1e-6);
        int trips = 0, sold = 0;
        float paid = 0f;
        var states = new List<int>(capacity);
        var variants = new List<int>(capacity);
        while (trips < allowed && delivery.LogCount > 0)
        {
            states.Clear();
            variants.Clear();
            for (int i = 0; i < capacity; i++)
            {
                var log = delivery.ProvideLog();
                if (log == null) break;
                var raw = log.GetComponent<RawLog>();
                states.Add(raw != null ? (int)raw.currentState : (int)LogState.WoodLog);
                variants.Add(raw != null ? raw.varaint : 0);
                BrickFactory.ReturnRawLog(log);
            }
            if (states.Count == 0) break;
            paid += pile.AssetConversion(states.Count, states, variants);
            sold += states.Count;
            trips++;
        }
        return (trips, sold, paid);
    }

    /// <summary>Drive in, load, drive out.</summary>
    static float TripSeconds(Truck? truck, int capacity)
    {
        if (truck == null) return DefaultTripSeconds;
        float t = 2f * truck.moveDuration + capacity * truck.gapDuration + truck.tweenDuration;
        return t > 0.1f && float.IsFinite(t) ? t : DefaultTripSeconds;
    }
}
