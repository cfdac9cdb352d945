using System.Numerics;
using Timberhush.Engine;

namespace Timberhush.Game;

/// <summary>
/// The feedback of a hit on a tree or stone: the shown chunks flash with an emission glow and the object
/// tilts and squashes for a moment. Every hit starts from the rest pose and scale (those the object had
/// before the first of a run of overlapping hits), so a quick second hit never leaves it tilted.
/// </summary>
public class ColorEffect : Behaviour
{
    public const float GlowDelay = 0.07f;
    public const float FadeDuration = 0.07f;
    public const float TiltDegrees = 10f;
    public const float TiltHalf = 0.035f;
    public const float SquashDuration = 0.07f;
    public static readonly Vector3 SquashScale = new(1.1f, 1.15f, 1.1f);
    const string EmissionKeyword = "_EMISSION";
    const string EmissionColor = "_EmissionColor";
    const string BaseColor = "_Color";
    static readonly Color OpaqueBlack = new(0f, 0f, 0f, 1f);

    /// <summary>The renderer of each direct child, in child order; filled at the first frame.</summary>
    [NonSerialized] public List<MeshRenderer> Renderers = new();
    public Color glowColor;

    [NonSerialized] bool renderersKnown;
    // The copy each renderer flashes, so a flash never lights every object that shares the material.
    [NonSerialized] readonly List<Material?> ownMaterials = new();
    // one completion per material, so a hit allocates no new callbacks
    [NonSerialized] readonly Dictionary<Material, Action> glowEnds = new(ReferenceEqualityComparer.Instance);
    [NonSerialized] Sequence tilt, squash;
    [NonSerialized] Quaternion restRotation = Quaternion.Identity;
    [NonSerialized] Vector3 restScale = Vector3.One;

    /// <summary>Whether the tilt or squash of a hit is still running.</summary>
    public bool IsAnimating => tilt.IsActive() || squash.IsActive();

    /// <summary>The rotation the object returns to after the running hit (its rotation when idle).</summary>
    public Quaternion RestRotation => IsAnimating ? restRotation : transform.rotation;

    protected override void Start() => CollectRenderers();

    protected override void OnDisable()
    {
        // A hidden object (a finished tree back in its pool) must come back at rest.
        StopPose();
        for (int i = 0; i < ownMaterials.Count; i++)
        {
            var m = ownMaterials[i];
            if (m == null) continue;
            m.DOKill();
            m.SetColor(EmissionColor, OpaqueBlack);
            m.DisableKeyword(EmissionKeyword);
        }
    }

    /// <summary>Flashes every shown chunk and, when <paramref name="isScale"/>, tilts and squashes the object.</summary>
    public void ShowColorEffect(bool isScale)
    {
        if (!renderersKnown) CollectRenderers();
        for (int i = 0; i < Renderers.Count; i++)
        {
            var r = Renderers[i];
            if (r == null || !r.gameObject.activeInHierarchy) continue;
            TriggerGlowEffect(OwnMaterial(i, r), GlowDelay);
        }
        if (isScale) AnimateScaleEffect();
    }

    /// <summary>Glow at once, hold for <paramref name="delay"/>, fade to black, then emission off.</summary>
    public virtual void TriggerGlowEffect(Material material, float delay)
    {
        if (material == null) return;
        glowColor = new Color(0.5f, 0.5f, 0.5f, 0.5f);
        material.EnableKeyword(EmissionKeyword);
        material.SetColor(EmissionColor, glowColor);
        Tweening.Sequence()
            .Append(material.DOColor(glowColor, EmissionColor, delay).SetEase(Ease.OutSine))
            .Append(material.DOColor(OpaqueBlack, EmissionColor, FadeDuration).SetEase(Ease.InSine))
            .OnComplete(GlowEnd(material));
    }

    Action GlowEnd(Material material)
    {
        if (!glowEnds.TryGetValue(material, out var end))
        {
            end = MakeGlowEnd(material);
            glowEnds[material] = end;
        }
        return end;
    }

    // apart from the lookup, so a hit that finds its callback does not make the capture
    static Action MakeGlowEnd(Material material) => () =>
    {
        material.SetColor(EmissionColor, OpaqueBlack);
        material.DisableKeyword(EmissionKeyword);
    };

    /// <summary>The base-colour flash: light grey at once, held for <paramref name="delay"/>, then to black.</summary>
    public virtual void TriggerColorEffect(Material material, float delay)
    {
        if (material == null) return;
        var light = new Color(0.7f, 0.7f, 0.7f, 0.7f);
        material.SetColor(BaseColor, light);
        Tweening.Sequence()
            .Append(material.DOColor(light, BaseColor, delay).SetEase(Ease.OutSine))
            .Append(material.DOColor(OpaqueBlack, BaseColor, FadeDuration).SetEase(Ease.InSine))
            .OnComplete(() => material.SetColor(BaseColor, OpaqueBlack));
    }

    /// <summary>Tilt (+10° about world x, out and back) and squash (out and back), both from the rest pose.</summary>
    public virtual void AnimateScaleEffect()
    {
        var t = transform;
        if (IsAnimating) StopPose();
        else
        {
            restRotation = t.rotation;
            restScale = t.localScale;
        }
        var tilted = Quaternion.CreateFromAxisAngle(Vector3.UnitX, TiltDegrees * MathX.Deg2Rad) * restRotation;
        tilt = Tweening.Sequence()
            .Append(t.DORotateQuaternion(tilted, TiltHalf).SetEase(Ease.InSine))
            .Append(t.DORotateQuaternion(restRotation, TiltHalf).SetEase(Ease.OutSine));
        squash = Tweening.Sequence()
            .Append(t.DOScale(SquashScale * restScale, SquashDuration).SetEase(Ease.OutSine))
            .Append(t.DOScale(restScale, SquashDuration).SetEase(Ease.InSine));
    }

    /// <summary>Stops a running tilt and squash and puts the object back at rest.</summary>
    void StopPose()
    {
        if (!IsAnimating) return;
        tilt.Kill();
        squash.Kill();
        tilt = default;
        squash = default;
        transform.rotation = restRotation;
        transform.localScale = restScale;
    }

    void CollectRenderers()
    {
        renderersKnown = true;
        Renderers.Clear();
        ownMaterials.Clear();
        var t = transform;
        for (int i = 0; i < t.childCount; i++)
        {
            var r = t.GetChild(i).gameObject.GetComponent<MeshRenderer>();
            if (r == null) continue;
            Renderers.Add(r);
            ownMaterials.Add(null);
        }
    }

    Material OwnMaterial(int index, MeshRenderer r)
    {
        while (ownMaterials.Count <= index) ownMaterials.Add(null);
        var own = ownMaterials[index];
        if (own == null || !ReferenceEquals(r.material, own))
        {
            if (own != null) glowEnds.Remove(own);
            own = new Material(r.material);
            ownMaterials[index] = own;
            r.material = own;
        }
        return own;
    }
}
