/*
 * Feeds JSON text straight to NubrixTutorialReader.Parse, with a stub in place of the pattern
 * loader, and compares the settings that come back with the errors logged on the way. The capture
 * has to be open before Parse runs, or its messages are missed. Only the last test goes through a
 * real game, to read the tutorial that ships with it.
 */
using Engine.Logging;

namespace Nubrix.Tests.gameplay.game;

/// <summary>The tutorial's settings file as it is read and checked.</summary>
public sealed class NubrixTutorialReaderTests
{
    /// <summary>
    /// One pattern serves for all good names, since the tests count patterns and do not tell them
    /// apart.
    /// </summary>
    private static readonly SpawnerSetting Pattern = new(new Engine.RandomSource(1));

    /// <summary>
    /// Names that begin with "ok" are found; null stands for a pattern that does not exist.
    /// </summary>
    private static SpawnerSetting? Load(string name) => name.StartsWith("ok", StringComparison.Ordinal) ? Pattern : null;

    /// <summary>
    /// In the last row "missing" takes up no place: ok1, ok2 and ok3 are kept and ok4 is the one
    /// too many, which makes two errors. The 7 in the third row is refused for not being a name.
    /// </summary>
    [Theory]
    [InlineData("""{ "tutorialSpawners": ["ok1", "ok2", "ok3"] }""", 3, 0)]
    [InlineData("""{ "tutorialSpawners": ["ok1", "ok2", "ok3", "ok4", "ok5"] }""", 3, 2)]
    [InlineData("""{ "tutorialSpawners": ["ok1", "missing", "ok3", 7] }""", 2, 2)]
    [InlineData("""{ "tutorialSpawners": ["missing", "ok1", "ok2", "ok3", "ok4"] }""", 3, 2)]
    public void Patterns_past_the_third_and_missing_or_refused_ones_are_reported_and_dropped(string text, int kept, int errors)
    {
        using var log = Log.Capture();
        var tutorial = NubrixTutorialReader.Parse(text, "tutorial/T.json", "T", Load);
        Assert.Equal(kept, tutorial.tutorialSpawners.Count);
        var logged = log.Messages(LogLevel.Error).ToList();
        Assert.Equal(errors, logged.Count);
        Assert.All(logged, m => Assert.Contains("tutorial/T.json", m));
    }

    /// <summary>
    /// None of these texts lists a pattern, yet only the broken field or the syntax is reported:
    /// Single fails on a second message.
    /// </summary>
    [Theory]
    [InlineData("""{ "speed": 0 }""", "speed")]
    [InlineData("""{ "spawnDistance": "far" }""", "spawnDistance")]
    [InlineData("""{ "speeed": 40 }""", "speeed")]
    [InlineData("""{ "speed": 40,, }""", "not valid JSON")]
    public void A_broken_file_is_reported_by_field_and_gives_the_defaults_without_patterns(string text, string named)
    {
        using var log = Log.Capture();
        var tutorial = NubrixTutorialReader.Parse(text, "tutorial/T.json", "T", Load);
        Assert.Equal((NubrixTutorial.DEFAULT_SPEED, NubrixTutorial.DEFAULT_SPAWN_DISTANCE, 0), (tutorial.speed, tutorial.spawnDistance, tutorial.tutorialSpawners.Count));
        Assert.Contains(named, Assert.Single(log.Messages(LogLevel.Error)));
    }

    /// <summary>
    /// Each row has one fault and is sound otherwise, so exactly one message is due. An empty list
    /// and an absent one give the same reason.
    /// </summary>
    [Theory]
    [InlineData("""{ "speed": 40, "tutorialSpawners": [] }""", "field 'tutorialSpawners': names no pattern, so the tutorial has no lessons past the swipe")]
    [InlineData("""{ "speed": 40 }""", "field 'tutorialSpawners': names no pattern, so the tutorial has no lessons past the swipe")]
    [InlineData("""{ "spawnDistance": 1000, "tutorialSpawners": ["ok1"] }""", "field 'spawnDistance': spawnDistance 1000 is above 400, the distance a run spawns at")]
    [InlineData("""{ "spawnDistance": 5, "tutorialSpawners": ["ok1"] }""", "field 'spawnDistance': spawnDistance 5 is below 20")]
    [InlineData("""{ "speed": -3, "tutorialSpawners": ["ok1"] }""", "field 'speed': speed -3 is not above 0")]
    public void Settings_a_tutorial_cannot_play_are_reported_with_their_reason(string text, string reason)
    {
        using var log = Log.Capture();
        NubrixTutorialReader.Parse(text, "tutorial/T.json", "T", Load);
        Assert.Contains($"Tutorial settings 'tutorial/T.json', {reason}", Assert.Single(log.Messages(LogLevel.Error)));
    }

    [Fact]
    public void The_shipped_tutorial_reads_its_speed_and_three_patterns()
    {
        using var game = new TestSupport.GameDriver();
        var tutorial = GameConfig.Of(game.World)!.Tutorial!;
        Assert.Equal((40f, 200f), (tutorial.speed, tutorial.spawnDistance));
        // Compared as a sequence, so the order of the lessons counts as well as their names.
        Assert.Equal(["TutorialOneColour", "TutorialTwoColours", "TutorialDashWalls"], tutorial.tutorialSpawners.Select(p => p.Name));
        Assert.Empty(game.Errors);
    }
}
