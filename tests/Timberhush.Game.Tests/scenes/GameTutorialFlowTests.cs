using Timberhush.Engine;
using Timberhush.Game.Tests.Core;

namespace Timberhush.Game.Tests.Scenes;

/// <summary>
/// The game scene's step wiring under the calls the world makes, in the orders a player can cause them,
/// with a restart (save, reload of the game scene) between any two of them: no step may be left behind.
/// </summary>
public class GameTutorialFlowTests : CoreTestBase
{
    /// <summary>What the world remembers: its stored keys (gate) and its run-time counters (trees, sucked logs).</summary>
    sealed class World
    {
        public bool revealed, unlocked, noteOnPile;
        public GameObject? cut;
        public TutorialManager Tut => TutorialManager.instance!;
    }

    readonly World world = new();

    public GameTutorialFlowTests()
    {
        GameScenes.RegisterAll(host);
        StartScene();
    }

    void StartScene()
    {
        host.Scenes.Load(GameScenes.Game);
        // stand-in for the gate's camera cut, which the world wires into the flow
        world.cut = new GameObject("CameraCut");
        world.cut.SetActive(false);
        TutorialManager.instance!.GetComponent<TutorialFlow>()!.cameraCut = world.cut;
        host.StepFrames(1);
        // the gate's own load asks for its steps again
        if (world.revealed) world.Tut.ActivateStep(15);
        if (world.unlocked) world.Tut.ActivateStep(16);
        // the pile's stored notes: the cash step is asked for again while one lies there
        if (world.noteOnPile) FirstNote();
    }

    /// <summary>What the pile's watcher does when a note lies on it.</summary>
    void FirstNote()
    {
        var t = world.Tut;
        if (t.currentStepIndex == 5 && t.CheckIfStepIsComplete(5)) t.ActivateStep(6);
    }

    void Restart()
    {
        PassSaveDelay();
        host.RaisePause(true);
        StartScene();
    }

    /// <summary>The world's calls into the tutorial (and the scene-wired completions), by the moment that makes them.</summary>
    void Do(string e)
    {
        var t = world.Tut;
        switch (e)
        {
            case "seat": t.CompleteStep(0); break;
            case "steer": t.CompleteStep(1); break;
            case "three trees": t.ActivateStep(2); break;
            case "vacuum button": t.CompleteStep(2); break;
            case "six logs": if (t.CurrentStepIndex <= 2) t.ActivateStep(3); break;
            case "leave rig": t.CompleteStep(3); t.ActivateStep(4); break;
            case "storage": t.CompleteStep(4); break;
            case "delivery": t.CompleteStep(5); break;
            case "first note": world.noteOnPile = true; FirstNote(); break;
            case "cash pile": t.CompleteStep(6); world.noteOnPile = false; break;
            case "helper affordable": if (t.CheckIfStepIsComplete(12)) t.ActivateStep(13, false); break;
            case "hire": t.CompleteStep(13); break;
            case "level 2":
                world.revealed = true;
                world.cut!.SetActive(true);
                t.ActivateStep(15);
                break;
            case "cut ends":
                if (!world.cut!.activeSelf) break;
                world.cut.SetActive(false);
                t.CompleteStep(14);
                break;
            case "enter gate": t.CompleteStep(15); break;
            case "gate paid": world.unlocked = true; t.ActivateStep(16); break;
            case "enter area": t.CompleteStep(16); break;
            default:
                // "hud N": a scene-wired panel button completing step N
                t.CompleteStep(int.Parse(e.Substring(4)));
                break;
        }
    }

    static readonly string[] Hud = { "hud 7", "hud 8", "hud 9", "hud 10", "hud 11", "hud 12" };

    public static readonly Dictionary<string, string[]> Orders = new()
    {
        ["as designed"] = new[] { "seat", "steer", "three trees", "vacuum button", "six logs", "leave rig", "storage", "delivery",
            "first note", "cash pile" }.Concat(Hud).Concat(new[] { "helper affordable", "hire", "level 2", "cut ends", "enter gate", "gate paid", "enter area" }).ToArray(),
        ["rig left before the vacuum"] = new[] { "seat", "steer", "leave rig", "storage", "delivery", "first note", "cash pile", "hud 7", "hud 8",
            "three trees", "vacuum button", "six logs", "leave rig", "hud 9", "hud 10", "hud 11", "hud 12", "helper affordable", "hire",
            "level 2", "cut ends", "enter gate", "gate paid", "enter area" },
        ["level 2 before the helper"] = new[] { "seat", "steer", "three trees", "vacuum button", "six logs", "leave rig", "storage",
            "delivery", "first note", "cash pile" }.Concat(Hud).Concat(new[] { "level 2", "cut ends", "enter gate", "helper affordable", "hire",
            "gate paid", "enter area" }).ToArray(),
    };

    public static IEnumerable<object[]> OrderNames() => Orders.Keys.Select(k => new object[] { k });

    public static IEnumerable<object[]> RestartPoints()
    {
        foreach (var (name, events) in Orders)
            for (int k = 0; k <= events.Length; k++) yield return new object[] { name, k };
    }

    void AssertEveryStepDone()
    {
        var t = world.Tut;
        var open = Enumerable.Range(0, t.steps.Length).Where(i => !t.CheckIfStepIsComplete(i)).ToList();
        Assert.True(open.Count == 0, "steps left open: " + string.Join(", ", open) + "; current " + t.currentStepIndex);
        Assert.Equal(16, t.currentStepIndex);
        Assert.False(t.instructionText!.gameObject.activeSelf);
    }

    [Theory]
    [MemberData(nameof(OrderNames))]
    public void Every_step_completes_in_the_orders_a_player_can_cause(string order)
    {
        foreach (var e in Orders[order]) Do(e);
        AssertEveryStepDone();
    }

    [Theory]
    [MemberData(nameof(RestartPoints))]
    public void A_restart_between_any_two_moments_strands_no_step(string order, int restartAfter)
    {
        var events = Orders[order];
        for (int i = 0; i < events.Length; i++)
        {
            if (i == restartAfter) Restart();
            Do(events[i]);
        }
        if (restartAfter == events.Length) Restart();
        AssertEveryStepDone();
    }

    [Fact]
    public void The_gate_reveal_keeps_the_cut_step_in_front_until_the_cut_ends()
    {
        foreach (var e in Orders["as designed"].TakeWhile(e => e != "level 2")) Do(e);
        Assert.Equal(14, world.Tut.currentStepIndex);

        Do("level 2");
        Assert.Equal(14, world.Tut.currentStepIndex);

        Do("cut ends");
        Assert.True(world.Tut.CheckIfStepIsComplete(14));
        Assert.Equal(15, world.Tut.currentStepIndex);
        Assert.Equal("Stand in the gate to pay for the new area", world.Tut.instructionText!.text);
    }

    [Fact]
    public void A_scene_activated_step_is_shown_again_after_a_restart()
    {
        foreach (var e in Orders["as designed"].TakeWhile(e => e != "hud 8")) Do(e);
        Assert.Equal(8, world.Tut.currentStepIndex);
        Restart();
        Assert.Equal(8, world.Tut.currentStepIndex);
        Assert.True(world.Tut.instructionText!.gameObject.activeSelf);
        Assert.Equal("Upgrade the blade", world.Tut.instructionText.text);
    }
}
