/*
 * Checks how JSON and a table of translated texts become a SectionDatabase in one language. Read
 * passes both to SectionDatabaseReader.Parse, which looks up the text keys, fills in defaults for
 * absent flags and binds the sections to the given preferences. Faults reach the log with the path
 * of the field, such as sections[1].type, and a section that cannot be read is dropped while the
 * good ones stay. The log is captured before Read so that those messages can be examined.
 */
using Engine.Logging;
using Engine.Storage;
using Tarnwick.Globalization;
using Tarnwick.Privacy;

namespace Nubrix.Tests.privacy;

/// <summary>The section list and its texts become a database of one language; faults are reported, never thrown.</summary>
public sealed class SectionDatabaseReaderTests
{
    /// <summary>
    /// The GERMAN cell of b.title is empty, which drives the fallback to English, and &lt;br&gt; in
    /// a cell becomes a line break in the body.
    /// </summary>
    private const string Texts =
        "key,ENGLISH,GERMAN\n" +
        "doc,Document,Dokument\n" +
        "a.title,First,Erste\n" +
        "a.body,Line one<br>- line two,Zeile eins<br>- Zeile zwei\n" +
        "a.cta,Go on,Weiter\n" +
        "b.title,Second,\n" +
        "b.body,Body,Text\n";

    // Read before a test captures the log: the fixture's texts have two of the languages, which their reader reports.
    private readonly StringDatabase _texts = StringDatabaseCsv.Read(Texts, "privacy.csv");

    private SectionDatabase Read(string json, Globalizer.Language language = Globalizer.Language.GERMAN, Preferences? preferences = null) =>
        SectionDatabaseReader.Parse(json, "sections.json", _texts, language, preferences);

    /// <summary>
    /// The comma after the last section is not strict JSON, yet the reader must accept it. Section
    /// B leaves out its flags, call to action and link, so it shows the defaults.
    /// </summary>
    private const string Good = """
        {
          "titleKey": "doc",
          "readMoreUrl": "https://nubrix.test/privacy",
          "sections": [
            { "name": "A", "type": "TermsOfService", "titleKey": "a.title", "bodyKey": "a.body", "ctaKey": "a.cta",
              "readMoreUrl": "https://nubrix.test/a", "enableDecline": true, "enableApprove": true, "enableContinue": false },
            { "name": "B", "type": "AdMediation", "titleKey": "b.title", "bodyKey": "b.body" },
          ]
        }
        """;

    [Fact]
    public void Sections_are_read_in_order_with_their_texts_in_the_language_and_bound_to_the_preferences()
    {
        using var log = Log.Capture();
        var preferences = Preferences.InMemory();
        var db = Read(Good, preferences: preferences);

        Assert.Equal(("Dokument", "https://nubrix.test/privacy", "de"), (db.title, db.readMoreUrl, db.lang));
        Assert.Equal(["A", "B"], db.sections.Select(s => s.Name));
        var a = db.sections[0];
        Assert.Equal((SectionType.TermsOfService, "Erste", "Zeile eins\n- Zeile zwei", "Weiter", "https://nubrix.test/a"),
            (a.type, a.title, a.body, a.cta, a.readMoreUrl));
        Assert.Equal((true, true, false), (a.enableDecline, a.enableApprove, a.enableContinue));
        var b = db.sections[1];
        Assert.Equal(("", false, false, true), (b.cta, b.enableDecline, b.enableApprove, b.enableContinue));

        a.Approve();
        Assert.Equal(1, preferences.GetInt("Privacy.A.Approved", -1));

        // The German text of b.title is missing: English stands in, and that is reported.
        Assert.Equal("Second", b.title);
        // One error only: the call to action and link that B leaves out are optional and must not
        // be reported.
        Assert.Single(log.Messages(LogLevel.Error));
        Assert.True(log.Contains(LogLevel.Error, "no GERMAN text for 'b.title' (sections.json, field 'sections[1].titleKey')"));
    }

    [Fact]
    public void A_section_that_offers_no_answer_is_reported_and_stays_unanswered()
    {
        using var log = Log.Capture();
        // Decline and approve are off by default, so turning continue off leaves no way to answer.
        // The section stays in the list all the same.
        var db = Read("""
            { "sections": [ { "name": "Stuck", "type": "Information", "titleKey": "a.title", "bodyKey": "a.body", "enableContinue": false } ] }
            """);
        Assert.True(log.Contains(LogLevel.Error, "field 'sections[0]': section 'Stuck' enables no answer"));
        Assert.Equal(db.sections, db.GetUpdatedSections());
    }

    /// <summary>
    /// The type 100 is a case of its own because Enum.TryParse accepts any number in range, defined
    /// or not. A repeated name is refused; answers are stored under the name, so two such sections
    /// would share one record.
    /// </summary>
    [Theory]
    [InlineData("""{ "name": "X", "type": "Nope", "titleKey": "a.title", "bodyKey": "a.body" }""", "sections[1].type")]
    [InlineData("""{ "name": "X", "type": "100", "titleKey": "a.title", "bodyKey": "a.body" }""", "sections[1].type")]
    [InlineData("""{ "type": "Information", "titleKey": "a.title", "bodyKey": "a.body" }""", "sections[1].name")]
    [InlineData("""{ "name": "A", "type": "Information", "titleKey": "a.title", "bodyKey": "a.body" }""", "sections[1].name': 'A' is already used")]
    [InlineData("""{ "name": "X", "type": "Information", "titleKey": "a.title" }""", "sections[1].bodyKey")]
    [InlineData("""[ "not an object" ]""", "sections[1]': not an object")]
    public void A_section_that_cannot_be_read_is_left_out_with_its_field_named(string second, string field)
    {
        using var log = Log.Capture();
        // The good section A comes first, so the faulty one has index 1. With two dollar signs,
        // single braces are plain JSON and only the doubled ones are filled in.
        var db = Read($$"""{ "sections": [ { "name": "A", "type": "Information", "titleKey": "a.title", "bodyKey": "a.body" }, {{second}} ] }""");
        Assert.Equal(["A"], db.sections.Select(s => s.Name));
        // The closing quote is left out here, so a row may go on past the path with its own quote
        // and message.
        Assert.True(log.Contains(LogLevel.Error, $"'sections.json', field '{field}"), string.Join("\n", log.Messages(LogLevel.Error)));
    }

    /// <summary>
    /// The last two rows both end with no sections but must be reported differently: one list is
    /// empty, the other holds a section that fails to read.
    /// </summary>
    [Theory]
    [InlineData("", "are missing")]
    [InlineData("{ \"sections\": [", "not valid JSON")]
    [InlineData("[]", "not a JSON object")]
    [InlineData("{ \"sections\": 3 }", "field 'sections' is missing or not a list")]
    [InlineData("{ \"sections\": [] }", "'sections.json', field 'sections': lists no section, so no consent is asked")]
    [InlineData("{ \"sections\": [ { \"name\": \"X\" } ] }", "'sections.json', field 'sections': no section reads, so no consent is asked")]
    public void A_file_that_cannot_be_read_gives_a_database_without_sections(string json, string fault)
    {
        using var log = Log.Capture();
        var db = Read(json);
        Assert.Empty(db.sections);
        Assert.Empty(db.GetUpdatedSections());
        Assert.True(log.Contains(LogLevel.Error, fault));
    }

    [Fact]
    public void A_flag_that_is_not_a_boolean_keeps_its_default_and_a_non_https_base_is_reported()
    {
        using var log = Log.Capture();
        var db = Read("""
            { "readMoreUrl": "http://nubrix.test", "sections": [ { "name": "A", "type": "Information", "titleKey": "a.title", "bodyKey": "a.body", "enableContinue": "yes" } ] }
            """);
        Assert.True(db.sections[0].enableContinue);
        Assert.True(log.Contains(LogLevel.Error, "field 'sections[0].enableContinue': not true or false"));
        Assert.True(log.Contains(LogLevel.Warning, "is not an https address"));
    }
}
