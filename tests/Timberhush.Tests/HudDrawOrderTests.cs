/*
 * Checks the reordering of HUD draws, which gathers draws of one kind to save batch changes
 * without letting a draw pass another that it overlaps. Bounds and kinds are parallel lists, and
 * the result is a list of indices into them. Hand-made layouts pin exact orders, and seeded random
 * ones are held against a plain pairwise check.
 */
using Timberhush.Hud;

namespace Timberhush.Tests;

public class HudDrawOrderTests
{
    /// <summary>
    /// Draws of the same kind may share a batch if the kind is zero or more; a negative kind shares
    /// with none.
    /// </summary>
    const int Shape = 0, Text = 1;

    [Fact]
    public void A_column_of_buttons_with_their_labels_goes_out_as_all_buttons_then_all_labels()
    {
        // Four buttons, each with its label on top: drawn in the list's order that is eight kind changes.
        var bounds = new List<UiRect>();
        var kinds = new List<int>();
        for (int i = 0; i < 4; i++)
        {
            // Buttons are 50 high and 62 apart, so each overlaps only its own label and the
            // columns can be regrouped freely.
            bounds.Add(new UiRect(16, 150 + i * 62, 153, 50));
            kinds.Add(Shape);
            bounds.Add(new UiRect(30, 160 + i * 62, 120, 30));
            kinds.Add(Text);
        }
        var order = Build(bounds, kinds);
        // Even indices are buttons and odd ones labels, which leaves a single change of kind,
        // between 6 and 1.
        Assert.Equal(new[] { 0, 2, 4, 6, 1, 3, 5, 7 }, order);
        Assert.Equal(1, KindChanges(order, kinds));
    }

    [Fact]
    public void A_card_over_labelled_buttons_stays_above_them_and_its_own_label_above_it()
    {
        // The card spans 100 to 400 in both axes. It covers part of the first button, which spans
        // 16 to 169 across, but the second starts at 600 and may move past it.
        var bounds = new List<UiRect>
        {
            new(16, 150, 153, 50), new(30, 160, 120, 30),   // button and label under the card
            new(600, 150, 153, 50), new(610, 160, 120, 30), // button and label clear of it
            new(100, 100, 300, 300),                        // the card
            new(120, 120, 200, 40),                         // the card's title
        };
        var kinds = new List<int> { Shape, Text, Shape, Text, Shape, Text };
        var order = Build(bounds, kinds);
        AssertPaintersOrder(order, bounds, kinds);
        // Indices: 1 is the covered label, 4 the card and 5 its title.
        Assert.True(Array.IndexOf(order, 4) > Array.IndexOf(order, 1), "the card went under the label it covers");
        Assert.True(Array.IndexOf(order, 5) > Array.IndexOf(order, 4), "the title went under its card");
    }

    [Fact]
    public void A_draw_that_never_shares_a_batch_is_not_merged_with_another_of_its_kind()
    {
        // Two texts in mixed fonts (each its own kind, negative) over each other keep their order.
        var bounds = new List<UiRect> { new(0, 0, 100, 20), new(10, 5, 100, 20), new(0, 0, 200, 50) };
        var kinds = new List<int> { -1, -2, Shape };
        var order = Build(bounds, kinds);
        Assert.Equal(new[] { 0, 1, 2 }, order);
    }

    public static TheoryData<int> Seeds => new() { 1, 2, 3, 4, 5, 6, 7, 8 };

    [Theory]
    [MemberData(nameof(Seeds))]
    public void Random_huds_keep_every_overlapping_pair_in_order_and_draw_each_item_once(int seed)
    {
        // The seed is the test's parameter, so a failing layout can be reproduced.
        var random = new Random(seed);
        var bounds = new List<UiRect>();
        var kinds = new List<int>();
        int n = 20 + random.Next(60);
        for (int i = 0; i < n; i++)
        {
            // Sizes can be zero and rectangles can reach past the screen edge, so such shapes are
            // covered too.
            bounds.Add(new UiRect(random.Next(1280), random.Next(720), random.Next(0, 300), random.Next(0, 120)));
            // About one draw in ten gets a negative kind of its own, -1 - i, and the rest share
            // kinds 0 to 2.
            kinds.Add(random.Next(10) == 0 ? -1 - i : random.Next(3));
        }
        var order = Build(bounds, kinds);
        // Once sorted, the result must be 0 to n - 1, which rules out both lost and repeated
        // draws.
        Assert.Equal(Enumerable.Range(0, n), order.OrderBy(i => i));
        AssertPaintersOrder(order, bounds, kinds);
    }

    [Fact]
    public void The_order_grows_past_its_first_capacity_and_is_rebuilt_each_frame()
    {
        var order = new HudDrawOrder();
        // Three wide and four apart, so no two of them overlap.
        var many = Enumerable.Range(0, 300).Select(i => new UiRect(i * 4, 0, 3, 3)).ToArray();
        order.Build(many, Enumerable.Repeat(Shape, 300).ToArray());
        Assert.Equal(300, order.Order.Length);
        // The same instance goes from 300 draws to 2, so any entry left from the first build would
        // show up in Order.
        order.Build(many.AsSpan(0, 2), new[] { Text, Shape });
        Assert.Equal(new[] { 0, 1 }, order.Order.ToArray());
    }

    static int[] Build(List<UiRect> bounds, List<int> kinds)
    {
        var order = new HudDrawOrder();
        order.Build(bounds.ToArray(), kinds.ToArray());
        return order.Order.ToArray();
    }

    /// <summary>Whatever two draws overlap, the earlier one in the list is drawn first.</summary>
    static void AssertPaintersOrder(int[] order, List<UiRect> bounds, List<int> kinds)
    {
        // Inverts the order: at[i] is the position at which draw i goes out. The order 2, 0, 1
        // gives at = 1, 2, 0.
        var at = new int[order.Length];
        for (int p = 0; p < order.Length; p++) at[order[p]] = p;
        for (int i = 0; i < bounds.Count; i++)
            for (int j = i + 1; j < bounds.Count; j++)
            {
                var a = bounds[i];
                var b = bounds[j];
                // The comparisons are strict, so rectangles that merely share an edge do not
                // overlap: one ending at 10 and one starting at 10 may swap.
                bool overlap = a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;
                if (overlap) Assert.True(at[i] < at[j], $"draw {i} ({kinds[i]}) went over draw {j} ({kinds[j]}) that it lies under");
            }
    }

    static int KindChanges(int[] order, List<int> kinds)
    {
        int changes = 0;
        // Starts at the second draw, so the first is not counted. A draw of negative kind counts
        // even after an equal one, as it cannot join a batch.
        for (int p = 1; p < order.Length; p++)
            if (kinds[order[p]] != kinds[order[p - 1]] || kinds[order[p]] < 0) changes++;
        return changes;
    }
}
