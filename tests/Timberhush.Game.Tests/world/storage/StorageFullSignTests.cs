/*
 * Checks that StorageFullSign switches its sign on while stored logs plus reserved places fill the
 * storage, and off again once there is room. The storage holds 6, and a frame is stepped after
 * each change before the sign is read.
 */
using Timberhush.Engine;

namespace Timberhush.Game.Tests.World.Storage;

public class StorageFullSignTests : RoadTestBase
{
    /// <summary>
    /// Lets the test set the reserved room by hand, without flying logs.
    /// </summary>
    sealed class Held : IRoomReservation
    {
        public int ReservedRoom { get; set; }
    }

    [Fact]
    public void The_sign_shows_while_no_place_is_free_counting_places_held_for_flying_logs()
    {
        var storage = MakeStorage<LogStorage>(3, 6, "Wood", "RigStorage");
        var sign = new GameObject("FullSign");
        sign.SetActive(false);
        var held = new Held();
        var watcher = storage.gameObject.AddComponent<StorageFullSign>();
        watcher.storage = storage;
        watcher.reservations = held;
        watcher.sign = sign;

        Fill(storage, 5);
        host.StepFrames(1);
        Assert.False(sign.activeSelf);

        // Five stored and one reserved make 6, which counts as full.
        held.ReservedRoom = 1;
        host.StepFrames(1);
        Assert.True(sign.activeSelf);

        held.ReservedRoom = 0;
        Fill(storage, 1);
        host.StepFrames(1);
        Assert.True(sign.activeSelf);

        var taken = storage.ProvideLogs(2);
        host.StepFrames(1);
        Assert.False(sign.activeSelf);
        foreach (var log in taken) BrickFactory.ReturnRawLog(log);
    }
}
