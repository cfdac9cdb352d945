using System.Numerics;
using Timberhush.Engine;

namespace Timberhush.Game;

/// <summary>
/// Leads the delivery step along the whole road, so the first load the player brings is one the truck
/// takes away and pays for. While the step is current its arrow and instruction follow what the player
/// holds and what the road holds: raw logs go to the machine's input, processed logs to the delivery
/// storage; with empty hands the player is led to the machine's output only once it holds a payable load
/// (what the waiting truck still takes, at most a full stack), else to a spot beside the machine while it
/// works, else back to the rig storage for more logs, else back to the rig to cut.
/// </summary>
public sealed class TutorialRoadGuide : Behaviour
{
    public TutorialManager? tutorial;
    /// <summary>The step led (the one the delivery storage completes).</summary>
    public int step = 5;
    public PlayerStack? stack;
    public MachineSystem? machine;
    public StorageBase? machineInput, machineOutput, rigStorage;
    public DeliveryStorage? delivery;
    public TruckManager? trucks;
    /// <summary>Where to wait beside the machine, off the output's trigger.</summary>
    public Transform? machineWatch;
    public Transform? rigSeat;
    /// <summary>The machine's footprint on the ground (x, z), widened by the player's girth: the arrow leads round it.</summary>
    public Vector2 blockMin, blockMax;
    public bool hasBlock;
    /// <summary>The waypoint the arrow points to while the way to the target crosses the footprint (moved by the guide).</summary>
    public Transform? detour;
    /// <summary>How far past the footprint's corners the detour goes.</summary>
    public float detourMargin = 0.8f;
    public string deliveryKey = FirstAreaLayout.DeliveryKey;
    public string toMachine = "Bring the logs to the machine";
    public string toOutput = "Pick up the debarked logs";
    public string toDelivery = "Bring the logs to the delivery stand";
    public string waitMachine = "Wait here: the machine is debarking the logs";
    public string toStorage = "Pick up more logs at the storage";
    public string toRig = "Cut more trees at the rig";
    public string inRig = "Cut and suck up more logs, then leave the rig";

    public enum Leg { None = -1, ToMachine, ToOutput, ToDelivery, WaitMachine, ToStorage, ToRig, InRig }

    [NonSerialized] Leg shown = Leg.None;

    /// <summary>The leg shown now (None while the step is not being led).</summary>
    public Leg Shown => shown;

    protected override void Update()
    {
        var t = tutorial.Alive();
        if (t == null) return;
        if (t.currentStepIndex != step || step < 0 || step >= t.steps.Length) { Stop(t); return; }
        var s = t.steps[step];
        if (s == null || s.isComplete) { Stop(t); return; }
        var leg = Choose();
        var target = TargetOf(leg);
        var before = s.target;
        if (target != null) s.target = target;
        t.arrowVia = target != null ? Around(target) : null;
        if (leg != shown)
        {
            shown = leg;
            s.instruction = TextOf(leg);
            if (t.instructionText) t.instructionText!.text = s.instruction;
            Log.Debug($"Road guide: {leg}");
        }
        // a new target shows its arrow and text in this frame, whichever of us updated first
        if (!ReferenceEquals(before, s.target)) t.Guide();
    }

    void Stop(TutorialManager t)
    {
        if (shown == Leg.None) return;
        shown = Leg.None;
        t.arrowVia = null;
    }

    /// <summary>Logs the waiting truck still takes from a delivery now, at most a full stack (at least one).</summary>
    public int PayableLoad()
    {
        var carried = stack.Alive();
        int full = carried != null ? carried.maxCapacity : 1;
        var truck = trucks.Alive()?.activeTruck;
        if (truck == null || truck.IsLeaving) return full;
        int room = truck.StorageLeft - (delivery.Alive()?.LogCount ?? 0);
        return Math.Max(1, Math.Min(full, room));
    }

    Leg Choose()
    {
        if (GameManager.isIn) return Leg.InRig;
        var carried = stack.Alive();
        if (carried != null && carried.HasLogs()) return carried.DeliverKey == deliveryKey ? Leg.ToDelivery : Leg.ToMachine;
        int need = PayableLoad();
        int ready = machineOutput.Alive()?.LogCount ?? 0;
        if (ready >= need) return Leg.ToOutput;
        int coming = ready + (machineInput.Alive()?.LogCount ?? 0) + (machine.Alive()?.LogsOnBelt ?? 0);
        if (coming >= need) return Leg.WaitMachine;
        var rig = rigStorage.Alive();
        if (rig != null && rig.LogCount > 0) return Leg.ToStorage;
        return Leg.ToRig;
    }

    /// <summary>
    /// Where the arrow points instead of the target: null when the straight way is clear, else a corner of
    /// the machine's footprint on the yard side (the target's corner when the way there is clear, else the player's).
    /// </summary>
    Transform? Around(Transform target)
    {
        var t = tutorial.Alive();
        var player = t != null ? t.player.Alive() : null;
        if (!hasBlock || detour == null || player == null) return null;
        var from = Flat(player.transform.position);
        var to = Flat(target.position);
        if (!Crosses(from, to)) return null;
        float z = blockMin.Y - detourMargin;
        float centre = (blockMin.X + blockMax.X) * 0.5f;
        var near = new Vector2(to.X > centre ? blockMax.X + detourMargin : blockMin.X - detourMargin, z);
        if (Crosses(from, near)) near = new Vector2(from.X > centre ? blockMax.X + detourMargin : blockMin.X - detourMargin, z);
        detour.position = new Vector3(near.X, target.position.Y, near.Y);
        return detour;
    }

    static Vector2 Flat(Vector3 v) => new(v.X, v.Z);

    /// <summary>True when the segment from <paramref name="a"/> to <paramref name="b"/> passes through the footprint (slab test).</summary>
    public bool Crosses(Vector2 a, Vector2 b)
    {
        float t0 = 0f, t1 = 1f;
        var d = b - a;
        return Slab(a.X, d.X, blockMin.X, blockMax.X, ref t0, ref t1) && Slab(a.Y, d.Y, blockMin.Y, blockMax.Y, ref t0, ref t1);
    }

    static bool Slab(float start, float delta, float min, float max, ref float t0, ref float t1)
    {
        if (MathF.Abs(delta) < 1e-6f) return start > min && start < max;
        float a = (min - start) / delta, b = (max - start) / delta;
        if (a > b) (a, b) = (b, a);
        t0 = MathF.Max(t0, a);
        t1 = MathF.Min(t1, b);
        return t0 < t1;
    }

    Transform? TargetOf(Leg leg) => leg switch
    {
        Leg.ToMachine => machineInput.Alive()?.transform,
        Leg.ToOutput => machineOutput.Alive()?.transform,
        Leg.ToDelivery => delivery.Alive()?.transform,
        Leg.WaitMachine => machineWatch,
        Leg.ToStorage or Leg.InRig => rigStorage.Alive()?.transform,
        _ => rigSeat,
    };

    string TextOf(Leg leg) => leg switch
    {
        Leg.ToMachine => toMachine,
        Leg.ToOutput => toOutput,
        Leg.ToDelivery => toDelivery,
        Leg.WaitMachine => waitMachine,
        Leg.ToStorage => toStorage,
        Leg.InRig => inRig,
        _ => toRig,
    };
}
