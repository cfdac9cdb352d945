/*
 * Keeps a running length that grows by a configured step per upgrade, passes each step to the arm,
 * and stores the total under the row's key.
 */
using Timberhush.Engine;

namespace Timberhush.Game;

/// <summary>Blade length: each level adds arm segments; the arm restores its own segments at load.</summary>
[Serializable]
public sealed class BladeLengthData : BladeUpgradeBase
{
    public BladeSetUp? BSU;
    public int length = 1;

    string LengthKey => saveKey + "_length";

    static int Adder => Configurations.instance.Alive()?.BladeLengthAdder ?? 1;

    public override void ApplyUpgrade()
    {
        length += Adder;
        // Only the increment is passed: with a step of 2, length 3 becomes 5 while the arm
        // receives 2.
        BSU.Alive()?.AddHand(Adder);
    }

    public override float GetForecast(int nextLevel) => length + Adder;

    public override void UpdateUI(float nextForecast) => UpdateBladeUI(length, nextForecast);

    public override void SaveExtra() => Prefs.SetInt(LengthKey, length);

    public override void LoadExtra() => length = StoredValues.ReadCount(LengthKey, length, "BladeLengthData '" + saveKey + "'");
}
