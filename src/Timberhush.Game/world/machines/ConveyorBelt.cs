using System.Numerics;
using Timberhush.Engine;

namespace Timberhush.Game;

/// <summary>
/// Scrolls a belt's texture. The renderer's second material is the belt surface; it moves by
/// multiplier × speed per second, so a faster machine shows a faster belt.
/// </summary>
public sealed class ConveyorBelt : Behaviour
{
    /// <summary>Name of the scrolled texture property.</summary>
    public const string BaseMap = "_BaseMap";

    /// <summary>The machine's speed multiplier; 0 (still) until the machine sets it.</summary>
    [NonSerialized] float multiplyer;

    /// <summary>Scroll speed at multiplier 1, in texture repeats per second.</summary>
    public float speed = 1f;

    [NonSerialized] MeshRenderer? rend;
    [NonSerialized] Material? mat;

    /// <summary>The current speed multiplier.</summary>
    public float Multiplyer => multiplyer;

    /// <summary>The scrolled material, once found.</summary>
    public Material? ScrolledMaterial => mat;

    protected override void Start()
    {
        rend = GetComponent<MeshRenderer>();
        mat = rend != null ? rend.secondMaterial : null;
        if (mat == null) Log.Warning("ConveyorBelt '" + name + "' has no second material to scroll.");
    }

    protected override void Update()
    {
        if (mat == null || multiplyer == 0f) return;
        var o = mat.GetTextureOffset(BaseMap);
        float y = o.Y + multiplyer * speed * Time.deltaTime;
        // keep the offset in one period so it never loses precision
        y -= MathF.Floor(y);
        mat.SetTextureOffset(BaseMap, new Vector2(o.X, y));
    }

    /// <summary>Sets the speed multiplier (a negative or non-finite value stops the belt).</summary>
    public void SetMultiplyer(float multi) => multiplyer = float.IsFinite(multi) && multi > 0f ? multi : 0f;
}
