using Timberhush.Engine;

namespace Timberhush.Game;

public sealed partial class UIManager
{
    public const string LevelKey = "PlayerLevel";
    public const string CurrentXPKey = "CurrentXP";
    public const string RequiredXPKey = "RequiredXP";
    public const string CapsulesKey = "Capsules";
    public const string BaseCashKey = "BaseCash";
    const string Owner = "UIManager";

    /// <summary>Writes level, XP, requirement, capsules and the booster base, then flushes.</summary>
    public void OnSave()
    {
        Prefs.SetInt(LevelKey, _level);
        Prefs.SetFloat(CurrentXPKey, _currentXP);
        Prefs.SetFloat(RequiredXPKey, _requiredXP);
        Prefs.SetInt(CapsulesKey, _capsules);
        Prefs.SetInt(BaseCashKey, baseCash);
        Prefs.Flush();
    }

    /// <summary>
    /// Reads the five keys (a damaged one keeps its default, with one warning), offers the booster its
    /// 1.5 × base reward, and redraws the XP bars and text, the capsules and the level texts.
    /// </summary>
    public void OnLoad()
    {
        _level = StoredValues.ReadCount(LevelKey, 0, Owner);
        _currentXP = StoredValues.ReadFloat(CurrentXPKey, 0f, Owner, 0f);
        float required = defaultRequiredXP > 0f ? defaultRequiredXP : 100f;
        _requiredXP = StoredValues.ReadFloat(RequiredXPKey, required, Owner, float.Epsilon);
        _capsules = StoredValues.ReadCount(CapsulesKey, _capsules, Owner);
        baseCash = StoredValues.ReadCount(BaseCashKey, baseCash, Owner);
        // the reward is 1.5 × the base after a restart as well, not the bare base
        UpdateCashBoosterUi(CashBoosterFactor * baseCash);
        UpdateXPUI();
        ShowSwitches();
    }
}
