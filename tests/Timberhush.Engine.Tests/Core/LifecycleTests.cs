/*
 * Pins down the order of Behaviour callbacks, deferred destruction, scene loading, coroutines and
 * template copying. Small nested behaviours, mainly Probe, append their callbacks to the shared
 * static list calls, and tests compare that list after stepping the host by hand. Objects attach
 * to the host made by the test instance, so it must exist first and is disposed afterwards. Frame
 * lengths matter: a 0.02 s frame includes a fixed update, while a 0.001 s frame is too short for
 * one.
 */
using System.Collections;
using Timberhush.Engine;

namespace Timberhush.Engine.Tests.Core;

public class LifecycleTests : IDisposable
{
    readonly EngineHost host = EngineHost.CreateHeadless();
    /// <summary>
    /// Static because the nested behaviours have no reference to the test instance. The constructor
    /// empties it, since xUnit makes a new instance for each test and entries would otherwise carry
    /// over.
    /// </summary>
    static readonly List<string> calls = new();

    public LifecycleTests() => calls.Clear();
    public void Dispose() => host.Dispose();

    class Probe : Behaviour
    {
        /// <summary>
        /// Added to each entry when the callback runs, so callbacks that come before the assignment
        /// are recorded with an empty prefix.
        /// </summary>
        public string id = "";
        protected internal override void Awake() => calls.Add(id + ".Awake");
        protected internal override void OnEnable() => calls.Add(id + ".OnEnable");
        protected internal override void Start() => calls.Add(id + ".Start");
        protected internal override void FixedUpdate() => calls.Add(id + ".Fixed");
        protected internal override void Update() => calls.Add(id + ".Update");
        protected internal override void LateUpdate() => calls.Add(id + ".Late");
        protected internal override void OnDisable() => calls.Add(id + ".OnDisable");
        protected internal override void OnDestroy() => calls.Add(id + ".OnDestroy");
    }

    [Fact]
    public void Callbacks_run_in_documented_order_and_start_precedes_first_update()
    {
        var p = new GameObject("a").AddComponent<Probe>();
        p.id = "a";
        host.StepFrames(1, 0.02f);
        // Awake and OnEnable ran inside AddComponent, before p.id was set, so they carry no "a".
        // Start waited for the frame and does.
        Assert.Equal(new[] { ".Awake", ".OnEnable", "a.Start", "a.Fixed", "a.Update", "a.Late" }, calls);
    }

    [Fact]
    public void Scene_build_defers_awake_until_fields_are_set_and_starts_in_creation_order()
    {
        // While a scene is being built, Awake waits until the builder returns, so the ids set here
        // already show in m1.Awake and m2.Awake.
        host.Scenes.Register("S", _ =>
        {
            var first = new GameObject("m1").AddComponent<Probe>(); first.id = "m1";
            var second = new GameObject("m2").AddComponent<Probe>(); second.id = "m2";
        });
        SceneManager.LoadScene("S");
        host.StepFrames(1, 0.001f);
        // Awake and OnEnable run as a pair per object, whereas Start, Update and LateUpdate each
        // pass over both objects before the next phase begins.
        Assert.Equal(new[] { "m1.Awake", "m1.OnEnable", "m2.Awake", "m2.OnEnable", "m1.Start", "m2.Start", "m1.Update", "m2.Update", "m1.Late", "m2.Late" }, calls);
    }

    [Fact]
    public void Destroy_is_deferred_to_end_of_frame_and_then_reads_as_absent()
    {
        var go = new GameObject("x");
        var p = go.AddComponent<Probe>(); p.id = "x";
        // Lets x start and clears its entries, so what is recorded later comes from the frame in
        // which it is destroyed.
        host.StepFrames(1);
        calls.Clear();
        var killer = new GameObject("k").AddComponent<Killer>();
        killer.target = go;
        host.StepFrames(1);
        // The C# reference is still set; the engine's own equality and bool conversion report a
        // destroyed object as absent. Alive() turns that into a real null, which Assert.Null needs
        // because it checks the reference.
        Assert.True(go == null);
        Assert.False(p);
        Assert.Null(p.Alive());
        Assert.Contains("x.OnDisable", calls);
        Assert.Contains("x.OnDestroy", calls);
    }

    class Killer : Behaviour
    {
        public GameObject? target;
        public bool sawAliveAfterDestroyCall;
        protected internal override void Update()
        {
            // A destroyed target also compares equal to null, so frames after the destruction
            // return here.
            if (target == null) return;
            Destroy(target);
            sawAliveAfterDestroyCall = target != null;
        }
    }

    [Fact]
    public void Object_destroyed_while_being_created_never_starts()
    {
        // BeginBuild and EndBuild bracket the creation as a scene build does. Destroy then comes
        // before the first frame, which is where Start would have run.
        host.BeginBuild();
        var p = new GameObject("d").AddComponent<Probe>(); p.id = "d";
        host.EndBuild();
        EngineObject.Destroy(p.gameObject);
        host.StepFrames(2);
        Assert.DoesNotContain("d.Start", calls);
    }

    [Fact]
    public void Kept_object_survives_scene_load_and_others_are_destroyed_before_new_scene_builds()
    {
        host.Scenes.Register("A", _ => { var p = new GameObject("old").AddComponent<Probe>(); p.id = "old"; });
        host.Scenes.Register("B", _ => { calls.Add("buildB"); var p = new GameObject("new").AddComponent<Probe>(); p.id = "new"; });
        SceneManager.LoadScene("A");
        // Created after scene A has loaded and then marked as kept, so loading B must spare it
        // while "old", made by A's builder, goes.
        var keep = new GameObject("keep");
        EngineObject.DontDestroyOnLoad(keep);
        host.StepFrames(1);
        calls.Clear();
        SceneManager.LoadScene("B");
        // No frame is stepped after LoadScene, so the unload, the destruction of "old" and the
        // build of B must all be complete when the call returns.
        Assert.True(keep);
        Assert.Null(GameObject.Find("old"));
        Assert.True(calls.IndexOf("old.OnDestroy") < calls.IndexOf("buildB"));
        Assert.Equal("B", SceneManager.GetActiveScene().name);
    }

    sealed class UnloadRecorder : IEngineSystem
    {
        public int Order => 0;
        /// <summary>
        /// The root count is read at the moment of the call, so " empty" shows that the scene's
        /// objects were gone before the module was told.
        /// </summary>
        public void SceneUnloaded(Scene scene) => calls.Add("unloaded " + scene.name + (scene.rootCount == 0 ? " empty" : " with roots"));
    }

    [Fact]
    public void Modules_hear_each_unload_after_its_objects_are_gone_and_both_scenes_when_the_host_ends()
    {
        // A host of its own, because the test ends it midway and must record what happens during
        // Dispose.
        var h = EngineHost.CreateHeadless();
        h.AddSystem(new UnloadRecorder());
        h.Scenes.Register("A", _ => new GameObject("a"));
        h.Scenes.Register("B", _ => new GameObject("b"));
        h.Scenes.Load("A");
        EngineObject.DontDestroyOnLoad(new GameObject("keep"));
        h.Scenes.Load("B");
        // The new host begins with a scene named Untitled, which the first load unloads. A follows
        // when B loads, and the kept object does not count among A's roots.
        Assert.Equal(new[] { "unloaded Untitled empty", "unloaded A empty" }, calls);
        calls.Clear();
        h.Dispose();
        // The second Dispose must add nothing: the list below still holds one entry for each
        // scene.
        h.Dispose();
        Assert.Equal(new[] { "unloaded B empty", "unloaded DontDestroyOnLoad empty" }, calls);
    }

    [Fact]
    public void Hiding_stops_routines_and_disables_children()
    {
        var parent = new GameObject("p");
        var child = new GameObject("c");
        child.transform.SetParent(parent.transform);
        var p = child.AddComponent<Probe>(); p.id = "c";
        var r = child.AddComponent<Ticker>();
        host.StepFrames(3);
        // Taken after three frames, so the routine has been started and a later change in the
        // count would show that it still runs.
        int ticks = r.ticks;
        parent.SetActive(false);
        host.StepFrames(3);
        Assert.Equal(ticks, r.ticks);
        // Hiding the parent makes the child inactive in the hierarchy but leaves its own flag set,
        // so activeSelf stays true.
        Assert.False(child.activeInHierarchy);
        Assert.True(child.activeSelf);
        Assert.Contains("c.OnDisable", calls);
    }

    class Ticker : Behaviour
    {
        public int ticks;
        protected internal override void Start() => StartCoroutine(Tick());
        /// <summary>
        /// Counts once when started and once more at each resume; yielding null hands control back
        /// until a later frame. The loop has no end, so only the engine can stop it.
        /// </summary>
        IEnumerator Tick() { while (true) { ticks++; yield return null; } }
    }

    [Fact]
    public void Throwing_handler_does_not_stop_the_others()
    {
        int ran = 0;
        Action? e = null;
        e += () => ran++;
        e += () => throw new InvalidOperationException("boom");
        e += () => ran++;
        var errors = new List<string>();
        Log.WriteToConsole = false;
        Log.Logged += Capture;
        // Raise must catch the exception of the middle handler, log it as one error and go on to
        // the third, which makes ran 2. The finally block restores the static log settings even
        // when Raise throws.
        try { SafeEvents.Raise(e, "test"); }
        finally { Log.Logged -= Capture; Log.WriteToConsole = true; }
        Assert.Equal(2, ran);
        Assert.Single(errors);
        void Capture(LogLevel l, string m) { if (l == LogLevel.Error) errors.Add(m); }
    }

    /// <summary>
    /// Creates a Probe in the middle of an update pass, on its first Update only, and records its
    /// own call so the order between the two can be read.
    /// </summary>
    class Spawner : Behaviour
    {
        public bool spawned;
        protected internal override void Update()
        {
            calls.Add("spawner.Update");
            if (spawned) return;
            spawned = true;
            var p = new GameObject("late").AddComponent<Probe>();
            p.id = "late";
        }
    }

    [Fact]
    public void Object_created_during_update_wakes_at_once_and_starts_next_frame()
    {
        new GameObject("s").AddComponent<Spawner>();
        host.StepFrames(1, 0.001f);
        // The new object wakes inside AddComponent, before its id is set, and gets neither Start
        // nor Update in the pass that created it.
        Assert.Equal(new[] { "spawner.Update", ".Awake", ".OnEnable" }, calls);
        calls.Clear();
        host.StepFrames(1, 0.001f);
        // Pending starts run before the update pass, so late.Start comes ahead of spawner.Update
        // although the spawner is older.
        Assert.Equal(new[] { "late.Start", "spawner.Update", "late.Update", "late.Late" }, calls);
    }

    [Fact]
    public void Async_load_holds_at_ninety_percent_until_activation_is_allowed()
    {
        host.Scenes.Register("Next", _ => new GameObject("in-next"));
        host.Scenes.AsyncLoadFrames = 5;
        AsyncOperation? op = null;
        var starter = new GameObject("starter").AddComponent<AsyncStarter>();
        // Runs from Start in the first stepped frame. Activation is forbidden straight after the
        // call, before any later frame can finish the load.
        starter.onStart = () => { op = SceneManager.LoadSceneAsync("Next"); op.allowSceneActivation = false; };
        // Ten frames are more than the five the load takes, so only the activation flag can be
        // holding it at 0.9.
        host.StepFrames(10);
        Assert.NotNull(op);
        Assert.Equal(0.9f, op!.progress, 3);
        Assert.False(op.isDone);
        Assert.Null(GameObject.Find("in-next"));
        op.allowSceneActivation = true;
        // One frame after permission is enough to build the scene, make it active and move
        // progress to 1.
        host.StepFrames(1);
        Assert.True(op.isDone);
        Assert.Equal(1f, op.progress);
        Assert.NotNull(GameObject.Find("in-next"));
        Assert.Equal("Next", SceneManager.GetActiveScene().name);
    }

    class AsyncStarter : Behaviour
    {
        public Action? onStart;
        protected internal override void Start() => onStart?.Invoke();
    }

    [Fact]
    public void Copy_of_a_template_points_internal_references_at_the_copy()
    {
        var root = new GameObject("tpl");
        var child = new GameObject("part");
        child.transform.SetParent(root.transform, false);
        var link = root.AddComponent<Linker>();
        link.part = child.transform;
        // This object is not under tpl, so the copy must keep pointing at the same one, whereas
        // part must point at the copied child.
        link.outside = host.Scenes.ActiveScene.rootCount >= 0 ? new GameObject("outside").transform : null;
        link.count = 7;
        var copy = EngineObject.Instantiate(root);
        var copied = copy.GetComponent<Linker>()!;
        Assert.Equal(7, copied.count);
        Assert.Same(copy.transform.GetChild(0), copied.part);
        Assert.Same(link.outside, copied.outside);
        Assert.Equal(0, copied.runtimeOnly);
    }

    class Linker : Behaviour
    {
        public Transform? part;
        public Transform? outside;
        public int count;
        [NonSerialized] public int runtimeOnly;
        protected internal override void Awake() => runtimeOnly = 0;
    }
}
