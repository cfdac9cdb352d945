namespace Timberhush.Game;

public partial class PlayerController
{
    /// <summary>
    /// <paramref name="holder"/> (an open booster panel) keeps the character where it stands: only its input stops;
    /// its camera, animator and body stay on, so it stays inside the volume it stands in. One hold among the others.
    /// </summary>
    public void HoldMovement(object holder)
    {
        if (holder == null) return;
        holders.Add(holder);
        isEnabled = false;
    }

    /// <summary>
    /// <paramref name="holder"/> lets go of a <see cref="HoldMovement"/>; the character moves again only when no
    /// holder is left. A holder that held nothing changes nothing, so it cannot free a character another holds.
    /// </summary>
    public void ReleaseMovement(object holder)
    {
        if (holder == null || !holders.Remove(holder)) return;
        if (holders.Count == 0) isEnabled = true;
    }
}
