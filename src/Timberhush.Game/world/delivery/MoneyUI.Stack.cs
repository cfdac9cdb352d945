using System.Globalization;
using Timberhush.Engine;

namespace Timberhush.Game;

public sealed partial class MoneyUI
{
    /// <summary>Seconds of the transient total's count-up.</summary>
    public const float CountUpSeconds = 0.3f;

    /// <summary>Total of the current burst of pile collection.</summary>
    [NonSerialized] public float stackedValue;
    /// <summary>The value shown, counting up towards <see cref="stackedValue"/>.</summary>
    [NonSerialized] public float displayedValue;

    [NonSerialized] float countFrom, countElapsed = -1f;
    [NonSerialized] float clearIn = -1f;
    [NonSerialized] int shownWhole = int.MinValue;

    /// <summary>Whether the transient total is showing a burst.</summary>
    public bool StackVisible => clearIn >= 0f;

    /// <summary>Adds a pile icon's value to the burst: shows the total, counts up, restarts the clear timer.</summary>
    void AddToStack(float value)
    {
        stackedValue += value;
        var bg = stackedMoneyBG.Alive();
        if (bg != null && !bg.gameObject.activeSelf)
        {
            bg.gameObject.SetActive(true);
            bg.DOKill();
            bg.DOFade(1f, fadeDuration);
        }
        countFrom = displayedValue;
        countElapsed = 0f;
        clearIn = stackClearDelay;
    }

    void StepStack(float dt)
    {
        if (countElapsed >= 0f)
        {
            countElapsed += dt;
            float k = MathF.Min(1f, countElapsed / CountUpSeconds);
            displayedValue = countFrom + (stackedValue - countFrom) * EaseFunctions.Evaluate(Ease.OutQuad, k);
            ShowTotal();
            if (k >= 1f) countElapsed = -1f;
        }
        if (clearIn < 0f) return;
        clearIn -= dt;
        if (clearIn >= 0f) return;
        ClearStack();
    }

    void ShowTotal()
    {
        var label = stackedMoneyText.Alive();
        if (label == null) return;
        int whole = (int)MathF.Round(displayedValue, MidpointRounding.AwayFromZero);
        if (whole == shownWhole) return;
        shownWhole = whole;
        // the count-up changes the figure every frame: written into the label's characters, no new text each time
        Span<char> digits = stackalloc char[12];
        whole.TryFormat(digits, out int n, default, CultureInfo.InvariantCulture);
        label.SetText(digits[..n]);
    }

    /// <summary>The burst is over: fade out, empty the text, zero the total and hide the background.</summary>
    void ClearStack()
    {
        clearIn = -1f;
        countElapsed = -1f;
        var bg = stackedMoneyBG.Alive();
        if (bg != null)
        {
            bg.DOKill();
            bg.DOFade(0f, fadeDuration);
            bg.gameObject.SetActive(false);
        }
        var label = stackedMoneyText.Alive();
        if (label != null) label.text = "";
        shownWhole = int.MinValue;
        stackedValue = displayedValue = 0f;
    }
}
