/*
 * Checks how CSV text becomes a StringDatabase and what survives when the input is faulty. Most
 * tests hand text to Read together with a file name that the messages repeat; the others call Load
 * on a content folder. Faults are logged and not thrown, so these tests open a log capture before
 * reading and then look keys up to see which rows were kept. Where a miss has to be visible,
 * showMissingKeys is switched on so that it appears as the key in braces.
 */
using Engine.Content;
using Engine.Logging;
using Tarnwick.Globalization;

namespace Nubrix.Tests.framework.Localisation;

public class StringDatabaseCsvTests
{
    [Fact]
    public void Quoted_cells_keep_commas_quotes_and_line_breaks()
    {
        // The leading byte order mark must not become part of the header name "key", and the
        // lower-case "german" must still match its language. Inside a quoted cell a doubled quote
        // stands for one quote, and CRLF is read as a single line feed. The <br> in the unquoted
        // cell also comes out as a line feed on lookup.
        const string csv = "\uFEFFkey,ENGLISH,german,meta\r\n" +
                           "greeting,\"Hello, pilot\",\"Hallo, \"\"Pilot\"\"\",a note\r\n" +
                           "two.lines,\"Ready\r\nGo\",Los<br>jetzt\r\n";
        var db = StringDatabaseCsv.Read(csv, "test.csv");

        Assert.Equal("Hello, pilot", db.GetFirstMatch("greeting", Globalizer.Language.ENGLISH));
        Assert.Equal("Hallo, \"Pilot\"", db.GetFirstMatch("greeting", Globalizer.Language.GERMAN));
        Assert.Equal("Ready\nGo", db.GetFirstMatch("two.lines", Globalizer.Language.ENGLISH));
        Assert.Equal("Los\njetzt", db.GetFirstMatch("two.lines", Globalizer.Language.GERMAN));
        Assert.Equal("a note", db.languages[0].stringCollection.entries[0].meta);
    }

    [Fact]
    public void An_empty_cell_is_a_missing_text_and_a_repeated_key_keeps_the_first()
    {
        using var capture = Log.Capture();
        var db = StringDatabaseCsv.Read("key,ENGLISH,FRENCH\nsolo,Only English,\nsame,One,Un\nsame,Two,Deux\n\n,,\n", "test.csv");
        db.showMissingKeys = true;

        // An empty cell is not kept as a blank text, so the lookup reports a miss.
        Assert.Equal("{solo}", db.GetFirstMatch("solo", Globalizer.Language.FRENCH));
        Assert.False(db.HasText("solo", Globalizer.Language.FRENCH));
        Assert.Equal("Un", db.GetFirstMatch("same", Globalizer.Language.FRENCH));
        Assert.True(capture.Contains(LogLevel.Warning, "repeat the key 'same' at line 4"));
    }

    /// <summary>
    /// In the third case the open quote swallows the rest of the input, including the row "next",
    /// while "ok" on the line before is kept. The first two inputs give no entries at all.
    /// </summary>
    [Theory]
    [InlineData("ENGLISH,FRENCH\nx,y\n", "have no 'key' column")]
    [InlineData("", "are empty")]
    [InlineData("key,ENGLISH\nok,Fine\nbroken,\"never closed\nnext,Lost\n", "quote opened at line 3 that is never closed")]
    public void Malformed_texts_are_reported_and_the_rows_before_the_fault_are_kept(string csv, string error)
    {
        using var capture = Log.Capture();
        var db = StringDatabaseCsv.Read(csv, "test.csv");
        db.showMissingKeys = true;
        Assert.True(capture.Contains(LogLevel.Error, error));
        Assert.Equal("{next}", db.GetFirstMatch("next", Globalizer.Language.ENGLISH));
        if (csv.Contains("ok,Fine")) Assert.Equal("Fine", db.GetFirstMatch("ok", Globalizer.Language.ENGLISH));
    }

    [Fact]
    public void A_column_that_names_no_language_or_repeats_one_is_ignored_with_a_warning()
    {
        using var capture = Log.Capture();
        // Enum parsing in .NET accepts numbers, so a header of 3 has to be refused separately. The
        // last column matches ENGLISH regardless of case, and since the first column wins, x stays
        // "Yes" and not "again".
        var db = StringDatabaseCsv.Read("key,ENGLISH,KLINGON,NONE,3,english\nx,Yes,Qapla,none,three,again\n", "test.csv");
        Assert.True(capture.Contains(LogLevel.Warning, "column 'KLINGON'"));
        Assert.True(capture.Contains(LogLevel.Warning, "column '3'"));
        Assert.True(capture.Contains(LogLevel.Warning, "second ENGLISH column 'english'"));
        Assert.Equal(Globalizer.Language.ENGLISH, Assert.Single(db.languages).language);
        Assert.Equal("Yes", db.GetFirstMatch("x", Globalizer.Language.ENGLISH));
    }

    [Fact]
    public void A_missing_texts_file_gives_an_empty_database_and_an_error()
    {
        using var capture = Log.Capture();
        // The new Guid gives a folder name that does not exist. Load still returns a database that
        // can be queried.
        var db = StringDatabaseCsv.Load(new ContentLibrary(Path.Combine(Path.GetTempPath(), "nubrix-no-content-" + Guid.NewGuid())));
        Assert.True(capture.Contains(LogLevel.Error, "texts/texts.csv"));
        db.showMissingKeys = true;
        Assert.Equal("{hud.lap}", db.GetFirstMatch("hud.lap", Globalizer.Language.ENGLISH));
    }

    /// <summary>
    /// It has a column for each of the seven languages, so input built on it does not raise the
    /// missing-column error next to the one under test.
    /// </summary>
    private const string FullHeader = "key,ENGLISH,JAPANESE,CHINESE,KOREAN,PORTUGUESE,GERMAN,FRENCH,meta\n";

    /// <summary>A texts file a translator got wrong, the one error it gives, and a key that still reads in English.</summary>
    public static TheoryData<string, string, string> HostileTexts => new()
    {
        { "key,ENGLISH,FRENCH\nok,Yes,Oui\n",
            "The texts 'test.csv' have no column for CHINESE, JAPANESE, KOREAN, PORTUGUESE, GERMAN: every text in those languages is missing.", "ok" },
        { FullHeader + "ok,Yes,J,C,K,P,G,F,note\nshort,Only,J\n",
            "The texts 'test.csv', line 3: the row 'short' has 3 cells where the header has 7 languages and the key; the languages past its end have no text.", "ok" },
    };

    [Theory]
    [MemberData(nameof(HostileTexts))]
    public void A_missing_language_column_or_a_short_row_is_one_error_and_every_other_text_stays(string csv, string error, string kept)
    {
        using var capture = Log.Capture();
        var db = StringDatabaseCsv.Read(csv, "test.csv");
        // Single fails on none and on several, so the five absent languages of the first case must
        // be gathered in one message. In the second case the short row holds only its key, English
        // and Japanese.
        Assert.Equal(error, Assert.Single(capture.Messages(LogLevel.Error)));
        Assert.Equal("Yes", db.GetFirstMatch(kept, Globalizer.Language.ENGLISH));
    }

    [Fact]
    public void Bytes_that_are_not_UTF_8_set_their_row_aside_in_one_error_naming_the_line()
    {
        string folder = Directory.CreateTempSubdirectory("nubrix-texts-").FullName;
        try
        {
            Directory.CreateDirectory(Path.Combine(folder, "texts"));
            byte[] bad = [.. System.Text.Encoding.UTF8.GetBytes(FullHeader + "ok,Yes,J,C,K,P,G,F,\nbroken,"), 0xC3, 0x28,
                .. System.Text.Encoding.UTF8.GetBytes(",J,C,K,P,G,F,\nafter,Still,J,C,K,P,G,F,\n")];
            File.WriteAllBytes(Path.Combine(folder, StringDatabaseCsv.TEXTS_FILE), bad);
            using var capture = Log.Capture();
            var db = StringDatabaseCsv.Load(new ContentLibrary(folder));
            db.showMissingKeys = true;
            Assert.Equal("The texts 'texts/texts.csv' are not UTF-8 at line 3; the row there is skipped.", Assert.Single(capture.Messages(LogLevel.Error)));
            Assert.Equal("{broken}", db.GetFirstMatch("broken", Globalizer.Language.ENGLISH));
            // Rows on both sides of the damaged one are still read, so decoding does not stop at
            // the fault.
            Assert.Equal(("Yes", "Still"), (db.GetFirstMatch("ok", Globalizer.Language.ENGLISH), db.GetFirstMatch("after", Globalizer.Language.ENGLISH)));
        }
        finally
        {
            // The temporary folder is removed even when an assertion fails.
            Directory.Delete(folder, recursive: true);
        }
    }
}
