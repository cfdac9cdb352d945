/*
 * Checks the SDK's delay task, which runs on engine frames and not on real time, so a test decides
 * by its steps when a delay ends.
 */
using NimbrelSDK.Utilites;

namespace Timberhush.Game.Tests.NimbrelSDK.Utilities;

public sealed class TasksTests : SdkTestBase
{
    [Fact]
    public void A_tenth_of_a_second_waits_a_hundred_milliseconds_on_the_engine_clock()
    {
        host.StepFrames(1);
        var task = Tasks.Delay(0.1f);
        host.StepFrames(1, 0.09f);
        Assert.False(task.IsCompleted);
        // The total goes from 0.09 s to 0.13 s, past the 0.1 s asked for.
        host.StepFrames(2, 0.02f);
        Assert.True(task.IsCompletedSuccessfully);
        Assert.True(Completed(task));
    }

    [Fact]
    public void A_delay_under_a_millisecond_completes_at_once()
    {
        // 0.0005 s is half a millisecond, so the task is complete without any frame being run.
        var task = Tasks.Delay(0.0005f);
        Assert.True(task.IsCompletedSuccessfully);
        Assert.True(Completed(task));
    }

    [Fact]
    public void A_delay_that_ends_after_the_application_stopped_gives_false()
    {
        host.StepFrames(1);
        var task = Tasks.Delay(0.05f);
        host.RaiseQuit();
        host.StepFrames(5);
        Assert.True(task.IsCompletedSuccessfully);
        // Quitting neither cancels nor faults the task: it completes normally, and callers must
        // read the false result to know the application stopped.
        Assert.False(Completed(task));
    }
}
