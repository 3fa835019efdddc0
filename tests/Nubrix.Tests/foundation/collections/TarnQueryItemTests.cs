/*
 * Exercises TarnQueryItem<T>, the pooled query that Q() opens over an array, that calls such as
 * FindAll or Map refine, and that a terminal call such as Write or GetFirst ends. The tests check
 * the results, the errors for reads outside the items, and the free list that Dispose fills and
 * Fetch empties. The free list belongs to one item type, so the tests that inspect it use private
 * probe types, which keeps other queries from disturbing their counts.
 */
using Engine;
using Engine.Logging;
using Tarn.Collections;

namespace Nubrix.Tests.foundation.collections;

public class TarnQueryItemTests
{
    private static readonly int[] Five = [10, 11, 12, 13, 14];

    [Fact]
    public void GetRange_and_GetRandom_select_items()
    {
        Assert.Equal([11, 12, 13], ToList(Five.Q().GetRange(1, 3)));
        // Drawing five out of five must yield each item once. The order is random, so the result
        // is sorted before it is compared.
        var all = ToList(Five.Q().GetRandom(5, new RandomSource(4)));
        Assert.Equal(Five, all.Order());
        Assert.Empty(ToList(Five.Q().GetRandom(0)));
    }

    [Fact]
    public void Write_into_an_array_copies_as_many_as_fit()
    {
        var three = new int[3];
        Assert.Equal(3, Five.Q().Write(three));
        Assert.Equal([10, 11, 12], three);
        var eight = new int[8];
        // Only five items exist for eight slots, so Write returns 5 and leaves the last three
        // slots as they were.
        Assert.Equal(5, Five.Q().Write(eight));
        Assert.Equal([10, 11, 12, 13, 14, 0, 0, 0], eight);
    }

    [Fact]
    public void Write_replaces_a_list_and_WriteAdditive_appends()
    {
        var list = new TarnList<int>();
        foreach (var i in new[] { 1, 2, 3, 4 }) list.Add(i);
        // The four old items disappear, because Write empties the list first; WriteAdditive below
        // keeps what is there and puts 10 behind it.
        Five.Q().FindAll(i => i % 2 == 0).Write(list);
        Assert.Equal([10, 12, 14], Items(list));
        Five.Q().GetRange(0, 1).WriteAdditive(list);
        Assert.Equal([10, 12, 14, 10], Items(list));
    }

    [Fact]
    public void Chains_map_convert_and_end_in_one_terminal_operation()
    {
        Assert.Equal(28, Five.Q().Map(i => i * 2).GetLast());
        Assert.Equal("10", Five.Q().ConvertAll(i => i.ToString(System.Globalization.CultureInfo.InvariantCulture)).GetFirst());
        Assert.Contains(Five.Q().GetRandom(new RandomSource(1)), Five);
    }

    [Fact]
    public void Reading_outside_the_items_raises()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => Array.Empty<int>().Q().GetFirst());
        Assert.Throws<ArgumentOutOfRangeException>(() => Array.Empty<int>().Q().GetRandom());
        Assert.Throws<ArgumentOutOfRangeException>(() => Five.Q().GetRandom(6));
        // Three items from index 3 would need index 5, but the last index is 4. The range is
        // rejected and not shortened to fit.
        Assert.Throws<ArgumentOutOfRangeException>(() => Five.Q().GetRange(3, 3));
    }

    [Fact]
    public void Free_list_hands_out_the_last_returned_query_first_and_cleared()
    {
        // A type of its own so that no other test shares this free list.
        var a = TarnQueryItem<FreeListProbe>.Fetch([new FreeListProbe()]);
        // Fetched while a is still in use, so this is a second object and the order of return can
        // be told apart.
        var b = TarnQueryItem<FreeListProbe>.Fetch();
        a.Dispose();
        b.Dispose();
        Assert.Same(b, TarnQueryItem<FreeListProbe>.Fetch());
        var again = TarnQueryItem<FreeListProbe>.Fetch();
        Assert.Same(a, again);
        // This query was fetched over one item, so a count of 0 shows that it was cleared on its
        // way through the free list.
        Assert.Equal(0, again.Count);
    }

    [Fact]
    public void A_second_Dispose_is_logged_and_keeps_one_copy_in_the_free_list()
    {
        using var capture = Log.Capture();
        var query = TarnQueryItem<DoubleDisposeProbe>.Fetch();
        // Read after Fetch, so the first Dispose accounts for the one extra entry and the second
        // must add none.
        int free = QueryItemPool<DoubleDisposeProbe>.FreeCount;
        query.Dispose();
        query.Dispose();
        Assert.Equal(free + 1, QueryItemPool<DoubleDisposeProbe>.FreeCount);
        Assert.Single(capture.Messages(LogLevel.Error), " can't return item to pool. is already there");
        // If the query were in the free list twice, these two calls would hand the same object to
        // two users.
        Assert.NotSame(TarnQueryItem<DoubleDisposeProbe>.Fetch(), TarnQueryItem<DoubleDisposeProbe>.Fetch());
    }

    [Fact]
    public void Warm_queries_allocate_nothing()
    {
        var data = new[] { 1, 2, 3, 4, 5, 6 };
        var into = new TarnList<int>();
        Predicate<int> even = i => i % 2 == 0;
        // The unmeasured rounds let the free list and the target's buffer fill up, so the measured
        // window can reuse both.
        for (int i = 0; i < 3; i++) data.Q().FindAll(even).Write(into);
        Assert.Equal(0, AllocationProbe.QuietestWindow(() =>
        {
            for (int i = 0; i < 100; i++) data.Q().FindAll(even).Write(into);
        }));
    }

    /// <summary>
    /// The probes carry no data. They serve only as type arguments, since static state in a generic
    /// class exists once per type argument.
    /// </summary>
    private sealed class FreeListProbe;

    private sealed class DoubleDisposeProbe;

    private static List<int> ToList(TarnQueryItem<int> query)
    {
        var list = new List<int>();
        query.WriteAdditive(list);
        return list;
    }

    private static List<int> Items(TarnList<int> list)
    {
        var items = new List<int>();
        foreach (var i in list) items.Add(i);
        return items;
    }
}
