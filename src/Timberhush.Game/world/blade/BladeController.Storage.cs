using System.Numerics;
using Timberhush.Engine;

namespace Timberhush.Game;

public sealed partial class BladeController : IRoomReservation
{
    /// <summary>Height above the ground at which a brick that found no room is put back down.</summary>
    public const float DropHeight = 0.25f;

    // Bricks on their way into the vacuum; each holds one place in the storage until it lands.
    [NonSerialized] readonly List<Brick> inFlight = new();
    [NonSerialized] Transform? dropPoint;

    /// <summary>Places of the storage held for bricks still flying in.</summary>
    public int ReservedRoom
    {
        get
        {
            PruneInFlight();
            return inFlight.Count;
        }
    }

    /// <summary>Places of the storage neither filled nor held for a flying brick.</summary>
    public int RoomForBricks
    {
        get
        {
            var storage = LogStorage.Alive();
            return storage == null ? 0 : Math.Max(0, storage.FreeRoom - ReservedRoom);
        }
    }

    /// <summary>
    /// Holds a place for <paramref name="brick"/> before its suction starts. False when the storage has no
    /// room left (the brick then stays on the ground) or the brick is already on its way.
    /// </summary>
    public bool TryReserveRoom(Brick brick)
    {
        if (brick == null || brick.IsSucking) return false;
        if (RoomForBricks <= 0) return false;
        inFlight.Add(brick);
        return true;
    }

    /// <summary>
    /// A sucked-up brick has arrived: a raw log of <paramref name="variant"/> is stored in the rig's storage.
    /// When the storage has no room after all, no log is issued and the brick is put back on the ground
    /// under the head, so no wood is lost.
    /// </summary>
    public void AddLog(int variant)
    {
        var storage = LogStorage.Alive();
        var pool = BrickFactory.instance.Alive();
        if (pool == null)
        {
            Log.Warning("BladeController '" + name + "': no brick pool; the brick's log cannot be made.");
            return;
        }
        if (storage != null && !storage.IsFull)
        {
            var log = pool.ProvideRawLog(variant);
            if (log == null) return;
            if (storage.StoreLog(log, null, variant, false)) return;
            BrickFactory.ReturnRawLog(log);
        }
        Log.Info("BladeController '" + name + "': storage full, brick of variant " + variant + " put back down.");
        pool.ProvideBrick(variant, DropPoint(), true);
    }

    /// <summary>A node under the head at brick height, where a refused brick is put back down.</summary>
    Transform DropPoint()
    {
        if (dropPoint == null)
        {
            var go = new GameObject("BrickDropPoint");
            dropPoint = go.transform;
        }
        var from = vacuum != null && vacuum.gameObject.activeInHierarchy ? vacuum.position
            : bladeRb.Alive()?.position ?? transform.position;
        dropPoint.SetPositionAndRotation(new Vector3(from.X, DropHeight, from.Z), Quaternion.Identity);
        return dropPoint;
    }

    /// <summary>Drops bricks that landed, were put back in the pool or were destroyed.</summary>
    void PruneInFlight()
    {
        for (int i = inFlight.Count - 1; i >= 0; i--)
        {
            var b = inFlight[i];
            if (b == null || !b.gameObject.activeSelf || !b.IsSucking) inFlight.RemoveAt(i);
        }
    }
}
