using Timberhush.Engine;

namespace Timberhush.Game;

/// <summary>An AI helper's row: a second value pair (stack capacity) beside the first (speed).</summary>
public class HelperUIContent : UIContent
{
    public TextLabel? from_txt2, to_txt2;
    public GameObject? Arrow2;

    public void PriceToFrom(string from, string to, string from2, string to2)
    {
        PriceToFrom(from, to);
        if (from_txt2 != null) from_txt2.text = from2;
        if (to_txt2 != null) to_txt2.text = to2;
    }

    /// <summary>All four values read "--".</summary>
    public new void Locked()
    {
        base.Locked();
        if (from_txt2 != null) from_txt2.text = "--";
        if (to_txt2 != null) to_txt2.text = "--";
    }

    protected override void SetActiveButton(ButtonType type)
    {
        base.SetActiveButton(type);
        bool values = type != ButtonType.Max;
        Arrow2?.SetActive(values);
        to_txt2?.gameObject.SetActive(values);
    }
}
