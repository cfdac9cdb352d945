using Timberhush.Engine;

namespace Timberhush.Game;

/// <summary>Shows an effect while a volume tagged "Log" is inside; the first one to leave stops it.</summary>
public sealed class ParticleTrigger : Behaviour
{
    public const string LogTag = "Log";

    /// <summary>The effect object, shown to play and hidden to stop; may be absent.</summary>
    public GameObject? particles;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other != null && other.gameObject.CompareTag(LogTag)) particles.Alive()?.SetActive(true);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other != null && other.gameObject.CompareTag(LogTag)) particles.Alive()?.SetActive(false);
    }
}
