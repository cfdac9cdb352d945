/*
 * Awake records the resting scale and hooks the button's click, which plays through SoundManager
 * if there is one. The pointer handlers set the scale from that recorded value, not from the
 * current one, so repeated presses cannot add up.
 */
using System.Numerics;
using Timberhush.Engine;

namespace Timberhush.Game;

/// <summary>Click feedback of a button: the click sound with its light haptic, and a slight grow while held.</summary>
public sealed class ButtonSound : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerExitHandler
{
    public Button? button;
    public Vector3 originalScale = Vector3.One;
    /// <summary>Scale factor while pressed.</summary>
    public float scaleFactor = 1.1f;

    protected override void Awake()
    {
        button = GetComponent<Button>();
        originalScale = transform.localScale;
        if (button != null) button.onClick.AddListener(OnClick);
        else Log.Warning("ButtonSound on '" + name + "': no button on this object");
    }

    protected override void OnDestroy()
    {
        // The pattern tests the reference itself, bypassing any overloaded operator, so the
        // listener is removed even from a button the engine already counts as destroyed.
        if (button is not null) button.onClick.RemoveListener(OnClick);
    }

    /// <summary>
    /// A button disabled while held could otherwise reappear at its grown size.
    /// </summary>
    protected override void OnDisable() => transform.localScale = originalScale;

    void OnClick()
    {
        var sound = SoundManager.Instance;
        if (sound != null) sound.PlayButtonClickSound();
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        if (button && button!.interactable) transform.localScale = originalScale * scaleFactor;
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (button && button!.interactable) transform.localScale = originalScale;
    }

    public void OnPointerExit(PointerEventData eventData) => transform.localScale = originalScale;
}
