using Timberhush.Engine;

namespace Timberhush.Engine.Tests.Core;

public class SuspendedUpdateTests : IDisposable
{
    readonly EngineHost host = EngineHost.CreateHeadless();
    readonly List<string> calls = new();

    public void Dispose() => host.Dispose();

    /// <summary>Records its Update; may suspend itself or act on others while it runs.</summary>
    sealed class Sleeper : Behaviour
    {
        public string id = "";
        public List<string> calls = null!;
        public bool suspendNext;
        public Action? onUpdate;

        protected internal override void Update()
        {
            calls.Add(id);
            onUpdate?.Invoke();
            if (suspendNext) { suspendNext = false; SuspendUpdate(); }
        }

        public void Suspend() => SuspendUpdate();
        public void Resume() => ResumeUpdate();
    }

    Sleeper[] Make(params string[] ids)
    {
        var made = ids.Select(id =>
        {
            var s = new GameObject(id).AddComponent<Sleeper>();
            s.id = id;
            s.calls = calls;
            return s;
        }).ToArray();
        host.StepFrames(1);
        calls.Clear();
        return made;
    }

    string Frame()
    {
        calls.Clear();
        host.StepFrames(1);
        return string.Join(" ", calls);
    }

    [Fact]
    public void A_suspended_behaviour_misses_updates_and_resumes_in_its_old_place()
    {
        var s = Make("a", "b", "c", "d");
        s[1].Suspend();
        s[2].suspendNext = true;
        Assert.Equal("a c d", Frame());
        Assert.Equal("a d", Frame());
        // resumed in the opposite order, each goes back where it was made
        s[2].Resume();
        s[1].Resume();
        Assert.Equal("a b c d", Frame());
        s[1].Resume(); // not suspended: nothing changes
        Assert.Equal("a b c d", Frame());
    }

    [Fact]
    public void Resumed_during_the_pass_it_runs_in_that_pass_only_when_its_place_is_still_ahead()
    {
        var s = Make("a", "b", "c", "d");
        s[0].Suspend();
        s[2].Suspend();
        Frame();
        // b resumes both: a's place is behind, c's ahead; d must run once, not twice or never
        s[1].onUpdate = () => { s[0].Resume(); s[2].Resume(); };
        Assert.Equal("b c d", Frame());
        s[1].onUpdate = null;
        Assert.Equal("a b c d", Frame());
    }

    [Fact]
    public void Suspend_and_resume_in_the_same_pass_keep_every_other_call_once()
    {
        var s = Make("a", "b", "c");
        s[1].onUpdate = () => { s[1].Suspend(); s[1].Resume(); s[2].Suspend(); s[2].Resume(); };
        Assert.Equal("a b c", Frame());
        s[1].onUpdate = null;
        Assert.Equal("a b c", Frame());
    }

    [Fact]
    public void Disabling_does_not_resume_and_a_resume_while_disabled_waits_for_the_enable()
    {
        var s = Make("a", "b", "c");
        s[1].Suspend();
        s[1].enabled = false;
        s[1].enabled = true;
        Assert.Equal("a c", Frame());
        s[1].Resume();
        // re-enabled after the others were listed: its place is now last, as for any re-enabled behaviour
        Assert.Equal("a c b", Frame());

        s[0].Suspend();
        s[0].enabled = false;
        s[0].Resume();
        Assert.Equal("c b", Frame());
        s[0].enabled = true;
        Assert.Equal("c b a", Frame());
    }
}
