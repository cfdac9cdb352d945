/*
 * Walks the built character into a storage holding four logs and checks what its stack takes, then
 * boards the hoverboard and checks that the stack follows its anchor to the board's spine.
 */
using System.Numerics;
using Timberhush.Engine;

namespace Timberhush.Game.Tests.World.Player;

/// <summary>The built character against the log road: its stack loads by walking, rides on the board's anchor.</summary>
public class PlayerBuilderTests : RoadTestBase
{
    [Fact]
    public void WalkingIntoAStorageLoadsTheStackOnTheCharactersBack()
    {
        var ground = new GameObject("Ground").AddComponent<BoxCollider>();
        ground.size = new Vector3(100f, 1f, 100f);
        ground.transform.position = new Vector3(0f, -0.5f, 0f);
        var storage = EngineObject.Instantiate(StoragePrefabs.SourceStorage("Source", "SourceSave", "A"), new Vector3(0f, 0f, 6f), Quaternion.Identity, null)
            .GetComponent<StorageBase>()!;
        Fill(storage, 4);
        var hub = PlayerBuilder.Build(Vector3.Zero, stackCapacity: 3);
        var player = hub.Player!;
        var stack = player.GetComponent<PlayerStack>()!;
        Assert.Equal(PlayerBuilder.PlayerTag, player.tag);
        host.StepFrames(3);

        Input.FeedAxis(Joystick.VerticalAxis, 1f);
        host.RunFor(1.2f);
        Input.FeedAxis(Joystick.VerticalAxis, 0f);
        RunChecked(3f);

        // The capacity is 3 and the storage held 4, so a full stack must leave exactly one log
        // behind; 3 + 1 accounts for the whole filling.
        Assert.Equal(3, stack.LogCount);
        Assert.Equal("A", stack.DeliverKey);
        Assert.Equal(1, storage.LogCount);
        var anchor = hub.PC!.LogStackPosition!;
        Assert.True(stack.stackBases[0].IsChildOf(anchor));

        hub.PC.EnableHoverboardMode(null);
        // Boarding moves the anchor itself, and the stack base comes along because it is a
        // descendant of it.
        Assert.True(stack.stackBases[0].IsChildOf(hub.PC.SpineHowerBoard!));
        Assert.True(anchor.gameObject.activeInHierarchy);
        AssertNoLogLost();
    }
}
