using Timberhush.Engine;

namespace Timberhush.Game;

/// <summary>The red "!" on the shop button while the free ticket pack is ready.</summary>
public class Exclaimation : Behaviour
{
    public GameObject? exclaimation_img;

    public void Active() => exclaimation_img.Alive()?.SetActive(true);

    public void DeaActive() => exclaimation_img.Alive()?.SetActive(false);
}
