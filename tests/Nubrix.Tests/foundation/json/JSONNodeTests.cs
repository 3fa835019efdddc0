/*
 * Covers JSONNode as a tree that is edited in memory: its typed value setters, its lookups by key
 * and by index, and the enumeration of lists. Looking up a missing member adds it, so reading
 * through the indexer can change what is written later, while PropertyExists leaves the node
 * alone. A node's type decides what the writer puts out, and the setters and lookups change that
 * type as they go. Most tests check the tree through ToString, which shows order and type at once.
 */
using OxlJSON;

namespace Nubrix.Tests.foundation.json;

public class JSONNodeTests
{
    [Fact]
    public void Value_setters_set_the_type_and_the_writer_follows_it()
    {
        var node = new JSONNode();
        Assert.Equal("null", node.ToString());
        node.asInt = 5;
        Assert.Equal("5", node.ToString());
        node.asBool = true;
        Assert.Equal("True", node.ToString());
        node.asText = "x";
        Assert.Equal("\"x\"", node.ToString());
        node.asText = null;
        Assert.Equal(NodeType.NULL, node.nodeType);
        Assert.Equal("null", node.ToString());
        // Setting a null text changed the type but left the number from the earlier setter in
        // place, so it can still be read.
        Assert.Equal(5, node.asInt);
        // The text is null, so asking for TEXT has no effect and the node still reports NULL.
        node.nodeType = NodeType.TEXT;
        Assert.Equal(NodeType.NULL, node.nodeType);
    }

    [Fact]
    public void Members_keep_the_order_of_their_first_lookup()
    {
        var node = new JSONNode();
        node["a"].asInt = 1;
        node["b"].asInt = 2;
        // The second lookup of a finds the existing member, so 3 replaces 1 and a keeps its place
        // ahead of b.
        node["a"].asInt = 3;
        Assert.Equal("{\"a\":3,\"b\":2}", node.ToString());

        var list = new JSONNode();
        list[0].asText = "x";
        list[1].asText = "y";
        Assert.Equal("[\"x\",\"y\"]", list.ToString());
    }

    [Fact]
    public void Reading_a_missing_key_adds_it_with_a_null_value()
    {
        var node = JSONNode.CreateFromString("{\"a\":1}");
        Assert.False(node.PropertyExists("b"));
        Assert.Equal("{\"a\":1}", node.ToString());
        // The three lookups return defaults (0, false and null), but they also leave b, c and d
        // behind as null members, as the written text below shows.
        Assert.Equal(0, node["b"].asInt);
        Assert.False(node["c"].asBool);
        Assert.Null(node["d"].asText);
        Assert.Equal("{\"a\":1,\"b\":null,\"c\":null,\"d\":null}", node.ToString());
        Assert.True(node.PropertyExists("b"));
    }

    [Fact]
    public void Empty_containers_read_and_write_back_and_become_containers_on_lookup()
    {
        var dictionary = JSONNode.CreateFromString("{}");
        Assert.Equal(NodeType.EMPTY_DICTIONARY, dictionary.nodeType);
        Assert.False(dictionary.PropertyExists("a"));
        // The first lookup turns the empty dictionary into one with members; PropertyExists above
        // did not add anything.
        dictionary["a"].asInt = 1;
        Assert.Equal("{\"a\":1}", dictionary.ToString());

        var list = JSONNode.CreateFromString("[]");
        Assert.Equal(NodeType.EMPTY_LIST, list.nodeType);
        Assert.Empty(list.listValues);
        Assert.Equal("[]", list.ToString());
    }

    [Fact]
    public void An_index_past_the_end_is_appended_and_renumbered_on_reading()
    {
        var list = JSONNode.CreateFromString("[1,2]");
        // Index 5 on a list of two adds a single item and fills no gap. The written text has no
        // indexes, so after reading the 7 is found at index 2.
        list[5].asInt = 7;
        Assert.Equal("[1,2,7]", list.ToString());
        var reread = JSONNode.CreateFromString(list.ToString());
        Assert.Equal(7, reread[2].asInt);
        Assert.Equal([1, 2, 7], reread.listValues.Select(v => v!.asInt));
    }

    [Fact]
    public void Duplicate_keys_read_the_first_member()
    {
        // A lookup stops at the first member with the name, so the second value cannot be reached
        // by key.
        Assert.Equal(1, JSONNode.CreateFromString("{\"a\":1,\"a\":2}")["a"].asInt);
    }

    [Fact]
    public void A_quoted_number_is_a_text()
    {
        var node = JSONNode.CreateFromString("\"123\"");
        Assert.Equal(NodeType.TEXT, node.nodeType);
        // The digits in a text are not parsed, so the number stays at its default of 0.
        Assert.Equal(0, node.asInt);
    }

    [Fact]
    public void Setting_a_member_stores_the_node_itself()
    {
        var shared = new JSONNode { asInt = 1 };
        var root = new JSONNode();
        root["x"] = shared;
        root["y"] = shared;
        // Both members hold this same node, so one change shows up under x and y.
        shared.asInt = 2;
        Assert.Equal("{\"x\":2,\"y\":2}", root.ToString());
    }

    [Fact]
    public void List_enumeration_starts_over_and_cannot_be_reset()
    {
        var list = JSONNode.CreateFromString("[1,\"a\",True]");
        // Counting twice gives 3 both times, because a new enumeration begins at the first item
        // again. Nodes that are not lists give an empty sequence and no error.
        Assert.Equal(3, list.listValues.Count());
        Assert.Equal(3, list.listValues.Count());
        Assert.Empty(JSONNode.CreateFromString("{\"a\":1}").listValues);
        Assert.Empty(new JSONNode { asInt = 1 }.listValues);
        var enumerator = list.listValues.GetEnumerator();
        Assert.Throws<NotSupportedException>(() => enumerator.Reset());
    }

    /// <summary>
    /// The fraction is cut off, not rounded, so -2.9 gives -2. Values outside the int range stop at
    /// its nearest end, so 1e12 gives 2147483647, and NaN gives 0.
    /// </summary>
    [Theory]
    [InlineData(2.9, 2)]
    [InlineData(-2.9, -2)]
    [InlineData(1e12, int.MaxValue)]
    [InlineData(-1e12, int.MinValue)]
    [InlineData(double.NaN, 0)]
    public void asInt_truncates_toward_zero_and_saturates(double value, int expected)
    {
        Assert.Equal(expected, new JSONNode { asNumber = value }.asInt);
    }

    [Fact]
    public void Writing_a_stream_flushes_it()
    {
        var node = new JSONNode();
        node["a"].asBool = false;
        var sink = new StringWriter();
        new JSONNodeWriter().WriteToStream(node, sink);
        Assert.Equal("{\"a\":False}", sink.ToString());
        Assert.Equal("{\"a\":False}", new JSONNodeWriter().WriteToString(node));
    }

    [Fact]
    public void Empty_is_a_new_null_node_each_time()
    {
        // Nodes can be changed, so one shared empty node would carry a change made by one user
        // over to the others.
        Assert.NotSame(JSONNode.empty, JSONNode.empty);
        Assert.Equal(NodeType.NULL, JSONNode.empty.nodeType);
    }
}
