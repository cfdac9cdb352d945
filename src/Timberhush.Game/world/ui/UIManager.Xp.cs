using System.Globalization;
using System.Numerics;
using Timberhush.Engine;

namespace Timberhush.Game;

public sealed partial class UIManager
{
    public const string XPProgressTweenId = "XPProgressTween";
    public const string XPPanelTweenId = "XPPanelTween";
    /// <summary>Popup timing: fade in, rise (with the fade), hold, fade out.</summary>
    public const float PopupFadeIn = 0.2f, PopupRise = 1.5f, PopupHold = 0.3f, PopupFadeOut = 0.3f, PopupRiseDistance = 100f;

    // the XP text is rebuilt only when a shown whole number changes
    [NonSerialized] int shownXP = int.MinValue, shownRequired = int.MinValue;
    [NonSerialized] float animatedRequired;
    [NonSerialized] Action<float>? xpTextStep;

    /// <summary>Adds XP shown at the player.</summary>
    public void AddXP(float amount) => AddXP(amount, playerTransform);

    /// <summary>
    /// Adds XP: levels up as often as the total now allows (each level: the requirement grows by
    /// <see cref="GrowthFactor"/>, one capsule, the level-up panel, the sound, <see cref="OnLevelUp"/>),
    /// animates the bar and text, and shows the popup at <paramref name="worldSource"/>.
    /// </summary>
    public void AddXP(float amount, Transform? worldSource)
    {
        if (!float.IsFinite(amount) || amount < 0f)
        {
            Log.Warning("UIManager: XP gain " + amount + " ignored.");
            return;
        }
        if (!(_requiredXP > 0f)) _requiredXP = defaultRequiredXP > 0f ? defaultRequiredXP : 100f;
        float fromXP = _currentXP;
        _currentXP += amount;
        while (_currentXP >= _requiredXP && float.IsFinite(_requiredXP))
        {
            _level++;
            _currentXP -= _requiredXP;
            _requiredXP *= GrowthFactor;
            _capsules++;
            if (lvlUpArrow != null) lvlUpArrow.SetActive(true);
            if (lvlUpPanel != null) lvlUpPanel.SetActive(true);
            UpdateCapsulesText();
            UpdateLevelTexts();
            SoundManager.Instance?.PlaySound(SoundClipNames.Upgrade);
            if (lvlUpPanelText != null) lvlUpPanelText.text = _level.ToString(CultureInfo.CurrentCulture);
            SafeEvents.Raise(OnLevelUp, _level, "UIManager.OnLevelUp");
        }
        ShowXPProgress(fromXP, _currentXP, _requiredXP);
        if (worldSource != null) ShowXpPopupAtPosition(worldSource.position, amount);
    }

    /// <summary>Adds 100 XP (a debug button).</summary>
    public void AddXPDebug() => AddXP(100f);

    /// <summary>Adds <paramref name="percent"/> % of the current requirement.</summary>
    public void AddXPPercentage(float percent) => AddXP(percent / 100f * _requiredXP);

    /// <summary>Counts the XP text from <paramref name="fromXP"/> to <paramref name="toXP"/> and moves both bars to their share.</summary>
    public void ShowXPProgress(float fromXP, float toXP, float requiredXP)
    {
        Tweening.Kill(XPProgressTweenId);
        animatedRequired = requiredXP;
        xpTextStep ??= WriteXPText;
        DOVirtual.Float(fromXP, toXP, fillAnimationDuration, xpTextStep).SetEase(Ease.OutQuad).SetId(XPProgressTweenId);
        float share = requiredXP > 0f ? Math.Clamp(toXP / requiredXP, 0f, 1f) : 0f;
        FillBars(share, Ease.InOutQuad);
    }

    /// <summary>The XP panel's opening animation: bars and text from 0 to the current XP.</summary>
    public void AnimateXPPanel()
    {
        Tweening.Kill(XPPanelTweenId);
        float req = _requiredXP > 0f ? _requiredXP : defaultRequiredXP;
        SetBars(0f);
        animatedRequired = req;
        WriteXPText(0f);
        xpTextStep ??= WriteXPText;
        var seq = Tweening.Sequence().SetId(XPPanelTweenId);
        seq.Append(DOVirtual.Float(0f, _currentXP, fillAnimationDuration, xpTextStep).SetEase(Ease.OutQuad));
        float share = req > 0f ? Math.Clamp(_currentXP / req, 0f, 1f) : 0f;
        if (levelFillImage1 != null) seq.Join(levelFillImage1.DOFillAmount(share, fillAnimationDuration).SetEase(Ease.InOutQuad));
        if (levelFillImage2 != null) seq.Join(levelFillImage2.DOFillAmount(share, fillAnimationDuration).SetEase(Ease.InOutQuad));
    }

    /// <summary>The redraw after a load: bars to the stored share, text, capsules and level texts.</summary>
    void UpdateXPUI()
    {
        float share = _requiredXP > 0f ? Math.Clamp(_currentXP / _requiredXP, 0f, 1f) : 0f;
        FillBars(share, Ease.InOutQuad);
        animatedRequired = _requiredXP;
        WriteXPText(_currentXP);
        UpdateCapsulesText();
        UpdateLevelTexts();
    }

    void FillBars(float share, Ease ease)
    {
        // a new gain replaces a fill still running
        if (levelFillImage1 != null) { levelFillImage1.DOKill(); levelFillImage1.DOFillAmount(share, fillAnimationDuration).SetEase(ease); }
        if (levelFillImage2 != null) { levelFillImage2.DOKill(); levelFillImage2.DOFillAmount(share, fillAnimationDuration).SetEase(ease); }
    }

    void SetBars(float share)
    {
        if (levelFillImage1 != null) { levelFillImage1.DOKill(); levelFillImage1.fillAmount = share; }
        if (levelFillImage2 != null) { levelFillImage2.DOKill(); levelFillImage2.fillAmount = share; }
    }

    /// <summary>"{xp} / {required}", both rounded to whole numbers, halves to even.</summary>
    void WriteXPText(float xp)
    {
        if (xpText == null) return;
        int a = RoundHalfEven(xp), b = RoundHalfEven(animatedRequired);
        if (a == shownXP && b == shownRequired && xpText.text.Length > 0) return;
        shownXP = a;
        shownRequired = b;
        xpText.text = string.Format(CultureInfo.CurrentCulture, "{0} / {1}", a, b);
    }

    static int RoundHalfEven(float v)
    {
        double r = Math.Round((double)v, MidpointRounding.ToEven);
        return r >= int.MaxValue ? int.MaxValue : r <= int.MinValue ? int.MinValue : (int)r;
    }

    void UpdateCapsulesText()
    {
        if (capsulesText != null) capsulesText.text = _capsules.ToString(CultureInfo.CurrentCulture);
    }

    void UpdateLevelTexts()
    {
        if (levelTextShort != null) levelTextShort.text = string.Format(CultureInfo.CurrentCulture, "LVL {0:00}", _level);
        if (levelTextLong != null) levelTextLong.text = string.Format(CultureInfo.CurrentCulture, "LEVEL {0}", _level);
    }

    /// <summary>A copy of the popup template rises from the source's screen point, fades in, holds, fades out and goes.</summary>
    void ShowXpPopupAtPosition(Vector3 world, float amount)
    {
        var template = xpPopupText.Alive();
        var parent = xpPopupParent.Alive();
        var cam = Camera.main;
        if (template == null || parent == null || cam == null) return;
        var screen = cam.WorldToScreenPoint(world);
        if (screen.Z <= 0f) return;
        // the raise and the rise are window pixels (y grows downwards), whatever the canvas's scale
        if (!parent.ScreenPointToLocal(new Vector2(screen.X, screen.Y - yOffset), out var start)) return;
        if (!parent.ScreenPointToLocal(new Vector2(screen.X, screen.Y - yOffset - PopupRiseDistance), out var end)) return;

        var copy = EngineObject.Instantiate(template.gameObject, parent.transform);
        copy.SetActive(true);
        var rect = copy.GetComponent<RectTransform>() ?? copy.AddComponent<RectTransform>();
        // anchored at the parent's pivot, so the local point is the anchored position
        rect.anchorMin = rect.anchorMax = parent.pivot;
        rect.anchoredPosition = start;
        var label = copy.GetComponent<TextLabel>();
        if (label != null) label.text = "+" + RoundHalfEven(amount).ToString(CultureInfo.CurrentCulture);
        var group = copy.GetComponent<CanvasGroup>() ?? copy.AddComponent<CanvasGroup>();
        group.alpha = 0f;
        Tweening.Sequence()
            .Append(group.DOFade(1f, PopupFadeIn))
            .Join(rect.DOAnchorPosY(end.Y, PopupRise).SetEase(Ease.OutQuad))
            .AppendInterval(PopupHold)
            .Append(group.DOFade(0f, PopupFadeOut))
            .OnComplete(() => { if (copy != null) EngineObject.Destroy(copy); });
    }

    /// <summary>Popups on screen now (copies of the template under the parent).</summary>
    public int ActivePopups
    {
        get
        {
            var parent = xpPopupParent.Alive();
            var template = xpPopupText.Alive();
            if (parent == null) return 0;
            int n = 0;
            var t = parent.transform;
            for (int i = 0; i < t.childCount; i++)
            {
                var child = t.GetChild(i).gameObject;
                if (child.activeSelf && (template == null || child != template.gameObject)) n++;
            }
            return n;
        }
    }
}
