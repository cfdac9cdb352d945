/*
 * Checks that RestartCoroutine reuses a finished handle, falls back to a new one where reuse is
 * not possible, and behaves like a fresh start in both cases. Steps is an enumerator that can be
 * reset, Forever an endless iterator, and both mark their steps with the frame number, so the
 * expected strings show exactly when each step ran. Starting a routine runs its first step at
 * once, and later steps come one per frame. The last test covers RoutineSteps, which keeps and
 * restarts its own handle.
 */
using System.Collections;
using Timberhush.Engine;

namespace Timberhush.Engine.Tests.Routines;

public class RoutineRestartTests : IDisposable
{
    readonly EngineHost host = EngineHost.CreateHeadless();
    public void Dispose() => host.Dispose();

    /// <summary>A reusable routine: marks each step and ends after <see cref="steps"/> frames; Reset starts it over.</summary>
    sealed class Steps : IEnumerator
    {
        readonly List<string>? marks;
        readonly string tag;
        public int steps = 2;
        int done;

        public Steps(List<string>? marks, string tag) { this.marks = marks; this.tag = tag; }

        public object? Current => null;

        public bool MoveNext()
        {
            if (done >= steps) return false;
            // With a null list the ?. also skips building the string, so the allocation test is
            // not disturbed by it.
            marks?.Add(tag + done + "@" + Time.frameCount);
            done++;
            return true;
        }

        public void Reset() => done = 0;
    }

    sealed class Runner : Behaviour
    {
        public readonly List<string> marks = new();
        public Action? onUpdate;
        protected internal override void Update() => onUpdate?.Invoke();

        /// <summary>
        /// The method's name matters, as one test stops the routine by the string "Forever".
        /// </summary>
        public IEnumerator Forever(string tag) { while (true) { marks.Add(tag + "@" + Time.frameCount); yield return null; } }
    }

    Runner Make(string name = "runner") => new GameObject(name).AddComponent<Runner>();

    [Fact]
    public void A_finished_handle_is_reused_and_runs_as_a_fresh_routine_would()
    {
        var r = Make();
        var routine = new Steps(r.marks, "a");
        var first = r.StartCoroutine(routine);
        host.StepFrames(2);
        // Steps run on frames 0 and 1; on frame 2 MoveNext returns false, and only then is the
        // handle done.
        Assert.True(first.IsDone);

        // RestartCoroutine is given the same enumerator, which would end at once if its counter
        // still stood at 2.
        routine.Reset();
        var again = r.RestartCoroutine(first, routine);
        Assert.Same(first, again);
        Assert.False(again.IsDone);
        host.StepFrames(2);
        Assert.True(again.IsDone);
        // first run: frames 0 (at start) and 1; the second started between frames 2 and 3
        Assert.Equal(new[] { "a0@0", "a1@1", "a0@2", "a1@3" }, r.marks);
    }

    public static TheoryData<string> HandlesNotReused => new() { "still running", "another owner's", "none" };

    [Theory]
    [MemberData(nameof(HandlesNotReused))]
    public void A_handle_that_cannot_be_reused_gets_a_new_one_and_is_left_alone(string which)
    {
        var r = Make();
        var other = Make("other");
        Coroutine? old = which switch
        {
            "still running" => r.StartCoroutine(r.Forever("old")),
            "another owner's" => other.StartCoroutine(other.Forever("old")),
            _ => null,
        };
        // The handle has to be finished and released by the pass, so that its owner is the only
        // reason left not to reuse it.
        if (which == "another owner's") { other.StopCoroutine(old); host.StepFrames(1); }

        var made = r.RestartCoroutine(old, new Steps(r.marks, "new") { steps = 5 });
        Assert.NotSame(old, made);
        Assert.False(made.IsDone);
        if (which == "still running")
        {
            host.StepFrames(1);
            Assert.False(old!.IsDone);
            Assert.Contains("old@1", r.marks);
        }
        if (which == "another owner's") Assert.True(old!.IsDone);
    }

    [Fact]
    public void A_handle_restarted_before_the_pass_let_go_of_it_steps_once_that_frame_like_a_fresh_one()
    {
        // routine B sits after A in the running list; B is stopped in Update, and A restarts B's handle in the
        // routine pass of the same frame, before the pass reaches B's old place
        var r = Make();
        var restarted = new Steps(r.marks, "b") { steps = 5 };
        var fresh = new Steps(r.marks, "f") { steps = 5 };
        Coroutine? b = null, f = null;
        bool restartNow = false;
        // Must start before b and f, because the restart has to happen in the pass before it
        // reaches their old places.
        r.StartCoroutine(Driver());
        b = r.StartCoroutine(restarted);
        f = r.StartCoroutine(fresh);
        r.onUpdate = () =>
        {
            // Update comes before the routine pass of the same frame, so Driver sees the flag on
            // frame 3 itself.
            if (Time.frameCount != 3) return;
            r.StopCoroutine(b);
            r.StopCoroutine(f);
            restartNow = true;
        };
        host.StepFrames(5);

        IEnumerator Driver()
        {
            while (true)
            {
                if (restartNow)
                {
                    restartNow = false;
                    restarted.Reset();
                    fresh.Reset();
                    Assert.Same(b, r.RestartCoroutine(b, restarted));
                    // The control: f goes through the same stop on the same frame but gets a new
                    // handle, and its marks must equal those of b.
                    f = r.StartCoroutine(fresh);
                }
                yield return null;
            }
        }

        string Of(string tag) => string.Join(",", r.marks.Where(m => m.StartsWith(tag)).Select(m => m[1..]));
        // stepped once on frame 3 (at its restart), then once a frame
        Assert.Equal("0@0,1@1,2@2,0@3,1@4,2@5", Of("b"));
        Assert.Equal(Of("f"), Of("b"));
    }

    [Fact]
    public void A_routine_that_restarts_its_own_handle_from_inside_gets_a_new_one()
    {
        var r = Make();
        Coroutine? self = null, next = null;
        IEnumerator Once()
        {
            // Puts the rest off to frame 1, by when StartCoroutine has returned and self is
            // assigned.
            yield return null;
            r.marks.Add("once@" + Time.frameCount);
            r.StopCoroutine(self);
            // The handle is stopped, but its old routine is still in the middle of a step, so it
            // cannot be reused yet.
            next = r.RestartCoroutine(self, r.Forever("next"));
            // what this step yields must not become the new routine's wait
            yield return new WaitForSeconds(5f);
            r.marks.Add("never");
        }
        self = r.StartCoroutine(Once());
        host.StepFrames(3);
        Assert.NotSame(self, next);
        Assert.True(self.IsDone);
        Assert.Equal(new[] { "once@1", "next@1", "next@2", "next@3" }, r.marks);
    }

    [Fact]
    public void A_restarted_handle_stops_by_its_new_routine_name_and_with_its_object()
    {
        var r = Make();
        var h = r.StartCoroutine(new Steps(r.marks, "s") { steps = 1 });
        host.StepFrames(1);
        h = r.RestartCoroutine(h, r.Forever("x"));
        // The handle ran a Steps object before, so the name must be matched against the routine it
        // carries now.
        r.StopCoroutine("Forever");
        Assert.True(h.IsDone);

        h = r.RestartCoroutine(h, r.Forever("y"));
        Assert.False(h.IsDone);
        r.gameObject.SetActive(false);
        Assert.True(h.IsDone);
        // Showing the object again must not revive the routine, hence y@1 from its start and no
        // y@2.
        r.gameObject.SetActive(true);
        host.StepFrames(1);
        Assert.Contains("y@1", r.marks);
        Assert.DoesNotContain("y@2", r.marks);
    }

    [Fact]
    public void Restarting_one_routine_every_frame_allocates_nothing()
    {
        var r = Make();
        var routine = new Steps(null, "s") { steps = 1 };
        Coroutine? handle = null;
        r.onUpdate = () =>
        {
            // Restarts only a finished handle; restarting a running one would make a new handle
            // and allocate.
            if (handle != null && !handle.IsDone) return;
            routine.Reset();
            handle = r.RestartCoroutine(handle, routine);
        };
        // Warm-up, so that the first handle and other one-time allocations fall outside the
        // measurement.
        host.StepFrames(30);
        var first = handle;
        long least = long.MaxValue;
        for (int window = 0; window < 3; window++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            host.StepFrames(60);
            // Keeps the smallest of three windows: a stray single allocation spoils only one of
            // them, while a steady one shows in all three.
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        Assert.Same(first, handle);
        Assert.Equal(0, least);
    }

    /// <summary>Waits <see cref="frames"/> frames, counting its steps.</summary>
    sealed class Countdown : RoutineSteps
    {
        /// <summary>
        /// Counts all MoveNext calls and is not cleared by Reset, so it adds up over restarts.
        /// </summary>
        public int frames = 3, steps;
        int left;

        public override void Reset()
        {
            base.Reset();
            left = frames;
        }

        public override bool MoveNext()
        {
            steps++;
            // Compares before it decrements: with 3 frames the calls see 3, 2, 1 and 0, giving
            // three times true and then false, four steps in all.
            return left-- > 0;
        }
    }

    [Fact]
    public void Step_routines_start_over_on_their_own_handle_and_a_running_one_is_not_started_twice()
    {
        var r = Make();
        var countdown = new Countdown();
        // Only Reset sets the counter, so Start has to call it before the first step; otherwise
        // the routine would end at once.
        var first = countdown.Start(r);
        Assert.True(countdown.IsRunning);
        Log.WriteToConsole = false;
        Assert.Same(first, countdown.Start(r));   // left alone, with a warning
        // Still 1, from the first start: the second call ran no step.
        Assert.Equal(1, countdown.steps);
        host.StepFrames(3);
        Assert.False(countdown.IsRunning);
        Assert.Equal(4, countdown.steps);

        Assert.Same(first, countdown.Start(r));
        Assert.True(countdown.IsRunning);
        host.StepFrames(3);
        // Another four steps on top of the first four, one at the start and three in the frames.
        Assert.Equal(8, countdown.steps);
        Assert.False(countdown.IsRunning);
    }
}
