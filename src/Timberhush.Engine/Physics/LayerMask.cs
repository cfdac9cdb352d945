namespace Timberhush.Engine;

/// <summary>
/// A set of layers (bit n = layer n) for queries. Layer names: 0 "Default", 1 "TransparentFX",
/// 2 "Ignore Raycast", 4 "Water", 5 "UI"; the game names more with <see cref="RegisterLayer"/>.
/// </summary>
public struct LayerMask
{
    static readonly string?[] names = CreateNames();

    public int value;

    public LayerMask(int value) => this.value = value;

    public static implicit operator int(LayerMask mask) => mask.value;
    public static implicit operator LayerMask(int value) => new(value);

    /// <summary>Every layer.</summary>
    public static LayerMask Everything => new(-1);

    static string?[] CreateNames()
    {
        var n = new string?[32];
        n[0] = "Default"; n[1] = "TransparentFX"; n[2] = "Ignore Raycast"; n[4] = "Water"; n[5] = "UI";
        return n;
    }

    /// <summary>Names a layer (0..31) for <see cref="NameToLayer"/> and <see cref="GetMask"/>.</summary>
    public static void RegisterLayer(int layer, string name)
    {
        if (layer < 0 || layer > 31 || string.IsNullOrEmpty(name))
        {
            Log.Warning($"LayerMask.RegisterLayer: layer {layer} or name '{name}' is not valid");
            return;
        }
        lock (names) names[layer] = name;
    }

    /// <summary>The layer with that name, or -1.</summary>
    public static int NameToLayer(string name)
    {
        lock (names)
            for (int i = 0; i < names.Length; i++)
                if (names[i] == name) return i;
        return -1;
    }

    /// <summary>The name of a layer, or an empty string.</summary>
    public static string LayerToName(int layer)
    {
        if (layer < 0 || layer > 31) return "";
        lock (names) return names[layer] ?? "";
    }

    /// <summary>The mask of the named layers; unknown names are skipped.</summary>
    public static int GetMask(params string[] layerNames)
    {
        int mask = 0;
        foreach (var n in layerNames)
        {
            int l = NameToLayer(n);
            if (l >= 0) mask |= 1 << l;
        }
        return mask;
    }
}
