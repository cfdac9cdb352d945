using Timberhush.Engine;

namespace Timberhush.Game;

public partial class AiHelperFullCircuitDelivery
{
    /// <summary>A trip routine of this helper on one route.</summary>
    abstract class RouteSteps : HelperSteps
    {
        protected readonly AiHelperFullCircuitDelivery h;
        protected int r;

        protected RouteSteps(AiHelperFullCircuitDelivery helper) => h = helper;

        public Coroutine Start(Behaviour owner, int route)
        {
            r = route;
            return Start(owner);
        }
    }

    /// <summary>Waits <see cref="pickupDelay"/> and <see cref="deliveryDelay"/>, then walks the load to route r's unloading spot.</summary>
    sealed class PickupSteps : RouteSteps
    {
        public PickupSteps(AiHelperFullCircuitDelivery helper) : base(helper) { }

        public override bool MoveNext()
        {
            switch (step++)
            {
                case 0:
                    Current = h.pickupWait ??= new WaitForSeconds(h.pickupDelay);
                    return true;
                case 1:
                    Current = h.departWait ??= new WaitForSeconds(h.deliveryDelay);
                    return true;
                case 2:
                    Current = null;
                    h.pickupRoutine = null;
                    if (h.LogCount == 0)
                    {
                        h.ResetState();
                        h.CheckPriorityAndMove();
                        return false;
                    }
                    // the last logs may still be jumping on: the helper walks meanwhile
                    h.SetOffTo(r);
                    Prefs.SetInt(h.LastRouteKey, r);
                    Prefs.SetInt(h.DeliveringKey, 1);
                    return false;
                default:
                    return false;
            }
        }
    }

    /// <summary>
    /// Waits <see cref="unloadDelay"/> at route r's unloading spot for the receiver to pull the load, then ends the
    /// trip and looks for the next route. A load the receiver does not take stays counted on the stack: the helper
    /// waits at the spot and offers it again every <see cref="unloadDelay"/>.
    /// </summary>
    sealed class UnloadSteps : RouteSteps
    {
        public UnloadSteps(AiHelperFullCircuitDelivery helper) : base(helper) { }

        public override bool MoveNext()
        {
            var wait = h.unloadWait ??= new WaitForSeconds(h.unloadDelay);
            if (step++ == 0)
            {
                Current = wait;
                return true;
            }
            if (h.LogCount > 0 && h.Route(r) is { } route)
            {
                // offered only from the spot: a helper still walking back to it waits
                if (HelperWalk.At(h.transform, h.agent, route.deliveryPoint)) route.receiver.Alive()?.CarrierEntered(h.gameObject);
                else if (!h.unloading || h.agent == null || !h.agent.pathPending) HelperWalk.WalkTo(h.agent, route.deliveryPoint);
                Current = wait;
                return true;
            }
            Current = null;
            h.unloadRoutine = null;
            if (h.LogCount > 0)
            {
                // no route to finish on (the list changed): keep the load and the trip
                h.unloading = false;
                return false;
            }
            h.lastDeliveredIndex = r;
            h.ResetState();
            h.CheckPriorityAndMove();
            Prefs.SetInt(h.LastDeliveredKey, r);
            Prefs.SetInt(h.DeliveringKey, 0);
            Prefs.SetInt(h.LastRouteKey, -1);
            return false;
        }
    }
}
