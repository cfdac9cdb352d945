/*
 * Checks that wood lying on the ground or flying into a vacuum survives a kill without being lost
 * or doubled. The first test saves through the hub, disposes the host, then opens a second store
 * on the same folder and builds the scene again. The second feeds the factory a damaged chunk
 * string directly. Both judge the result by the active bricks in the factory's pool.
 */
using System.Numerics;
using Timberhush.Engine;
using Timberhush.Game.Tests.Core;

namespace Timberhush.Game.Tests.World.Resources;

/// <summary>Loose chunks are saved with the hub and laid out again after a kill, each once as a chunk or as its log.</summary>
public class LooseChunkSaveTests : CoreTestBase
{
    /// <summary>A rig that counts the logs its vacuum brings and saves that count with the hub.</summary>
    sealed class CountingRig : IRawLogReceiver
    {
        public int logs;
        public void AddLog(int variant) => logs++;
    }

    BrickFactory MakeFactory()
    {
        var go = new GameObject("BrickFactory");
        // The object is inactive while the component is added, so the prefab arrays are filled
        // before activation lets the factory wake up and use them.
        go.SetActive(false);
        var f = go.AddComponent<BrickFactory>();
        f.RawLogPrefabs = LogPrefabs.RawLogs();
        f.BrickPrefabs = LogPrefabs.Bricks();
        go.SetActive(true);
        return f;
    }

    /// <summary>
    /// Both callbacks capture the returned rig, so a save writes its present count and a load
    /// overwrites it.
    /// </summary>
    CountingRig MakeRig()
    {
        var rig = new CountingRig();
        var saver = new GameObject("Rig").AddComponent<CountingSaver>();
        saver.onSave = () => Prefs.SetInt("rig_logs", rig.logs);
        saver.onLoad = () => rig.logs = Prefs.GetInt("rig_logs");
        return rig;
    }

    /// <summary>
    /// Bricks waiting for reuse are inactive members of the same pool, so the active flag separates
    /// chunks in the world from spare ones.
    /// </summary>
    static List<GameObject> InUse(BrickFactory f) => f.BrickPool.Where(b => b != null && b.activeSelf).ToList();

    [Fact]
    public void Chunks_on_the_ground_and_in_flight_come_back_after_a_kill_and_no_wood_is_made_twice()
    {
        string dir = Directory.CreateTempSubdirectory("timberhush-chunks-kill-").FullName;
        var killed = PreferenceStore.Open(dir);
        try
        {
            Prefs.Use(killed);
            var (hub, _) = MakeCore();
            var factory = MakeFactory();
            var rig = MakeRig();
            PassSaveDelay();
            var lying = factory.ProvideBrick(1, null, true)!;
            var turned = MathX.Euler(0f, 75f, 0f);
            lying.transform.SetPositionAndRotation(new Vector3(3f, 0.2f, 4f), turned);
            factory.ProvideBrick(2, null, true)!.transform.position = new Vector3(-2f, 0.2f, 1f);
            var flying = factory.ProvideBrick(0, null, true)!;
            var vacuum = new GameObject("Vacuum").transform;
            var mouth = new GameObject("Mouth").transform;
            mouth.SetParent(vacuum, false);
            mouth.localPosition = new Vector3(0f, 2f, 0f);
            flying.GetComponent<Brick>()!.SuckIntoVacuum(vacuum, mouth, rig, null);
            host.StepFrames(2, 0.05f);

            Assert.True(hub.SaveNow());
            host.RunFor(1f, 0.05f); // the flight ends after the save: its log is never saved
            // The log exists in memory, while the save still holds a count of 0 and the chunk as
            // flying. A second save here would spoil the case.
            Assert.Equal(1, rig.logs);

            host.Dispose();
            host = EngineHost.CreateHeadless();
            using var next = PreferenceStore.Open(dir);
            // The reopened store must be in use before the core, factory and rig are made, because
            // they load from it.
            Prefs.Use(next);
            MakeCore();
            var again = MakeFactory();
            var rigAgain = MakeRig();
            host.StepFrames(1);

            var chunks = InUse(again);
            // Chunks and logs are added together because the flying piece may return as either,
            // but not both. With the save taken in flight the sum is 3 + 0.
            Assert.Equal(3, chunks.Count + rigAgain.logs);
            Assert.Equal(new[] { 0, 1, 2 }, chunks.Select(c => c.GetComponent<Brick>()!.variant).Order());
            var back = chunks.Single(c => c.GetComponent<Brick>()!.variant == 1).transform;
            Assert.Equal(new Vector3(3f, 0.2f, 4f), back.position);
            // The dot product is the cosine of half the angle between the rotations, so 0.9999
            // allows about 1.6 degrees of error.
            Assert.True(Quaternion.Dot(turned, back.rotation) > 0.9999f);
            Assert.All(chunks, c => Assert.True(c.GetComponent<Collider>()!.enabled));
        }
        finally
        {
            // The store in use is global, so it is released before disposal, even when an
            // assertion fails.
            Prefs.Use(null);
            killed.Dispose();
        }
    }

    [Fact]
    public void Damaged_chunk_entries_are_skipped_with_one_warning_and_no_keys_lay_out_nothing()
    {
        MakeCore();
        var factory = MakeFactory();
        host.StepFrames(1);
        Assert.Empty(InUse(factory));

        Prefs.SetInt(BrickFactory.ChunkCountKey, 5);
        // An entry is a variant, a position and a rotation quaternion. The first gives variant 1
        // at (1, 0, 2). The others are skipped: unreadable text, variant 9, a NaN coordinate and a
        // position 99999 units away.
        Prefs.SetString(BrickFactory.ChunksKey, "1 1 0 2 0 0 0 1;junk;9 0 0 0 0 0 0 1;1 NaN 0 0 0 0 0 1;0 99999 0 0 0 0 0 1");
        factory.OnLoad();
        var laid = Assert.Single(InUse(factory));
        Assert.Equal(new Vector3(1f, 0f, 2f), laid.transform.position);
        Assert.Equal(1, Warnings(BrickFactory.ChunksKey));
    }
}
