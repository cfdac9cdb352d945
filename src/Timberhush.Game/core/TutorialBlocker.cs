using Timberhush.Engine;

namespace Timberhush.Game;

/// <summary>A full-screen overlay that scene controls show to block input, optionally letting one button through.</summary>
public sealed class TutorialBlocker : Behaviour
{
    public CanvasGroup? canvasGroup;

    protected override void Awake()
    {
        if (!canvasGroup) canvasGroup = GetComponent<CanvasGroup>();
    }

    public void ShowBlocker() => SetBlocking(true);

    public void HideBlocker() => SetBlocking(false);

    /// <summary>Shows the blocker under the button's parent and draws the button above it, so only it stays usable.</summary>
    public void AllowButton(Button? allowedButton)
    {
        if (!allowedButton)
        {
            Log.Warning("TutorialBlocker.AllowButton: no button given");
            return;
        }
        ShowBlocker();
        var parent = allowedButton!.transform.parent;
        transform.SetParent(parent, true);
        allowedButton.transform.SetAsLastSibling();
    }

    void SetBlocking(bool on)
    {
        if (!canvasGroup)
        {
            Log.Warning("TutorialBlocker: no canvas group");
            return;
        }
        canvasGroup!.alpha = on ? 1f : 0f;
        canvasGroup.blocksRaycasts = on;
        canvasGroup.interactable = on;
    }
}
