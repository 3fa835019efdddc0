/*
 * Compares two JSON implementations on one generated document. Setup builds the text and a parsed
 * tree for each side; the parse benchmarks start again from the text, while the write benchmarks
 * reuse the trees. The two ReadAll overloads visit the same fields and add them up, so their
 * timings cover equal work.
 */
using System.Globalization;
using System.Text;
using BenchmarkDotNet.Attributes;
using OxlJSON;
using SystemJsonNode = System.Text.Json.Nodes.JsonNode;

namespace Nubrix.Bench;

/// <summary>
/// The save codec against the platform's JSON node on the same save-like text of about 20 KB:
/// parsing alone, parsing and reading every value, and writing a parsed tree back to text.
/// </summary>
[MemoryDiagnoser]
public class JsonCodecBenchmark
{
    private string _text = "";
    private JSONNode _codecTree = null!;
    private SystemJsonNode _platformTree = null!;

    [GlobalSetup]
    public void Setup()
    {
        _text = SaveLikeText(20 * 1024);
        _codecTree = JSONNode.CreateFromString(_text);
        _platformTree = SystemJsonNode.Parse(_text)!;
        // The platform's nodes expand lazily, so one full read here makes the write benchmark
        // start from an expanded tree.
        ReadAll(_platformTree);
    }

    /// <summary>Records shaped like the game's saves; booleans in lower case, which both readers accept.</summary>
    public static string SaveLikeText(int minimumLength)
    {
        // The length is checked before each record and counted in characters, so the text ends
        // slightly past the minimum.
        var text = new StringBuilder("{");
        for (int i = 0; text.Length < minimumLength; i++)
        {
            if (i > 0) text.Append(',');
            // Record 7 gets state 1, grindValue 959, attention false, laps 7, 14 and -7, month 8
            // and day 8. The quoted number and the ä in the name make both sides handle escapes
            // and non-ASCII text.
            text.Append(CultureInfo.InvariantCulture,
                $"\"ship{i}\":{{\"state\":{i % 6},\"grindValue\":{i * 137},\"attention\":{(i % 2 == 0 ? "true" : "false")},"
                + $"\"name\":\"Ship \\\"{i}\\\" ä\",\"laps\":[{i},{i * 2},{-i}],\"installDate\":{{\"y\":2026,\"m\":{1 + i % 12},\"d\":{1 + i % 28}}}}}");
        }
        return text.Append('}').ToString();
    }

    [Benchmark(Baseline = true)]
    public object ParsePlatform() => SystemJsonNode.Parse(_text)!;

    [Benchmark]
    public object ParseCodec() => JSONNode.CreateFromString(_text);

    /// <summary>
    /// Reading every value matters here because a bare platform parse puts off part of its work
    /// until access.
    /// </summary>
    [Benchmark]
    public int ParseAndReadPlatform() => ReadAll(SystemJsonNode.Parse(_text)!);

    [Benchmark]
    public int ParseAndReadCodec() => ReadAll(JSONNode.CreateFromString(_text));

    [Benchmark]
    public string WritePlatform() => _platformTree.ToJsonString();

    [Benchmark]
    public string WriteCodec() => _codecTree.ToString();

    private static int ReadAll(SystemJsonNode node)
    {
        int sum = 0;
        foreach (var (_, record) in node.AsObject())
        {
            sum += (int)record!["state"]!;
            sum += (int)record["grindValue"]!;
            sum += record["attention"]!.GetValueKind() == System.Text.Json.JsonValueKind.True ? 1 : 0;
            sum += ((string)record["name"]!).Length;
            foreach (var lap in record["laps"]!.AsArray()) sum += (int)lap!;
            sum += (int)record["installDate"]!["d"]!;
        }
        return sum;
    }

    private static int ReadAll(JSONNode node)
    {
        int sum = 0;
        // The root node is itself the first link of the member chain: next leads to the following
        // record and data holds the record's value.
        for (var member = node; member != null; member = member.next)
        {
            var record = member.data!;
            sum += record["state"].asInt;
            sum += record["grindValue"].asInt;
            sum += record["attention"].asBool ? 1 : 0;
            sum += record["name"].asText!.Length;
            foreach (var lap in record["laps"].listValues) sum += lap!.asInt;
            sum += record["installDate"]["d"].asInt;
        }
        return sum;
    }
}
