using System.Numerics;

namespace Timberhush.Game;

/// <summary>
/// Where the items of a pile of columns go: item n is put on column n mod columns. The first item of a
/// column sits on its origin and the column's height becomes half its thickness; each later one sits
/// half its thickness above the height, which grows by its thickness. So a height is the top of the
/// column's upper item measured from the centre of its first. Taking the top item off lowers its column
/// by that item's thickness (never below 0), to 0 once the column is empty.
/// </summary>
public sealed class ColumnPile
{
    float[] heights;

    public ColumnPile(int columns = 1) => heights = new float[Math.Max(1, columns)];

    public int Columns => heights.Length;

    /// <summary>Height of <paramref name="column"/> (0 when out of range).</summary>
    public float Height(int column) => column >= 0 && column < heights.Length ? heights[column] : 0f;

    public int ColumnOf(int index) => index % heights.Length;

    /// <summary>Index of the first item of the top layer of a pile of <paramref name="count"/> items (0 when empty).</summary>
    public int TopLayerStart(int count) => count <= 0 ? 0 : (count - 1) / heights.Length * heights.Length;

    /// <summary>Jump height of the item put after <paramref name="before"/> others.</summary>
    public static float JumpPower(float basePower, float perItem, int before) => basePower + perItem * before;

    /// <summary>Sets the number of columns (at least 1), keeping the heights of those that stay.</summary>
    public void SetColumns(int columns)
    {
        columns = Math.Max(1, columns);
        if (columns != heights.Length) Array.Resize(ref heights, columns);
    }

    /// <summary>Every column back to height 0, with <paramref name="columns"/> of them.</summary>
    public void Reset(int columns)
    {
        columns = Math.Max(1, columns);
        if (columns != heights.Length) heights = new float[columns];
        else Array.Clear(heights);
    }

    /// <summary>Puts item <paramref name="index"/> of <paramref name="thickness"/>: its local place on <paramref name="column"/>, which grows.</summary>
    public Vector3 Place(int index, float thickness, out int column)
    {
        column = ColumnOf(index);
        float h = heights[column];
        if (index < heights.Length || h == 0f)
        {
            heights[column] = thickness * 0.5f;
            return Vector3.Zero;
        }
        heights[column] = h + thickness;
        return new Vector3(0f, h + thickness * 0.5f, 0f);
    }

    /// <summary>Takes the top item <paramref name="index"/> of <paramref name="thickness"/> off its column.</summary>
    public void Remove(int index, float thickness)
    {
        if (index < 0) return;
        int c = ColumnOf(index);
        heights[c] = index < heights.Length ? 0f : MathF.Max(0f, heights[c] - thickness);
    }
}
