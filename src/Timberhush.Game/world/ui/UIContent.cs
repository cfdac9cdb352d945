using System.Numerics;
using Timberhush.Engine;

namespace Timberhush.Game;

/// <summary>
/// One upgrade row: name and icon, a before and an after value, a level counter and typed buttons, of which
/// one main button shows with its price; the Ad and Ticket buttons are shown or hidden on their own. The
/// panels decide what it shows; the row only displays. Each name refresh bounces the icon.
/// </summary>
public partial class UIContent : Behaviour
{
    public GameObject? Arrow;
    public TextLabel? Name_txt;
    /// <summary>Level counter written by the panels ("3/10", "LVL 04", "Locked").</summary>
    public TextLabel? upgradeCount_txt;
    /// <summary>Value after and before the next upgrade.</summary>
    public TextLabel? to_txt, from_txt;
    public Image? Icon;
    /// <summary>Purchase at 0 and Upgrade at 1 (the panels address those by position), then Max, Ad, Ticket.</summary>
    public List<ButtonWithPrice> buttons = new();
    public float bounceScale = 1.2f;
    /// <summary>Seconds of the whole bounce.</summary>
    public float bounceDuration = 0.3f;
    /// <summary>The main button shown last.</summary>
    public ButtonWithPrice? activeButton;
    /// <summary>The Ad or Ticket button shown or hidden last.</summary>
    public ButtonWithPrice? adButton;

    public virtual void PriceToFrom(string from, string to)
    {
        if (from_txt != null) from_txt.text = from;
        if (to_txt != null) to_txt.text = to;
    }

    /// <summary>Both values read "--" (a row not bought yet).</summary>
    public void Locked()
    {
        if (from_txt != null) from_txt.text = "--";
        if (to_txt != null) to_txt.text = "--";
    }

    public void SetNameAndIcon(string name)
    {
        if (Name_txt != null) Name_txt.text = name;
        Bounce();
    }

    public void SetNameAndIcon(string? icon, string name)
    {
        if (Icon != null) Icon.sprite = icon;
        SetNameAndIcon(name);
    }

    /// <summary>Makes <paramref name="type"/> the main button and writes its price when it has a price text.</summary>
    public void ShowButton(ButtonType type, string price)
    {
        SetActiveButton(type);
        if (activeButton?.priceText != null) activeButton.priceText.text = price;
    }

    /// <summary>Shows or hides the first button of <paramref name="type"/> (Ad or Ticket); nothing without one.</summary>
    public void ShowAdButton(ButtonType type, bool status)
    {
        var button = Find(type);
        if (button == null) return;
        adButton = button;
        button.buttonObj?.gameObject.SetActive(status);
    }

    public void ChangeButtonType(ButtonType type) => SetActiveButton(type);

    public void ChangePrice(string price)
    {
        if (activeButton?.priceText != null) activeButton.priceText.text = price;
    }

    /// <summary>The first button of <paramref name="type"/>, or null.</summary>
    public ButtonWithPrice? Find(ButtonType type)
    {
        for (int i = 0; i < buttons.Count; i++)
            if (buttons[i] != null && buttons[i].type == type) return buttons[i];
        return null;
    }

    /// <summary>The button at <paramref name="index"/> of the list, or null.</summary>
    public ButtonWithPrice? At(int index) => index >= 0 && index < buttons.Count ? buttons[index] : null;

    /// <summary>Hides every button (Ad and Ticket too), shows the first of <paramref name="type"/>; the arrow and after value show unless it is Max.</summary>
    protected virtual void SetActiveButton(ButtonType type)
    {
        for (int i = 0; i < buttons.Count; i++) buttons[i]?.buttonObj?.gameObject.SetActive(false);
        activeButton = Find(type);
        activeButton?.buttonObj?.gameObject.SetActive(true);
        bool values = type != ButtonType.Max;
        Arrow?.SetActive(values);
        to_txt?.gameObject.SetActive(values);
    }

    void Bounce()
    {
        var icon = Icon;
        if (icon == null) return;
        var t = icon.transform;
        t.DOKill();
        t.localScale = Vector3.One;
        float half = bounceDuration * 0.5f;
        Tweening.Sequence()
            .Append(t.DOScale(bounceScale, half).SetEase(Ease.OutBack))
            .Append(t.DOScale(1f, half).SetEase(Ease.InOutQuad));
    }
}
