/*
 * Exercises the change tracking that lets a merged chunk refill just part of its instance data.
 * Changes compares a frame with what the chunk remembers and gives the first and last differing
 * index, both inclusive; Remember then stores that run as the new state. Each test starts from a
 * chunk that already holds six instances.
 */
using System.Numerics;
using Timberhush.Rendering;

namespace Timberhush.Tests;

public class MergedChunkTests
{
    static InstanceData At(float x, byte red = 100) => new()
    {
        World = Matrix4x4.CreateTranslation(x, 0, 0),
        Color = new Rgba(red, 80, 60),
    };

    static InstanceData[] Row(int n) => Enumerable.Range(0, n).Select(i => At(i)).ToArray();

    /// <summary>
    /// A new chunk remembers nothing, so the first Changes must report work; Remember needs the
    /// range it returned.
    /// </summary>
    static MergedChunk Holding(InstanceData[] instances)
    {
        var c = new MergedChunk(default, 16);
        Assert.True(c.Changes(instances, out int from, out int to));
        c.Remember(instances, from, to);
        return c;
    }

    /// <summary>
    /// InlineData takes constants only, so the theory passes a name and looks the edit up here.
    /// </summary>
    static readonly Dictionary<string, Func<InstanceData[]>> EditsByName = new()
    {
        ["one moved in the middle"] = () => Row(6).Select((d, i) => i == 2 ? At(20) : d).ToArray(),
        ["first and last recoloured"] = () => Row(6).Select((d, i) => i is 0 or 5 ? At(i, red: 7) : d).ToArray(),
        ["one more at the end"] = () => Row(7),
        ["one gone from the middle"] = () => Row(6).Where((_, i) => i != 3).ToArray(),
    };

    [Theory]
    [InlineData("one moved in the middle", 2, 2)]
    [InlineData("first and last recoloured", 0, 5)]
    [InlineData("one more at the end", 6, 6)]
    [InlineData("one gone from the middle", 3, 4)]
    public void Only_the_run_from_the_first_to_the_last_changed_instance_is_refilled(string edit, int from, int to)
    {
        var c = Holding(Row(6));
        Assert.True(c.Changes(EditsByName[edit](), out int f, out int t), edit);
        // With index 3 gone, the old 4 and 5 move to slots 3 and 4; slot 5 is past the new end and
        // needs no refill.
        Assert.Equal((from, to), (f, t));
    }

    [Fact]
    public void Unchanged_instances_need_no_upload_and_a_shorter_frame_keeps_the_tail_for_later()
    {
        var c = Holding(Row(6));
        Assert.False(c.Changes(Row(6), out _, out _));
        // Two fewer: the first four are still right on the GPU.
        Assert.False(c.Changes(Row(4), out _, out _));
        // Back to six: the tail was never overwritten.
        Assert.False(c.Changes(Row(6), out _, out _));
    }

    [Fact]
    public void A_chunk_handed_to_another_batch_refills_everything()
    {
        var c = Holding(Row(6));
        // The same six instances would otherwise count as unchanged, as the test above shows.
        c.Reset();
        Assert.True(c.Changes(Row(6), out int from, out int to));
        Assert.Equal((0, 5), (from, to));
    }
}
