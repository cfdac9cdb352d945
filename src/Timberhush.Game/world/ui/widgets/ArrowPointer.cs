using Timberhush.Engine;

namespace Timberhush.Game;

/// <summary>The tutorial's world arrow, with an optional label beside it that scene wiring may show and set.</summary>
public class ArrowPointer : Behaviour
{
    public TextLabel? arrowText;

    public void SHowText(bool status) => arrowText.Alive()?.gameObject.SetActive(status);

    public void ChangeText(string textToDisplay)
    {
        var label = arrowText.Alive();
        if (label != null) label.text = textToDisplay ?? "";
    }
}
