/*
 * Checks the field that StoneLinesBuilder puts together and the prefabs and tables it relies on.
 * One test lets the save hub load a built field and inspects its lines and trees, and another
 * builds inside a scene build. The rest break a tree of several kinds down to nothing and hold the
 * tables against the ranges the factory can supply.
 */
using System.Numerics;
using Timberhush.Engine;

namespace Timberhush.Game.Tests.World.Resources;

public class StoneLinesBuilderTests : StoneTestBase
{
    [Fact]
    public void The_built_field_lays_out_its_lines_along_the_direction_after_the_save_hub_loads()
    {
        // Emptied first, so the rows found after Build must have been put there by it.
        config.PowersSetup = Array.Empty<Configurations.TreesDamage>();
        new GameObject("SaveManager").AddComponent<SaveManager>();
        var manager = StoneLinesBuilder.Build(new Vector3(0f, 0f, 4f), Vector3.UnitZ, null, rig: null, area: 0);

        Assert.NotEmpty(config.stoneInLevels);
        Assert.NotEmpty(config.PowersSetup);
        host.StepFrames(config.UnlockedRange + 3);

        var lines = MadeLines();
        Assert.Equal(config.UnlockedRange, lines.Count);
        Assert.Same(manager, lines[0].SM);
        // The direction is +Z, so the gaps are positive. The band of 0.3 around a spacing of 1.5
        // leaves room for the random offset of both neighbouring lines.
        for (int n = 1; n < lines.Count; n++)
            Assert.InRange(lines[n].transform.position.Z - lines[n - 1].transform.position.Z, 1.2f, 1.8f);
        Assert.InRange(lines[0].transform.position.Z, 3.8f, 4.2f);

        var tree = TreeAt(lines[0], 5)!;
        Assert.Equal("tree", tree.gameObject.tag);
        Assert.True(tree.GetComponent<Collider>()!.isTrigger);
        Assert.Equal(StonePrefabs.ChunkCount(0), tree.ChunkCount);
        Assert.True(tree.health > 0f);
        Assert.NotNull(tree.dropingChunk);
        Assert.NotNull(tree.colorEffect);
        Assert.Equal(4, tree.dropingChunk!.References.Length);
    }

    [Fact]
    public void Built_inside_a_scene_build_it_fills_the_wallet_made_in_the_same_build()
    {
        // The configuration from the base class has to go first, or the static instance could
        // still be that one and not the object made in this build.
        EngineObject.DestroyImmediate(config.gameObject);
        host.BeginBuild();
        var fresh = new GameObject("Configurations").AddComponent<Configurations>();
        // Between BeginBuild and EndBuild the instance must already be the new configuration,
        // since it is passed on here. The checks read fresh itself to prove that this object was
        // filled.
        StoneLinesBuilder.Build(Vector3.Zero, Vector3.UnitZ, Configurations.instance, rig: null, area: 0);
        host.EndBuild();
        Assert.NotEmpty(fresh.stoneInLevels);
        Assert.NotEmpty(fresh.PowersSetup);
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 2)]
    [InlineData(2, 1)]
    [InlineData(StonePrefabs.SpecialKind, 1)]
    public void Every_kind_breaks_chunk_by_chunk_into_bricks_and_finishes(int kind, int variant)
    {
        // Uses the real power rows, so each kind gets the chunk health it has in the built scene.
        config.PowersSetup = StoneLinesBuilder.PowerRows();
        var root = EngineObject.Instantiate(StonePrefabs.Make(kind, variant), Vector3.Zero, Quaternion.Identity);
        var tree = root.GetComponentInChildren<StoneSystem>()!;
        int look = StonePrefabs.LookOf(kind, variant);
        Assert.Equal(kind == StonePrefabs.SpecialKind, tree is SpecialTreeSystem);
        int chunks = tree.ChunkCount;
        Assert.Equal(StonePrefabs.ChunkCount(look), chunks);
        for (int c = 0; c < chunks; c++)
        {
            Assert.True(tree.childStones[c].activeSelf);
            // A hit of exactly the health left breaks one chunk and carries nothing over, so each
            // pass advances by one. The cast needs whole health values: a fraction would be cut
            // off and leave the chunk standing.
            tree.Damage((int)tree.health);
        }
        Assert.False(root.activeSelf);
        // One brick per chunk. None is hidden during the loop, so the pool can't reuse any and its
        // size equals the number thrown.
        Assert.Equal(chunks, bricks.BrickPool.Count);
        Assert.All(bricks.BrickPool, b => Assert.Equal("Brick_" + StonePrefabs.BrickVariant(look), b.name));
    }

    [Fact]
    public void The_scene_tables_name_only_kinds_and_variants_the_factory_has()
    {
        foreach (var table in StoneLinesBuilder.LevelTables())
        {
            foreach (var row in table.LineNumber)
            {
                // Ordinary rows must stay below the special kind, which may appear only in the
                // separate list of specials.
                Assert.InRange(row.stoneType, 0, StonePrefabs.BaseKinds - 1);
                Assert.InRange(row.stone_variant, 0, StonePrefabs.VariantsPerKind - 1);
            }
            foreach (var s in table.SpecialStones)
            {
                Assert.Equal(StonePrefabs.SpecialKind, s.stoneType);
                Assert.InRange(s.stone_variant, 0, StonePrefabs.VariantsPerKind - 1);
                // Matches the slots that lines fill; 0, 1 and those after 25 stay empty.
                Assert.InRange(s.Index, 2, 25);
            }
        }
        // Each base kind reads its chunk health from a row of its own, so there must be at least
        // as many rows as kinds.
        Assert.True(StoneLinesBuilder.PowerRows().Length >= StonePrefabs.BaseKinds);
    }
}
