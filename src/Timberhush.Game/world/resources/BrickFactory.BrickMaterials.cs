using Timberhush.Engine;

namespace Timberhush.Game;

public sealed partial class BrickFactory
{
    /// <summary>Material set of one variant (look only).</summary>
    public sealed class BrickMaterials
    {
        public Material[] default_Varians = Array.Empty<Material>();
    }
}
