using Timberhush.Engine;

namespace Timberhush.Game;

/// <summary>Plays an effect while a volume tagged "Log" is inside; the first one to leave stops it.</summary>
public sealed class ParticleTrigger : Behaviour
{
    public const string LogTag = "Log";

    /// <summary>The effect; may be absent.</summary>
    public ParticleSystem? particles;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other != null && other.gameObject.CompareTag(LogTag)) particles.Alive()?.Play();
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other != null && other.gameObject.CompareTag(LogTag)) particles.Alive()?.Stop();
    }
}
