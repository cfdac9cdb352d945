namespace Timberhush.Engine;

/// <summary>Advances every enabled animator once per frame (game time). Made on the first enabled animator.</summary>
public sealed class AnimatorSystem : IEngineSystem
{
    readonly List<Animator> animators = new(16);

    public int Order => 300;

    internal void Add(Animator a)
    {
        if (!animators.Contains(a)) animators.Add(a);
    }

    internal void Remove(Animator a) => animators.Remove(a);

    void IEngineSystem.Frame(float dt, float unscaledDt)
    {
        for (int i = 0; i < animators.Count; i++)
        {
            var a = animators[i];
            if (a.IsDestroyed || !a.isActiveAndEnabled) continue;
            try { a.Advance(dt); }
            catch (Exception e) { Log.Exception(e, $"Animator on '{a.name}':"); }
        }
    }
}
