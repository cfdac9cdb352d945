using Timberhush.Engine;

namespace Timberhush.Services.Tests;

public sealed class ServicePumpTests : IDisposable
{
    readonly EngineHost host = EngineHost.CreateHeadless();

    public void Dispose() => host.Dispose();

    public static TheoryData<string, int, int> Modes => new()
    {
        // mode, answers inside the call, answers after a second
        { "sync", 1, 1 },
        { "ready", 0, 1 },
        { "silent", 0, 0 },
        { "slow", 0, 0 },
    };

    [Theory, MemberData(nameof(Modes))]
    public void A_mode_answers_inside_the_call_later_or_never(string name, int atOnce, int afterASecond)
    {
        var pump = host.GetSystem<ServicePump>();
        int answers = 0;
        pump.Answer(StandInMode.Named(name)!, () => answers++);
        Assert.Equal(atOnce, answers);
        // Only "ready" changes its count here, from 0 to 1. For "slow" the zero means no answer
        // within this second, not that none will come.
        host.RunFor(1f);
        Assert.Equal(afterASecond, answers);
    }

    [Fact]
    public void Answers_come_on_the_main_thread_in_the_frame_their_delay_ends_even_while_the_game_is_paused()
    {
        var pump = host.GetSystem<ServicePump>();
        // With scaled time stopped the answer must still come, so the pump's delay cannot be
        // counted in scaled time.
        Time.timeScale = 0f;
        // No managed thread has the id -1, so it marks a callback that has not run yet.
        int thread = -1;
        pump.After(0.5f, () => thread = Environment.CurrentManagedThreadId);
        host.RunFor(0.45f);
        Assert.Equal(-1, thread);
        host.RunFor(0.1f);
        Assert.Equal(Environment.CurrentManagedThreadId, thread);
    }

    [Fact]
    public void A_failing_answer_is_logged_and_the_others_still_come()
    {
        var pump = host.GetSystem<ServicePump>();
        var errors = new List<string>();
        // A named local function, so that the finally block removes the same handler from the
        // static event that was added here.
        void Listen(LogLevel level, string text) { if (level == LogLevel.Error) errors.Add(text); }
        Log.Logged += Listen;
        Log.WriteToConsole = false;
        try
        {
            int ok = 0;
            // The throwing answer is queued first and both are due at once, so ok reaches 1 only
            // if the pump carries on after the exception.
            pump.After(0f, () => throw new InvalidOperationException("boom"));
            pump.After(0f, () => ok++);
            host.StepFrames(1);
            Assert.Equal(1, ok);
            Assert.Single(errors);
        }
        finally
        {
            Log.Logged -= Listen;
            Log.WriteToConsole = true;
        }
    }

    [Fact]
    public void Fill_rate_and_failure_decide_loads_repeatably_from_the_seed()
    {
        var a = StandInMode.Named("flaky", 7)!;
        var b = StandInMode.Named("flaky", 7)!;
        // ToArray draws the 50 results once. A lazy query would call Fills again at each assertion
        // and advance the mode's random sequence.
        var fillsA = Enumerable.Range(0, 50).Select(_ => a.Fills()).ToArray();
        Assert.Equal(fillsA, Enumerable.Range(0, 50).Select(_ => b.Fills()).ToArray());
        // Both outcomes must occur, otherwise two constant sequences would pass the comparison
        // above.
        Assert.Contains(true, fillsA);
        Assert.Contains(false, fillsA);
        Assert.False(StandInMode.Named("fail")!.Fills());
        Assert.False(StandInMode.Named("nofill")!.Fills());
    }
}
