using Timberhush.Engine;

namespace Timberhush.Game;

/// <summary>
/// The storage beside a blade rig: the rig stores every sucked-up brick's log here at once (the base
/// <see cref="StorageBase.StoreLog"/>), carriers load from it, and the player can put logs of its key back
/// through a <see cref="PutBack"/> trigger; those jump back onto the columns one by one, silently.
/// </summary>
public class LogStorage : StorageBase
{
    public const string PlayerTag = "Player";

    /// <summary>Places held for bricks still flying into the rig's vacuum; a put-back leaves them free.</summary>
    [NonSerialized] public IRoomReservation? reservations;

    public LogStorage()
    {
        tweenDuration = 0.45f;
        baseJumpPower = 2f;
        jumpIncreasePerLog = 0.1f;
        gapDuration = 0.03f;
    }

    /// <summary>Free places a put-back may fill: the free room less the places held for flying bricks.</summary>
    public int RoomForPutBack => Math.Max(0, FreeRoom - (reservations?.ReservedRoom ?? 0));

    /// <summary>Put-backs are silent.</summary>
    protected override bool PlaysArrivalSound => false;

    /// <summary>
    /// The put-back from the player standing in <paramref name="volume"/>: takes as many logs of this key as
    /// fit off the top of the player's stack and lets them jump back. Returns the number taken. Ignored
    /// while a put-back is still jumping in, while full, for other tags, other keys and empty stacks.
    /// The stack's key is dropped exactly when this empties it.
    /// </summary>
    public int PutBack(GameObject? volume)
    {
        if (volume == null || !volume.CompareTag(PlayerTag)) return 0;
        var stack = volume.GetComponent<PlayerStack>();
        if (stack == null || !stack.HasLogs()) return 0;
        if (IsFull || isCollecting || !AcceptsFrom(stack)) return 0;
        int n = Math.Min(RoomForPutBack, stack.LogCount);
        if (n <= 0) return 0;
        int taken = TakeFrom(stack, n);
        // a stack still bringing in a pickup keeps its key until that ends; emptied here, it holds nothing
        if (stack.LogCount == 0) stack.DeliverKey = "";
        return taken;
    }

    /// <summary>Records <paramref name="logs"/> (already taken off a carrier) and queues their jumps behind any put-back still running.</summary>
    public void AddLogsSequentially(List<GameObject> logs) => ReceiveLogs(logs, null);

    /// <summary>The animated store of one log: jump 2 + 0.1 × count high over <see cref="StorageBase.tweenDuration"/>, turn to identity.</summary>
    public bool StoreLogBack(GameObject? log) => StoreAnimated(log);
}
