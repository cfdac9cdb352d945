namespace Timberhush.Engine;

/// <summary>
/// Fades and gates a UI subtree: <see cref="alpha"/> multiplies down the hierarchy, <see cref="blocksRaycasts"/>
/// off lets the pointer pass through every graphic below, <see cref="interactable"/> off disables the
/// buttons, sliders and toggles below. <see cref="ignoreParentGroups"/> starts afresh from this group.
/// A disabled group has no effect.
/// </summary>
public sealed class CanvasGroup : Behaviour
{
    float alphaValue = 1f;

    public float alpha
    {
        get => alphaValue;
        set => alphaValue = Math.Clamp(value, 0f, 1f);
    }

    public bool blocksRaycasts = true;
    public bool interactable = true;
    public bool ignoreParentGroups;

    /// <summary>The alpha of the groups on and above <paramref name="t"/>, multiplied.</summary>
    public static float EffectiveAlpha(Transform t)
    {
        float a = 1f;
        for (Transform? p = t; p != null; p = p.parent)
        {
            var g = p.gameObject.GetComponent<CanvasGroup>();
            if (g == null || !g.enabled) continue;
            a *= g.alphaValue;
            if (g.ignoreParentGroups) break;
        }
        return a;
    }

    /// <summary>False when an enabled group on or above <paramref name="t"/> is not interactable.</summary>
    public static bool AllowsInteraction(Transform t)
    {
        for (Transform? p = t; p != null; p = p.parent)
        {
            var g = p.gameObject.GetComponent<CanvasGroup>();
            if (g == null || !g.enabled) continue;
            if (!g.interactable) return false;
            if (g.ignoreParentGroups) break;
        }
        return true;
    }
}
