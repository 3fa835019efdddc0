/*
 * Checks text lookup in a StringDatabase, along with its parser, its collections,
 * spreadsheet-style column names and the list of offered languages. Many tests share the small
 * database _db, with English at index 0 and German at 1; xUnit builds it anew for each case, so a
 * test may change it. GetFirstMatch takes the first entry with the exact code in the given
 * language and turns its markers into text. On a miss it returns the key in braces or nothing,
 * depending on showMissingKeys.
 */
using Engine.Logging;
using Tarnwick.Globalization;
using Tarnwick.StoryTellers;

namespace Nubrix.Tests.framework.Localisation;

public class StringDatabaseTests
{
    /// <summary>
    /// The order of the arguments becomes the order of the languages array, which lets tests
    /// address a language by index.
    /// </summary>
    private static StringDatabase Database(params (Globalizer.Language Language, (string Code, string Text)[] Entries)[] languages) => new()
    {
        // The development form, whatever this test build is; the release form is set where it is tested.
        showMissingKeys = true,
        languages = languages.Select(l => new StringDatabase.LanguageSetting
        {
            language = l.Language,
            stringCollection = new StringCollection
            {
                entries = l.Entries.Select(e => new StringCollectionEntry { code = e.Code, text = e.Text }).ToList(),
            },
        }).ToArray(),
    };

    /// <summary>
    /// "twice" is a repeated code and "blank" a text that exists but is empty, which must not be
    /// confused with a missing one. German has only one entry, so a lookup that fell back to
    /// English would show up.
    /// </summary>
    private readonly StringDatabase _db = Database(
        (Globalizer.Language.ENGLISH, [("hud.lap", "Lap {0}"), ("two.lines", "Ready<br>Go"), ("twice", "first"), ("twice", "second"), ("blank", "")]),
        (Globalizer.Language.GERMAN, [("hud.lap", "Runde {0}")]));

    /// <summary>
    /// Codes are compared with case, so "Hud.lap" is a miss. "two.lines" exists in English only,
    /// and asking for it in German gives the key, not the English text.
    /// </summary>
    [Theory]
    [InlineData("hud.lap", Globalizer.Language.ENGLISH, "Lap {0}")]
    [InlineData("hud.lap", Globalizer.Language.GERMAN, "Runde {0}")]
    [InlineData("two.lines", Globalizer.Language.ENGLISH, "Ready\nGo")]
    [InlineData("twice", Globalizer.Language.ENGLISH, "first")]
    [InlineData("blank", Globalizer.Language.ENGLISH, "")]
    [InlineData("Hud.lap", Globalizer.Language.ENGLISH, "{Hud.lap}")]
    [InlineData("two.lines", Globalizer.Language.GERMAN, "{two.lines}")]
    [InlineData("hud.lap", Globalizer.Language.KOREAN, "{hud.lap}")]
    [InlineData("hud.lap", Globalizer.Language.NONE, "{hud.lap}")]
    public void Lookup_finds_the_first_exact_entry_of_the_language_or_shows_the_key(string key, Globalizer.Language language, string expected) =>
        Assert.Equal(expected, _db.GetFirstMatch(key, language));

    [Fact]
    public void A_release_build_shows_nothing_for_a_missing_text()
    {
        _db.showMissingKeys = false;
        Assert.Equal("", _db.GetFirstMatch("missing", Globalizer.Language.ENGLISH));
        Assert.Equal("", _db.GetFirstMatch("hud.lap", Globalizer.Language.KOREAN));
        Assert.Equal("Lap {0}", _db.GetFirstMatch("hud.lap", Globalizer.Language.ENGLISH));
    }

    [Fact]
    public void All_matches_are_the_raw_texts_in_entry_order()
    {
        Assert.Equal(["first", "second"], _db.GetAllMatches("twice", Globalizer.Language.ENGLISH));
        // The <br> stays as stored here, whereas GetFirstMatch turns it into a line feed.
        Assert.Equal(["Ready<br>Go"], _db.GetAllMatches("two.lines", Globalizer.Language.ENGLISH));
        // A language without a collection gives an empty sequence, not null.
        Assert.Empty(_db.GetAllMatches("twice", Globalizer.Language.FRENCH));
    }

    [Fact]
    public void The_parser_replaces_every_occurrence_of_each_marker_and_takes_new_mappings()
    {
        var parser = new StringDatabase.StringDatabaseParser();
        parser.Map("{player}", () => "Ada");
        // Only {player} was mapped above, so the parser handles <br> without being told. The
        // second <br> shows that replacing does not stop at the first occurrence.
        Assert.Equal("a\nb\nc, Ada", parser.Parse("a<br>b<br>c, {player}"));
        _db.SetParser(parser);
        Assert.Equal("Ready\nGo", _db.GetFirstMatch("two.lines", Globalizer.Language.ENGLISH));
    }

    [Fact]
    public void The_collection_of_the_selected_language_or_an_error_when_it_has_none()
    {
        var game = new Engine.World();
        NubrixGame.Install(game, NubrixGameOptions.WithoutScene);
        try
        {
            Globalizer.selectedLanguage = Globalizer.Language.GERMAN;
            // The property gives the stored collection itself, not a copy.
            Assert.Same(_db.languages[1].stringCollection, _db.stringCollection);

            using var capture = Log.Capture();
            Globalizer.selectedLanguage = Globalizer.Language.JAPANESE;
            // A selected language without a collection gives null and a logged error; the property
            // does not fall back to another language.
            Assert.Null(_db.stringCollection);
            Assert.True(capture.Contains(LogLevel.Error, "language file not defined for JAPANESE"));
        }
        finally
        {
            NubrixGame.Uninstall(game);
        }
    }

    /// <summary>
    /// There is no zero digit in this count. The one-letter names cover 0 to 25, the 26 * 26
    /// two-letter names cover 26 to 701, and 702 therefore starts the three-letter names.
    /// </summary>
    [Theory]
    [InlineData(0, "A")]
    [InlineData(25, "Z")]
    [InlineData(26, "AA")]
    [InlineData(27, "AB")]
    [InlineData(701, "ZZ")]
    [InlineData(702, "AAA")]
    public void Column_names_count_like_a_spreadsheet(int index, string expected) =>
        Assert.Equal(expected, StringDatabase.GetExcelColumnName(index));

    [Theory]
    [InlineData("en-US")]
    [InlineData("sv-SE")]    // writes its minus sign as U+2212
    public void A_negative_column_index_fails_naming_the_index(string culture)
    {
        var saved = System.Globalization.CultureInfo.CurrentCulture;
        // Formatting -1 under Swedish rules would write another minus sign, so the index in the
        // exception has to be formatted independently of the current culture to match the expected
        // text.
        System.Globalization.CultureInfo.CurrentCulture = System.Globalization.CultureInfo.GetCultureInfo(culture);
        try
        {
            var error = Assert.Throws<ArgumentOutOfRangeException>(() => StringDatabase.GetExcelColumnName(-1));
            Assert.Equal("columnIndex: -1", error.ParamName);
        }
        finally
        {
            // The culture outlives this method on the current thread, so it is put back even if an
            // assertion fails.
            System.Globalization.CultureInfo.CurrentCulture = saved;
        }
    }

    [Fact]
    public void Seven_languages_are_offered_with_chinese_second_and_english_by_default()
    {
        Assert.Equal(
            [Globalizer.Language.ENGLISH, Globalizer.Language.CHINESE, Globalizer.Language.JAPANESE, Globalizer.Language.KOREAN,
             Globalizer.Language.PORTUGUESE, Globalizer.Language.GERMAN, Globalizer.Language.FRENCH],
            Globalizer.usedLanguages);
        Assert.Equal(Globalizer.Language.ENGLISH, Globalizer.defaultLanguage);
        // The numeric value is separate from the place in usedLanguages, where French has index 6.
        Assert.Equal(7, (int)Globalizer.Language.FRENCH);
    }

    [Fact]
    public void A_collection_finds_by_predicate_and_enumerates_lazily_from_the_start()
    {
        var collection = _db.languages[0].stringCollection;
        // "second" is the only English text that starts with a small s. The search gives back the
        // text and not the entry, and a miss resets the result to an empty string instead of
        // leaving the earlier value.
        Assert.True(collection.TryFindFirst(e => e.text.StartsWith('s'), out var found));
        Assert.Equal("second", found);
        Assert.False(collection.TryFindFirst(e => e.code == "none", out found));
        Assert.Equal("", found);

        // The query runs only when it is enumerated, so the entry added on the next line is still
        // found. Walking it twice gives the same three texts because each walk starts from the
        // beginning.
        var twice = collection.FindAll(e => e.code == "twice");
        collection.entries.Add(new StringCollectionEntry { code = "twice", text = "third" });
        Assert.Equal(["first", "second", "third"], twice);
        Assert.Equal(["first", "second", "third"], twice);

        using var walk = twice.GetEnumerator();
        // The enumerator cannot be rewound, so a second walk needs a new one from GetEnumerator.
        Assert.ThrowsAny<NotSupportedException>(walk.Reset);
        Assert.Throws<NotImplementedException>(() => ((System.Collections.IEnumerable)collection).GetEnumerator());
    }
}
