/*
 * Checks the optional scenery block of a layout through the same LevelLayoutReader.Parse entry
 * point that reads the rest of the file. The local Parse helper fixes the ring and varies only the
 * scenery value, so a failure comes from that block. Good input is compared field by field with
 * the resulting layout, including defaults. Bad input must give null and one error whose field
 * path starts at 'scenery'.
 */
using System.Numerics;
using Engine;
using Engine.Logging;

namespace Nubrix.Tests.gameplay.layouts;

/// <summary>The scenery block of a layout file: what it holds, its defaults, and bad fields refused with the file and field named.</summary>
public sealed class LevelLayoutSceneryReaderTests
{
    /// <summary>
    /// The smallest ring the reader accepts, without rolls, so that nothing but the scenery under
    /// test can be refused.
    /// </summary>
    private const string Ring = """
        "nodes": [
          { "position": [0, 0, 0] }, { "position": [100, 0, 100] }, { "position": [200, 0, 0] }, { "position": [100, 0, -100] }
        ]
        """;

    /// <summary>
    /// The argument is the whole value of the scenery field, braces included, which lets a case
    /// pass something that is not an object, such as a bare list. The capture closes with the parse
    /// and is read by the caller afterwards.
    /// </summary>
    private static LevelLayout? Parse(string scenery, out LogCapture log)
    {
        log = Log.Capture();
        using (log) return LevelLayoutReader.Parse("{" + Ring + ", \"scenery\": " + scenery + "}", "levels/Broken.json");
    }

    [Fact]
    public void The_scenery_holds_landmark_sets_by_lap_beat_rows_air_drift_stars_and_dolphins()
    {
        // The first lap's landmark spells out its fields and the second lap's are sparse, so one
        // text covers both reading and defaults.
        var layout = Parse("""
            {
              "laps": [
                { "landmarks": [ { "kind": "Spire", "every": 150, "from": 20, "side": 60, "size": 45, "lift": -5, "stripe": "Monument1Color3" } ] },
                { "landmarks": [ { "kind": "Ring", "size": 44 }, { "kind": "Crane" } ] }
              ],
              "beat": [ { "kind": "Crystal", "every": 25, "side": 22, "size": 3, "band": "High", "stripe": "Stripe10" } ],
              "air": { "amount": 64, "color": "#80C0FF40" },
              "drift": { "count": 100, "from": "#FFFFFF", "to": "#8080FF", "direction": [0, -2, 0], "speed": 4, "size": 0.3 },
              "stars": 300,
              "dolphins": 5
            }
            """, out var log)!;
        Assert.Empty(log.Entries);
        var scenery = layout.scenery;
        // Each entry of laps becomes one landmark set, in the order written: index 0 holds the
        // spire, index 1 the ring and the crane.
        Assert.Equal(2, scenery.landmarkSets.Length);
        var spire = Assert.Single(scenery.landmarkSets[0]);
        Assert.Equal((SceneryKind.Spire, 150f, 20f, 60f, 45f, -5f, FxGradingStripe.Monument1Color3),
            (spire.kind, spire.every, spire.from, spire.side, spire.size, spire.lift, spire.stripe));
        // Unsaid fields take the defaults.
        var crane = scenery.landmarkSets[1][1];
        // The crane gives nothing but its kind. Its numbers differ from the spire's, so values
        // carried over from the set before would show here.
        Assert.Equal((200f, 0f, 120f, 40f, FxGradingStripe.Monument1Color1), (crane.every, crane.from, crane.side, crane.size, crane.stripe));
        var beat = Assert.Single(scenery.beat);
        Assert.Equal((SceneryKind.Crystal, SceneryBand.High, FxGradingStripe.Stripe10), (beat.kind, beat.band, beat.stripe));
        // A colour of eight digits carries its alpha in the last pair, here 0x40; the six-digit
        // ones in the drift come out opaque, as the comparison with white shows.
        Assert.Equal((64, Color.FromBytes(0x80, 0xC0, 0xFF, 0x40)), (scenery.air.amount, scenery.air.color));
        Assert.Equal((100, Color.White, Color.FromBytes(0x80, 0x80, 0xFF)), (scenery.drift.count, scenery.drift.from, scenery.drift.to));
        // The text says [0, -2, 0] and the result has length 1: direction is normalised and pace
        // comes from the separate speed field. This is also why a direction of all zeros is
        // refused below, as it has no unit vector.
        Assert.Equal(-Vector3.UnitY, scenery.drift.direction);
        Assert.Equal((300, 5), (scenery.stars, scenery.dolphins));
    }

    [Fact]
    public void A_layout_without_scenery_has_none()
    {
        using var log = Log.Capture();
        // Calls the reader directly because the helper writes a scenery field every time. The
        // block may be absent, and the layout then still carries a scenery object with empty lists
        // and zero counts, so its users need no null check.
        var layout = LevelLayoutReader.Parse("{" + Ring + "}", "levels/Bare.json")!;
        Assert.Empty(log.Entries);
        Assert.Empty(layout.scenery.landmarkSets);
        Assert.Empty(layout.scenery.beat);
        Assert.Equal((0, 0, 0), (layout.scenery.drift.count, layout.scenery.stars, layout.scenery.dolphins));
    }

    /// <summary>
    /// The expected path includes list indices at both levels, such as laps[0].landmarks[0].every.
    /// Some limits depend on other fields: a size of 20 is refused because the kind is Arch, whose
    /// least size is 40. 'Sky' differs from 'Castle' or 'Bass' in that it is refused for where it
    /// is used and not as an unknown name. The counts are tried outside their ranges, 5000 against
    /// 1024, -1 against 0 and 40 against 16.
    /// </summary>
    [Theory]
    [InlineData("[]", "scenery", "must be an object")]
    [InlineData("{ \"laps\": [ { \"landmarks\": [] } ] }", "scenery.laps[0].landmarks", "must not be empty")]
    [InlineData("{ \"laps\": [ { \"landmarks\": [ { \"kind\": \"Castle\" } ] } ] }", "scenery.laps[0].landmarks[0].kind", "'Castle' is not one of Spire")]
    [InlineData("{ \"laps\": [ { \"landmarks\": [ { \"kind\": \"Spire\", \"every\": 5 } ] } ] }", "scenery.laps[0].landmarks[0].every", "at least 10")]
    [InlineData("{ \"laps\": [ { \"landmarks\": [ { \"kind\": \"Arch\", \"size\": 20 } ] } ] }", "scenery.laps[0].landmarks[0].size", "at least 40 for a Arch")]
    [InlineData("{ \"beat\": [ { \"kind\": \"Block\", \"stripe\": \"Sky\" } ] }", "scenery.beat[0].stripe", "drawn by the sky alone")]
    [InlineData("{ \"beat\": [ { \"kind\": \"Block\", \"band\": \"Bass\" } ] }", "scenery.beat[0].band", "'Bass' is not one of Low, Mid, High")]
    [InlineData("{ \"air\": { \"amount\": 5000 } }", "scenery.air.amount", "from 0 to 1024")]
    [InlineData("{ \"drift\": { \"direction\": [0, 0, 0] } }", "scenery.drift.direction", "must not be zero")]
    [InlineData("{ \"drift\": { \"from\": \"white\" } }", "scenery.drift.from", "not a colour")]
    [InlineData("{ \"stars\": -1 }", "scenery.stars", "from 0 to 4096")]
    [InlineData("{ \"dolphins\": 40 }", "scenery.dolphins", "from 0 to 16")]
    public void Broken_scenery_is_refused_with_one_error_naming_the_file_and_the_field(string scenery, string field, string problem)
    {
        Assert.Null(Parse(scenery, out var log));
        // One error even for a fault deep inside a list, so the levels around it must not add
        // messages of their own.
        var error = Assert.Single(log.Messages(LogLevel.Error));
        Assert.StartsWith($"Level layout 'levels/Broken.json', field '{field}': ", error);
        Assert.Contains(problem, error);
    }
}
