namespace Timberhush.Game;

/// <summary>The level table of one area: the kind of every line, by line number, and the special stones.</summary>
[Serializable]
public sealed partial class StonesInLevels
{
    /// <summary>A label only.</summary>
    public string Name = "Line";
    public Special[] SpecialStones = Array.Empty<Special>();
    /// <summary>Kind and variant of line n at index n.</summary>
    public StonesLines[] LineNumber = Array.Empty<StonesLines>();

    /// <summary>The first special of line <paramref name="line"/>, or null.</summary>
    public Special? SpecialFor(int line)
    {
        var specials = SpecialStones;
        if (specials == null) return null;
        for (int i = 0; i < specials.Length; i++)
            if (specials[i] != null && specials[i].lineNumber == line) return specials[i];
        return null;
    }

    /// <summary>The largest kind of the table's rows (0 when it has none).</summary>
    public int LargestKind()
    {
        int max = 0;
        var rows = LineNumber;
        if (rows == null) return 0;
        for (int i = 0; i < rows.Length; i++)
            if (rows[i] != null && rows[i].stoneType > max) max = rows[i].stoneType;
        return max;
    }
}
