/*
 * Feeds small JSON texts to EventTrackReader and checks both the track that comes back and the
 * errors that are logged. The constructor registers the spawn patterns in the world's content
 * first, because a SET_SPAWN_SETTINGS node names its pattern and the reader looks it up there.
 * Each test starts capturing the log before it reads, then compares the nodes kept with the
 * messages. Together they show a reader that does not throw on these inputs: it drops a malformed
 * node, keeps a spawn node whose pattern cannot be had, and returns an empty track for data that
 * is not a list.
 */
using System.Text.Json;
using Engine;
using Engine.Content;
using Engine.Logging;

namespace Nubrix.Tests.gameplay.events;

public sealed class EventTrackReaderTests
{
    /// <summary>
    /// Only a label for the error messages here; the JSON itself comes from each test's string.
    /// </summary>
    private const string File = "levels/test_level.json";

    private readonly World _world = new(new ContentLibrary(GameplayWorld.ContentFolder), randomSeed: 3);

    public EventTrackReaderTests() => SpawnerSettingReader.Register(_world.Content, _world.Random);

    /// <summary>
    /// The JSON document is disposed on return, so the track must hold nothing that still reads
    /// from it.
    /// </summary>
    private EventTrack Read(string json)
    {
        using var document = JsonDocument.Parse(json);
        return EventTrackReader.Read(document.RootElement, _world.Content, File, "spawnerEvents");
    }

    [Fact]
    public void Nodes_are_read_in_authored_order_and_a_spawn_node_gets_the_pattern_it_names()
    {
        using var log = Log.Capture();

        // The times are out of order on purpose: the reader keeps the authored order. The last
        // node shows that an explicit null pattern is accepted on a node that is not a spawn node.
        var track = Read("""
            [ { "time": 120.5, "type": "SET_SPAWN_SETTINGS", "pattern": "StarterColours" },
              { "time": 0, "type": "NEW_LAP" },
              { "time": 300, "type": "DEPOT_MODE_START", "pattern": null } ]
            """);

        Assert.Empty(log.Messages(LogLevel.Error));
        Assert.Equal([(EventNode.Type.SET_SPAWN_SETTINGS, 120.5f), (EventNode.Type.NEW_LAP, 0f), (EventNode.Type.DEPOT_MODE_START, 300f)],
            track.events.Select(n => (n.nodeType, n.time)));
        // Same, not Equal: the node must hold the very instance the content library hands out for
        // that name.
        Assert.Same(_world.Content.TryLoad<SpawnerSetting>("StarterColours"), track.events[0].spawnerSettings);
        // A spawn node takes its pattern's name, other nodes the name of their type.
        Assert.Equal(["StarterColours", "NEW_LAP", "DEPOT_MODE_START"], track.events.Select(n => n.name));
        // The reader attaches no callbacks; a node it returns has no action of its own yet.
        Assert.All(track.events, n => Assert.Null(n.onEnable));
    }

    /// <summary>
    /// Each row is the middle one of three nodes, hence index 1 in the field paths. The types "1"
    /// and "NEW_LAP, DEPOT_MODE_START" matter because .NET's enum parsing accepts numbers and
    /// comma-separated names, so the reader has to be stricter than that. "new_lap" and "Time" show
    /// that type names and field names are case-sensitive.
    /// </summary>
    [Theory]
    [InlineData("""7""", "spawnerEvents[1]", "must be an object")]
    [InlineData("""{ "type": "NEW_LAP" }""", "spawnerEvents[1].time", "is missing")]
    [InlineData("""{ "time": "10", "type": "NEW_LAP" }""", "spawnerEvents[1].time", "must be a number")]
    [InlineData("""{ "time": -0.5, "type": "NEW_LAP" }""", "spawnerEvents[1].time", "must not be below 0")]
    [InlineData("""{ "time": 10 }""", "spawnerEvents[1].type", "is missing")]
    [InlineData("""{ "time": 10, "type": "LAP" }""", "spawnerEvents[1].type", "must be one of")]
    [InlineData("""{ "time": 10, "type": "1" }""", "spawnerEvents[1].type", "must be one of")]
    [InlineData("""{ "time": 10, "type": "NEW_LAP, DEPOT_MODE_START" }""", "spawnerEvents[1].type", "must be one of")]
    [InlineData("""{ "time": 10, "type": "new_lap" }""", "spawnerEvents[1].type", "must be one of")]
    [InlineData("""{ "time": 10, "type": "NEW_LAP", "pattern": "StarterColours" }""", "spawnerEvents[1].pattern", "only a SET_SPAWN_SETTINGS node")]
    [InlineData("""{ "time": 10, "type": "SET_SPAWN_SETTINGS" }""", "spawnerEvents[1].pattern", "is missing")]
    [InlineData("""{ "time": 10, "type": "SET_SPAWN_SETTINGS", "pattern": 4 }""", "spawnerEvents[1].pattern", "must be the name")]
    [InlineData("""{ "time": 10, "type": "NEW_LAP", "Time": 3 }""", "spawnerEvents[1].Time", "is not a field")]
    public void A_malformed_node_is_left_out_with_one_error_naming_the_file_and_the_field(string pNode, string pField, string pProblem)
    {
        using var log = Log.Capture();

        // With two dollar signs only double braces interpolate, so the single braces stay literal
        // JSON.
        var track = Read($$"""[ { "time": 5, "type": "NEW_LAP" }, {{pNode}}, { "time": 50, "type": "TUTORIAL_NODE" } ]""");

        // Exactly one error: a bad node must not set off follow-up complaints about its other
        // fields.
        var error = Assert.Single(log.Messages(LogLevel.Error));
        Assert.Contains($"'{File}', field '{pField}': {pProblem}", error);
        // The valid nodes on both sides survive, so reading goes on after a bad one.
        Assert.Equal([EventNode.Type.NEW_LAP, EventNode.Type.TUTORIAL_NODE], track.events.Select(n => n.nodeType));
    }

    /// <summary>
    /// Unlike a malformed node, this one is well formed and only its lookup fails. It stays in the
    /// track with null settings, and the error is logged all the same.
    /// </summary>
    [Fact]
    public void A_spawn_node_naming_no_pattern_there_is_is_kept_as_an_empty_spawn()
    {
        using var log = Log.Capture();

        var track = Read("""[ { "time": 40, "type": "SET_SPAWN_SETTINGS", "pattern": "NoSuchPattern" } ]""");

        var node = Assert.Single(track.events);
        Assert.Null(node.spawnerSettings);
        Assert.Equal("EMPTY SPAWN", node.name);
        var error = Assert.Single(log.Messages(LogLevel.Error));
        Assert.Contains($"'{File}', field 'spawnerEvents[0].pattern': there is no spawn pattern 'NoSuchPattern'", error);
    }

    [Fact]
    public void A_pattern_the_pattern_reader_refuses_is_reported_by_both_readers_and_spawns_nothing()
    {
        // The factory parses text with an empty variations list, which the pattern reader refuses.
        // That happens while the track is being read, so the pattern's own error comes first and
        // the track's error second.
        _world.Content.RegisterFactory("BrokenPattern", () => SpawnerSettingReader.Parse("""{ "variations": [] }""", "patterns/BrokenPattern.json", _world.Random));
        using var log = Log.Capture();

        var track = Read("""[ { "time": 40, "type": "SET_SPAWN_SETTINGS", "pattern": "BrokenPattern" } ]""");

        Assert.Null(Assert.Single(track.events).spawnerSettings);
        Assert.Collection(log.Messages(LogLevel.Error),
            e => Assert.Contains("'patterns/BrokenPattern.json', field 'variations'", e),
            e => Assert.Contains($"'{File}', field 'spawnerEvents[0].pattern': the spawn pattern 'BrokenPattern' does not load", e));
    }

    [Fact]
    public void Data_that_is_not_a_list_gives_an_empty_track_and_an_error()
    {
        using var log = Log.Capture();

        var track = Read("""{ "time": 0, "type": "NEW_LAP" }""");

        Assert.Empty(track.events);
        Assert.Contains($"'{File}', field 'spawnerEvents': must be a list", Assert.Single(log.Messages(LogLevel.Error)));
        // No assert follows: the test fails if beginning or updating the empty track throws.
        track.Begin(0f, 100f);
        track.Update(50f);
    }
}
