/*
 * Checks the list and sequence helpers, above all when their work happens. FindAll and ConvertAll
 * on an IEnumerable do nothing until they are iterated and start over on each pass, while
 * CreateList and CreateArray run them to the end. Mutate, by contrast, writes straight into the
 * list it is given.
 */
using Tarnwick.InCommon;

namespace Nubrix.Tests.foundation.collections;

public class IListExtensionsTests
{
    [Fact]
    public void Lazy_FindAll_tests_each_element_only_when_reached()
    {
        int calls = 0;
        var source = new List<int> { 1, 2, 3, 4 };
        // AsEnumerable is needed here: on a List, the class's own FindAll would win over the
        // extension and run at once.
        var evens = source.AsEnumerable().FindAll(i => { calls++; return i % 2 == 0; });
        Assert.Equal(0, calls);

        using (var e = evens.GetEnumerator())
        {
            Assert.True(e.MoveNext());
            Assert.Equal(2, e.Current);
            // Reaching the first match takes two tests, of 1 and of 2; the elements 3 and 4 have
            // not been looked at yet.
            Assert.Equal(2, calls);
        }

        Assert.Equal([2, 4], evens.CreateList());
        // A full pass adds four calls to the two made before. The next one adds four more, to 10,
        // so the results are not remembered between passes.
        Assert.Equal(6, calls);
        Assert.Equal([2, 4], evens.CreateList());
        Assert.Equal(10, calls);
    }

    [Fact]
    public void Lazy_sequences_see_changes_made_before_iteration()
    {
        var source = new List<int> { 1 };
        var converted = source.AsEnumerable().ConvertAll(i => i * 10);
        // Added after ConvertAll but before iteration, and still converted, since the source is
        // read only when CreateArray runs.
        source.Add(2);
        Assert.Equal([10, 20], converted.CreateArray());
    }

    [Fact]
    public void Head_and_Tail_put_one_item_in_front_or_behind()
    {
        Assert.Equal(["a", "b", "c"], new[] { "b", "c" }.Head("a"));
        Assert.Equal(["a", "b", "c"], new[] { "a", "b" }.Tail("c"));
        Assert.Equal(["x"], Array.Empty<string>().Head("x"));
        Assert.Equal(["x"], Array.Empty<string>().Tail("x"));
    }

    [Fact]
    public void RemoveAll_and_ExcludeAll_are_the_complement_of_FindAll()
    {
        IEnumerable<int> source = [5, 2, 8, 1, 6];
        Predicate<int> big = i => i > 4;
        Assert.Equal([2, 1], source.RemoveAll(big));
        Assert.Equal([2, 1], source.ExcludeAll(big));
        Assert.Equal([5, 8, 6], source.FindAll(big));
    }

    [Fact]
    public void Restarting_a_lazy_iteration_in_place_is_not_supported()
    {
        using var e = new[] { 1 }.AsEnumerable().FindAll(_ => true).GetEnumerator();
        // To go through the sequence again, a caller has to ask for a new enumerator.
        Assert.Throws<NotSupportedException>(e.Reset);
    }

    /// <summary>
    /// Order is ignored but repeats count: the second row has equal lengths and the same distinct
    /// values, yet differs in how often 1 and 2 occur.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1, 2, 2 }, new[] { 2, 1, 2 }, true)]
    [InlineData(new[] { 1, 2, 2 }, new[] { 1, 1, 2 }, false)]
    [InlineData(new int[0], new int[0], true)]
    [InlineData(new[] { 1 }, new[] { 1, 1 }, false)]
    public void SameContent_compares_as_multisets(int[] a, int[] b, bool expected)
    {
        Assert.Equal(expected, a.SameContent(b));
    }

    [Fact]
    public void Searches_without_a_match()
    {
        IList<int> values = [3, 4];
        Assert.Equal(0, values.AsEnumerable().Find(i => i > 10));
        Assert.Equal(-1, values.FindIndex(i => i > 10));
        Assert.Equal(-1, values.IndexOf(9));
        Assert.Equal(1, values.FindIndex(i => i == 4));
        // Called through its class because the IList method of the same name would otherwise be
        // chosen, as it is for the search for 9 above.
        Assert.Equal(1, IListExtensions.IndexOf(values, 4));
    }

    [Fact]
    public void Mutate_rewrites_in_place()
    {
        var values = new List<int> { 10, 10, 10 };
        // The callback gets the value and its index, so three equal values become 10 + 0, 10 + 1
        // and 10 + 2.
        Assert.Same(values, values.Mutate((v, i) => v + i));
        Assert.Equal([10, 11, 12], values);
        values.Mutate(v => -v);
        Assert.Equal([-10, -11, -12], values);
    }

    [Fact]
    public void CreateArray_of_a_conversion_runs_the_converter_once_per_element_in_order()
    {
        var order = new List<int>();
        // The converter notes each call, which would reveal a second pass made just to count the
        // elements before the array is filled.
        var result = new[] { 1, 2, 3 }.AsEnumerable().ConvertAll(i => { order.Add(i); return i.ToString(System.Globalization.CultureInfo.InvariantCulture); }).CreateArray();
        Assert.Equal(["1", "2", "3"], result);
        Assert.Equal([1, 2, 3], order);
        Assert.Contains(new List<int> { 4, 5 }.Random(new Engine.RandomSource(2)), new[] { 4, 5 });
    }
}
