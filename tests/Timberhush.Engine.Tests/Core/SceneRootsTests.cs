/*
 * Checks a scene's list of root objects: its order, its count and the sibling index of each root
 * as objects are parented, unparented, reordered, destroyed or moved to another scene. Expected
 * places are counted from the number of roots present before the test adds its own.
 */
using Timberhush.Engine;

namespace Timberhush.Engine.Tests.Core;

public class SceneRootsTests : IDisposable
{
    readonly EngineHost host = EngineHost.CreateHeadless();

    public void Dispose() => host.Dispose();

    [Theory]
    [InlineData(5)]   // a few holes, closed only when the list is read
    [InlineData(200)] // enough holes to be closed while roots come and go
    public void Roots_keep_their_order_and_sibling_places_through_parenting_in_and_out(int count)
    {
        var scene = host.Scenes.ActiveScene;
        int before = scene.rootCount;
        var holder = new GameObject("holder");
        var made = Enumerable.Range(0, count).Select(i => new GameObject("r" + i)).ToArray();
        // every other root goes under the holder, then the even ones come back in reverse: they join at the end
        for (int i = 0; i < count; i += 2) made[i].transform.SetParent(holder.transform);
        // With a count of 5, r0, r2 and r4 go under the holder. That leaves the holder and 5 / 2 =
        // 2 odd roots, r1 and r3.
        Assert.Equal(before + 1 + count / 2, scene.rootCount);
        // The integer division rounds down to the highest even index: 4 for a count of 5 and 198
        // for 200.
        for (int i = (count - 1) / 2 * 2; i >= 0; i -= 2) made[i].transform.SetParent(null);

        var odd = Enumerable.Range(0, count).Where(i => i % 2 == 1).Select(i => "r" + i);
        var evenBack = Enumerable.Range(0, count).Where(i => i % 2 == 0).Reverse().Select(i => "r" + i);
        var expected = new[] { "holder" }.Concat(odd).Concat(evenBack).ToArray();
        var names = scene.rootObjects.Skip(before).Select(r => r.name).ToArray();
        Assert.Equal(expected, names);
        Assert.Equal(before + 1 + count, scene.rootCount);
        Assert.Equal(before + 1, made[1].transform.GetSiblingIndex());
        // r0 comes back last. For a count of 5 the order is holder, r1, r3, r4, r2, r0, which puts
        // it at before + 5.
        Assert.Equal(before + count, made[0].transform.GetSiblingIndex());

        made[0].transform.SetAsFirstSibling();
        Assert.Equal("r0", scene.rootObjects[0].name);
        Assert.Equal(0, made[0].transform.GetSiblingIndex());
        // Moving r0 to the front pushes r1 one place on, from before + 1 to before + 2.
        Assert.Equal(before + 2, made[1].transform.GetSiblingIndex());
    }

    [Fact]
    public void A_destroyed_or_moved_root_leaves_its_scene_list_once()
    {
        var scene = host.Scenes.ActiveScene;
        var a = new GameObject("a");
        var b = new GameObject("b");
        var c = new GameObject("c");
        EngineObject.DestroyImmediate(b);
        EngineObject.DontDestroyOnLoad(c);
        Assert.DoesNotContain(scene.rootObjects, r => r.name is "b" or "c");
        Assert.Contains(scene.rootObjects, r => r == a);
        Assert.Equal(scene.rootObjects.Count, scene.rootCount);
        Assert.Equal(scene.rootObjects.Count, scene.GetRootGameObjects().Length);
        // The index of c now counts within the scene that holds kept objects, so it must be looked
        // up in c.scene and not in the scene it left.
        Assert.Equal("c", c.scene!.rootObjects[c.transform.GetSiblingIndex()].name);
        Assert.Equal(-1, scene.IndexOfRoot(c));
    }
}
