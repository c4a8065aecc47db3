/*
 * Checks SlotList, whose items carry their own index in Slot. Filled builds a list of items named
 * a, b, c and so on, Names turns the list into a string, and AssertSlotsTrue compares each stored
 * Slot with the real index. The tests cover removal with and without kept order, double adding,
 * and removal during nested walks.
 */
using Bannerfield.Engine.Core;

namespace Bannerfield.Engine.Tests.Core;

public class SlotListTests
{
    private sealed class Item : ISlotted
    {
        public Item(string name) => Name = name;
        public string Name { get; }
        /// <summary>
        /// Written by the list; -1 means the item is in no list.
        /// </summary>
        public int Slot { get; set; } = -1;
        public override string ToString() => Name;
    }

    private static (SlotList<Item> List, Item[] Items) Filled(bool keepOrder, int count = 4)
    {
        var list = new SlotList<Item>(keepOrder);
        var items = Enumerable.Range(0, count).Select(i => new Item(((char)('a' + i)).ToString())).ToArray();
        foreach (var item in items) Assert.True(list.Add(item));
        return (list, items);
    }

    /// <summary>
    /// Count includes holes left during a walk, and these show as "_"; LiveCount leaves them out.
    /// </summary>
    private static string Names(SlotList<Item> list) =>
        string.Concat(Enumerable.Range(0, list.Count).Select(i => list[i]?.Name ?? "_"));

    private static void AssertSlotsTrue(SlotList<Item> list)
    {
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is { } item) Assert.Equal(i, item.Slot);
        }
    }

    [Theory]
    [InlineData(false, 3, "abc")] // the last one: nothing moves
    [InlineData(false, 0, "dbc")] // the last one fills the gap
    [InlineData(false, 1, "adc")]
    [InlineData(true, 3, "abc")]
    [InlineData(true, 0, "bcd")] // order kept
    [InlineData(true, 1, "acd")]
    public void Removing_keeps_every_slot_true(bool keepOrder, int removed, string left)
    {
        var (list, items) = Filled(keepOrder);
        Assert.True(list.Remove(items[removed]));
        Assert.Equal(-1, items[removed].Slot);
        Assert.Equal(left, Names(list));
        Assert.Equal(3, list.LiveCount);
        AssertSlotsTrue(list);
        // The reset slot lets a second removal be refused, and adding the item again appends it at
        // index 3, behind the three left.
        Assert.False(list.Remove(items[removed]));
        Assert.True(list.Add(items[removed]));
        Assert.Equal(3, items[removed].Slot);
    }

    [Fact]
    public void Adding_twice_is_ignored()
    {
        var (list, items) = Filled(keepOrder: false, count: 2);
        Assert.False(list.Add(items[0]));
        Assert.Equal("ab", Names(list));
    }

    [Fact]
    public void An_ordered_list_keeps_holes_during_a_walk_and_closes_them_after_the_last_walk()
    {
        var (list, items) = Filled(keepOrder: true);
        list.BeginWalk();
        list.BeginWalk();
        list.Remove(items[1]);
        list.Remove(items[3]);
        var late = new Item("e");
        // The new item goes to index 4 although index 3 is a hole, so no index changes while a
        // walk is open.
        list.Add(late);
        Assert.Equal("a_c_e", Names(list));
        Assert.Equal(3, list.LiveCount);
        // Two walks are open, so the first end closes nothing and returns false; the second packs
        // the list, and c moves from slot 2 to 1, e from 4 to 2.
        Assert.False(list.EndWalk());
        Assert.True(list.EndWalk());
        Assert.Equal("ace", Names(list));
        AssertSlotsTrue(list);
    }
}
