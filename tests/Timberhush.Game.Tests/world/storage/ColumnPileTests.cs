using System.Globalization;

namespace Timberhush.Game.Tests.World.Storage;

public class ColumnPileTests
{
    // A script of steps on a pile: "+t" puts an item of thickness t on top, "-t" takes the top one (of
    // thickness t) off. Expected: the height of every put item above its column's origin, then the
    // columns' heights at the end.
    public static TheoryData<int, string, float[], float[]> Scripts => new()
    {
        // columns fill in turn; each column one thickness higher per round
        { 3, "+.5 +.5 +.5 +.5 +.5 +.5", new[] { 0f, 0f, 0f, .5f, .5f, .5f }, new[] { .75f, .75f, .75f } },
        // a height is the running sum of thicknesses from the centre of the first item
        { 1, "+.5 +.2 +.3", new[] { 0f, .35f, .6f }, new[] { .75f } },
        // a hand-out lowers by that item's thickness; an emptied column is 0 and refills from its origin
        { 2, "+.5 +.5 +.5 -.5 -.5 +.2", new[] { 0f, 0f, .5f, 0f }, new[] { .25f, .1f } },
        // emptied and refilled with another thickness
        { 1, "+.5 -.5 +.2 +.2", new[] { 0f, 0f, .2f }, new[] { .3f } },
        // a hand-out thicker than what is left stops at 0
        { 1, "+.5 +.5 -2", new[] { 0f, .5f }, new[] { 0f } },
        // no columns counts as one
        { 0, "+.4 +.4", new[] { 0f, .4f }, new[] { .6f } },
    };

    [Theory]
    [MemberData(nameof(Scripts))]
    public void Items_stack_by_column_and_thickness(int columns, string script, float[] places, float[] heights)
    {
        var pile = new ColumnPile(columns);
        var put = new List<float>();
        int count = 0;
        foreach (var step in script.Split(' '))
        {
            float t = float.Parse(step.AsSpan(1), CultureInfo.InvariantCulture);
            if (step[0] == '+')
            {
                var at = pile.Place(count, t, out int c);
                Assert.Equal(count % pile.Columns, c);
                Assert.Equal(0f, at.X);
                Assert.Equal(0f, at.Z);
                put.Add(at.Y);
                count++;
            }
            else pile.Remove(--count, t);
        }
        Assert.Equal(places, put.ToArray(), new FloatClose());
        Assert.Equal(heights, Enumerable.Range(0, pile.Columns).Select(pile.Height).ToArray(), new FloatClose());
    }

    [Theory]
    [InlineData(3, 0, 0)]
    [InlineData(3, 1, 0)]
    [InlineData(3, 6, 3)]
    [InlineData(3, 7, 6)]
    [InlineData(1, 4, 3)]
    public void The_top_layer_starts_at_the_last_full_round(int columns, int count, int start)
        => Assert.Equal(start, new ColumnPile(columns).TopLayerStart(count));

    [Fact]
    public void Changing_the_number_of_columns_keeps_the_heights_and_a_reset_zeroes_them()
    {
        var pile = new ColumnPile(2);
        pile.Place(0, .5f, out _);
        pile.Place(1, .3f, out _);
        pile.SetColumns(3);
        Assert.Equal(new[] { .25f, .15f, 0f }, new[] { pile.Height(0), pile.Height(1), pile.Height(2) });
        Assert.Equal(0f, pile.Height(7));
        pile.Reset(3);
        Assert.Equal(0f, pile.Height(0));
        Assert.Equal(0f, pile.Height(1));
    }

    sealed class FloatClose : IEqualityComparer<float>
    {
        public bool Equals(float a, float b) => MathF.Abs(a - b) < 1e-5f;
        public int GetHashCode(float f) => 0;
    }
}
