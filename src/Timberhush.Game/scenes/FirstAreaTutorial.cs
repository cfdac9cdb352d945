using System.Numerics;
using Timberhush.Engine;

namespace Timberhush.Game;

/// <summary>
/// Wires the first steps of the tutorial to the first area: the walk to the rig's seat, cutting, the
/// vacuum button, sucking up and leaving, the pickup at the rig storage, the road through the machine to
/// the delivery storage, and the cash pile. The arrow rides above the player's head.
/// </summary>
public static class FirstAreaTutorial
{
    public const int SeatStep = 0, CutStep = 1, VacuumStep = 2, LeaveStep = 3, PickupStep = 4, DeliveryStep = 5, CashStep = 6;

    public static void Wire(TutorialManager tutorial, FirstArea area)
    {
        if (tutorial.steps.Length <= CashStep)
        {
            Log.Warning("FirstAreaTutorial: the tutorial has " + tutorial.steps.Length + " steps; nothing is wired.");
            return;
        }
        var player = area.hub.Player;
        tutorial.player = player;
        if (tutorial.arrow && player != null) MountArrow(tutorial.arrow!.gameObject, player.transform);

        var steps = tutorial.steps;
        steps[SeatStep].target = area.rig.SeatTrigger.transform;
        steps[PickupStep].target = area.rig.Storage.transform;
        steps[DeliveryStep].target = area.machine.input.transform;
        steps[CashStep].target = area.road.Pile.transform;

        var hud = area.hud;
        if (hud != null)
        {
            // the vacuum must be tried before the player may leave
            steps[VacuumStep].allowedButtons = new[] { hud.vacuumButton };
            steps[VacuumStep].disAllowedButtons = new[] { hud.getUpButton };
        }


        var go = new GameObject("TutorialWorld");
        var seat = go.AddComponent<TutorialSeatSteps>();
        seat.modeButtons = hud?.modeSwitch.visibleButtonsParent;
        seat.tutorial = tutorial;
        var guide = go.AddComponent<TutorialRoadGuide>();
        guide.tutorial = tutorial;
        guide.step = DeliveryStep;
        guide.stack = area.stack;
        guide.machine = area.machine.machine;
        guide.machineInput = area.machine.input;
        guide.machineOutput = area.machine.output;
        guide.rigStorage = area.rig.Storage;
        guide.delivery = area.road.Storage;
        guide.trucks = area.road.Trucks;
        guide.rigSeat = area.rig.SeatTrigger.transform;
        var watch = new GameObject("MachineWatch");
        watch.transform.SetParent(go.transform, false);
        watch.transform.position = area.machine.output.transform.position + area.layout.machineWatchOffset;
        guide.machineWatch = watch.transform;
        var detour = new GameObject("BeltDetour");
        detour.transform.SetParent(go.transform, false);
        guide.detour = detour.transform;
        var body = area.machine.root.GetComponent<BoxCollider>();
        if (body != null)
        {
            // the belt's collider in world x/z, widened by the character's half width
            var centre = area.machine.root.transform.TransformPoint(body.center);
            var half = new Vector2(body.size.X, body.size.Z) * 0.5f + new Vector2(0.5f, 0.5f);
            guide.blockMin = new Vector2(centre.X, centre.Z) - half;
            guide.blockMax = new Vector2(centre.X, centre.Z) + half;
            guide.hasBlock = true;
        }

        var cash = go.AddComponent<TutorialCashStep>();
        cash.tutorial = tutorial;
        cash.pile = area.road.Pile;
        cash.deliveryStep = DeliveryStep;
        cash.cashStep = CashStep;

        var hints = go.AddComponent<TutorialHints>();
        hints.tutorial = tutorial;
        hints.label = WorldLabels.Make("TutorialHint", go.transform, Vector3.Zero, 7.5f, 0.6f, "");
        WorldLabels.RootOf(hints.label)?.SetActive(false);
        var head = area.rig.Head.transform;
        hints.hints = new[]
        {
            new TutorialHints.Hint { whileWalking = true, afterStep = CutStep, untilStep = LeaveStep, text = "Sit in the saw rig to go on", anchor = area.rig.SeatTrigger.transform, offset = new Vector3(0f, 1.6f, 0f) },
            new TutorialHints.Hint { afterStep = CutStep, text = "Keep cutting: sweep the blade through the trees", anchor = head, offset = HintAboveHead },
            new TutorialHints.Hint { afterStep = VacuumStep, text = "Hold and drag over the logs to suck them up", anchor = head, offset = HintAboveHead },
            // a load short of the truck's room (the player found the output on their own) asks for more
            new TutorialHints.Hint { afterStep = DeliveryStep, text = "Bring more logs: the truck leaves when it is full", anchor = area.road.Storage.transform, offset = new Vector3(0f, 2.6f, 0f), when = () => TruckWaitsForMore(area.road) },
            new TutorialHints.Hint { afterStep = DeliveryStep, text = "The truck pays onto the pile when it is full", anchor = area.road.Pile.transform, offset = new Vector3(0f, 2.2f, 0f) },
        };
    }

    static readonly Vector3 HintAboveHead = new(0f, 2.2f, 0f);

    /// <summary>The docked truck still has room after what the delivery storage holds, and nothing is on its way to the pile.</summary>
    static bool TruckWaitsForMore(DeliveryRoad road)
    {
        var truck = road.Trucks.activeTruck;
        if (truck == null || truck.IsLeaving || truck.IsFull) return false;
        return truck.StorageLeft - road.Storage.LogCount > 0 && road.Pile.LogCount == 0 && road.Pile.OwedNotes == 0;
    }

    /// <summary>The arrow above the player's head, its cone turned to point along the arrow's forward.</summary>
    static void MountArrow(GameObject arrow, Transform player)
    {
        var look = arrow.GetComponent<MeshRenderer>();
        if (look == null || arrow.transform.childCount > 0) return;
        var cone = GameObject.CreatePrimitive(PrimitiveMesh.Cone, "Tip");
        cone.transform.SetParent(arrow.transform, false);
        cone.transform.localRotation = MathX.Euler(90f, 0f, 0f);
        cone.GetComponent<MeshRenderer>()!.material = look.material;
        look.enabled = false;
        arrow.transform.SetParent(player, false);
        arrow.transform.localPosition = new Vector3(0f, 1.6f, 0f);
    }
}
