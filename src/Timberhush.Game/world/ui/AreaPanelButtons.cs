using Timberhush.Engine;

namespace Timberhush.Game;

/// <summary>
/// Shows the HUD's panel buttons of the area the player is in: the first area's east of the wall, the
/// second's west of it (or while seated in the second rig). Both pairs stand in the same place.
/// </summary>
public sealed class AreaPanelButtons : Behaviour
{
    /// <summary>The wall between the areas runs along z at this x; the second area lies west of it.</summary>
    public float wallX;
    public GameObject?[] firstArea = Array.Empty<GameObject?>();
    public GameObject?[] secondArea = Array.Empty<GameObject?>();
    /// <summary>Null until the first check.</summary>
    [NonSerialized] bool? showingSecond;

    /// <summary>True while the player stands, or sits, in the second area.</summary>
    public bool PlayerInSecondArea
    {
        get
        {
            var hub = GameManager.Instance;
            if (hub == null) return false;
            if (GameManager.isIn) return hub.currentArea == SecondAreaLayout.Area;
            var player = hub.Player.Alive()?.transform ?? hub.PC.Alive()?.transform;
            return player != null && player.position.X < wallX;
        }
    }

    protected override void OnEnable() => Refresh();

    protected override void Update() => Refresh();

    public void Refresh()
    {
        bool second = PlayerInSecondArea;
        if (showingSecond == second) return;
        showingSecond = second;
        foreach (var b in firstArea) b.Alive()?.SetActive(!second);
        foreach (var b in secondArea) b.Alive()?.SetActive(second);
    }
}
