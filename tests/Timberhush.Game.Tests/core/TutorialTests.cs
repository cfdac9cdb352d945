/*
 * Tests the step-by-step tutorial: which step is current, what it shows, which buttons it locks
 * and how progress is stored. Fixture builds a manager with one overlay, one locked and one freed
 * button per step. Tests drive it by ActivateStep and CompleteStep, or by OnSave and OnLoad, and
 * look at the scene objects, the prefs and the log. Fixtures made in one test share the host and
 * the prefs, which is how a restart is imitated. Frames are stepped where walk guidance or the
 * hub's own load is under test.
 */
using System.Numerics;
using Timberhush.Engine;
using static Timberhush.Game.TutorialManager;

namespace Timberhush.Game.Tests.Core;

public class TutorialTests : CoreTestBase
{
    /// <summary>A tutorial of <paramref name="types"/>.Length steps, each with an overlay and one locked and one freed button.</summary>
    sealed class Fixture
    {
        public readonly TutorialManager tut;
        public readonly GameObject[] overlays;
        public readonly Button[] locked, freed;
        public readonly TextLabel text;
        public readonly GameObject arrow, player;
        public readonly Transform target;

        public Fixture(EngineHost host, params StepType[] types)
        {
            // The scene is put together between BeginBuild and EndBuild, so the manager has its
            // references and its steps by the time the build ends.
            host.BeginBuild();
            new GameObject("SaveManager").AddComponent<SaveManager>();
            text = new GameObject("Instruction").AddComponent<TextLabel>();
            arrow = new GameObject("Arrow");
            player = new GameObject("Player");
            target = new GameObject("Target").transform;
            // Off the origin along X, so a player left at the origin has a target to walk to and
            // the arrow has a direction to turn.
            target.position = new Vector3(5, 0, 0);
            overlays = new GameObject[types.Length];
            locked = new Button[types.Length];
            freed = new Button[types.Length];
            tut = new GameObject("Tutorial").AddComponent<TutorialManager>();
            tut.instructionText = text;
            tut.arrow = arrow.AddComponent<ArrowPointer>();
            tut.player = player;
            tut.steps = new TutorialStep[types.Length];
            for (int i = 0; i < types.Length; i++)
            {
                overlays[i] = new GameObject("Overlay" + i);
                // Overlays start hidden and freed buttons start locked, the opposite of what
                // activation does, so that its effect can be seen.
                overlays[i].SetActive(false);
                locked[i] = new GameObject("Locked" + i).AddComponent<Button>();
                freed[i] = new GameObject("Freed" + i).AddComponent<Button>();
                freed[i].interactable = false;
                tut.steps[i] = new TutorialStep
                {
                    stepType = types[i],
                    tutUI = overlays[i],
                    target = target,
                    instruction = "Step " + i,
                    disAllowedButtons = new[] { locked[i] },
                    allowedButtons = new[] { freed[i] },
                };
            }
            host.EndBuild();
        }
    }

    /// <summary>
    /// Walk steps are at 0 and 3, button steps at 1 and 4, the custom step at 2. With five steps,
    /// index 5 is the first one outside the list.
    /// </summary>
    static readonly StepType[] Mixed = { StepType.GoToTarget, StepType.PressButton, StepType.CustomAction, StepType.GoToTarget, StepType.PressButton };

    /// <summary>
    /// Counts log lines by their opening words, which also tells how often something happened.
    /// </summary>
    int Lines(string start) => logLines.Count(l => l.Text.StartsWith(start, StringComparison.Ordinal));

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    [InlineData(2, false)]
    public void Activation_shows_text_overlay_and_arrow_for_walk_steps_and_locks_buttons(int step, bool arrowShown)
    {
        var f = new Fixture(host, Mixed);
        f.tut.ActivateStep(step);

        Assert.Equal(step, f.tut.currentStepIndex);
        Assert.Equal("Step " + step, f.text.text);
        Assert.True(f.text.gameObject.activeSelf);
        Assert.True(f.overlays[step].activeSelf);
        // The arrow belongs to walk steps, so of the three indices tested it shows for step 0
        // alone.
        Assert.Equal(arrowShown, f.arrow.activeSelf);
        Assert.False(f.locked[step].interactable);
        Assert.True(f.freed[step].interactable);
        Assert.Equal(1, Lines("Activated tutorial step " + step + ": " + Mixed[step]));
    }

    [Fact]
    public void A_button_in_both_lists_ends_interactable_and_onActivate_runs()
    {
        var f = new Fixture(host, Mixed);
        var both = f.locked[1];
        // Step 1 now both locks and frees this button. It ends usable only if the locks are
        // applied before the releases.
        f.tut.steps[1].allowedButtons = new[] { both };
        int activated = 0;
        f.tut.steps[1].onActivate.AddListener(() => activated++);
        f.tut.ActivateStep(1);
        Assert.True(both.interactable);
        Assert.Equal(1, activated);
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(5)]
    [InlineData(99)]
    public void Activating_a_step_outside_the_list_changes_nothing(int step)
    {
        var f = new Fixture(host, Mixed);
        f.tut.ActivateStep(2);
        // An index outside the list must be rejected before the running step is taken down, or
        // step 2 would lose its overlay.
        f.tut.ActivateStep(step);
        Assert.Equal(2, f.tut.currentStepIndex);
        Assert.True(f.overlays[2].activeSelf);
    }

    [Theory]
    [InlineData(StepType.GoToTarget, true)]
    [InlineData(StepType.PressButton, false)]
    [InlineData(StepType.CustomAction, false)]
    public void Activation_at_start_shows_only_walk_steps(StepType type, bool shown)
    {
        var f = new Fixture(host, type, type);
        // The second argument marks an activation at start. A button or custom step is then
        // skipped entirely: the index stays at 0 and the overlay stays hidden.
        f.tut.ActivateStep(1, true);
        Assert.Equal(shown ? 1 : 0, f.tut.currentStepIndex);
        Assert.Equal(shown, f.overlays[1].activeSelf);
    }

    [Fact]
    public void Completing_the_current_step_hides_everything_unlocks_and_marks_it_without_moving_on()
    {
        var f = new Fixture(host, Mixed);
        int completed = 0;
        f.tut.steps[3].onComplete.AddListener(() => completed++);
        f.tut.ActivateStep(3);
        f.tut.CompleteStep(3);

        Assert.True(f.tut.CheckIfStepIsComplete(3));
        // Completion does not advance the index; whoever wants the next step has to activate it.
        Assert.Equal(3, f.tut.currentStepIndex);
        Assert.False(f.overlays[3].activeSelf);
        Assert.False(f.text.gameObject.activeSelf);
        Assert.False(f.arrow.activeSelf);
        // Both buttons end usable, the locked one because completion releases it and the freed one
        // because it stays as activation left it.
        Assert.True(f.locked[3].interactable);
        Assert.True(f.freed[3].interactable);
        Assert.Equal(1, completed);
        Assert.Equal(1, Lines("Completed tutorial step 3: GoToTarget"));
    }

    [Theory]
    [InlineData("other number", 2)]
    [InlineData("again", 1)]
    [InlineData("outside", 9)]
    public void Completion_of_anything_but_the_unfinished_current_step_does_nothing(string kind, int step)
    {
        var f = new Fixture(host, Mixed);
        f.tut.ActivateStep(1);
        // The first completion happens before the listener is added, so the listener would count
        // just the repeated one.
        if (kind == "again") f.tut.CompleteStep(1);
        int before = Lines("Completed tutorial step");
        int completed = 0;
        f.tut.steps[1].onComplete.AddListener(() => completed++);

        f.tut.CompleteStep(step);

        Assert.Equal(before, Lines("Completed tutorial step"));
        Assert.Equal(0, completed);
        Assert.Equal(kind == "again", f.tut.CheckIfStepIsComplete(1));
        // Asking about an index outside the list, here 9, answers false and does not throw.
        Assert.Equal(kind == "again" ? 1 : 0, f.tut.CheckIfStepIsComplete(step) ? 1 : 0);
        Assert.Equal(kind != "again", f.overlays[1].activeSelf);
    }

    [Fact]
    public void A_complete_step_cannot_be_activated_again()
    {
        var f = new Fixture(host, Mixed);
        f.tut.ActivateStep(1);
        f.tut.CompleteStep(1);
        // Another step is made current first, so a wrongly accepted return to step 1 would change
        // the index.
        f.tut.ActivateStep(2);
        f.tut.ActivateStep(1);
        Assert.Equal(2, f.tut.currentStepIndex);
        Assert.False(f.overlays[1].activeSelf);
    }

    [Fact]
    public void A_replaced_unfinished_step_takes_its_overlay_text_and_button_locks_with_it()
    {
        var f = new Fixture(host, Mixed);
        f.tut.ActivateStep(1);
        Assert.False(f.locked[1].interactable);

        f.tut.ActivateStep(2);

        Assert.False(f.overlays[1].activeSelf);
        Assert.True(f.locked[1].interactable);
        // Being replaced is not the same as being completed: the step gives up its overlay and
        // locks but stays open.
        Assert.False(f.tut.CheckIfStepIsComplete(1));
        Assert.True(f.overlays[2].activeSelf);
        Assert.Equal("Step 2", f.text.text);
        Assert.True(f.text.gameObject.activeSelf);
        Assert.False(f.locked[2].interactable);
        // the replaced step can still be activated and completed later
        f.tut.ActivateStep(1);
        Assert.False(f.overlays[2].activeSelf);
        Assert.True(f.locked[2].interactable);
        f.tut.CompleteStep(1);
        Assert.True(f.tut.CheckIfStepIsComplete(1));
    }

    [Fact]
    public void A_replacement_keeps_the_new_steps_lock_on_a_button_both_steps_lock()
    {
        var f = new Fixture(host, Mixed);
        var shared = f.locked[1];
        // Steps 1 and 2 now lock the same button. The old step has to release its locks before the
        // new one sets its own, otherwise the button would end up usable.
        f.tut.steps[2].disAllowedButtons = new[] { shared };
        f.tut.ActivateStep(1);
        f.tut.ActivateStep(2);
        Assert.False(shared.interactable);
    }

    [Fact]
    public void With_the_tutorial_off_every_gate_is_open_but_the_steps_still_work()
    {
        var f = new Fixture(host, Mixed);
        f.tut.tutorialEnabled = false;
        // The property is what gates compare against, and the largest int puts it past any step
        // number. The field of nearly the same name keeps the real position, as the end of this
        // test shows.
        Assert.Equal(int.MaxValue, f.tut.CurrentStepIndex);
        f.tut.ActivateStep(2);
        f.tut.CompleteStep(2);
        Assert.True(f.tut.CheckIfStepIsComplete(2));
        Assert.Equal(2, f.tut.currentStepIndex);
        Assert.Equal(int.MaxValue, f.tut.CurrentStepIndex);
    }

    [Theory]
    [InlineData(0.5f, false, false)]
    [InlineData(1.2f, true, false)]
    [InlineData(2.0f, true, true)]
    public void Walk_guidance_shows_arrow_and_text_by_squared_distance(float distance, bool arrowShown, bool textShown)
    {
        var f = new Fixture(host, Mixed);
        f.tut.ActivateStep(0);
        // The 3 units of height must not count. With them a distance of 0.5 would become about
        // 3.04 and the arrow would show. The squares compared are 0.25, 1.44 and 4, so the arrow's
        // limit lies between the first two and the text's between the last two.
        f.player.transform.position = f.target.position - new Vector3(distance, 3f, 0f);
        host.StepFrames(1);
        Assert.Equal(arrowShown, f.arrow.activeSelf);
        Assert.Equal(textShown, f.text.gameObject.activeSelf);
    }

    [Fact]
    public void Walk_guidance_turns_the_arrow_toward_the_target()
    {
        var f = new Fixture(host, Mixed);
        f.tut.ActivateStep(0);
        f.player.transform.position = Vector3.Zero;
        host.StepFrames(10);
        // Turns the local forward axis, +Z, by the arrow's rotation. The target lies along +X, so
        // an X of more than 0.99 means the arrow is within about 8 degrees of it.
        var forward = Vector3.Transform(Vector3.UnitZ, f.arrow.transform.rotation);
        Assert.True(forward.X > 0.99f, "arrow forward " + forward);
    }

    [Theory]
    [InlineData(0, 0, 3, 3, false)]
    [InlineData(2, 5, 3, 3, true)]
    [InlineData(3, 5, 3, 4, true)]
    [InlineData(1, 3, 3, 3, false)]
    public void Sub_range_reactivates_inside_and_moves_on_at_its_start(int subStart, int subEnd, int current, int expected, bool shown)
    {
        var f = new Fixture(host, StepType.PressButton, StepType.PressButton, StepType.PressButton, StepType.PressButton, StepType.PressButton);
        f.tut.steps[current].subStart = subStart;
        f.tut.steps[current].SubEnd = subEnd;
        // Sets the index directly, so no overlay is shown yet and what appears comes from the call
        // below.
        f.tut.currentStepIndex = current;
        f.tut.ActivateCurrentStepIndex();
        // With range 2 to 5, step 3 lies inside and is shown again. With 3 to 5 it is the start,
        // so step 4 follows. With 1 to 3 it is the end, which is excluded, and 0 to 0 is no range;
        // both show nothing.
        Assert.Equal(expected, f.tut.currentStepIndex);
        Assert.Equal(shown, f.overlays[expected].activeSelf);
    }

    [Theory]
    [InlineData(StepType.GoToTarget, false, true)]
    [InlineData(StepType.PressButton, false, false)]
    [InlineData(StepType.GoToTarget, true, false)]
    public void Save_and_load_restore_progress_and_show_only_an_unfinished_walk_step(StepType type, bool complete, bool shown)
    {
        var f = new Fixture(host, StepType.PressButton, StepType.PressButton, type);
        f.tut.ActivateStep(0);
        f.tut.CompleteStep(0);
        f.tut.ActivateStep(2);
        if (complete) f.tut.CompleteStep(2);
        f.tut.OnSave();
        Assert.Equal(2, Prefs.GetInt(CurrentStepKey));
        Assert.Equal(1, Prefs.GetInt(CompleteKey(0)));
        // An unfinished step is stored as 0 rather than left out.
        Assert.Equal(0, Prefs.GetInt(CompleteKey(1)));
        Assert.Equal(1, Lines("tut step prefs save 2"));

        // A new manager over the same prefs plays the part of the next session; it knows nothing
        // but what was saved.
        var again = new Fixture(host, StepType.PressButton, StepType.PressButton, type);
        again.tut.OnLoad();

        Assert.Equal(2, again.tut.currentStepIndex);
        Assert.True(again.tut.CheckIfStepIsComplete(0));
        Assert.False(again.tut.CheckIfStepIsComplete(1));
        Assert.Equal(complete, again.tut.CheckIfStepIsComplete(2));
        // A button step keeps its place but is not shown after loading, and a finished walk step
        // is not shown again.
        Assert.Equal(shown, again.overlays[2].activeSelf);
        Assert.Equal(1, Lines("tut step prefs load 2"));
    }

    [Fact]
    public void The_hub_loads_the_tutorial_at_its_first_frame_and_a_pause_stores_it_durably()
    {
        var f = new Fixture(host, Mixed);
        // Stored before the first frame, since the hub loads then. Step 3 is a walk step, so its
        // overlay shows that the load took effect.
        Prefs.SetInt(CurrentStepKey, 3);
        host.StepFrames(1);
        Assert.Equal(3, f.tut.currentStepIndex);
        Assert.True(f.overlays[3].activeSelf);

        f.tut.CompleteStep(3);
        // Lets the save delay run out first, so that the pause is free to save.
        PassSaveDelay();
        host.RaisePause(true);
        // No pending changes means that the pause also flushed the prefs and did not just set them
        // in memory.
        Assert.Equal(0, Prefs.Current.PendingChanges);
        Assert.Equal(1, Prefs.GetInt(CompleteKey(3)));
    }

    [Theory]
    [InlineData("text")]
    [InlineData("float")]
    [InlineData("negative")]
    [InlineData("huge")]
    public void A_bad_stored_current_step_loads_as_zero_with_one_warning_and_the_rest_still_loads(string bad)
    {
        switch (bad)
        {
            case "text": Prefs.SetString(CurrentStepKey, "three"); break;
            case "float": Prefs.SetFloat(CurrentStepKey, 2.5f); break;
            // This value and the negative one have the right type but lie outside the range; the
            // other two cases have the wrong type.
            case "huge": Prefs.SetInt(CurrentStepKey, int.MaxValue); break;
            default: Prefs.SetInt(CurrentStepKey, -4); break;
        }
        Prefs.SetInt(CompleteKey(1), 1);
        // A damaged completion mark reads as not complete and must not stop the marks around it
        // from loading.
        Prefs.SetString(CompleteKey(2), "yes");
        var f = new Fixture(host, Mixed);

        var error = Record.Exception(() => f.tut.OnLoad());

        Assert.Null(error);
        Assert.Equal(0, f.tut.currentStepIndex);
        Assert.True(f.tut.CheckIfStepIsComplete(1));
        Assert.False(f.tut.CheckIfStepIsComplete(2));
        Assert.Equal(1, Warnings(CurrentStepKey));
        // Step 0 is a walk step, so falling back to it also puts its overlay on screen.
        Assert.True(f.overlays[0].activeSelf);
    }

    [Fact]
    public void A_stored_step_beyond_the_list_is_damage_and_reads_as_the_first_step()
    {
        // A right type with an impossible size. Clamping it to the end would pass the tutorial off
        // as finished, so it restarts at step 0.
        Prefs.SetInt(CurrentStepKey, 999_999_999);
        var f = new Fixture(host, Mixed);
        f.tut.OnLoad();
        Assert.Equal(0, f.tut.currentStepIndex);
        Assert.Equal(1, Warnings(CurrentStepKey));
    }

    [Fact]
    public void A_stored_step_just_past_the_last_means_all_done_and_shows_nothing()
    {
        var f = new Fixture(host, Mixed);
        // The length itself is a valid stored index, one past the last step. It loads unchanged,
        // unlike the larger value in the test before.
        Prefs.SetInt(CurrentStepKey, f.tut.steps.Length);
        f.tut.OnLoad();
        Assert.Equal(f.tut.steps.Length, f.tut.currentStepIndex);
        Assert.DoesNotContain(f.overlays, o => o.activeSelf);
    }

    [Fact]
    public void The_delete_event_removes_every_tutorial_key()
    {
        var f = new Fixture(host, Mixed);
        // Saves first so that the keys exist; otherwise the checks below would pass without any
        // deletion.
        f.tut.OnSave();
        SaveManager.Instance!.DeleteData();
        Assert.False(Prefs.HasKey(CurrentStepKey));
        // HasKey is asked because GetInt could not tell a removed mark from a stored 0.
        for (int i = 0; i < Mixed.Length; i++) Assert.False(Prefs.HasKey(CompleteKey(i)));
    }
}
