/*
 * Follows a single tree through hits: damage eats its chunks, each broken chunk throws a pooled
 * brick, and the last one finishes the tree and sends it back for reuse. Most tests set a power
 * row first, because a tree takes its chunk health when it is made, then attach a RecordingLine
 * and call Damage directly. The others cover what hangs on this path: stage reports, the tutorial,
 * experience, haptics and allocations.
 */
using System.Numerics;
using Timberhush.Engine;

namespace Timberhush.Game.Tests.World.Resources;

public class StoneSystemTests : StoneTestBase
{
    /// <summary>
    /// Gives the tree somewhere to report its stages. It sets the link and slot but leaves the
    /// transform where it is, so a test that needs the tree under its line must parent it itself.
    /// </summary>
    RecordingLine Line(StoneSystem tree, int slot = 4)
    {
        var line = new GameObject("Line").AddComponent<RecordingLine>();
        tree.parentController = line;
        tree.tree_index = slot;
        return line;
    }

    /// <summary>
    /// The blade damage fills the power row, while the hits are what Damage receives. In the fourth
    /// case a hit of 5 on health 2 leaves 3, then 1 after the second chunk, so the third chunk is
    /// shown with 2 - 1 = 1.
    /// </summary>
    public static TheoryData<int, int, int, int[], int, float, int> DamageCases => new()
    {
        // chunk health, blade damage, chunks, hits → shown chunk, health left, bricks thrown
        { 5, 3, 3, new[] { 3 }, 0, 2f, 0 },
        { 5, 3, 3, new[] { 3, 3 }, 1, 4f, 1 },          // 3 ≥ 2 breaks and carries 1 into the next chunk
        { 5, 5, 3, new[] { 5 }, 1, 5f, 1 },             // exactly the health left breaks the chunk
        { 2, 5, 4, new[] { 5 }, 2, 1f, 2 },             // one strong hit breaks two chunks
        { 5, 0, 3, new[] { 0, 0 }, 0, 5f, 0 },          // a hit of 0 only sounds and flashes
    };

    [Theory]
    [MemberData(nameof(DamageCases))]
    public void Damage_eats_chunk_by_chunk_and_carries_the_rest(int health, int damage, int chunks, int[] hits, int shown, float left, int thrown)
    {
        config.PowersSetup = Powers((health, damage));
        var tree = MakeTree(chunks);
        Line(tree);
        foreach (var hit in hits) tree.Damage(hit);

        Assert.Equal(shown, tree.currentChildIndex);
        Assert.Equal(left, tree.health);
        Assert.Equal(thrown, bricks.BrickPool.Count);
        // Exactly one chunk is active at a time, the one at the current index.
        for (int i = 0; i < chunks; i++) Assert.Equal(i == shown, tree.childStones[i].activeSelf);
    }

    [Fact]
    public void A_hit_through_the_last_chunk_stores_each_stage_then_finished_and_hides_the_tree_at_once()
    {
        // With health 1 and two chunks, a hit of 3 breaks the first and carries 2, breaks the
        // second and carries 1. That last point has no chunk left to hit and is dropped.
        config.PowersSetup = Powers((1, 3));
        var tree = MakeTree(chunks: 2);
        var line = Line(tree, slot: 7);
        var root = tree.transform.parent!;
        // Placed under the line so that the null parent below proves the finished tree was
        // detached from it.
        root.SetParent(line.transform, true);

        tree.Damage(3);

        Assert.Equal(new[] { (7, 1), (7, 2), (7, -1) }, line.Reports);
        Assert.False(root.gameObject.activeSelf);
        Assert.Null(root.parent);
        Assert.Equal(2, bricks.BrickPool.Count);
        // back in the pool at chunk 0 with full health, ready to be placed again
        Assert.False(tree.isDone);
        Assert.Equal(0, tree.currentChildIndex);
        Assert.Equal(1f, tree.health);
        Assert.True(tree.childStones[0].activeSelf);
        Assert.False(tree.childStones[1].activeSelf);
        // A default of 99 tells a stored -1 apart from a key that was never written.
        Assert.Equal(-1, Prefs.GetInt(StoneParentController.StageKey(0, 0, 7), 99));
    }

    [Fact]
    public void Chunks_are_the_topmost_renderers_and_their_children_go_with_them()
    {
        var tree = MakeTree(chunks: 2);
        // The leaf has a renderer but sits below one, so it belongs to Chunk0. Deep sits below a
        // group without a renderer, so it counts as a chunk of its own.
        var leaf = GameObject.CreatePrimitive(PrimitiveMesh.Sphere, "Leaf");
        leaf.transform.SetParent(tree.childStones[0].transform, false);
        var group = new GameObject("Group");
        group.transform.SetParent(tree.transform, false);
        var deep = GameObject.CreatePrimitive(PrimitiveMesh.Box, "Deep");
        deep.transform.SetParent(group.transform, false);

        // The chunk list is gathered when a tree wakes up, so the copy is needed to see the
        // objects added after the first one was made.
        var copy = EngineObject.Instantiate(tree.transform.parent!.gameObject);
        var stone = copy.GetComponentInChildren<StoneSystem>(true)!;

        Assert.Equal(new[] { "Chunk0", "Chunk1", "Deep" }, stone.childStones.ConvertAll(c => c.name));
    }

    [Fact]
    public void Thrown_bricks_come_from_the_pool_and_land_on_every_spot_once_before_a_new_shuffle()
    {
        config.PowersSetup = Powers((1, 1));
        // Six chunks are broken in this test, so eight keep the tree from finishing, and four
        // spots let the fifth throw begin a new round.
        var tree = MakeTree(chunks: 8, spots: 4);
        Line(tree);
        host.StepFrames(1);
        var spots = new HashSet<Vector3>();
        for (int i = 0; i < 4; i++)
        {
            tree.Damage(1);
            // Waits a little longer than the flight time, so the brick lies on its spot when its
            // position is read.
            host.RunFor(config.chunksSpeed + 0.05f);
            var brick = bricks.BrickPool[^1];
            Assert.True(brick.activeSelf);
            Assert.NotNull(brick.GetComponent<Brick>());
            spots.Add(Round(brick.transform.position));
        }
        Assert.Equal(4, spots.Count);
        foreach (var spot in tree.dropingChunk!.References) Assert.Contains(Round(spot.position), spots);

        tree.Damage(1);
        // The fifth throw has used up one spot of the new shuffle, and with no brick hidden the
        // pool had to grow to five.
        Assert.Equal(1, tree.dropingChunk.currentIndex);
        Assert.Equal(5, bricks.BrickPool.Count);

        // a brick hidden (sucked up) is reused by the next throw
        var first = bricks.BrickPool[0];
        first.SetActive(false);
        tree.Damage(1);
        Assert.True(first.activeSelf);
        // The sixth throw takes the hidden brick, so the size stays the same.
        Assert.Equal(5, bricks.BrickPool.Count);
    }

    /// <summary>
    /// Rounds to hundredths, so a landed brick and its spot compare as equal in the set despite
    /// small float errors.
    /// </summary>
    static Vector3 Round(Vector3 v) => new(MathF.Round(v.X, 2), MathF.Round(v.Y, 2), MathF.Round(v.Z, 2));

    [Fact]
    public void The_third_completed_tree_and_every_later_one_open_tutorial_step_two_and_special_trees_grant_xp_without_counting()
    {
        config.PowersSetup = Powers((1, 1));
        var tutorial = new GameObject("Tutorial").AddComponent<TutorialManager>();
        tutorial.steps = new TutorialManager.TutorialStep[7];
        for (int i = 0; i < 7; i++) tutorial.steps[i] = new TutorialManager.TutorialStep();
        tutorial.currentStepIndex = 1;
        int xp = 0;
        // Kept in a variable so the same delegate can be removed in the finally block. The event
        // is static, and a handler left on it would go on counting in later tests.
        Action<int> onXp = amount => xp += amount;
        WorldCallsProbe.XpAwarded += onXp;
        try
        {
            for (int i = 0; i < 3; i++)
            {
                var special = MakeTree(chunks: 1, special: true);
                Line(special);
                special.Damage(1);
            }
            // Three special trees at 5 points each. The completion counter stays at 0, so they
            // bring the tutorial no nearer.
            Assert.Equal(15, xp);
            Assert.Equal(0, StoneSystem.isDoneCounter);

            for (int i = 0; i < 2; i++) { var t = MakeTree(chunks: 1); Line(t); t.Damage(1); }
            Assert.Equal(1, tutorial.currentStepIndex);
            Assert.Equal(2, StoneSystem.isDoneCounter);

            var third = MakeTree(chunks: 1);
            Line(third);
            third.Damage(1);
            Assert.Equal(2, tutorial.currentStepIndex);

            // Set past step two on purpose: the fourth tree puts it back to 2, which shows that
            // the rule holds from the third tree on and not just at the third.
            tutorial.currentStepIndex = 3;
            var fourth = MakeTree(chunks: 1);
            Line(fourth);
            fourth.Damage(1);
            Assert.Equal(2, tutorial.currentStepIndex);
            Assert.Equal(15, xp);
        }
        finally
        {
            WorldCallsProbe.XpAwarded -= onXp;
        }
    }

    [Fact]
    public void The_completion_counter_starts_again_with_each_launch()
    {
        config.PowersSetup = Powers((1, 1));
        var tree = MakeTree(chunks: 1);
        tree.Damage(1);
        Assert.Equal(1, StoneSystem.isDoneCounter);
        // The counter is static and would survive a new scene, so it has to be reset as part of
        // the launch.
        Restart(7);
        Assert.Equal(0, StoneSystem.isDoneCounter);
    }

    [Theory]
    [InlineData(true, false, true, 1)]   // vibration on: an emphasis per broken chunk
    [InlineData(false, false, true, 0)]  // vibration off: no haptic
    [InlineData(true, true, true, 0)]    // special trees never vibrate
    [InlineData(true, false, false, 1)]  // no emphasis haptics on the device: the heavy preset instead
    public void Breaking_a_chunk_vibrates_only_when_haptics_are_allowed(bool vibration, bool special, bool emphasis, int expected)
    {
        config.PowersSetup = Powers((1, 1));
        var sound = new GameObject("SoundManager").AddComponent<SoundManager>();
        sound.vibrationEnabled = vibration;
        Haptics.IsSupported = emphasis;
        // Support flag and request list are static, so both are set here to keep requests of
        // earlier tests out of the count.
        Haptics.ClearRequests();
        // Three chunks, so one hit breaks a chunk without finishing the tree.
        var tree = MakeTree(chunks: 3, special: special);
        Line(tree);

        tree.Damage(1);

        Assert.Equal(1, tree.currentChildIndex);
        Assert.Single(bricks.BrickPool);
        int played = Haptics.Requests.Count;
        Assert.Equal(expected, played);
        if (expected == 1)
        {
            var r = Haptics.Requests[0];
            if (emphasis)
            {
                Assert.Equal(HapticRequestKind.Emphasis, r.kind);
                Assert.Equal(config.baseIntensity * 0.5f, r.amplitude, 4);
            }
            else Assert.Equal(HapticPreset.HeavyImpact, r.preset);
        }
    }

    [Fact]
    public void A_done_tree_ignores_hits_and_a_missing_power_row_is_logged()
    {
        var tree = MakeTree(chunks: 2, level: 4);
        // Levels count from 1 and rows from 0, so level 4 looks for row 3. The warning appears as
        // the tree is made, before any hit.
        Assert.Equal(1, Lines("no power row 3", LogLevel.Warning));
        tree.isDone = true;
        tree.Damage(10);
        Assert.Equal(0, tree.currentChildIndex);
        Assert.Empty(bricks.BrickPool);
    }

    [Fact]
    public void Hits_that_break_nothing_allocate_nothing_once_the_tree_has_been_hit()
    {
        // Health 1000 against hits of 1 keeps the first chunk whole, so no brick is thrown and no
        // stage is stored during the measurement.
        config.PowersSetup = Powers((1000, 1));
        var tree = MakeTree(chunks: 3);
        Line(tree);
        host.StepFrames(2);
        void Hits()
        {
            for (int i = 0; i < 10; i++)
            {
                tree.Damage(1);
                host.StepFrames(i % 2 == 0 ? 2 : 20);   // some hits land during the last one's flash and tilt
            }
        }
        // An unmeasured round with the same pattern lets first-use allocations happen before
        // counting starts.
        Hits();

        long before = GC.GetAllocatedBytesForCurrentThread();
        Hits();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // Both rounds of ten hits count, the unmeasured one too, which makes 20.
        Assert.Equal(1000f - 20f, tree.health);
    }

    [Fact]
    public void A_tree_placed_past_its_last_chunk_completes_after_a_fifth_of_a_second()
    {
        var tree = MakeTree(chunks: 2);
        var line = Line(tree, slot: 3);
        host.StepFrames(1);
        // Index 2 is one past the last of two chunks. Nothing is left to show, and the tree has to
        // finish by itself without a hit.
        tree.currentChildIndex = 2;
        tree.SetChild(2);
        host.RunFor(0.1f);
        Assert.True(tree.transform.parent!.gameObject.activeSelf);
        // The two runs add up to 0.25 seconds, so the delay of 0.2 is tested from both sides.
        host.RunFor(0.15f);
        Assert.False(tree.transform.parent!.gameObject.activeSelf);
        // Nothing was broken here, so the finished mark is reported without any stage before it.
        Assert.Equal(new[] { (3, -1) }, line.Reports);
    }
}
