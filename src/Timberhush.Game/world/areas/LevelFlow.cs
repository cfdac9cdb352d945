using Timberhush.Engine;

namespace Timberhush.Game;

/// <summary>
/// The first area's level: picks the level's line table when the save hub loads (before the stone lines
/// read it), shows the level panel once every line of the table is cleared, and runs the end of a level
/// from its buttons: "Finish level" completes it (<see cref="Configurations.UpdateLevel"/>), which
/// clears the stored stages of its lines so the field grows again; the end screen that follows offers
/// "Next level", which reloads the scene behind the loading panel (<see cref="Configurations.NextLevel"/>).
/// </summary>
public sealed class LevelFlow : Behaviour
{
    public StoneManager? stones;
    /// <summary>Shown while the level's lines are cleared and the level is not finished yet.</summary>
    public GameObject? clearedPanel;
    /// <summary>Shown when the wallet raises its end-screen event.</summary>
    public GameObject? endScreen;
    public Button? finishButton, nextButton;
    public TextLabel? endTitle;
    /// <summary>Seconds between two looks at the field.</summary>
    public float checkInterval = 0.5f;

    [NonSerialized] SaveHubLink? saveLink;
    [NonSerialized] LevelEventsLink? levelLink;
    [NonSerialized] Action? onFinish, onNext;
    [NonSerialized] bool loaded, finishing;
    [NonSerialized] int rows;
    [NonSerialized] float nextCheck;

    /// <summary>True while the lines of the level's table are all made and all cleared.</summary>
    public bool LinesCleared { get; private set; }

    /// <summary>Set once the level has been finished in this scene (the end screen follows).</summary>
    public bool Finishing => finishing;

    protected override void OnEnable()
    {
        (saveLink ??= new SaveHubLink(null, OnLoad)).Attach();
        (levelLink ??= new LevelEventsLink(OnLevelComplete, endScreen: ShowEndScreen)).Attach();
        onFinish ??= Finish;
        onNext ??= Next;
        finishButton?.onClick.AddListener(onFinish);
        nextButton?.onClick.AddListener(onNext);
    }

    protected override void OnDisable()
    {
        saveLink?.Detach();
        levelLink?.Detach();
        if (onFinish != null) finishButton.Alive()?.onClick.RemoveListener(onFinish);
        if (onNext != null) nextButton.Alive()?.onClick.RemoveListener(onNext);
    }

    /// <summary>The level's table becomes the area's table, and a batch lays out exactly its lines.</summary>
    public void OnLoad()
    {
        var c = Configurations.instance.Alive();
        if (c == null) return;
        var table = FirstAreaLayout.LevelTable(c.currentLevel);
        int area = stones.Alive()?.Area ?? 0;
        if (c.stoneInLevels == null || c.stoneInLevels.Length <= area) Array.Resize(ref c.stoneInLevels, area + 1);
        c.stoneInLevels[area] = table;
        rows = table.LineNumber.Length;
        c.UnlockedRange = rows;
        loaded = true;
    }

    protected override void Update()
    {
        if (!loaded || finishing || Time.time < nextCheck) return;
        nextCheck = Time.time + checkInterval;
        LinesCleared = CheckCleared();
        if (clearedPanel != null && clearedPanel.activeSelf != LinesCleared) clearedPanel.SetActive(LinesCleared);
    }

    /// <summary>Every line of the table is made and holds no unfinished tree or stone.</summary>
    bool CheckCleared()
    {
        var sm = stones.Alive();
        if (sm == null || rows <= 0) return false;
        int made = 0;
        var lines = sm.activeStonesList;
        for (int i = 0; i < lines.Count; i++)
        {
            var line = lines[i].Alive()?.GetComponent<StoneParentController>();
            if (line == null || line.lineNumber >= rows) continue;
            made++;
            var slots = line.childrenPos;
            for (int s = 0; s < slots.Length; s++)
            {
                var slot = slots[s];
                if (slot == null || slot.childCount == 0) continue;
                var tree = slot.GetComponentInChildren<StoneSystem>();
                if (tree != null && !tree.isDone) return false;
            }
        }
        return made >= rows;
    }

    /// <summary>"Finish level": completes the level once its lines are cleared.</summary>
    public void Finish()
    {
        if (finishing || !LinesCleared) return;
        var c = Configurations.instance.Alive();
        if (c == null) return;
        finishing = true;
        clearedPanel?.SetActive(false);
        c.UpdateLevel();
    }

    /// <summary>The finished level's lines grow again: their stored stages are dropped.</summary>
    void OnLevelComplete()
    {
        int area = stones.Alive()?.Area ?? 0;
        for (int line = 0; line < rows; line++)
            for (int slot = 0; slot < StoneLinesBuilder.SlotsPerLine; slot++)
                Prefs.DeleteKey(StoneParentController.StageKey(area, line, slot));
    }

    void ShowEndScreen()
    {
        var c = Configurations.instance.Alive();
        if (endTitle != null && c != null) endTitle.text = "Level " + (c.currentLevel == 0 ? c.tolalLevels : c.currentLevel) + " complete!";
        endScreen?.SetActive(true);
    }

    /// <summary>"Next level": reloads the scene with the next level's lines.</summary>
    public void Next()
    {
        if (!finishing) return;
        Configurations.instance.Alive()?.NextLevel();
    }
}
