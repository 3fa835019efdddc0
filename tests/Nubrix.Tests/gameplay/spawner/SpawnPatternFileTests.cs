/*
 * Runs pattern files through the reader by both its ways in: Load, which finds a pattern by name
 * in a world's content, and Parse, which takes the JSON text directly. The string helpers build a
 * pattern from the inside out, so a faulty case spells out little more than its fault. Refusals
 * are checked from two sides, the null that comes back and the error line captured from the log,
 * so the capture has to be open before the reader is called. One test carries a refusal on into a
 * running spawner, using a content folder of its own on disk.
 */
using Engine;
using Engine.Content;
using Engine.Logging;
using static PathObject;
using static SpawnerSetting;

namespace Nubrix.Tests.gameplay.spawner;

/// <summary>The pattern files: read by name from the content, checked when loaded, refused with one error when malformed.</summary>
public sealed class SpawnPatternFileTests
{
    /// <summary>
    /// A whole burst with its braces, joined into a bursts array by the cases whose fault lies in
    /// the variation around it.
    /// </summary>
    private const string GoodBurst = """{ "sides": ["SideB"], "typePool": ["RED"], "count": 1, "smallInterval": 0.5, "chance": 1 }""";

    private static string OneVariation(string variationMembers) => $$"""{ "variations": [ { {{variationMembers}} } ] }""";

    /// <summary>
    /// Takes the members without braces and sets them in a variation that is itself valid, so an
    /// error can only come from the burst.
    /// </summary>
    private static string OneBurst(string burstMembers) =>
        OneVariation($$"""  "minLevel": 0, "maxLevel": 1, "bigInterval": 2, "bursts": [ { {{burstMembers}} } ] """);

    /// <summary>
    /// Leaves out count on purpose: each case appends its own, along with the member it tests, and
    /// so no member is given twice.
    /// </summary>
    private const string Burst = """ "sides": ["SideB"], "typePool": ["RED"], "smallInterval": 0.5, "chance": 1 """;

    [Fact]
    public void The_shipped_patterns_load_by_name_from_the_worlds_content_with_their_values()
    {
        using var g = new GameplayWorld();
        var mixed = SpawnerSettingReader.Load(g.World.Content, "StarterMixed");

        Assert.NotNull(mixed);
        Assert.Equal("StarterMixed", mixed!.ToString());
        // A second load by the same name gives the same object, so whatever changes a pattern
        // during a run changes it for later loads in that world.
        Assert.Same(mixed, SpawnerSettingReader.Load(g.World.Content, "StarterMixed"));
        // The level ranges meet without overlapping, so a difficulty from 0 to 8 falls in exactly
        // one variation.
        Assert.Equal([(0, 3), (4, 8)], mixed.variations.Select(v => (v.minLevel, v.maxLevel)));
        var sets = mixed.variations[0].bursts[0];
        Assert.Equal((SpawnPathPosition.ANY, 3, 2, 0.5f, 0.5f, 3f), (sets.pathSpawnPosition, sets.count, sets.sideCount, sets.multipleSideChance, sets.smallInterval, sets.chance));
        Assert.Equal([PoType.YELLOW, PoType.BLUE, PoType.GREEN, PoType.RED], sets.typePool);
        var walls = mixed.variations[0].bursts[2];
        Assert.Equal((SpawnPathPosition.END, 1, 0f), (walls.pathSpawnPosition, walls.sideCount, walls.multipleSideChance));
        Assert.Equal([Side.Center], walls.sides);

        // Every shipped pattern reads, and keeps its combo rows apart at a depot's 40 units a second.
        foreach (var file in g.World.Content.ListFiles(SpawnerSettingReader.FOLDER, "*.json"))
        {
            var pattern = SpawnerSettingReader.Load(g.World.Content, Path.GetFileNameWithoutExtension(file));
            Assert.NotNull(pattern);
            // The wider reach of 1.5 raises the gap needed from 14 to 14.5 units, so at 40 units a
            // second combo rows have to be more than 0.3625 s apart.
            Assert.Empty(SpawnContentRules.RowSpacingProblems(pattern!, 40f, pShipReach: 1.5f));
        }
    }

    [Fact]
    public void Each_world_reads_its_own_copy_so_run_time_state_is_never_shared()
    {
        using var one = new GameplayWorld();
        var first = SpawnerSettingReader.Load(one.World.Content, "StarterColours");
        // The second world is built by hand on the same folder, so a shared object could only come
        // from a cache outside the worlds. It has no using to clean it up, which is why its scenes
        // are destroyed at the end.
        var other = new World(new ContentLibrary(GameplayWorld.ContentFolder));
        GameplayContent.Install(other);
        Assert.NotSame(first, SpawnerSettingReader.Load(other.Content, "StarterColours"));
        other.DestroyAllScenes();
    }

    /// <summary>
    /// Each row holds a description of the fault, the JSON and the path of the field to be blamed.
    /// A row carries one fault, so the expected path is not in doubt. Paths index arrays from 0,
    /// down to the single entry: PURPLE, second in its pool, is typePool[1]. An inverted level
    /// range is reported at minLevel, and a misspelt member under the name as it was written.
    /// </summary>
    public static TheoryData<string, string, string> BadPatterns() => new()
    {
        { "no variations", """{ "variations": [] }""", "variations" },
        { "variations left out", "{ }", "variations" },
        { "a variation without bursts", OneVariation(""" "minLevel": 0, "maxLevel": 1, "bigInterval": 2, "bursts": [] """), "variations[0].bursts" },
        { "types but no faces", OneBurst(""" "typePool": ["RED"], "count": 1, "smallInterval": 0.5, "chance": 1 """), "variations[0].bursts[0].sides" },
        { "types and an empty face list", OneBurst(""" "sides": [], "typePool": ["RED"], "count": 1, "smallInterval": 0.5, "chance": 1 """), "variations[0].bursts[0].sides" },
        { "count 0", OneBurst(Burst + """, "count": 0 """), "variations[0].bursts[0].count" },
        { "a negative small interval", OneBurst(""" "sides": ["SideB"], "typePool": ["RED"], "count": 1, "smallInterval": -0.1, "chance": 1 """), "variations[0].bursts[0].smallInterval" },
        { "a negative big interval", OneVariation(""" "minLevel": 0, "maxLevel": 1, "bigInterval": -2, "bursts": [ """ + GoodBurst + "]"), "variations[0].bigInterval" },
        { "a negative chance", OneBurst(""" "sides": ["SideB"], "typePool": ["RED"], "count": 1, "smallInterval": 0.5, "chance": -1 """), "variations[0].bursts[0].chance" },
        { "a negative set chance", OneBurst(Burst + """, "count": 1, "multipleSideChance": -0.5 """), "variations[0].bursts[0].multipleSideChance" },
        { "minLevel above maxLevel", OneVariation(""" "minLevel": 3, "maxLevel": 1, "bigInterval": 2, "bursts": [ """ + GoodBurst + "]"), "variations[0].minLevel" },
        { "an unknown type", OneBurst(""" "sides": ["SideB"], "typePool": ["RED", "PURPLE"], "count": 1, "smallInterval": 0.5, "chance": 1 """), "variations[0].bursts[0].typePool[1]" },
        { "an unknown face", OneBurst(""" "sides": ["SideD"], "typePool": ["RED"], "count": 1, "smallInterval": 0.5, "chance": 1 """), "variations[0].bursts[0].sides[0]" },
        { "an unknown lap third", OneBurst(Burst + """, "count": 1, "pathSpawnPosition": "LATE" """), "variations[0].bursts[0].pathSpawnPosition" },
        { "a type by number", OneBurst(""" "sides": ["SideB"], "typePool": [3], "count": 1, "smallInterval": 0.5, "chance": 1 """), "variations[0].bursts[0].typePool[0]" },
        { "a misspelt field", OneBurst(Burst + """, "count": 1, "multipleSideChanse": 1 """), "variations[0].bursts[0].multipleSideChanse" },
    };

    [Theory]
    [MemberData(nameof(BadPatterns))]
    public void A_malformed_pattern_is_refused_with_one_error_naming_the_file_and_the_field(string fault, string json, string field)
    {
        using var log = Log.Capture();
        Assert.Null(SpawnerSettingReader.Parse(json, "patterns/Faulty.json", new RandomSource(1)));
        var error = Assert.Single(log.Messages(LogLevel.Error));
        Assert.StartsWith($"Spawn pattern 'patterns/Faulty.json', field '{field}': ", error);
        // Counts entries of every level, so a warning beside the error fails the case as well. The
        // fault's description serves as the failure message.
        Assert.True(log.Entries.Count == 1, fault);
    }

    /// <summary>Values past what a run can play, each with the field and the reason the one error line gives.</summary>
    public static TheoryData<string, string, string> OutOfBoundPatterns() => new()
    {
        { OneBurst(Burst + """, "count": 1000000000 """), "variations[0].bursts[0].count", "count 1000000000 is above 256" },
        { OneBurst(""" "sides": ["SideB"], "typePool": ["RED"], "count": 3, "smallInterval": 0, "chance": 1 """), "variations[0].bursts[0].smallInterval",
            "smallInterval 0 is below 0.05 seconds: the 3 spawns of the burst would land on one spot" },
        { OneVariation(""" "minLevel": 0, "maxLevel": 1, "bigInterval": 0, "bursts": [ """ + GoodBurst + "]"), "variations[0].bigInterval", "bigInterval 0 is below 0.05 seconds" },
        { OneBurst(Burst + """, "count": 1, "multipleSideChance": 1.5 """), "variations[0].bursts[0].multipleSideChance", "multipleSideChance 1.5 is above 1" },
        { OneBurst(Burst + """, "count": 1, "sideCount": 4 """), "variations[0].bursts[0].sideCount", "sideCount 4 is above 3" },
        { OneBurst(""" "typePool": [], "count": 2, "smallInterval": 0.5, "chance": 1 """), "variations[0].bursts",
            "every burst's typePool is empty, so the variation would spawn nothing" },
    };

    /// <summary>
    /// The whole line is compared, not just its start, so rewording a reason or changing a limit in
    /// the reader means changing the data here. The limits shown are 256 spawns, three faces in a
    /// set, a set chance of 1 and 0.05 s for an interval.
    /// </summary>
    [Theory]
    [MemberData(nameof(OutOfBoundPatterns))]
    public void A_value_out_of_bounds_is_refused_with_a_reason_its_author_can_read(string json, string field, string reason)
    {
        using var log = Log.Capture();
        Assert.Null(SpawnerSettingReader.Parse(json, "patterns/Faulty.json", new RandomSource(1)));
        Assert.Equal($"Spawn pattern 'patterns/Faulty.json', field '{field}': {reason}", Assert.Single(log.Messages(LogLevel.Error)));
    }

    [Fact]
    public void Text_that_is_no_JSON_is_refused_naming_the_file()
    {
        using var log = Log.Capture();
        Assert.Null(SpawnerSettingReader.Parse("{ \"variations\": [ ", "patterns/Broken.json", new RandomSource(1)));
        // The file is named but no field, since text that cannot be parsed has none to point at.
        // Only the start is compared, leaving the rest of the message free.
        Assert.StartsWith("Spawn pattern 'patterns/Broken.json' is not valid JSON", Assert.Single(log.Messages(LogLevel.Error)));
    }

    [Fact]
    public void A_refused_pattern_is_said_once_and_a_spawner_given_it_spawns_nothing_while_the_run_goes_on()
    {
        // A real folder is needed because Load reads through the content library. Both files are
        // written before the rig opens the folder.
        var folder = Directory.CreateTempSubdirectory("nubrix-patterns-").FullName;
        try
        {
            Directory.CreateDirectory(Path.Combine(folder, "patterns"));
            File.WriteAllText(Path.Combine(folder, "patterns", "NoBursts.json"), OneVariation(""" "minLevel": 0, "maxLevel": 9, "bigInterval": 1, "bursts": [] """));
            File.WriteAllText(Path.Combine(folder, "patterns", "Reds.json"), OneVariation(""" "minLevel": 0, "maxLevel": 9, "bigInterval": 0.5, "bursts": [ """ + GoodBurst + "]"));
            using var rig = new SpawnerRig(contentFolder: folder);
            // Opened after the rig, so anything logged while the rig is set up stays out of the
            // counts below.
            using var log = Log.Capture();

            var refused = SpawnerSettingReader.Load(rig.World.Content, "NoBursts");
            // The second load must return null without logging again. If the refusal were not
            // remembered, the check for a single error line further down would find two.
            Assert.Null(SpawnerSettingReader.Load(rig.World.Content, "NoBursts"));
            // The null goes to the spawner as it is: a refused pattern has to be a setting it
            // accepts and then spawns nothing from.
            rig.Spawner.SetSpawnerSetting(refused, 2);
            rig.Spawner.Start();
            rig.Rider.speed = 60f;
            rig.Seconds(3f);

            Assert.Null(refused);
            Assert.Empty(rig.Spawned);
            Assert.Equal(["Spawn pattern 'patterns/NoBursts.json', field 'variations[0].bursts': must not be empty"], log.Messages(LogLevel.Error));

            // The next pattern of the level plays.
            rig.Spawner.SetSpawnerSetting(SpawnerSettingReader.Load(rig.World.Content, "Reds"), 2);
            // The same spawner recovers without a new Start. Reds pauses 0.5 s between bursts, so
            // three seconds are ample for something to spawn.
            rig.Seconds(3f);
            Assert.NotEmpty(rig.Spawned);
            // Six seconds at 60 units a second make about 360 units. A rider held up while the
            // refused pattern was set would have covered only about 180.
            Assert.True(rig.Rider.distance > 300f);
            Assert.Single(log.Messages(LogLevel.Error));
        }
        finally
        {
            // The using declarations belong to the try block, so the log and the rig are disposed
            // before the folder is deleted.
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// A missing file gives the same outcome as a malformed one, null and one error. Only the name
    /// is looked for, so the wording may change as long as it tells which pattern was asked for.
    /// </summary>
    [Fact]
    public void A_pattern_name_that_is_not_there_is_an_error()
    {
        using var g = new GameplayWorld();
        using var log = Log.Capture();
        Assert.Null(SpawnerSettingReader.Load(g.World.Content, "NoSuchPattern"));
        Assert.Contains("NoSuchPattern", Assert.Single(log.Messages(LogLevel.Error)));
    }
}
