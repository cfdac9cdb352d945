using Timberhush.Engine;

namespace Timberhush.Game;

/// <summary>Particle effects the builders hang on their objects.</summary>
public static class SceneEffects
{
    /// <summary>A one-shot burst of <paramref name="count"/> particles of <paramref name="color"/> that live <paramref name="lifetime"/> seconds.</summary>
    public static ParticleSystem Burst(GameObject on, int count, float lifetime, float speed, float size, float gravity, Color color)
    {
        var ps = on.AddComponent<ParticleSystem>();
        ps.burstCount = count;
        ps.startLifetime = lifetime;
        ps.startSpeed = speed;
        ps.startSize = size;
        ps.gravityModifier = gravity;
        ps.startColor = color;
        return ps;
    }
}
