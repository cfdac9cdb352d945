using System.Numerics;
using Timberhush.Engine;

namespace Timberhush.Game.Tests.World.Resources;

public class StoneLinesBuilderTests : StoneTestBase
{
    [Fact]
    public void The_built_field_lays_out_its_lines_along_the_direction_after_the_save_hub_loads()
    {
        config.PowersSetup = Array.Empty<Configurations.TreesDamage>();
        new GameObject("SaveManager").AddComponent<SaveManager>();
        var manager = StoneLinesBuilder.Build(new Vector3(0f, 0f, 4f), Vector3.UnitZ, config, rig: null, area: 0);

        Assert.NotEmpty(config.stoneInLevels);
        Assert.NotEmpty(config.PowersSetup);
        host.StepFrames(config.UnlockedRange + 3);

        var lines = MadeLines();
        Assert.Equal(config.UnlockedRange, lines.Count);
        Assert.Same(manager, lines[0].SM);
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

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void Every_kind_breaks_chunk_by_chunk_into_bricks_and_finishes(int kind)
    {
        config.PowersSetup = StoneLinesBuilder.PowerRows();
        var root = EngineObject.Instantiate(StonePrefabs.Make(kind, 0), Vector3.Zero, Quaternion.Identity);
        var tree = root.GetComponentInChildren<StoneSystem>()!;
        int chunks = tree.ChunkCount;
        Assert.Equal(StonePrefabs.ChunkCount(kind), chunks);
        for (int c = 0; c < chunks; c++)
        {
            Assert.True(tree.childStones[c].activeSelf);
            tree.Damage((int)tree.health);
        }
        Assert.False(root.activeSelf);
        Assert.Equal(chunks, bricks.BrickPool.Count);
        Assert.All(bricks.BrickPool, b => Assert.Equal("Brick_" + StonePrefabs.BrickVariant(kind), b.name));
    }

    [Fact]
    public void The_scene_tables_name_only_kinds_and_variants_the_factory_has()
    {
        foreach (var table in StoneLinesBuilder.LevelTables())
        {
            foreach (var row in table.LineNumber)
            {
                Assert.InRange(row.stoneType, 0, StonePrefabs.KindCount - 1);
                Assert.InRange(row.stone_variant, 0, StonePrefabs.VariantsPerKind - 1);
            }
            foreach (var s in table.SpecialStones)
            {
                Assert.InRange(s.stoneType, 0, StonePrefabs.KindCount - 1);
                Assert.Equal(StonePrefabs.SpecialVariant, s.stone_variant);
                Assert.InRange(s.Index, 2, 25);
            }
        }
        Assert.True(StoneLinesBuilder.PowerRows().Length >= StonePrefabs.KindCount);
    }
}
