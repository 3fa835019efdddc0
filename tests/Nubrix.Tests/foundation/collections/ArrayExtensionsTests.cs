/*
 * Checks the array helpers by calling them on small arrays and comparing the results. Besides the
 * values, the tests fix which helpers leave their source untouched, which one writes into it, and
 * which exception an index out of range brings.
 */
namespace Nubrix.Tests.foundation.collections;

public class ArrayExtensionsTests
{
    /// <summary>
    /// Shared by all the tests of the class, so a helper that wrote into its source would disturb
    /// the others as well.
    /// </summary>
    private static readonly string[] Abc = ["a", "b", "c"];

    [Fact]
    public void Find_without_a_match_gives_the_default_value()
    {
        // For value types the default looks like a real element: a result of 0 does not tell a
        // miss from a 0 that was found.
        Assert.Equal(0, new[] { 1, 2 }.Find(i => i > 5));
        Assert.Null(Abc.Find(s => s == "z"));
        Assert.Equal("b", Abc.Find(s => s != "a"));
    }

    [Fact]
    public void IndexOf_gives_the_first_match_and_Count_all_of_them()
    {
        int[] values = [1, 4, 2, 4, 4];
        Assert.Equal(1, values.IndexOf(i => i == 4));
        Assert.Equal(3, values.Count(i => i == 4));
        Assert.Equal(-1, values.IndexOf(i => i == 9));
    }

    [Theory]
    [InlineData(0, "b,c")]
    [InlineData(1, "a,c")]
    [InlineData(2, "a,b")]
    public void RemoveAt_leaves_out_exactly_that_element(int index, string expected)
    {
        Assert.Equal(expected, string.Join(",", Abc.RemoveAt(index)));
        Assert.Equal(["a", "b", "c"], Abc);
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(3)]
    public void RemoveAt_outside_the_array_fails_instead_of_dropping_another_element(int index)
    {
        // An index equal to the length already fails, and so does index 0 on an empty array.
        Assert.Throws<ArgumentOutOfRangeException>(() => Abc.RemoveAt(index));
        Assert.Throws<ArgumentOutOfRangeException>(() => Array.Empty<int>().RemoveAt(0));
    }

    [Fact]
    public void Insert_and_Append_make_a_longer_copy()
    {
        string[] ab = ["a", "b"];
        Assert.Equal(["x", "a", "b"], ab.Insert("x", 0));
        // Index 2 equals the length and is still valid, where it acts as an append; 3 is the first
        // one refused. The exception type differs from that of RemoveAt.
        Assert.Equal(["a", "b", "x"], ab.Insert("x", 2));
        Assert.Equal(["a", "b", "x"], ab.Append("x"));
        Assert.Equal(["a", "b"], ab);
        Assert.Throws<IndexOutOfRangeException>(() => ab.Insert("x", 3));
    }

    [Fact]
    public void Map_works_in_place_and_returns_the_same_array()
    {
        int[] values = [1, 2, 3];
        // Same compares references, so callers that still hold the array see the mapped values
        // too.
        Assert.Same(values, values.Map(i => i * 10));
        Assert.Equal([10, 20, 30], values);
    }

    [Fact]
    public void ToReadableString_puts_the_separator_after_every_element()
    {
        Assert.Equal("1,2,", new[] { 1, 2 }.ToReadableString(","));
        Assert.Equal("", Array.Empty<int>().ToReadableString(","));
        Assert.Equal("0.5;", new[] { 0.5 }.ToReadableString(";"));
    }

    /// <summary>
    /// Negative indexes count back from the end, over more than one length if needed: -4 leaves -1
    /// after one length of 3, which is the last element, and 5 leaves 2.
    /// </summary>
    [Theory]
    [InlineData(-1, "c")]
    [InlineData(-3, "a")]
    [InlineData(3, "a")]
    [InlineData(5, "c")]
    [InlineData(1, "b")]
    [InlineData(-4, "c")]
    public void GetAtWrappedIndex_folds_the_index_into_the_array(int index, string expected)
    {
        Assert.Equal(expected, Abc.GetAtWrappedIndex(index));
    }

    [Fact]
    public void FindAll_and_RemoveAll_split_an_array_in_order()
    {
        int[] values = [5, 2, 8, 1, 6];
        Assert.Equal([5, 8, 6], values.FindAll(i => i > 4));
        Assert.Equal([2, 1], values.RemoveAll(i => i > 4));
        Assert.Empty(values.FindAll(i => i > 100));
    }

    [Fact]
    public void ForEach_CopyTo_and_GetRandom()
    {
        var seen = new List<string>();
        // The two-argument form passes the element first and its index second.
        Abc.ForEach((s, i) => seen.Add(s + i));
        Abc.ForEach(s => seen.Add(s));
        Assert.Equal(["a0", "b1", "c2", "a", "b", "c"], seen);

        var target = new List<string> { "z" };
        Abc.CopyTo(target);
        // The existing "z" stays in front, so CopyTo adds to the list and does not overwrite it.
        Assert.Equal(["z", "a", "b", "c"], target);

        // Only membership is checked, so the test does not depend on which element the seed picks.
        Assert.Contains(Abc.GetRandom(new Engine.RandomSource(7)), Abc);
        Assert.Throws<IndexOutOfRangeException>(() => Array.Empty<int>().GetRandom());
    }
}
