/*
 * Checks LevelLayoutReader by feeding it JSON text and comparing the LevelLayout or the logged
 * error that comes back. Most inputs are built from the shared Ring fragment, which Parse wraps in
 * braces and reads under a log capture. A good layout must leave the log empty, while a refused
 * one must give null and a single error. The last two tests go further and hand the read nodes to
 * LevelRing.Build, so that positions, directions and rolls are checked on real scene objects.
 */
using System.Numerics;
using Engine;
using Engine.Content;
using Engine.Logging;
using Engine.Rendering;

namespace Nubrix.Tests.gameplay.layouts;

/// <summary>The level layout files: what they hold, their defaults, and bad files refused with the file and field named.</summary>
public sealed class LevelLayoutReaderTests
{
    /// <summary>
    /// The body of a layout without its outer braces, so a test adds fields by appending text that
    /// starts with a comma. Four nodes is the fewest the reader accepts, and the third leaves out
    /// its roll to exercise that default. It must stay a const, because the InlineData attributes
    /// below join it to other literals.
    /// </summary>
    private const string Ring = """
        "nodes": [
          { "position": [0, 0, 0], "roll": 0 },
          { "position": [100, 0, 100], "roll": 15.5 },
          { "position": [200, 0, 0] },
          { "position": [100, 10, -100], "roll": -20 }
        ]
        """;

    /// <summary>
    /// Adds the outer braces and parses under a fixed file name, which the error checks expect to
    /// see again. The capture ends as soon as the parser returns, so only what parsing logs is in
    /// it; callers read the entries afterwards.
    /// </summary>
    private static LevelLayout? Parse(string body, out LogCapture log)
    {
        log = Log.Capture();
        using (log) return LevelLayoutReader.Parse("{" + body + "}", "levels/Broken.json");
    }

    [Fact]
    public void A_layout_holds_its_ring_start_event_nodes_fog_grading_row_cross_section_and_border_width()
    {
        var layout = Parse(Ring + """
            ,
            "startPosition": 120.5,
            "spawnerEvents": [
              { "time": 0, "type": "SET_SPAWN_SETTINGS", "pattern": "StarterColours" },
              { "time": 700, "type": "SET_SPAWN_SETTINGS", "pattern": "StarterWalls" }
            ],
            "shipEvents": [ { "time": 0, "type": "NEW_LAP" }, { "time": 300, "type": "DEPOT_MODE_START" } ],
            "fog": { "mode": "Linear", "density": 0.1, "start": 20, "end": 260, "colors": ["#1A0D33", "#331A66"] },
            "gradingRow": 3,
            "crossSection": { "radius": 12, "rimWidth": 1 },
            "borderWidth": 1.5
            """, out var log)!;
        // An empty log, not just a non-null layout, shows that no field was accepted with a
        // complaint.
        Assert.Empty(log.Entries);
        Assert.Equal("levels/Broken.json", layout.file);
        Assert.Equal(4, layout.nodes.Length);
        Assert.Equal(new LevelLayout.Node(new Vector3(100f, 0f, 100f), 15.5f), layout.nodes[1]);
        // Node 2 gives no roll in Ring, so this is the default and not a value read from the text.
        Assert.Equal(0f, layout.nodes[2].roll);
        Assert.Equal(120.5f, layout.startPosition);
        Assert.Equal([new(0f, EventNode.Type.SET_SPAWN_SETTINGS, "StarterColours"), new(700f, EventNode.Type.SET_SPAWN_SETTINGS, "StarterWalls")],
            layout.spawnerEvents);
        Assert.Equal([new(0f, EventNode.Type.NEW_LAP), new(300f, EventNode.Type.DEPOT_MODE_START)], layout.shipEvents);
        Assert.Equal((FogMode.Linear, 0.1f, 20f, 260f), (layout.fog.mode, layout.fog.density, layout.fog.start, layout.fog.end));
        // The layout names grading row 3, yet the question is put for row 0: colours written in
        // the file come back whichever of these rows is asked for, in place of the row's palette.
        Assert.Equal([Color.FromBytes(0x1A, 0x0D, 0x33), Color.FromBytes(0x33, 0x1A, 0x66)], layout.fog.ColorsFor(FxGradingRow.Row0));
        Assert.Equal(FxGradingRow.Row3, layout.gradingRow);
        Assert.Equal((12f, 1f), (layout.crossSection.radius, layout.crossSection.rimWidth));
        Assert.Equal(1.5f, layout.borderWidth);
    }

    [Fact]
    public void Only_the_ring_is_required_the_rest_takes_defaults_and_the_fog_the_grading_rows_colours()
    {
        var layout = Parse(Ring, out var log)!;
        Assert.Empty(log.Entries);
        Assert.Equal(0f, layout.startPosition);
        Assert.Empty(layout.spawnerEvents);
        Assert.Empty(layout.shipEvents);
        Assert.Equal(FogMode.ExponentialSquared, layout.fog.mode);
        // With no colours in the file the answer follows the row passed in. Row 2 is asked for
        // here although the layout's own row is 0, so a palette fixed at load time would fail.
        Assert.Equal(FxGradingPalette.FogColors(2), layout.fog.ColorsFor(FxGradingRow.Row2));
        Assert.Equal(FxGradingRow.Row0, layout.gradingRow);
        // The default radius is compared with the level's own constant, so changing that constant
        // moves both sides together, while the rim's 0.6 is written out and must be changed by
        // hand.
        Assert.Equal((Level.TRIANGLE_RADIUS, 0.6f), (layout.crossSection.radius, layout.crossSection.rimWidth));
        Assert.Equal(1f, layout.borderWidth);
    }

    /// <summary>
    /// Each case gives the body, the exact field path and a piece of the message. Several sit on a
    /// limit: a rim of 2 fails for radius 4 because it must be below 4 / 2, and a fog end of 50
    /// fails with a start of 50. The ring is closed, so the last node is also compared with the
    /// first, which is reported as nodes[0] lying on nodes[3]. Points 0.001 apart count as the same
    /// place, and 1e40 is valid JSON but exceeds the largest float, about 3.4e38.
    /// </summary>
    [Theory]
    [InlineData("", "nodes", "is missing")]
    [InlineData("\"nodes\": [ { \"position\": [0, 0, 0] }, { \"position\": [1, 0, 5] }, { \"position\": [2, 0, 0] } ]", "nodes", "at least 4")]
    [InlineData("\"nodes\": 5", "nodes", "must be a list")]
    [InlineData("\"nodes\": [ { \"position\": [0, 0, 0] }, { \"position\": [1, 0] }, { \"position\": [2, 0, 0] }, { \"position\": [1, 0, -5] } ]", "nodes[1].position", "three numbers")]
    [InlineData("\"nodes\": [ { \"position\": [0, 0, 0] }, { \"position\": [1, \"up\", 5] }, { \"position\": [2, 0, 0] }, { \"position\": [1, 0, -5] } ]", "nodes[1].position[1]", "must be a number")]
    [InlineData("\"nodes\": [ { \"position\": [0, 0, 0] }, { \"position\": [0, 0, 0.001] }, { \"position\": [2, 0, 0] }, { \"position\": [1, 0, -5] } ]", "nodes[1].position", "lies on nodes[0]")]
    [InlineData("\"nodes\": [ { \"position\": [0, 0, 0] }, { \"position\": [9, 0, 9] }, { \"position\": [2, 0, 0] }, { \"position\": [0, 0, 0] } ]", "nodes[0].position", "lies on nodes[3]")]
    [InlineData("\"nodes\": [ { \"position\": [0, 0, 0], \"roll\": \"left\" }, { \"position\": [9, 0, 9] }, { \"position\": [2, 0, 0] }, { \"position\": [1, 0, -5] } ]", "nodes[0].roll", "must be a number")]
    [InlineData(Ring + ", \"startPosition\": -5", "startPosition", "at least 0")]
    [InlineData(Ring + ", \"spawnerEvents\": [ { \"time\": 10, \"type\": \"SET_SPAWN_SETTINGS\" } ]", "spawnerEvents[0].pattern", "is missing")]
    [InlineData(Ring + ", \"spawnerEvents\": [ { \"time\": 10, \"type\": \"SET_SPAWN_SETTINGS\", \"pattern\": \"\" } ]", "spawnerEvents[0].pattern", "must not be empty")]
    [InlineData(Ring + ", \"spawnerEvents\": [ { \"time\": -1, \"type\": \"SET_SPAWN_SETTINGS\", \"pattern\": \"StarterColours\" } ]", "spawnerEvents[0].time", "at least 0")]
    [InlineData(Ring + ", \"spawnerEvents\": [ { \"type\": \"NEW_LAP\" } ]", "spawnerEvents[0].time", "is missing")]
    [InlineData(Ring + ", \"shipEvents\": [ { \"time\": 0, \"type\": \"LAP\" } ]", "shipEvents[0].type", "'LAP' is not one of SET_SPAWN_SETTINGS, NEW_LAP")]
    [InlineData(Ring + ", \"shipEvents\": [ { \"time\": 0, \"type\": \"NEW_LAP\", \"pattern\": \"StarterColours\" } ]", "shipEvents[0].pattern", "only a SET_SPAWN_SETTINGS node")]
    [InlineData(Ring + ", \"fog\": { \"mode\": \"Thick\" }", "fog.mode", "is not one of Linear")]
    [InlineData(Ring + ", \"fog\": { \"mode\": \"Linear\", \"start\": 50, \"end\": 50 }", "fog.end", "beyond the start")]
    [InlineData(Ring + ", \"fog\": { \"colors\": [\"#123\"] }", "fog.colors[0]", "not a colour")]
    [InlineData(Ring + ", \"fog\": { \"colors\": [] }", "fog.colors", "must not be empty")]
    [InlineData(Ring + ", \"gradingRow\": 8", "gradingRow", "from 0 to 7")]
    [InlineData(Ring + ", \"gradingRow\": 1.5", "gradingRow", "whole number")]
    [InlineData(Ring + ", \"crossSection\": { \"radius\": 4, \"rimWidth\": 2 }", "crossSection.rimWidth", "less than half the radius")]
    [InlineData(Ring + ", \"borderWidth\": -1", "borderWidth", "at least 0")]
    [InlineData(Ring + ", \"borderWidth\": 1e40", "borderWidth", "too large")]
    public void A_broken_layout_is_refused_with_one_error_naming_the_file_and_the_field(string body, string field, string problem)
    {
        Assert.Null(Parse(body, out var log));
        // Exactly one error is allowed, so a bad field must not set off further messages about the
        // same layout.
        var error = Assert.Single(log.Messages(LogLevel.Error));
        // The closing quote and colon pin the whole path: an error on 'nodes' cannot pass for one
        // on 'nodes[1].position'.
        Assert.StartsWith($"Level layout 'levels/Broken.json', field '{field}': ", error);
        Assert.Contains(problem, error);
    }

    [Fact]
    public void Text_that_is_not_json_and_a_missing_file_are_reported()
    {
        // Each half has its own capture, so Assert.Single counts one message per failure instead
        // of two in a shared log.
        using (var log = Log.Capture())
        {
            // The text breaks off inside the list, so there is no field to name and the message
            // blames the whole file.
            Assert.Null(LevelLayoutReader.Parse("{ \"nodes\": [", "levels/Cut.json"));
            Assert.Contains("Level layout 'levels/Cut.json' is not valid JSON", Assert.Single(log.Messages(LogLevel.Error)));
        }
        using (var log = Log.Capture())
        {
            // Read takes a bare level name and reports it as 'levels/NoSuchLevel.json', while
            // Parse is handed the path ready made.
            Assert.Null(LevelLayoutReader.Read(new ContentLibrary(GameplayWorld.ContentFolder), "NoSuchLevel"));
            Assert.Equal("Level layout 'levels/NoSuchLevel.json' is missing.", Assert.Single(log.Messages(LogLevel.Error)));
        }
    }

    [Fact]
    public void The_test_level_is_an_oval_of_24_nodes_and_about_2500_units_with_laps_and_patterns()
    {
        using var log = Log.Capture();
        var layout = LevelLayoutReader.Read(new ContentLibrary(GameplayWorld.ContentFolder), "TestLevel")!;
        Assert.Empty(log.Entries);
        Assert.Equal(24, layout.nodes.Length);
        Assert.Contains(layout.shipEvents, e => e is { time: 0f, type: EventNode.Type.NEW_LAP });
        Assert.NotEmpty(layout.spawnerEvents);
        // Every pattern it names is one the game ships.
        var content = new ContentLibrary(GameplayWorld.ContentFolder);
        // The pattern name is passed as the assertion message, so a failure tells which file is
        // absent from the content folder.
        foreach (var e in layout.spawnerEvents) Assert.True(content.FileExists("patterns/" + e.pattern + ".json"), e.pattern);

        var world = new World();
        var root = world.CreateObject("TestLevel");
        // Moving the root away from the origin before building separates local from world
        // positions: node 0 must land at x = 1000, which it would miss if the layout's numbers
        // were used as world coordinates.
        root.Transform.Position = new Vector3(1000f, 0f, 0f);
        var nodes = LevelRing.Build(world, root, layout.nodes);
        var path = LevelNode.GetPath(nodes[0], nodes[0].CountTail(), 1000)!;
        Assert.Equal(24, nodes[0].CountTail());
        // Measured along the built curve, not as the sum of straight lines between nodes. Moving
        // nodes in the test level may shift this, and the lap counts in the riding tests depend on
        // a similar length.
        Assert.InRange(path.Length(), 2400f, 2600f);
        // The nodes sit in the level's own space and look along the curve.
        Assert.Equal(new Vector3(1000f, 0f, 0f), nodes[0].Transform.Position);
        Assert.Same(nodes[5].Owner, root.Find("Track/node_5"));
        // In the closed ring node 0 lies between node 23 and node 1, so the line joining those two
        // gives the curve's direction there. A dot product above 0.9999 allows an error of about
        // 0.8 degrees.
        var towards = nodes[1].Transform.Position - nodes[23].Transform.Position;
        Assert.True(Vector3.Dot(Vector3.Normalize(towards), nodes[0].Transform.Forward) > 0.9999f);
    }

    [Fact]
    public void A_node_turns_by_its_roll_about_the_direction_of_the_curve()
    {
        var layout = Parse(Ring, out _)!;
        var world = new World();
        var nodes = LevelRing.Build(world, world.CreateObject("Level"), layout.nodes);
        // Node 1 is used because its neighbours stand at (0, 0, 0) and (200, 0, 0), giving a
        // direction of exactly +x without any height change.
        var node = nodes[1].Transform;
        // From node 0 to node 2 the curve runs along +x; rolled 15.5 degrees about it.
        Assert.True(Vector3.Distance(Vector3.UnitX, Vector3.Normalize(node.Forward)) < 1e-3f, $"forward {node.Forward}");
        // Up is built independently, by turning world up about the node's forward. The wrong sign
        // of roll would put the tip about 0.53 away (twice the sine of 15.5 degrees), far outside
        // the 0.001 allowed.
        var expectedUp = Vector3.Transform(Vector3.UnitY, MathX.AngleAxis(15.5f, node.Forward));
        Assert.True(Vector3.Distance(expectedUp, node.Up) < 1e-3f, $"up {node.Up}, expected {expectedUp}");
    }
}
