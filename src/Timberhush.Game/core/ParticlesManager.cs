using System.Numerics;
using Timberhush.Engine;

namespace Timberhush.Game;

/// <summary>Shows short-lived effects at a place, reusing hidden copies: one pool per effect kind.</summary>
public sealed partial class ParticlesManager : Behaviour, ISceneInstance<ParticlesManager>
{
    /// <summary>The last manager created.</summary>
    // Registered in GameStatics: cleared when its scene unloads.
    public static ParticlesManager? instance;

    /// <summary>One pool per effect kind; the kind is the index.</summary>
    public ParticlesPool[] availableParticles = Array.Empty<ParticlesPool>();

    static ParticlesManager? ISceneInstance<ParticlesManager>.Slot { get => instance; set => instance = value; }

    protected override void Awake() => SceneInstance.Claim(this);

    protected override void OnDestroy() => SceneInstance.Release(this);

    /// <summary>Shows an effect of kind <paramref name="index"/> at the world position of <paramref name="showplace"/>.</summary>
    public void ShowParticles(Transform? showplace, int index)
    {
        if (index < 0 || index >= availableParticles.Length || availableParticles[index] == null)
        {
            Log.Warning($"ParticlesManager: no effect pool {index}");
            return;
        }
        if (!showplace)
        {
            Log.Warning("ParticlesManager: no place to show the effect");
            return;
        }
        var pool = availableParticles[index];
        var position = showplace!.position;
        var effect = pool.Entries.Take(pool.template, position, Quaternion.Identity);
        if (effect == null)
        {
            Log.Warning($"ParticlesManager: pool {index} has no template");
            return;
        }
        effect.SetActive(true);
    }
}
