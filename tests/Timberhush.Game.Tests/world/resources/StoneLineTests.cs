/*
 * Exercises how a manager lays numbered lines of trees from a level table, continues past its end,
 * restores stored stages and culls what the camera can't see. Launch stands for one start of the
 * game: it fills the configuration, makes factory and manager, loads and steps frames until the
 * batch stands. Stored stages and a TutorialManager must be in place before it runs. Tests that
 * compare two launches call Restart between them and match text snapshots of the lines.
 */
using System.Numerics;
using Timberhush.Engine;

namespace Timberhush.Game.Tests.World.Resources;

public class StoneLineTests : StoneTestBase
{
    StoneFactory stones = null!;
    StoneManager manager = null!;

    /// <summary>One launch: the factory, the manager and the level table, then one batch of <paramref name="lines"/> lines.</summary>
    void Launch(int lines, StonesInLevels table, float rangeX = 0.05f, float rangeZ = 0.1f, int area = 0)
    {
        // Chunk health is 2, 3 and 4 for kinds 0, 1 and 2. Damage amounts and expected health in
        // the tests below rest on these numbers.
        config.PowersSetup = Powers((2, 1), (3, 1), (4, 1));
        config.UnlockedRange = lines;
        // Every area up to the chosen one gets the same table, so two launches in different areas
        // differ by the area number alone.
        var tables = new StonesInLevels[area + 1];
        for (int i = 0; i <= area; i++) tables[i] = table;
        config.stoneInLevels = tables;
        stones = MakeStoneFactory(rangeX: rangeX, rangeZ: rangeZ);
        manager = MakeManager(area);
        manager.OnLoad();
        // Lines appear as frames pass, so the number of frames grows with the number of lines
        // asked for.
        host.StepFrames(lines + 2);
    }

    /// <summary>
    /// Call it before Launch, since the step decides whether stored stages are applied while the
    /// lines are built.
    /// </summary>
    void Tutorial(int step)
    {
        var tutorial = new GameObject("Tutorial").AddComponent<TutorialManager>();
        tutorial.currentStepIndex = step;
    }

    /// <summary>
    /// Writes a line as text: its number, then slot, root name, position, turn and shown chunk of
    /// each standing tree. Empty slots are left out, so a missing tree changes the text as well.
    /// </summary>
    static string Describe(StoneParentController line)
    {
        var parts = new List<string>();
        for (int slot = 0; slot < line.childrenPos.Length; slot++)
        {
            var tree = TreeAt(line, slot);
            if (tree == null) continue;
            var body = tree.transform;
            var p = body.position;
            var e = MathX.ToEuler(body.rotation);
            // Invariant formatting keeps the decimal point the same under any system language, and
            // the fixed number of digits hides tiny float differences.
            parts.Add(FormattableString.Invariant($"{slot}:{tree.transform.parent!.name}@{p.X:F3},{p.Z:F3}/{e.Y:F1}#{tree.currentChildIndex}"));
        }
        return line.lineNumber + " " + string.Join(" ", parts);
    }

    static List<string> Snapshot()
    {
        var all = new List<string>();
        foreach (var line in MadeLines().Values) all.Add(Describe(line));
        return all;
    }

    /// <summary>
    /// Reads kind and variant from the root's name, so "Stone_2_1" gives (2, 1). Slot 13 stands for
    /// the whole line, which holds if no special tree is placed there.
    /// </summary>
    static (int Kind, int Variant) KindOf(StoneParentController line)
    {
        var tree = TreeAt(line, 13)!;
        var name = tree.transform.parent!.name.Split('_');
        return (int.Parse(name[1]), int.Parse(name[2]));
    }

    [Fact]
    public void Two_batches_running_together_give_every_line_its_own_number_in_the_order_of_its_place()
    {
        // Starts with no lines and no random offset, so each line must stand at exactly -1.5 times
        // its number.
        Launch(0, Table((0, 0), (0, 1), (1, 0)), rangeX: 0f, rangeZ: 0f);
        config.UnlockedRange = 6;
        manager.UpdateTreeRange();
        host.StepFrames(2);
        // The second batch of six starts two frames after the first, while that one is still being
        // laid. If both took their numbers from a stale index, lines would share numbers and
        // places instead of running from 0 to 11.
        manager.UpdateTreeRange();
        host.StepFrames(10);

        var lines = MadeLines();
        Assert.Equal(Enumerable.Range(0, 12), lines.Keys);
        foreach (var (n, line) in lines) Assert.Equal(-1.5f * n, line.transform.position.Z, 3);
        Assert.Equal(12, manager._currentLineIndex);
    }

    [Fact]
    public void Lines_come_from_the_table_with_specials_unrotated_and_two_empty_slots_at_each_end()
    {
        var table = Table((0, 0), (0, 1), (1, 2), (0, 2), (1, 0));
        table.SpecialStones = new[] { new StonesInLevels.Special { lineNumber = 3, Index = 6, stoneType = StonePrefabs.SpecialKind, stone_variant = 2 } };
        Launch(5, table);

        var lines = MadeLines();
        for (int n = 0; n < 5; n++)
        {
            var line = lines[n];
            int filled = 0;
            for (int slot = 0; slot < StoneLinesBuilder.SlotsPerLine; slot++)
            {
                var tree = TreeAt(line, slot);
                // Trees stand in slots 2 to 25, which makes the 24 counted below.
                if (slot < 2 || slot > 25) { Assert.Null(tree); continue; }
                Assert.NotNull(tree);
                filled++;
                Assert.Equal(slot, tree!.tree_index);
                Assert.Same(line, tree.parentController);
                bool special = n == 3 && slot == 6;
                var row = table.LineNumber[n];
                Assert.Equal(special ? "Stone_3_2" : "Stone_" + row.stoneType + "_" + row.stone_variant, tree.transform.parent!.name);
                if (special)
                {
                    Assert.IsType<SpecialTreeSystem>(tree);
                    Assert.Equal(Quaternion.Identity, tree.transform.localRotation);
                }
            }
            Assert.Equal(24, filled);
        }
        // The largest kind in the table rows is 1. The special tree has kind 3 and must not raise
        // this number, or lines beyond the table would be drawn from it.
        Assert.Equal(1, manager.MaxStoneNumber());
    }

    [Fact]
    public void Lines_beyond_the_table_keep_a_kind_near_the_largest_for_three_lines_in_a_row()
    {
        Launch(22, Table((0, 0), (2, 1), (1, 0), (2, 2)));
        var lines = MadeLines();
        for (int n = 4; n < 22; n++)
        {
            var (kind, variant) = KindOf(lines[n]);
            // The table's largest kind is 2, so drawn lines may have kind 1 or 2.
            Assert.InRange(kind, 1, 2);      // never the special kind
            Assert.InRange(variant, 0, StonePrefabs.VariantsPerKind - 1);
            int groupStart = 4 + (n - 4) / 3 * 3;
            Assert.Equal(KindOf(lines[groupStart]), (kind, variant));
        }
    }

    [Fact]
    public void Lines_beyond_the_table_and_their_stages_are_the_same_at_the_next_launch()
    {
        var table = Table((0, 0), (1, 1), (0, 2));
        Launch(20, table);
        var first = Snapshot();
        var cut = TreeAt(MadeLines()[12], 9)!;
        cut.Damage(4);                       // chunk health 2 to 4 by kind: at least one chunk breaks, never all
        // Depends on the kind drawn: with chunk health 2 a hit of 4 breaks two chunks and gives
        // stage 2, with 3 or 4 it breaks one and gives stage 1.
        int stage = cut.currentChildIndex;
        var kept = cut.transform.parent!.name;
        Assert.True(stage >= 1);

        // Another seed and an extra draw move the global random source, so equal lines can't come
        // from a repeated sequence. The stored stages must outlive the restart.
        Restart(seed: 4242);
        Rand.Range(0, 1000);                 // the global random source is somewhere else now
        Launch(20, table);
        var second = Snapshot();

        var again = TreeAt(MadeLines()[12], 9)!;
        Assert.Equal(kept, again.transform.parent!.name);
        Assert.Equal(stage, again.currentChildIndex);
        Assert.True(again.childStones[stage].activeSelf);
        Assert.Equal(first.Count, second.Count);
        for (int i = 0; i < first.Count; i++)
        {
            if (i == 12) continue;
            Assert.Equal(first[i], second[i]);
        }
    }

    [Fact]
    public void Other_areas_draw_other_lines_beyond_the_table()
    {
        // With a single table row, 29 of the 30 lines are drawn rather than read, leaving plenty
        // of room for the areas to differ.
        var table = Table((1, 0));
        Launch(30, table, area: 0);
        var area0 = Snapshot();
        Restart(seed: 1);
        Launch(30, table, area: 1);
        Assert.NotEqual(area0, Snapshot());
    }

    [Theory]
    [InlineData(3, false)]   // before step 4 every line is built untouched
    [InlineData(4, true)]
    [InlineData(6, true)]
    public void Stored_stages_come_back_from_tutorial_step_four(int step, bool applied)
    {
        var table = Table((1, 0), (1, 1), (1, 2));
        // The key is made of area, line and slot. The value is the index of the shown chunk, and
        // -1 marks a finished tree whose slot stays empty.
        Prefs.SetInt(StoneParentController.StageKey(0, 1, 5), 2);
        Prefs.SetInt(StoneParentController.StageKey(0, 1, 6), -1);
        Prefs.SetInt(StoneParentController.StageKey(1, 1, 7), -1);   // another area's key
        Tutorial(step);
        Launch(3, table);

        var line = MadeLines()[1];
        var staged = TreeAt(line, 5)!;
        Assert.Equal(applied ? 2 : 0, staged.currentChildIndex);
        Assert.True(staged.childStones[staged.currentChildIndex].activeSelf);
        Assert.Equal(3f, staged.health);                    // full health of the shown chunk
        Assert.Equal(applied, TreeAt(line, 6) == null);
        Assert.NotNull(TreeAt(line, 7));

        // stages are still written while the tutorial runs
        staged.Damage(3);
        // The hit of 3 breaks exactly one chunk, so the stage goes from 0 to 1 before step four
        // and from 2 to 3 after it. The default of -9 would show that nothing was written.
        Assert.Equal(staged.currentChildIndex, Prefs.GetInt(StoneParentController.StageKey(0, 1, 5), -9));
    }

    [Fact]
    public void Damaged_stored_stages_start_their_trees_untouched_with_one_warning_per_line()
    {
        var table = Table((1, 0), (1, 1));
        // Slots 5 to 8 hold a text, a fraction, a negative number other than -1 and a stage past
        // the end. Slots 9 and 10 hold good values, which must still be applied beside the damaged
        // ones.
        Prefs.SetString(StoneParentController.StageKey(0, 1, 5), "cut");
        Prefs.SetFloat(StoneParentController.StageKey(0, 1, 6), 1.5f);
        Prefs.SetInt(StoneParentController.StageKey(0, 1, 7), -7);
        Prefs.SetInt(StoneParentController.StageKey(0, 1, 8), 999);     // far past the last chunk
        Prefs.SetInt(StoneParentController.StageKey(0, 1, 9), 1);
        Prefs.SetInt(StoneParentController.StageKey(0, 1, 10), -1);
        Tutorial(4);
        Launch(2, table);

        var line = MadeLines()[1];
        for (int slot = 5; slot <= 8; slot++)
        {
            var tree = TreeAt(line, slot)!;
            Assert.Equal(0, tree.currentChildIndex);
            Assert.True(tree.childStones[0].activeSelf);
        }
        Assert.Equal(1, TreeAt(line, 9)!.currentChildIndex);
        Assert.Null(TreeAt(line, 10));
        Assert.Equal(1, Lines("stored stages of line 1", LogLevel.Warning));
        Assert.Equal(0, Lines("stored stages of line 0", LogLevel.Warning));
    }

    [Fact]
    public void A_finished_tree_goes_back_to_its_pool_and_stands_in_a_later_line()
    {
        Launch(1, Table((0, 0), (0, 0)));
        var tree = TreeAt(MadeLines()[0], 2)!;
        var root = tree.transform.parent!.gameObject;
        int pooled = stones.Stones[0].Variants[0].availableStones.Count;
        tree.Damage(100);
        Assert.False(root.activeSelf);
        Assert.Equal(-1, Prefs.GetInt(StoneParentController.StageKey(0, 0, 2), 0));

        manager.MakeLine();
        Assert.True(root.activeSelf);
        var line1 = MadeLines()[1];
        Assert.Same(line1, tree.parentController);
        Assert.Equal(pooled + 23, stones.Stones[0].Variants[0].availableStones.Count);
        Assert.Equal(0, tree.currentChildIndex);
        Assert.Equal(Vector3.One, root.transform.localScale);

        // the old line no longer switches the reused tree's renderers
        var away = new GameObject("Away") { tag = "MainCamera" }.AddComponent<Camera>();
        away.transform.position = new Vector3(0f, 1f, 50f);
        away.transform.LookAt(new Vector3(0f, 1f, 100f));
        MadeLines()[0].Cull(away.GetFrustum());
        Assert.True(tree.childStones[0].GetComponent<MeshRenderer>()!.enabled);
    }

    [Fact]
    public void An_unknown_kind_is_logged_and_its_slots_stay_empty()
    {
        Launch(1, Table((9, 0)));
        // The error is logged once for each of the 24 slots that should have held a tree.
        Assert.Equal(24, Lines("Invalid stone number provided.", LogLevel.Error));
        Assert.Null(TreeAt(MadeLines()[0], 10));
    }

    [Fact]
    public void After_clear_all_no_line_is_made_and_the_lines_are_hidden()
    {
        Launch(2, Table((0, 0)));
        stones.ClearAll();
        Assert.False(manager.MakeLine());
        // Passing true includes inactive objects. Without it the hidden lines would not be found
        // and the loop would check nothing.
        foreach (var line in EngineObject.FindObjectsOfType<StoneParentController>(true)) Assert.False(line.gameObject.activeSelf);
        Assert.Null(stones.ProvideStone(0, 0));
    }

    [Fact]
    public void Renderers_draw_only_while_inside_the_camera_view_checked_every_tenth_of_a_second()
    {
        var cam = new GameObject("Main Camera") { tag = "MainCamera" }.AddComponent<Camera>();
        cam.transform.position = new Vector3(0f, 2f, 15f);
        cam.transform.LookAt(new Vector3(0f, 0f, 0f));
        Launch(3, Table((0, 0)));
        // hidden chunks are not tested: only what could be drawn
        var renderers = MadeLines()[0].childRenderers.FindAll(r => r.gameObject.activeInHierarchy);
        Assert.NotEmpty(renderers);
        Assert.All(renderers, r => Assert.True(r.enabled));

        cam.transform.LookAt(new Vector3(0f, 2f, 40f));    // turned away
        // Slightly longer than the tenth of a second between checks, so at least one check falls
        // inside the run.
        host.RunFor(0.12f);
        Assert.All(renderers, r => Assert.False(r.enabled));
        var tree = TreeAt(MadeLines()[0], 4)!;
        Assert.True(tree.gameObject.activeInHierarchy);     // culled trees stay and keep their state

        // half the line in view: its left end only
        cam.transform.position = new Vector3(-5f, 1f, 4f);
        cam.transform.LookAt(new Vector3(-5f, 0.5f, 0f));
        // A narrow view from close by covers slot 2 but not slot 25, which shows that culling
        // works per renderer and not for a whole line.
        cam.fieldOfView = 20f;
        host.RunFor(0.12f);
        var left = TreeAt(MadeLines()[0], 2)!.childStones[0].GetComponent<MeshRenderer>()!;
        var right = TreeAt(MadeLines()[0], 25)!.childStones[0].GetComponent<MeshRenderer>()!;
        Assert.True(left.enabled);
        Assert.False(right.enabled);
    }

    [Fact]
    public void Standing_lines_cull_without_allocating_per_frame()
    {
        var cam = new GameObject("Main Camera") { tag = "MainCamera" }.AddComponent<Camera>();
        cam.transform.position = new Vector3(0f, 3f, 8f);
        cam.transform.LookAt(new Vector3(0f, 0f, -4f));
        Launch(10, Table((0, 0), (1, 1), (2, 2)));
        // Lets the lines finish and the first culling checks run, so that one-time allocations
        // fall outside the measurement.
        host.StepFrames(60);
        // a cost of the culling shows in every window; a one-off of the runtime (a first type load) does not
        long allocated = long.MaxValue;
        // Keeps the smallest result of up to three windows and stops at the first zero. An
        // allocation repeated by the culling would appear in all of them and keep the minimum
        // above 0.
        for (int window = 0; window < 3 && allocated > 0; window++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 120; i++)
            {
                // Swings the camera 6 units to either side so the view keeps changing, rather than
                // measuring culling with nothing to switch.
                cam.transform.position = new Vector3(MathF.Sin(i * 0.1f) * 6f, 3f, 8f);
                host.StepFrames(1);
            }
            allocated = Math.Min(allocated, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        Assert.Equal(0L, allocated);
    }

    [Fact]
    public void The_blade_moving_a_step_further_starts_another_batch()
    {
        Launch(4, Table((0, 0)));
        var blade = new GameObject("Blade");
        blade.transform.position = new Vector3(0f, 0.8f, 0.5f);
        // A second manager is set up by hand, without OnLoad, so its line index starts at 0 and
        // lines from Launch don't count towards it.
        var rigManager = MakeManager();
        rigManager.blade = blade.transform;
        rigManager.Allow = true;
        rigManager.stonesList = config.stoneInLevels;
        host.StepFrames(1);
        Assert.Equal(6f, rigManager.nextMilestone);

        blade.transform.position = new Vector3(0f, 0.8f, 5.9f);
        host.StepFrames(6);
        // At 5.9 the blade is still short of the milestone at 6, so no batch starts. At 6.1 it has
        // passed it: four lines, the unlocked range, are made and the milestone moves on to 12.
        Assert.Equal(0, rigManager._currentLineIndex);
        blade.transform.position = new Vector3(0f, 0.8f, 6.1f);
        host.StepFrames(6);
        Assert.Equal(4, rigManager._currentLineIndex);
        Assert.Equal(12f, rigManager.nextMilestone);
    }
}
