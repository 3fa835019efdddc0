/*
 * Pins down how TarnList<T> manages its buffer, which indexes it ignores or rejects, and how long
 * an array it has handed out stays live. The tests build their own lists and share no state, so
 * they can run in any order. ListOf fills a list through Add, which makes the growth rule run as
 * in ordinary use. Items reads a list back with a typed foreach, since the untyped enumeration
 * that a collection assert would use throws.
 */
using Tarn.Collections;

// The list's own Count and Contains are under test here; the collection asserts the analyzer
// suggests would enumerate untyped, which the list refuses.
#pragma warning disable xUnit2013, xUnit2017

namespace Nubrix.Tests.foundation.collections;

public class TarnListTests
{
    /// <summary>
    /// Adds the items one by one, so a short list ends up with the full 32 slots and not just as
    /// many as it has items. Tests that need spare slots behind the count rely on this.
    /// </summary>
    private static TarnList<T> ListOf<T>(params T[] items)
    {
        var list = new TarnList<T>();
        foreach (var item in items) list.Add(item);
        return list;
    }

    [Fact]
    public void A_new_list_is_empty_and_has_no_buffer()
    {
        var list = new TarnList<string>();
        Assert.Equal(0, list.Count);
        Assert.Equal(0, list.Capacity);
        Assert.Null(list.ToArray());
        Assert.Null(list.Pop());
        // Index 0 is already past the end of an empty list, so the call is ignored and does not
        // throw.
        list.RemoveAt(0);
        Assert.Equal(0, list.Count);
    }

    [Fact]
    public void Buffer_grows_from_32_by_doubling_and_trims_to_the_count()
    {
        var list = new TarnList<int>();
        list.Add(0);
        Assert.Equal(32, list.Capacity);
        // Brings the list to 33 items, one more than the 32 slots hold, so the last Add doubles
        // the buffer to 64.
        for (int i = 1; i < 33; i++) list.Add(i);
        Assert.Equal(64, list.Capacity);

        for (int i = 33; i < 40; i++) list.Add(i);
        list.Trim();
        Assert.Equal(40, list.Capacity);
        // Trim left 40 full slots, so this Add must grow. The result is 80: doubling starts from
        // the current capacity and does not round to a power of two.
        list.Add(40);
        Assert.Equal(80, list.Capacity);

        var small = ListOf(1, 2, 3);
        small.Trim();
        small.Add(4);
        // Doubling the three trimmed slots would give only 6; growth has a floor of 32.
        Assert.Equal(32, small.Capacity);
    }

    [Fact]
    public void Insert_past_the_end_appends_and_at_the_front_moves_items_up()
    {
        var list = ListOf("a", "b", "c");
        // Index 10 lies far beyond the three items, yet x lands at index 3 and no gap is left.
        list.Insert(10, "x");
        Assert.Equal(["a", "b", "c", "x"], Items(list));
        list.Insert(0, "y");
        Assert.Equal(["y", "a", "b", "c", "x"], Items(list));
        Assert.Throws<ArgumentOutOfRangeException>(() => list.Insert(-1, "z"));
        Assert.Equal(5, list.Count);
    }

    [Fact]
    public void Remove_takes_only_the_first_equal_item_and_clears_the_vacated_slot()
    {
        var list = ListOf("a", "b", "a", "c");
        Assert.True(list.Remove("a"));
        Assert.Equal(["b", "a", "c"], Items(list));
        // The array is exactly three long, so ToArray has cut the 32 slots down to the count
        // before handing them out.
        var buffer = list.ToArray()!;
        Assert.Equal(["b", "a", "c"], buffer);
        Assert.False(list.Remove("z"));

        // ToArray is not called on this second list, so it keeps its spare slots and the Add after
        // RemoveAt writes into the slot just vacated.
        var untrimmed = ListOf("a", "b", "c");
        untrimmed.RemoveAt(1);
        untrimmed.Add("d");
        Assert.Equal(["a", "c", "d"], Items(untrimmed));
    }

    [Fact]
    public void RemoveAt_ignores_indexes_past_the_end_and_rejects_negative_ones()
    {
        var list = ListOf(1, 2, 3);
        list.RemoveAt(3);
        Assert.Equal(3, list.Count);
        Assert.Throws<ArgumentOutOfRangeException>(() => list.RemoveAt(-1));
        Assert.Equal([1, 2, 3], Items(list));
    }

    [Fact]
    public void Indexer_rejects_slots_past_the_count_even_when_the_buffer_has_them()
    {
        var list = ListOf(1, 2, 3);
        // Clear resets the count but keeps the 32 slots. Indexes 0 and 1 therefore still exist in
        // the buffer, and only a check against the count can reject them.
        list.Clear();
        Assert.Equal(32, list.Capacity);
        Assert.Throws<ArgumentOutOfRangeException>(() => list[0]);
        Assert.Throws<ArgumentOutOfRangeException>(() => list[1] = 5);
        Assert.Throws<ArgumentOutOfRangeException>(() => list[-1]);
        list.Add(9);
        Assert.Equal(9, list[0]);
    }

    [Fact]
    public void ToArray_hands_out_the_buffer_itself_until_the_list_grows()
    {
        var list = ListOf(1, 2, 3, 4, 5);
        var array = list.ToArray()!;
        Assert.Equal(5, array.Length);
        list[2] = 30;
        Assert.Equal(30, array[2]);
        // The handed-out buffer is full at five items, so this Add moves the list to a new one.
        // Later writes to the list no longer reach the old array, whose first item stays 1.
        list.Add(6);
        list[0] = 10;
        Assert.Equal(1, array[0]);
    }

    [Fact]
    public void Sort_is_stable()
    {
        // Two pairs share key 1 and two share key 3. A stable sort keeps b before d and a before
        // c, as they were added.
        var list = ListOf((3, "a"), (1, "b"), (3, "c"), (1, "d"), (2, "e"));
        list.Sort((x, y) => x.Item1.CompareTo(y.Item1));
        Assert.Equal(["b", "d", "e", "a", "c"], Items(list).Select(p => p.Item2));
    }

    [Fact]
    public void Contains_and_IndexOf_find_the_first_equal_item()
    {
        var list = ListOf("a", "b", "b");
        Assert.True(list.Contains("b"));
        Assert.Equal(1, list.IndexOf("b"));
        Assert.Equal(-1, list.IndexOf("z"));
        Assert.False(new TarnList<string>().Contains("a"));
    }

    [Fact]
    public void Enumeration_reads_the_count_at_every_step_and_untyped_enumeration_fails()
    {
        var list = ListOf(1, 2);
        var seen = new List<int>();
        foreach (var item in list)
        {
            seen.Add(item);
            // Changing the list inside its own foreach is allowed. The 3 is added while the first
            // item is being visited, and the loop still reaches it.
            if (item == 1) list.Add(3);
        }
        Assert.Equal([1, 2, 3], seen);
        Assert.Throws<NotSupportedException>(() => ((System.Collections.IEnumerable)list).GetEnumerator());
    }

    [Fact]
    public void Release_drops_the_buffer_and_CopyTo_copies_at_the_offset()
    {
        var list = ListOf(1, 2);
        var target = new int[4];
        list.CopyTo(target, 1);
        Assert.Equal([0, 1, 2, 0], target);
        list.Release();
        Assert.Equal(0, list.Count);
        Assert.Equal(0, list.Capacity);
    }

    private static List<T> Items<T>(TarnList<T> list)
    {
        var items = new List<T>();
        foreach (var item in list) items.Add(item);
        return items;
    }
}
