using Timberhush.Engine;

namespace Timberhush.Game.Tests.Scenes;

/// <summary>
/// The level controls of the game scene: the cleared panel appears once every line of the level's table is
/// cut, "Finish level" completes the level, the end screen's "Next level" reloads the scene with the next
/// level's lines growing again; the level tables are the scene's own.
/// </summary>
[Trait("Category", "EndToEnd")]
public class GameSceneLevelTests : PlayThroughTestBase
{
    [Fact]
    public void The_scene_sets_the_area_tables_and_lays_out_exactly_the_level_lines()
    {
        host.StepFrames(1);
        Run(1f);
        var table = FirstAreaLayout.LevelTable(0);
        Assert.Equal(table.Name, Config.stoneInLevels[0].Name);
        Assert.Equal(table.LineNumber.Length, Area.stones.activeStonesList.Count);
        Assert.Equal(FirstAreaLayout.Profits().Length, Config.LP.Length);
        Assert.Equal(FirstAreaLayout.Multipliers().Length, Config.LM.Length);
        Assert.Equal(FirstAreaLayout.PowerRows()[0].tree_power, Config.PowersSetup[0].tree_power);
        // every standing tree is in the rig's reach
        var rig = Area.rig.Controller;
        foreach (var line in Area.stones.activeStonesList)
            foreach (var slot in line.GetComponent<StoneParentController>()!.childrenPos)
            {
                if (slot.GetComponentInChildren<StoneSystem>() == null) continue;
                var p = slot.position;
                Assert.InRange(p.X, rig.boundsMin.X, rig.boundsMax.X);
                Assert.InRange(p.Z, rig.boundsMin.Y, rig.boundsMax.Y);
            }
        Assert.False(Area.level!.clearedPanel!.activeSelf);
    }

    [Fact]
    public void Clearing_every_line_offers_the_end_of_the_level_and_the_next_level_grows_new_lines()
    {
        host.StepFrames(1);
        Run(SaveManager.SaveDelaySeconds + 0.1f);
        var levels = new List<string>();
        Config.LevelComplete += () => levels.Add("complete");
        int rows = FirstAreaLayout.LevelTable(0).LineNumber.Length;

        // the panel waits for the last tree
        FellAllBut(1);
        Run(1f);
        Assert.False(Area.level!.clearedPanel!.activeSelf);
        Click(Area.level.finishButton!);
        Assert.Empty(levels);

        FellAllBut(0);
        Run(1f);
        Assert.True(Area.level.clearedPanel.activeSelf);
        Click(Area.level.finishButton!);
        Assert.Equal(new[] { "complete" }, levels);
        Assert.Equal(1, Config.currentLevel);
        Assert.False(Area.level.clearedPanel.activeSelf);
        for (int line = 0; line < rows; line++) Assert.False(Prefs.HasKey(StoneParentController.StageKey(0, line, 10)));

        RunUntil(() => Area.level.endScreen!.activeSelf, 5f, "the end screen");
        Assert.Equal("Level 1 complete!", Area.level.endTitle!.text);
        var old = Area;
        Click(Area.level.nextButton!);
        RunUntil(() => FirstArea.Find() is { } a && !ReferenceEquals(a, old), 10f, "the reload");
        Run(1.5f);
        Assert.Equal(1, Config.currentLevel);
        Assert.Equal(FirstAreaLayout.LevelTable(1).Name, Config.stoneInLevels[0].Name);
        for (int line = 0; line < rows; line++) Assert.True(StandingIn(line) > 0, "line " + line + " is empty");
        Assert.False(Area.level!.clearedPanel!.activeSelf);
        Assert.True(Errors() == 0, ErrorText());
    }

    /// <summary>Fells every standing tree through its hit entry point but the last <paramref name="keep"/>.</summary>
    void FellAllBut(int keep)
    {
        var standing = new List<StoneSystem>();
        foreach (var line in Area.stones.activeStonesList)
            foreach (var slot in line.GetComponent<StoneParentController>()!.childrenPos)
                if (slot.GetComponentInChildren<StoneSystem>() is { isDone: false } tree) standing.Add(tree);
        for (int i = 0; i < standing.Count - keep; i++) standing[i].Damage(1_000_000);
        Run(0.5f);
    }
}
