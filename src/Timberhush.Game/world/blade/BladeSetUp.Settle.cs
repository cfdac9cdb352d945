using System.Collections;
using System.Numerics;
using Timberhush.Engine;

namespace Timberhush.Game;

public sealed partial class BladeSetUp
{
    /// <summary>Physics steps the chain may take to come to rest around the held head.</summary>
    public const int SettleMaxSteps = 25;
    /// <summary>The chain is at rest once no body's hinges pull it faster than this (units or radians per second).</summary>
    public const float RestSpeed = 0.005f;

    [NonSerialized] Coroutine? settleRoutine;
    [NonSerialized] Rigidbody? heldHead;
    [NonSerialized] RigidbodyConstraints heldHeadConstraints;
    [NonSerialized] Action<bool>? drivenHandler;
    [NonSerialized] bool wasSteered;
    [NonSerialized] Rigidbody[]? settleBodies;
    [NonSerialized] int settleBodiesSegments = -1;
    [NonSerialized] WaitForFixedUpdate? settleStep;

    /// <summary>True while the head is held still and the chain is being brought to rest around it.</summary>
    public bool IsSettling => heldHead is not null;

    /// <summary>
    /// Brings the chain to rest where the head is: a head driven by its velocity leaves the hinges stretched and the
    /// segments swinging, and once the head is let go they drag it off. The head is held in place (free to turn)
    /// while the hinges pull the segments back together with their swing taken out each step, then let go at rest.
    /// </summary>
    public void Settle()
    {
        StopSettle();
        if (!isActiveAndEnabled || IsRestoring) return;
        settleRoutine = StartCoroutine(SettleChain());
    }

    IEnumerator SettleChain()
    {
        var body = BladeParent != null ? BladeParent.GetComponent<Rigidbody>() : null;
        // a frozen chain is still already; it is released in place
        if (body == null || body.isKinematic || Parent == null)
        {
            settleRoutine = null;
            yield break;
        }
        var chain = ChainBodies(Parent);
        heldHead = body;
        heldHeadConstraints = body.constraints;
        // the head keeps its place but may turn, so the chain can reach it with its own bend
        body.constraints = heldHeadConstraints | RigidbodyConstraints.FreezePositionX | RigidbodyConstraints.FreezePositionZ;
        StopChain(chain);
        Stop(body);
        var afterStep = settleStep ??= new WaitForFixedUpdate();
        for (int i = 0; i < SettleMaxSteps; i++)
        {
            yield return afterStep;
            if (MathF.Max(StopChain(chain), Stop(body)) <= RestSpeed) break;
        }
        settleRoutine = null;
        ReleaseHead();
    }

    /// <summary>The chain's bodies, found again only when segments came or went.</summary>
    Rigidbody[] ChainBodies(Transform parent)
    {
        if (settleBodies == null || settleBodiesSegments != TruckHands.Count)
        {
            settleBodies = parent.GetComponentsInChildren<Rigidbody>(false);
            settleBodiesSegments = TruckHands.Count;
        }
        return settleBodies;
    }

    /// <summary>Stops every moving body of <paramref name="chain"/>; returns the fastest speed it had.</summary>
    static float StopChain(Rigidbody[] chain)
    {
        float fastest = 0f;
        for (int i = 0; i < chain.Length; i++) fastest = MathF.Max(fastest, Stop(chain[i]));
        return fastest;
    }

    /// <summary>Stops a moving body and keeps it awake (asleep, it would keep its stretch until something woke it).</summary>
    static float Stop(Rigidbody? b)
    {
        if (b == null || b.isKinematic) return 0f;
        float speed = MathF.Max(b.velocity.Length(), b.angularVelocity.Length());
        b.velocity = b.angularVelocity = Vector3.Zero;
        b.WakeUp();
        return speed;
    }

    /// <summary>Ends a settle early (the stick moves, the rig is taken or hidden): the head is let go as it is.</summary>
    void StopSettle()
    {
        if (settleRoutine != null) StopCoroutine(settleRoutine);
        settleRoutine = null;
        ReleaseHead();
    }

    // let go as it is, not stopped: a stick that ends the hold steers the head from the next step
    void ReleaseHead()
    {
        if (heldHead is null) return;
        var body = heldHead;
        heldHead = null;
        if (body != null) body.constraints = heldHeadConstraints;
    }

    void SubscribeToRig()
    {
        var rig = BC;
        if (rig == null) return;
        drivenHandler ??= OnDrivenChanged;
        rig.DrivenChanged -= drivenHandler;
        rig.DrivenChanged += drivenHandler;
    }

    void UnsubscribeFromRig()
    {
        if (BC != null && drivenHandler != null) BC.DrivenChanged -= drivenHandler;
    }

    /// <summary>
    /// The stick let go stops the head at once; the chain is brought to rest under it until the stick moves again.
    /// Checked once the stick is read for the frame, so the next physics step already steers a released head.
    /// </summary>
    protected override void LateUpdate()
    {
        var rig = BC;
        if (rig == null || !rig.canControl || IsRestoring)
        {
            wasSteered = false;
            return;
        }
        bool steered = rig.input.LengthSquared() > BladeController.StickDeadZone;
        if (steered && IsSettling) StopSettle();
        else if (!steered && wasSteered) Settle();
        wasSteered = steered;
    }

    /// <summary>A parked head is let go, so the chain is brought to rest under it; taking the seat ends that at once.</summary>
    void OnDrivenChanged(bool driven)
    {
        if (driven) StopSettle();
        else Settle();
    }
}
