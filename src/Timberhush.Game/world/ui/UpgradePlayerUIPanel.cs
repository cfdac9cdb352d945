using System.Collections;
using Timberhush.Engine;

namespace Timberhush.Game;

/// <summary>
/// Player speed and stack size for capsules, one a level. The buttons are checked when enabled, after the save
/// hub's load (a frame later, once the HUD has its stored capsules) and at each level gained.
/// </summary>
public sealed class UpgradePlayerUIPanel : Behaviour
{
    public PlayerSpeedUpgrade speedUpgrade = new();
    public PlayerStackUpgrade stackUpgrade = new();

    [NonSerialized] SaveHubLink? saveLink;
    [NonSerialized] Action<int>? levelUpHandler;

    protected override void OnEnable()
    {
        (saveLink ??= new SaveHubLink(SaveAll, LoadAll)).Attach();
        UIManager.OnLevelUp += levelUpHandler ??= UIManager_OnLevelUp;
        CheckAllToShowAdButton();
    }

    protected override void OnDisable()
    {
        saveLink?.Detach();
        UIManager.OnLevelUp -= levelUpHandler;
    }

    public void UpgradeSpeedUI() => OnUpgradeSpeed();
    public void UpgradeStackUI() => OnUpgradeStack();

    public void OnUpgradeSpeed() => Bought(speedUpgrade.TryUpgrade());
    public void OnUpgradeStack() => Bought(stackUpgrade.TryUpgrade());

    void Bought(bool done)
    {
        CheckAllToShowAdButton();
        if (done) UpgradeRoutes.SavePurchase();
    }

    public void CheckAllToShowAdButton()
    {
        CheckToShowButton(speedUpgrade);
        CheckToShowButton(stackUpgrade);
    }

    /// <summary>The Upgrade button and its capsule image are on exactly while a capsule is left.</summary>
    public void CheckToShowButton(IPlayerUpgradeBase row)
    {
        var button = row.uiContent?.At(1)?.buttonObj;
        if (button == null) return;
        bool any = (UIManager.Instance.Alive()?._capsules ?? 0) > 0;
        button.interactable = any;
        var child = button.transform.childCount > 0 ? button.transform.GetChild(0) : null;
        var image = child?.GetComponent<Image>();
        if (image != null) image.enabled = any;
    }

    void UIManager_OnLevelUp(int _) => CheckAllToShowAdButton();

    public void SaveAll()
    {
        speedUpgrade.SaveBase();
        stackUpgrade.SaveBase();
    }

    public void LoadAll()
    {
        speedUpgrade.LoadBase();
        stackUpgrade.LoadBase();
        CheckAllToShowAdButton();
        // the HUD may read its stored capsules after this handler: check again once the load is over
        if (isActiveAndEnabled) StartCoroutine(CheckNextFrame());
    }

    IEnumerator CheckNextFrame()
    {
        yield return null;
        CheckAllToShowAdButton();
    }
}
