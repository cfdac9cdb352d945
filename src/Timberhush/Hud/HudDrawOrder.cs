namespace Timberhush.Hud;

/// <summary>
/// The order a frame's HUD draws go out in. Each draw has a kind (its texture, shader and clip); a change
/// of kind ends software GL's batch, and a HUD of panels and their labels alternates kinds at every item.
/// Draws are put in layers: a draw goes above every earlier draw it overlaps (beside an overlapping draw
/// of its own kind), so within a layer no two kinds overlap and each layer can go out kind by kind, the
/// painter's order holding wherever it shows. Reused frame to frame without allocating.
/// </summary>
internal sealed class HudDrawOrder
{
    int[] layers = new int[64];
    int[] order = new int[64];
    bool[] placed = new bool[64];
    int count;

    /// <summary>Indexes into the draws, in the order to draw them.</summary>
    public ReadOnlySpan<int> Order => order.AsSpan(0, count);

    /// <summary>
    /// Orders draws by their screen bounds and kinds. A negative kind is a draw that never shares a
    /// batch. Draws whose bounds are empty still keep their place among what they overlap.
    /// </summary>
    public void Build(ReadOnlySpan<UiRect> bounds, ReadOnlySpan<int> kinds)
    {
        int n = bounds.Length;
        if (layers.Length < n)
        {
            int size = Math.Max(n, layers.Length * 2);
            layers = new int[size];
            order = new int[size];
            placed = new bool[size];
        }
        count = 0;
        int top = 0;
        for (int i = 0; i < n; i++)
        {
            int layer = 0;
            for (int j = 0; j < i; j++)
            {
                if (!Overlap(bounds[i], bounds[j])) continue;
                int above = kinds[j] == kinds[i] && kinds[i] >= 0 ? layers[j] : layers[j] + 1;
                if (above > layer) layer = above;
            }
            layers[i] = layer;
            placed[i] = false;
            if (layer > top) top = layer;
        }
        int last = int.MinValue;
        for (int layer = 0; layer <= top && n > 0; layer++)
        {
            // The kind the previous layer ended with goes first, so its batch runs on.
            if (last >= 0) Emit(layer, last, kinds, n);
            for (int i = 0; i < n; i++)
            {
                if (placed[i] || layers[i] != layer) continue;
                if (kinds[i] < 0)
                {
                    placed[i] = true;
                    order[count++] = i;
                    last = kinds[i];
                    continue;
                }
                Emit(layer, kinds[i], kinds, n);
                last = kinds[i];
            }
        }
    }

    void Emit(int layer, int kind, ReadOnlySpan<int> kinds, int n)
    {
        for (int i = 0; i < n; i++)
        {
            if (placed[i] || layers[i] != layer || kinds[i] != kind) continue;
            placed[i] = true;
            order[count++] = i;
        }
    }

    static bool Overlap(in UiRect a, in UiRect b)
        => a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;
}
