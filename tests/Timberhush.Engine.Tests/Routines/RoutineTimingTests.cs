/*
 * Checks when coroutines, delayed calls and awaited delays resume, by stepping a headless engine
 * host by hand instead of waiting on a clock. Tests put a Behaviour on a new GameObject, start
 * work on it, advance frames through the host, then compare the marks or captured values left
 * behind. Time is static state that the routines read while the host steps, so a time scale must
 * be set before the frames it should affect. The host belongs to one test instance and is disposed
 * with it.
 */
using System.Collections;
using Timberhush.Engine;

namespace Timberhush.Engine.Tests.Routines;

public class RoutineTimingTests : IDisposable
{
    readonly EngineHost host = EngineHost.CreateHeadless();
    public void Dispose() => host.Dispose();

    /// <summary>
    /// Records progress as text in marks; entries with an @ carry the frame number at the moment
    /// the wait ended, so a test can check order and timing together.
    /// </summary>
    sealed class Runner : Behaviour
    {
        public readonly List<string> marks = new();
        public IEnumerator Scaled(float s) { yield return new WaitForSeconds(s); marks.Add("scaled@" + Time.frameCount); }
        public IEnumerator Real(float s) { yield return new WaitForSecondsRealtime(s); marks.Add("real@" + Time.frameCount); }
        public IEnumerator Until(Func<bool> c) { yield return new WaitUntil(c); marks.Add("until@" + Time.frameCount); }
        /// <summary>
        /// Yields the inner enumerator directly, without a StartCoroutine call, so outer-end can
        /// only be added once Inner has run to its end.
        /// </summary>
        public IEnumerator Outer() { marks.Add("outer-start"); yield return Inner(); marks.Add("outer-end"); }
        IEnumerator Inner() { yield return null; marks.Add("inner"); }
        public IEnumerator Forever() { while (true) { marks.Add("tick"); yield return null; } }
        public IEnumerator Fixed() { yield return new WaitForFixedUpdate(); marks.Add("fixed@" + Time.frameCount); }
        public void Hello() => marks.Add("hello@" + Time.frameCount);
    }

    Runner Make() => new GameObject("runner").AddComponent<Runner>();

    [Theory]
    [InlineData(1f, 1f, 60, 61)]   // 1 s at 60 fps resumes on the 60th frame (time reaches 1 s)
    [InlineData(0.5f, 1f, 30, 31)]
    [InlineData(1f, 2f, 30, 31)]   // double speed: 1 game second after 30 frames
    public void Scaled_wait_follows_time_scale(float seconds, float scale, int notBefore, int by)
    {
        var r = Make();
        Time.timeScale = scale;
        r.StartCoroutine(r.Scaled(seconds));
        // For 1 s at normal speed this runs 59 frames, about 0.983 s, so nothing may have resumed.
        // The two frames after it end at 61, so resuming on frame 60 or 61 passes.
        host.StepFrames(notBefore - 1);
        Assert.Empty(r.marks);
        host.StepFrames(by - notBefore + 1);
        Assert.Single(r.marks);
    }

    [Fact]
    public void Time_scale_zero_freezes_scaled_waits_but_not_real_time_ones()
    {
        var r = Make();
        Time.timeScale = 0f;
        r.StartCoroutine(r.Scaled(0.1f));
        r.StartCoroutine(r.Real(0.1f));
        host.StepFrames(30);
        Assert.Equal("real@6", Assert.Single(r.marks));   // 0.1 s of real time = 6 frames
        Assert.Equal(0f, Time.time);
    }

    [Fact]
    public void Wait_until_is_checked_once_per_frame_and_nested_routines_run_inline()
    {
        var r = Make();
        int checks = 0;
        r.StartCoroutine(r.Until(() => ++checks >= 3));
        r.StartCoroutine(r.Outer());
        // No frame has run yet: StartCoroutine itself runs a routine up to its first yield. The
        // until condition is not evaluated at that point, or checks would pass 3 below.
        Assert.Equal(new[] { "outer-start" }, r.marks);
        host.StepFrames(3);
        Assert.Equal(3, checks);
        Assert.Equal(new[] { "outer-start", "inner", "outer-end", "until@3" }, r.marks);
    }

    [Fact]
    public void Routines_stop_by_handle_by_name_and_with_their_object()
    {
        var r = Make();
        var a = r.StartCoroutine(r.Forever());
        r.StartCoroutine(r.Forever());
        host.StepFrames(1);
        Assert.Equal(4, r.marks.Count);       // two starts + one frame each
        r.StopCoroutine(a);
        host.StepFrames(1);
        Assert.Equal(5, r.marks.Count);
        // Stopping by method name also reaches a routine that was started from an enumerator, not
        // from a name.
        r.StopCoroutine("Forever");
        host.StepFrames(2);
        Assert.Equal(5, r.marks.Count);
        r.StartCoroutine(r.Forever());
        // Deactivation ends the routine for good. Its starting tick makes the count 6, and
        // reactivating adds none over two frames.
        r.gameObject.SetActive(false);
        r.gameObject.SetActive(true);
        host.StepFrames(2);
        Assert.Equal(6, r.marks.Count);
    }

    [Fact]
    public void Fixed_step_wait_resumes_after_a_physics_step()
    {
        var r = Make();
        r.StartCoroutine(r.Fixed());
        host.StepFrames(1, 0.01f);   // no physics step yet (0.01 < 0.02)
        Assert.Empty(r.marks);
        // The two 0.01 s frames add up to the 0.02 s step, so the wait ends in frame 2.
        host.StepFrames(1, 0.01f);
        Assert.Equal(new[] { "fixed@2" }, r.marks);
    }

    [Fact]
    public void Delayed_calls_fire_once_and_are_cancelled_with_their_component()
    {
        var r = Make();
        r.Invoke("Hello", 0.5f);
        Assert.True(r.IsInvoking("Hello"));
        // Runs twice the delay, so a call that wrongly repeated would leave a second mark.
        host.RunFor(1f);
        Assert.Single(r.marks);
        var other = Make();
        other.Invoke(nameof(Runner.Hello), 0.5f);
        EngineObject.Destroy(other);
        host.RunFor(1f);
        Assert.Empty(other.marks);
    }

    [Fact]
    public async Task Awaited_delay_resumes_on_the_main_thread_in_a_later_frame()
    {
        var r = Make();
        int mainThread = Environment.CurrentManagedThreadId;
        int resumedFrame = -1, resumedThread = -1;
        var driver = new GameObject("d").AddComponent<AsyncDriver>();
        // Set after AddComponent but before any frame runs; the driver reads it only once its
        // delay is over.
        driver.onDone = () => { resumedFrame = Time.frameCount; resumedThread = Environment.CurrentManagedThreadId; };
        host.RunFor(1f);
        // 0.5 s is 30 frames at 60 fps; the range leaves up to three more for start and
        // resumption. The initial -1 fails here if the delay never ends.
        Assert.InRange(resumedFrame, 30, 33);
        Assert.Equal(mainThread, resumedThread);
        await Task.CompletedTask;
    }

    sealed class AsyncDriver : Behaviour
    {
        public Action? onDone;
        protected internal override async void Start()
        {
            await Awaitables.Delay(0.5f);
            onDone?.Invoke();
        }
    }
}
