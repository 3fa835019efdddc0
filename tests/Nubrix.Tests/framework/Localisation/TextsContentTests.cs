/*
 * Checks the game's texts against the languages listed in Globalizer.usedLanguages. One test loads
 * the file afresh to watch its log output; the others read one lazily loaded database, and the
 * theories run once per offered language. AllKeys gathers the keys found under any language, so a
 * key present in just one of them is still checked in the rest. The last theory compares the texts
 * with the glyphs of the game font and is skipped where that font file is absent.
 */
using System.Text.RegularExpressions;
using Engine.Content;
using Engine.Logging;
using Engine.UI;
using Tarnwick.Globalization;

namespace Nubrix.Tests.framework.Localisation;

/// <summary>The game's texts file: complete in every offered language and consistent across them.</summary>
public partial class TextsContentTests
{
    /// <summary>
    /// Loaded on first use and shared by the tests that only read it. Lazy also caches an exception
    /// from its factory, so a failed load fails each of those tests with the same error.
    /// </summary>
    private static readonly Lazy<StringDatabase> Texts = new(() => StringDatabaseCsv.Load(new ContentLibrary()));

    public static TheoryData<Globalizer.Language> OfferedLanguages() => new(Globalizer.usedLanguages);

    [Fact]
    public void The_texts_file_loads_without_complaint()
    {
        // The capture has to be open before the load, and the load has to be a new one: the shared
        // database may already have been read by another test, with its messages gone.
        using var capture = Log.Capture();
        var db = StringDatabaseCsv.Load(new ContentLibrary());
        Assert.False(capture.Contains(LogLevel.Warning, "texts"), "the texts file has warnings");
        Assert.False(capture.Contains(LogLevel.Error, "texts"), "the texts file has errors");
        // Sorting both sides makes the order of the columns irrelevant, while a missing, extra or
        // doubled language still fails.
        Assert.Equal(Globalizer.usedLanguages.Order(), db.languages.Select(l => l.language).Order());
    }

    [Theory]
    [MemberData(nameof(OfferedLanguages))]
    public void Every_key_has_a_text_in_the_language(Globalizer.Language language)
    {
        // Gathers the missing keys before asserting, so one run names them all.
        var missing = AllKeys().Where(key => !Texts.Value.HasText(key, language)).ToList();
        Assert.True(missing.Count == 0, $"{language} lacks: {string.Join(", ", missing)}");
    }

    [Theory]
    [MemberData(nameof(OfferedLanguages))]
    public void Every_text_has_the_same_placeholders_as_its_english_text(Globalizer.Language language)
    {
        var mismatched = new List<string>();
        foreach (var key in AllKeys())
        {
            // Compared as sets, so a translation may reorder or repeat placeholders: "{0} of {1}"
            // agrees with "{1}: {0}, {0}" but not with "{0}". The English run compares each text
            // with itself.
            var english = Placeholders(Texts.Value.GetFirstMatch(key, Globalizer.Language.ENGLISH));
            var translated = Placeholders(Texts.Value.GetFirstMatch(key, language));
            if (!english.SetEquals(translated)) mismatched.Add(key);
        }
        Assert.True(mismatched.Count == 0, $"{language} placeholders differ in: {string.Join(", ", mismatched)}");
    }

    [Fact]
    public void The_keys_the_game_names_are_present()
    {
        // Checking English is enough here: a key with an entry is part of AllKeys, and the theory
        // above then demands it in each offered language.
        string[] named =
        [
            "hud.lap", "songs.tracks.glass_tide",
            "levels.level_x.title", "levels.level_x.theme_name", "levels.level_x.artist", "levels.level_x.song_name",
            "powers.heal.title", "powers.heal.description", "powers.heal_2.title", "powers.heal_2.description",
            "powers.multi_score.title", "powers.multi_score.description", "powers.multi_score_2.title", "powers.multi_score_2.description",
            "powers.color_clear.title", "powers.color_clear.description", "powers.color_clear_2.title", "powers.color_clear_2.description",
            "notifications.daily.title", "notifications.daily.content", "notifications.daily.content.count",
            "notifications.threeday.title", "notifications.threeday.content", "notifications.week.title", "notifications.week.content",
        ];
        Assert.All(named, key => Assert.True(Texts.Value.HasText(key, Globalizer.Language.ENGLISH), key));

        // The daily reminder picks one of "count" numbered extra texts; each must exist.
        int count = int.Parse(Texts.Value.GetFirstMatch("notifications.daily.content.count", Globalizer.Language.ENGLISH),
            System.Globalization.CultureInfo.InvariantCulture);
        // The numbering starts at 1 and includes the count, so a count of 3 needs the keys ending
        // in .1, .2 and .3.
        for (int k = 1; k <= count; k++)
            Assert.True(Texts.Value.HasText("notifications.daily.content." + k, Globalizer.Language.ENGLISH), "daily text " + k);
    }

    [SkippableTheory]
    [MemberData(nameof(OfferedLanguages))]
    public void Every_character_of_the_language_has_a_glyph_in_the_game_font(Globalizer.Language language)
    {
        var content = new ContentLibrary();
        // This check also backs the null-forgiving read on the next line.
        Skip.IfNot(content.FileExists(NubrixOptions.FontPath), $"no font file at content/{NubrixOptions.FontPath}");
        var font = UiFont.Load(NubrixOptions.FontPath, content.ReadBytes(NubrixOptions.FontPath)!);
        // With a fallback font the glyph check below would judge the wrong font.
        Assert.False(font.IsFallback, "the game's font could not be read");

        var missing = new SortedSet<string>(StringComparer.Ordinal);
        // Runes are whole code points, so a surrogate pair is looked up once as one character.
        // Values below 0x20, such as line breaks, need no glyph. The set holds one entry per
        // character and key, however often the character repeats in that text.
        foreach (var key in AllKeys())
            foreach (var rune in Texts.Value.GetFirstMatch(key, language).EnumerateRunes())
                if (rune.Value >= 0x20 && !font.HasGlyph(rune.Value))
                    missing.Add($"{rune} (U+{rune.Value:X4}) in {key}");
        Assert.True(missing.Count == 0, $"{language} has characters without a glyph:\n" + string.Join("\n", missing));
    }

    private static IEnumerable<string> AllKeys() =>
        Texts.Value.languages.SelectMany(l => l.stringCollection.entries).Select(e => e.code).Distinct(StringComparer.Ordinal);

    private static HashSet<string> Placeholders(string text) => [.. PlaceholderPattern().Matches(text).Select(m => m.Value)];

    /// <summary>
    /// Matches digits directly between braces, as in {0} or {12}; {name} and {0:N2} are not seen.
    /// </summary>
    [GeneratedRegex(@"\{\d+\}")]
    private static partial Regex PlaceholderPattern();
}
