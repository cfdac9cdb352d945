/*
 * Checks how a TemplatePool picks, creates, adopts and drops entries in a list that the test owns
 * and can read directly. An entry is free while it is hidden, so the tests steer the pool mostly
 * through SetActive, and Shown takes an entry and shows it to mark it as used. The expected list
 * order and counts tell reuse from a new copy, and EntriesVisited measures the cost of the
 * lookups.
 */
using System.Numerics;
using Timberhush.Engine;

namespace Timberhush.Engine.Tests.Pools;

public class TemplatePoolTests : IDisposable
{
    readonly EngineHost host = EngineHost.CreateHeadless();
    readonly List<GameObject> list = new();
    /// <summary>
    /// The two templates build nothing and differ only in name, so the name is what tells their
    /// copies apart.
    /// </summary>
    readonly Prefab note = new("Note", _ => { });
    readonly Prefab log = new("Log", _ => { });

    public void Dispose() => host.Dispose();

    GameObject Shown(TemplatePool pool, Prefab template)
    {
        var go = pool.Take(template, null, null, byName: true)!;
        // Without this a reused entry would stay hidden and so count as free, and the next lookup
        // could return it again.
        go.SetActive(true);
        return go;
    }

    [Fact]
    public void The_first_hidden_entry_in_order_is_reused_and_a_new_copy_is_appended_when_none_is_free()
    {
        var pool = new TemplatePool(list);
        var a = Shown(pool, note);
        var b = Shown(pool, note);
        var c = Shown(pool, note);
        Assert.Equal(new[] { a, b, c }, list);
        Assert.All(list, go => Assert.Equal("Note", go.name));

        c.SetActive(false);
        a.SetActive(false);
        // Reuse follows list order, not the order of hiding: c was hidden first, but a stands at
        // index 0 and comes back first.
        Assert.Same(a, Shown(pool, note));
        Assert.Same(c, Shown(pool, note));
        var d = pool.Take(note, new Vector3(1, 2, 3), Quaternion.Identity)!;
        Assert.Equal(4, list.Count);
        Assert.Same(d, list[3]);
        Assert.Equal(new Vector3(1, 2, 3), d.transform.position);
        Assert.Equal(4, pool.CountInUse());
    }

    public static TheoryData<PoolFreeTest, bool> ParkedCases => new()
    {
        { PoolFreeTest.HiddenSelf, false },
        { PoolFreeTest.HiddenInHierarchy, true },
    };

    [Theory]
    [MemberData(nameof(ParkedCases))]
    public void An_entry_under_a_hidden_parent_is_free_only_for_the_hierarchy_test(PoolFreeTest test, bool reused)
    {
        var pool = new TemplatePool(list, test);
        var parked = Shown(pool, note);
        Shown(pool, note);
        Shown(pool, note); // the lookups' hint is past the first entry now
        var shelf = new GameObject("shelf");
        shelf.SetActive(false);
        // Leaves the entry's own activeSelf true and makes only activeInHierarchy false, which is
        // exactly where the two free tests disagree.
        parked.transform.SetParent(shelf.transform, true);

        var next = pool.Take(note, null, null)!;
        Assert.Equal(reused, ReferenceEquals(parked, next));
        Assert.Equal(reused ? 3 : 4, list.Count);
    }

    [Fact]
    public void A_hidden_parent_frees_its_pooled_children_for_the_hierarchy_test()
    {
        var pool = new TemplatePool(list, PoolFreeTest.HiddenInHierarchy);
        var shelf = new GameObject("shelf");
        var first = Shown(pool, note);
        var second = Shown(pool, note);
        second.transform.SetParent(shelf.transform, true);
        Shown(pool, note);
        // The entry itself is not touched here, so the pool has to notice a change that reaches it
        // only through its parent.
        shelf.SetActive(false);
        Assert.Same(second, pool.Take(note, null, null));
        Assert.True(first.activeInHierarchy);
    }

    [Fact]
    public void Lookups_by_name_pass_over_free_entries_of_other_templates()
    {
        var pool = new TemplatePool(list);
        var n1 = Shown(pool, note);
        var l1 = Shown(pool, log);
        var n2 = Shown(pool, note);
        n1.SetActive(false);
        l1.SetActive(false);
        n2.SetActive(false);

        // The list is n1, l1, n2 and all are free, so the lookup must skip n1. The next one finds
        // only notes free and has to make a copy.
        Assert.Same(l1, Shown(pool, log));
        var l2 = Shown(pool, log);
        Assert.DoesNotContain(l2, new[] { n1, n2 });
        Assert.Equal("Log", l2.name);
        Assert.Same(n1, Shown(pool, note));
        Assert.Same(n2, Shown(pool, note));
        // without a name any free entry serves
        l2.SetActive(false);
        // The other three are in use again by now, so l2 is the only entry it can return.
        Assert.Same(l2, pool.TakeFree());
    }

    [Fact]
    public void A_destroyed_entry_leaves_the_list_and_the_free_one_behind_it_is_still_found()
    {
        var pool = new TemplatePool(list);
        var made = new GameObject[6];
        for (int i = 0; i < made.Length; i++) made[i] = Shown(pool, note);
        made[4].SetActive(false);
        EngineObject.Destroy(made[0]);
        EngineObject.Destroy(made[1]);
        // Hidden and then destroyed, so this entry looks free but must not be handed out.
        made[3].SetActive(false);
        EngineObject.Destroy(made[3]);
        // Lets the destruction take effect before the pool is asked again.
        host.StepFrames(1);

        Assert.Same(made[4], Shown(pool, note));
        // Three of six entries are gone and the rest keep their order, so made[4] has moved from
        // index 4 to 1.
        Assert.Equal(new[] { made[2], made[4], made[5] }, list);
        Assert.False(pool.Contains(made[0]));
        var fresh = Shown(pool, note);
        Assert.Equal(4, list.Count);
        Assert.Same(fresh, list[^1]);
    }

    [Fact]
    public void Warm_up_makes_hidden_copies_once_and_takes_then_make_none()
    {
        var pool = new TemplatePool(list);
        var inUse = Shown(pool, note);
        // Counts free copies only: the one in use does not help, so three are made and the list
        // grows to four. The second call finds three free and makes none.
        Assert.Equal(3, pool.WarmUp(note, 3));
        Assert.Equal(0, pool.WarmUp(note, 3));
        Assert.Equal(4, list.Count);
        Assert.All(list.Skip(1), go => Assert.False(go.activeSelf));

        for (int i = 0; i < 3; i++) Assert.NotSame(inUse, Shown(pool, note));
        Assert.Equal(4, list.Count);
        Assert.Equal(1, pool.WarmUp(log, 1));
        // A null template makes nothing, whatever the count.
        Assert.Equal(0, pool.WarmUp(null, 5));
    }

    [Fact]
    public void Only_its_own_entries_are_given_back_or_adopted_once()
    {
        var pool = new TemplatePool(list);
        var other = new TemplatePool(new List<GameObject>());
        var own = Shown(pool, note);
        var stranger = new GameObject("Note");

        // Membership goes by the object, not by its name, which here equals the template's. A
        // refused object is left visible.
        Assert.False(pool.GiveBack(stranger));
        Assert.True(stranger.activeSelf);
        Assert.True(pool.GiveBack(own));
        Assert.False(own.activeSelf);
        // An entry that already belongs to one pool cannot be adopted by another.
        Assert.False(other.Add(own));
        Assert.True(other.Add(stranger));
        Assert.False(pool.Contains(stranger));
        // without a template a free entry still serves, and nothing is made
        Assert.Same(own, pool.Take((Prefab?)null, null, null));
        own.SetActive(true);
        // With nothing free and no template to copy from, the result is null.
        Assert.Null(pool.Take((Prefab?)null, null, null));
        Assert.Single(list);
    }

    [Fact]
    public void Lookups_never_rescan_from_the_start()
    {
        const int n = 2000;
        var pool = new TemplatePool(list);
        for (int i = 0; i < n; i++) Shown(pool, log);
        long before = pool.EntriesVisited;
        // a load over a full pool: each take starts where the last one stopped
        for (int i = 0; i < n; i++) Shown(pool, log);
        // Allows three visits per take on average, 6000 in all. Scanning a full list from the
        // start on each take would need about six million.
        Assert.InRange(pool.EntriesVisited - before, 0, 3 * n);

        // a hidden entry deep inside is found again, and the scan starts at it
        list[1500].SetActive(false);
        before = pool.EntriesVisited;
        Assert.Same(list[1500], Shown(pool, log));
        // A scan from the start would visit 1501 entries to reach index 1500.
        Assert.InRange(pool.EntriesVisited - before, 1, 2);
    }
}
