/*
 * Runs the blades of two rigs against a real GameManager to show that switching control decides
 * which tree loses health. The constructor, which xUnit runs anew for each test case, places the
 * rigs 20 units apart, each with a trigger blade over its own tree. The tests switch between
 * machine and player, step the host and then compare the health of both trees.
 */
using System.Numerics;
using Timberhush.Engine;

namespace Timberhush.Game.Tests.World.Resources;

/// <summary>The blades of two rigs under the real control hub: only the rig being driven cuts.</summary>
public class DrivenRigCuttingTests : StoneTestBase
{
    readonly GameManager hub;
    readonly BladeController[] rigs = new BladeController[2];
    readonly StoneSystem[] trees = new StoneSystem[2];

    public DrivenRigCuttingTests()
    {
        // Chunk health 100 against blade damage 2, so a single hit leaves 98, the number expected
        // of the parked tree.
        config.PowersSetup = Powers((100, 2), (100, 2));
        hub = new GameObject("GameManager").AddComponent<GameManager>();
        for (int i = 0; i < 2; i++)
        {
            var rigObject = new GameObject("Rig" + i);
            rigObject.transform.position = new Vector3(i * 20f, 0f, 0f);
            rigs[i] = rigObject.AddComponent<BladeController>();
            rigs[i].canControl = false;
            var blade = new GameObject("Blade");
            blade.transform.SetParent(rigObject.transform, false);
            blade.AddComponent<BladePart>()._level = 0;
            blade.AddComponent<BoxCollider>().isTrigger = true;
            blade.AddComponent<TreeCracker>();
            trees[i] = MakeTree(chunks: 2);
            trees[i].transform.parent!.position = rigObject.transform.position;
        }
        // A rig's position here is the number passed to SwitchToMachine, so rig i must stay at
        // index i to match trees[i].
        hub.BC = new BladeController?[] { rigs[0], rigs[1] };
        host.StepFrames(1, 0.02f);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void Only_the_rig_being_driven_cuts_the_tree_in_front_of_it(int driven)
    {
        hub.SwitchToMachine(1 - driven);
        host.StepFrames(2, 0.02f);
        hub.SwitchToMachine(driven);      // the other rig is parked again, its blade still over a tree
        host.RunFor(2.5f, 0.02f);

        Assert.True(trees[driven].health < 100f);
        Assert.Equal(98f, trees[1 - driven].health);   // one hit while it was driven, none since
        Assert.False(rigs[1 - driven].GetComponentInChildren<TreeCracker>()!.colliderMesh!.enabled);
    }

    [Fact]
    public void Walking_away_from_the_rig_stops_every_blade()
    {
        hub.SwitchToMachine(0);
        host.StepFrames(2, 0.02f);
        hub.SwitchToPlayer();
        // Read after control has gone to the player, so hits from the two driven frames are
        // already counted and a later one would show as a difference.
        float left = trees[0].health;
        host.RunFor(2.5f, 0.02f);
        Assert.Equal(left, trees[0].health);
        Assert.Equal(100f, trees[1].health);
    }
}
