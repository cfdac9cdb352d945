namespace Timberhush.Game;

/// <summary>A blade rig row: shown values are the internal ones times <see cref="visualSpeedMultiplier"/>.</summary>
[Serializable]
public abstract class BladeUpgradeBase : BaseData
{
    public float visualSpeedMultiplier = 10f;

    public abstract void SaveExtra();

    public abstract void LoadExtra();

    /// <summary>Name, before and after values, "level/top" and the Purchase button (Max at the top), priced with the next cost.</summary>
    public void UpdateBladeUI(float currentValue, float nextValue)
    {
        var row = uiContent;
        if (row == null) return;
        row.SetNameAndIcon(machineName);
        row.PriceToFrom(UpdateTextClass.Kmb(visualSpeedMultiplier * currentValue), UpdateTextClass.Kmb(visualSpeedMultiplier * nextValue));
        ShowLevelAndPrice(row, UIContent.ButtonType.Purchase);
    }
}
