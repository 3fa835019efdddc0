/*
 * Saves a sample record to JSON text, loads it into a fresh one and compares the two. Progress
 * plays the record: CreateJSONNode builds the tree, ToString writes it, JSONNode.CreateFromString
 * reads it, and CopyFromJSON fills the fields again. Both methods must use the same member names,
 * because a missing name reads as a default value and not as an error. The tests cover extreme
 * numbers, awkward texts, empty containers and the exact text of a save.
 */
using OxlJSON;

namespace Nubrix.Tests.foundation.json;

/// <summary>Every shape of record the game saves comes back equal after writing and reading.</summary>
public class JSONRecordRoundTripTests
{
    private sealed class Progress : IOxlJSONSerializable
    {
        public int creds;
        public int tokens;
        public bool attention;
        public string? name;
        public int[] laps = [];
        public Dictionary<string, int> nested = [];

        /// <summary>
        /// Members are written in the order of their first lookup, so the order of these statements
        /// is the layout of the save.
        /// </summary>
        public JSONNode CreateJSONNode()
        {
            var node = new JSONNode();
            node["creds"].asInt = creds;
            node["tokens"].asInt = tokens;
            node["attention"].asBool = attention;
            node["name"].asText = name;
            var list = node["laps"];
            // With no laps the loop below never touches the node, which would then be written as
            // null. Setting the type by hand makes it [].
            if (laps.Length == 0) list.nodeType = NodeType.EMPTY_LIST;
            for (int i = 0; i < laps.Length; i++) list[i].asInt = laps[i];
            // Starts as an empty dictionary for the same reason: with nothing nested it is written
            // as {} and not as null.
            var inner = new JSONNode { nodeType = NodeType.EMPTY_DICTIONARY };
            foreach (var (key, value) in nested) inner[key].asInt = value;
            node["nested"] = inner;
            return node;
        }

        public void CopyFromJSON(JSONNode pNode)
        {
            creds = pNode["creds"].asInt;
            tokens = pNode["tokens"].asInt;
            attention = pNode["attention"].asBool;
            name = pNode["name"].asText;
            // A node that is not a list has no list values, so it gives an empty array.
            laps = pNode["laps"].listValues.Select(v => v!.asInt).ToArray();
            nested = [];
            // A dictionary node is also its own first member: asText holds the name, data the
            // value and next the following member. The pattern fails on the null that ends the
            // chain, and on an empty dictionary, whose type differs, so the loop is then skipped.
            for (var member = pNode["nested"]; member is { nodeType: NodeType.DICTIONARY }; member = member.next)
                nested[member.asText!] = member.data!.asInt;
        }
    }

    /// <summary>
    /// The rows cover both ends of the int range, quotes and backslashes, control characters down
    /// to nul, several scripts, and a null name, which must come back as null and not as an empty
    /// text.
    /// </summary>
    public static TheoryData<int, int, bool, string?> Records => new()
    {
        { 0, 0, false, "" },
        { int.MaxValue, int.MinValue, true, "Ship \"Arrow\" \\ C:\\path" },
        { -1, 1, false, "tab\tline\nreturn\rform\fback\bvertical\u000Bnul\u0000" },
        { 123456, -98765, true, "Grüße – ação – 日本語 – 한국어 – 中文" },
        { 20000, 3, false, null },
    };

    [Theory]
    [MemberData(nameof(Records))]
    public void A_record_reads_back_equal(int creds, int tokens, bool attention, string? name)
    {
        var saved = new Progress
        {
            creds = creds, tokens = tokens, attention = attention, name = name,
            laps = [creds, 0, tokens], nested = new() { ["a"] = creds, ["b c"] = tokens },
        };
        string text = saved.CreateJSONNode().ToString();

        var loaded = new Progress();
        loaded.CopyFromJSON(JSONNode.CreateFromString(text));

        Assert.Equal(saved.creds, loaded.creds);
        Assert.Equal(saved.tokens, loaded.tokens);
        Assert.Equal(saved.attention, loaded.attention);
        Assert.Equal(saved.name, loaded.name);
        Assert.Equal(saved.laps, loaded.laps);
        Assert.Equal(saved.nested, loaded.nested);
        // Writing the loaded record again must give the same text, which also covers the order of
        // the members.
        Assert.Equal(text, loaded.CreateJSONNode().ToString());
    }

    [Fact]
    public void Empty_lists_and_dictionaries_read_back_empty()
    {
        var loaded = new Progress();
        // The untouched record has no laps and nothing nested, so both containers travel as [] and
        // {}.
        loaded.CopyFromJSON(JSONNode.CreateFromString(new Progress().CreateJSONNode().ToString()));
        Assert.Empty(loaded.laps);
        Assert.Empty(loaded.nested);
    }

    [Fact]
    public void A_save_has_the_exact_layout()
    {
        var saved = new Progress { creds = 5, tokens = -2, attention = true, name = "a\"b", laps = [1], nested = new() { ["x"] = 0 } };
        Assert.Equal("{\"creds\":5,\"tokens\":-2,\"attention\":True,\"name\":\"a\\\"b\",\"laps\":[1],\"nested\":{\"x\":0}}", saved.CreateJSONNode().ToString());
    }

    [Fact]
    public void Every_32_bit_integer_form_survives()
    {
        // A float holds whole numbers exactly only up to 1 << 24, so 16777217 would come back
        // changed if a value passed through one. The ends of the int range and their neighbours
        // are tried as well.
        foreach (int value in new[] { int.MinValue, int.MinValue + 1, -1, 0, 1, 9, 10, 99999, 1 << 24, (1 << 24) + 1, int.MaxValue - 1, int.MaxValue })
        {
            var node = new JSONNode();
            // The index lookup makes the node a list, so the number is read back from inside a
            // container.
            node[0].asInt = value;
            Assert.Equal(value, JSONNode.CreateFromString(node.ToString())[0].asInt);
        }
    }
}
