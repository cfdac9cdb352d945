/*
 * Plays the game scene by reacting to its own guidance, with PlayUntil as the loop: each pass
 * reads the current step and Said(), then walks, presses a button, cuts or sucks up logs, until
 * the caller's condition holds. Watch adds a behaviour that runs beside that loop and counts the
 * frames for which Blank gives a reason. Three of the tests use the loop to reach a state and then
 * check the payment, a restart or a short load; the yard test feeds the stick directly.
 */
using System.Numerics;
using Timberhush.Engine;
using static Timberhush.Game.FirstAreaTutorial;

namespace Timberhush.Game.Tests.Scenes;

/// <summary>
/// A new player who does only what the screen says: walks where the arrow points, drags in the seat,
/// presses the button the text names and waits where a hint says so. The first delivery is paid, the
/// guidance never goes blank, and the steps complete only through the game's own calls.
/// </summary>
[Trait("Category", "EndToEnd")]
public class NewPlayerPlayThroughTests : PlayThroughTestBase
{
    /// <summary>Checks every frame, after the frame's updates, that the screen tells the player something.</summary>
    sealed class ScreenWatch : Behaviour
    {
        public Func<bool> counting = () => false;
        public Func<string?> blankReason = () => null;
        public int frames, blank;
        public string firstBlank = "";

        protected override void LateUpdate()
        {
            if (!counting()) return;
            frames++;
            var why = blankReason();
            if (why == null) return;
            // Only the first reason is kept, while blank goes on counting, so the failure message
            // names where the silence began.
            if (blank++ == 0) firstBlank = why;
        }
    }

    ScreenWatch? watch;

    TutorialHints Hints => EngineObject.FindObjectOfType<TutorialHints>()!;

    /// <summary>What the screen says now: the instruction, else the world hint, else null.</summary>
    string? Said()
    {
        var text = Tutorial.instructionText;
        if (text != null && text.gameObject.activeInHierarchy && text.text.Length > 0) return text.text;
        var hint = Hints.Shown;
        var label = Hints.label;
        if (hint != null && label != null && label.gameObject.activeInHierarchy) return label.text;
        return null;
    }

    /// <summary>Null when the screen says something or the player stands at the walk-to target; else why not.</summary>
    string? Blank()
    {
        if (Said() != null) return null;
        int cur = Tutorial.currentStepIndex;
        var step = Tutorial.steps[cur];
        if (!step.isComplete && step.stepType == TutorialManager.StepType.GoToTarget && step.target != null)
        {
            var d = step.target.position - PlayerTransform.position;
            // Both sides are squared distances on the ground plane, with no root taken: a
            // reachTextDistance of 4 would mean within 2 units. Height is ignored.
            if (d.X * d.X + d.Z * d.Z <= Tutorial.reachTextDistance) return null;
        }
        return "nothing shown at step " + cur + (step.isComplete ? " (done)" : "") + ", t " + Time.time.ToString("0.0");
    }

    void Watch()
    {
        watch = new GameObject("ScreenWatch").AddComponent<ScreenWatch>();
        watch.counting = () => !Tutorial.CheckIfStepIsComplete(CashStep);
        watch.blankReason = Blank;
    }

    int FirstLineStanding()
    {
        for (int line = 0; line < 20; line++)
        {
            bool exists = false;
            foreach (var t in Area.stones.activeStonesList)
                if (t.GetComponent<StoneParentController>()?.lineNumber == line) exists = true;
            if (!exists) break;
            if (StandingIn(line) > 0) return line;
        }
        return -1;
    }

    void CutOneLine()
    {
        if (Area.rig.Controller.controllingVacuum) Click(Area.hud!.bladeButton);
        int line = FirstLineStanding();
        // With no line standing, half a second is played instead, so PlayUntil's clock still moves
        // toward its limit.
        if (line >= 0) CutLine(line);
        else Run(0.5f);
    }

    void SuckAndMaybeLeave(bool leave)
    {
        if (!Area.rig.Controller.controllingVacuum) Click(Area.hud!.vacuumButton);
        VacuumBricks();
        if (leave && Area.hud!.getUpButton.interactable) Click(Area.hud.getUpButton);
        // the stick rests before the walk
        ReleaseInput();
        host.StepFrames(1, 1f / 30f);
    }

    /// <summary>One decision of the player, from what the screen shows; plays until <paramref name="until"/> holds.</summary>
    void PlayUntil(Func<bool> until, float maxSeconds, string what)
    {
        float end = Time.time + maxSeconds;
        bool wasSeated = GameManager.isIn;
        while (!until())
        {
            Assert.True(Time.time < end, "a new player is stuck before " + what + ": step " + Tutorial.currentStepIndex
                + " says '" + Said() + "', player " + PlayerTransform.position);
            var step = Tutorial.steps[Tutorial.currentStepIndex];
            bool seated = GameManager.isIn;
            if (seated && !wasSeated)
            {
                // the walk's stick is still held for a moment in the seat: it must not count as cutting
                Run(0.3f);
                // Step 1 done while it is still the current step, with cutBegun false, points to
                // the stick held over from the walk, as this player has not cut anything yet.
                Assert.False(Tutorial.CheckIfStepIsComplete(1) && Tutorial.currentStepIndex == 1 && !cutBegun,
                    "the walk's stick completed the cut step");
                ReleaseInput();
                host.StepFrames(1, 1f / 30f);
            }
            wasSeated = seated;
            if (!seated && !step.isComplete && step.stepType == TutorialManager.StepType.GoToTarget && step.target != null)
            {
                // follow the arrow: round the machine when it points to a way round, else to the target
                var p = PlayerTransform.position;
                var aim = Tutorial.arrowVia != null ? Tutorial.arrowVia.position : step.target.position;
                if (Flat(aim - p) > 0.3f) Steer(p, aim);
                else Steer(Vector3.Zero, Vector3.Zero);
                host.StepFrames(1, 1f / 30f);
                // The text is not acted on while walking: the next pass reads the step and the
                // seat afresh, as either may have changed in this frame.
                continue;
            }
            Steer(Vector3.Zero, Vector3.Zero);
            // Matched word for word. Other texts, and null, fall to the default, which only waits
            // a frame, so a reworded instruction shows up as the timeout above and not as a wrong
            // press.
            switch (Said())
            {
                case "Hold and drag to cut the trees":
                case "Keep cutting: sweep the blade through the trees":
                    cutBegun = true;
                    CutOneLine();
                    break;
                case "Tap the vacuum button":
                    Click(Area.hud!.vacuumButton);
                    break;
                case "Hold and drag over the logs to suck them up":
                    SuckAndMaybeLeave(leave: false);
                    break;
                case "Suck up the logs, then leave the rig":
                    SuckAndMaybeLeave(leave: true);
                    break;
                case "Cut and suck up more logs, then leave the rig":
                    CutOneLine();
                    SuckAndMaybeLeave(leave: true);
                    break;
                default:
                    host.StepFrames(1, 1f / 30f);
                    break;
            }
        }
        Steer(Vector3.Zero, Vector3.Zero);
    }

    /// <summary>
    /// Kept across PlayUntil calls within a test and set just before the first cut, so later cuts
    /// may complete step 1 without tripping the held-stick check.
    /// </summary>
    bool cutBegun;

    [Fact]
    public void A_new_player_following_only_the_screen_is_paid_for_the_first_delivery_and_never_left_without_guidance()
    {
        Watch();
        var a = Area;
        var paid = new List<float>();
        int deliveredBeforePay = 0;
        a.road.Trucks.LoadPaid += (_, cash) => paid.Add(cash);
        // Counts hand-overs only until the first payment, so the later check for 1 means a single
        // trip was enough to get the truck paid.
        a.road.Storage.gameObject.AddComponent<DeliveryCounter>().onDelivery = () => { if (paid.Count == 0) deliveredBeforePay++; };
        host.StepFrames(1);
        float startCash = Wallet;

        PlayUntil(() => Tutorial.CheckIfStepIsComplete(CashStep), 600f, "the cash step");
        // the player stays on the pile while the truck's notes land
        Steer(Vector3.Zero, Vector3.Zero);
        // The cash step can complete before all the money has arrived: notes may still lie on the
        // pile, be owed to it or be on their way as icons. All three must reach zero before the
        // wallet is compared.
        RunUntil(() => a.road.Pile.LogCount == 0 && a.road.Pile.OwedNotes == 0 && a.road.Icons.OwedValue == 0f, 30f, "the collected pile");
        Run(1.5f);

        Assert.True(paid.Count >= 1 && paid[0] > 0f, "the first truck was not paid");
        Assert.Equal(1, deliveredBeforePay);
        var truck = a.road.Trucks.activeTruck!;
        Assert.Equal(truck.CurrentLogs + "/" + truck.Capacity, truck.logsText!.text);
        Assert.True(Wallet > startCash, "the wallet did not grow: " + Wallet);
        Assert.True(watch!.blank == 0, watch.blank + " of " + watch.frames + " frames showed nothing; first: " + watch.firstBlank);
        // each step completed once, in order, by the game's own calls
        var completed = logLines.Where(l => l.Text.StartsWith("Completed tutorial step ", StringComparison.Ordinal)).Select(l => l.Text).ToList();
        // Take drops whatever completes after the cash step, but a step repeated or swapped before
        // it shifts the sequence and fails the comparison.
        Assert.Equal(Enumerable.Range(0, CashStep + 1).Select(i => "Completed tutorial step " + i + ": " + Tutorial.steps[i].stepType), completed.Take(CashStep + 1));
        // the first loop's per-object lines are debug lines
        Assert.DoesNotContain(logLines, l => l.Level >= LogLevel.Info && (l.Text.StartsWith("brick ", StringComparison.Ordinal)
            || l.Text.StartsWith("variant ", StringComparison.Ordinal) || l.Text.StartsWith("add log on suction ", StringComparison.Ordinal)
            || l.Text.StartsWith("ADD ", StringComparison.Ordinal) || l.Text.StartsWith("Providing ", StringComparison.Ordinal)));
        Assert.True(Errors() == 0, ErrorText());
    }

    public static IEnumerable<object[]> Steps() => Enumerable.Range(0, CashStep + 1).Select(s => new object[] { s });

    [Theory]
    [MemberData(nameof(Steps))]
    public void A_restart_at_each_step_resumes_with_its_guidance_shown(int step)
    {
        host.StepFrames(1);
        // The index can stay on a step that is already complete, so both parts are needed to stop
        // while the step is still open.
        PlayUntil(() => Tutorial.currentStepIndex == step && !Tutorial.CheckIfStepIsComplete(step), 600f, "step " + step);
        string before = Tutorial.steps[step].instruction;
        QuitAndRestart();
        Run(0.2f);
        Assert.Equal(step, Tutorial.currentStepIndex);
        Assert.True(Blank() == null, "after the restart: " + Blank());
        // This may be null without failing the test: Blank also accepts a player who stands at the
        // walk-to target.
        var said = Said();
        // From step 1 to LeaveStep the hint to sit down is expected in place of the step's own
        // instruction, since those steps go on from the seat.
        if (step is >= 1 and <= LeaveStep)
            Assert.Equal("Sit in the saw rig to go on", said);
        else if (said != null)
            Assert.Equal(Tutorial.steps[step].instruction, said);
        Assert.False(string.IsNullOrEmpty(before));
        Assert.True(Errors() == 0, ErrorText());
    }

    [Fact]
    public void A_player_who_sells_a_short_load_on_their_own_is_asked_for_more_and_sees_why_the_truck_waits()
    {
        host.StepFrames(1);
        var a = Area;
        var guide = EngineObject.FindObjectOfType<TutorialRoadGuide>()!;
        PlayUntil(() => guide.Shown == TutorialRoadGuide.Leg.WaitMachine && a.machine.output.LogCount >= 3, 600f, "a few debarked logs");
        // not waiting as told: straight round the belt to the output, then to the stand
        WalkTo(new Vector3(3f, 0f, -13f));
        WalkTo(a.machine.output.transform.position, 0.4f);
        RunUntil(() => a.stack.HasLogs() && !a.stack.PickupPending, 10f, "the short load");
        int carried = a.stack.LogCount;
        // Guards the premise: a full stack would not be a short load, and the checks below would
        // then run on the wrong case.
        Assert.True(carried < a.stack.maxCapacity, "carried " + carried);
        WalkTo(a.road.Storage.transform.position, 0.4f);
        RunUntil(() => !a.stack.HasLogs(), 10f, "the unload");
        Run(2f);
        Assert.True(Tutorial.CheckIfStepIsComplete(DeliveryStep));
        Assert.Equal("Bring more logs: the truck leaves when it is full", Said());
        var truck = a.road.Trucks.activeTruck!;
        Assert.False(truck.IsFull);
        Assert.Equal(truck.CurrentLogs + "/" + truck.Capacity, truck.logsText!.text);
    }

    /// <summary>
    /// Three straight pushes and one diagonal, each of length 1 (0.36 + 0.64 = 1 for the last), so
    /// the stick is pushed equally far in each case.
    /// </summary>
    [Theory]
    [InlineData(0f, -1f)]
    [InlineData(-1f, 0f)]
    [InlineData(1f, 0f)]
    [InlineData(0.6f, 0.8f)]
    public void The_player_cannot_walk_off_the_yard(float x, float z)
    {
        host.StepFrames(1);
        Input.FeedAxis("Horizontal", x);
        Input.FeedAxis("Vertical", z);
        Run(12f);
        ReleaseInput();
        var p = PlayerTransform.position;
        Assert.InRange(p.X, GameScene.YardMin.X, GameScene.YardMax.X);
        // The yard's corners are two-dimensional, so their Y is compared with the world's Z.
        Assert.InRange(p.Z, GameScene.YardMin.Y, GameScene.YardMax.Y);
    }

    /// <summary>Counts the player's deliveries: each time the carried processed logs are all handed over.</summary>
    sealed class DeliveryCounter : Behaviour
    {
        public Action? onDelivery;
        bool carrying;

        protected override void Update()
        {
            var stack = FirstArea.Find()!.stack;
            bool now = stack.HasLogs() && stack.DeliverKey == FirstAreaLayout.DeliveryKey;
            // Fires once, on the frame the load is gone, and not per log: a stack going 5, 3, 0
            // over three frames is one delivery. The carrying field is updated only afterwards, or
            // the change could not be seen.
            if (carrying && !now) onDelivery?.Invoke();
            carrying = now;
        }
    }
}
