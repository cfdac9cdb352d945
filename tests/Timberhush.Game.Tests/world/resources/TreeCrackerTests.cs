/*
 * Checks when a TreeCracker blade takes health off a tree and when it must not. The constructor
 * builds a two-chunk tree at the origin and a trigger-box blade 20 units away, with a stub in
 * place of the drive check, and MoveBlade then shifts the blade and runs one frame so the contact
 * is reported. The tests read the result from the tree's health and from nextDamageTime, which is
 * empty once the blade has left or its rig is parked.
 */
using System.Numerics;
using Timberhush.Engine;

namespace Timberhush.Game.Tests.World.Resources;

public class TreeCrackerTests : StoneTestBase
{
    readonly StubDriveCheck rig = new() { Driven = true };
    readonly TreeCracker cracker;
    readonly StoneSystem tree;

    public TreeCrackerTests()
    {
        // Must come before MakeTree, which ends in ResetHealth: the tests count down from 100 in
        // steps of 3.
        config.PowersSetup = Powers((100, 3));
        tree = MakeTree(chunks: 2);
        var blade = new GameObject("Blade");
        blade.transform.position = new Vector3(20f, 0f, 0f);
        var box = blade.AddComponent<BoxCollider>();
        box.isTrigger = true;
        cracker = blade.AddComponent<TreeCracker>();
        cracker.driveCheck = rig;
        host.StepFrames(1);
    }

    void MoveBlade(float x)
    {
        cracker.transform.position = new Vector3(x, 0f, 0f);
        host.StepFrames(1, 0.02f);
    }

    [Fact]
    public void A_tree_inside_the_blade_is_hit_on_entry_then_once_per_interval_and_again_at_once_after_leaving()
    {
        MoveBlade(0f);
        Assert.Equal(97f, tree.health);

        host.RunFor(0.9f, 0.02f);
        Assert.Equal(97f, tree.health);
        // 0.9 s plus 0.15 s passes the one-second interval once, so the second hit takes 97 to 94.
        host.RunFor(0.15f, 0.02f);
        Assert.Equal(94f, tree.health);
        host.RunFor(1f, 0.02f);
        Assert.Equal(91f, tree.health);

        MoveBlade(20f);
        Assert.Empty(cracker.nextDamageTime);
        MoveBlade(0f);
        Assert.Equal(88f, tree.health);
    }

    [Fact]
    public void Only_trees_tagged_tree_with_hit_logic_are_hit()
    {
        tree.gameObject.tag = "Untagged";
        // The crate has the tag but no StoneSystem, the tree a StoneSystem but no tag; each lacks
        // one condition.
        var crate = new GameObject("Crate") { tag = "tree" };
        crate.AddComponent<BoxCollider>().isTrigger = true;
        MoveBlade(0f);
        host.RunFor(1.5f, 0.02f);
        Assert.Equal(100f, tree.health);
        Assert.Empty(cracker.nextDamageTime);
    }

    [Fact]
    public void A_blade_on_a_parked_rig_neither_cuts_nor_keeps_its_collider_on()
    {
        MoveBlade(0f);
        Assert.Equal(97f, tree.health);

        rig.Driven = false;
        host.RunFor(2.5f, 0.02f);
        Assert.Equal(97f, tree.health);
        Assert.False(cracker.colliderMesh!.enabled);
        Assert.Empty(cracker.nextDamageTime);

        // taken again: the tree still inside is hit at once
        rig.Driven = true;
        host.StepFrames(2, 0.02f);
        Assert.True(cracker.colliderMesh.enabled);
        Assert.Equal(94f, tree.health);
    }

    [Fact]
    public void A_parked_rig_cuts_nothing_even_in_the_physics_step_before_its_collider_is_switched_off()
    {
        rig.Driven = false;
        // the contact is reported in the physics step, before this frame's update could switch the collider off
        cracker.transform.position = Vector3.Zero;
        host.StepFrames(1, 0.02f);
        Assert.Equal(100f, tree.health);
    }

    [Fact]
    public void By_default_the_blade_asks_whether_its_own_rig_is_the_one_driven()
    {
        Assert.Same(RigLinks.Hub, new GameObject("Other").AddComponent<TreeCracker>().driveCheck);
        var loose = new GameObject("Loose blade").AddComponent<TreeCracker>();
        Assert.False(RigLinks.Hub.IsDriven(loose));
    }
}
