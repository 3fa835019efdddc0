using System.Globalization;
using System.Text.RegularExpressions;
using Engine;
using Engine.Content;
using Engine.Logging;
using Engine.UI;
using Tarnwick.Globalization;
using Tarnwick.Privacy;

namespace Nubrix.Tests.privacy;

/// <summary>The shipped consent pages: complete in every language, answerable, and drawable with the game's font.</summary>
public sealed class PrivacyContentTests
{
    private static readonly Lazy<StringDatabase> Texts =
        new(() => StringDatabaseCsv.Load(new ContentLibrary(), SectionDatabaseReader.TEXTS_FILE));

    public static TheoryData<Globalizer.Language> Languages() => new(Globalizer.usedLanguages);

    [Theory]
    [MemberData(nameof(Languages))]
    public void The_shipped_sections_load_without_complaint_in_page_order(Globalizer.Language language)
    {
        using var log = Log.Capture();
        var db = SectionDatabaseReader.Load(new ContentLibrary(), null, language);

        Assert.Empty(log.Messages(LogLevel.Error));
        Assert.Empty(log.Messages(LogLevel.Warning));
        Assert.Equal(
            [SectionType.Information, SectionType.TermsOfService, SectionType.AdMediation, SectionType.EngineAnalytics],
            db.sections.Select(s => s.type));
        Assert.Equal(PrivacyLanguage.TagOf(language), db.lang);
        Assert.All(db.sections, s => Assert.False(string.IsNullOrWhiteSpace(s.title) || string.IsNullOrWhiteSpace(s.body), s.Name));
    }

    [Fact]
    public void Every_shipped_section_offers_an_answer()
    {
        var db = SectionDatabaseReader.Load(new ContentLibrary(), null, Globalizer.Language.ENGLISH);
        db.Validate(null);
        Assert.Empty(db.validationErrors);
        Assert.All(db.sections, s =>
        {
            s.Validate(null);
            Assert.Empty(s.validationErrors);
        });
    }

    [Fact]
    public void Every_privacy_key_has_a_text_in_all_seven_languages()
    {
        var keys = AllKeys();
        Assert.NotEmpty(keys);
        var missing = from key in keys
                      from language in Globalizer.usedLanguages
                      where !Texts.Value.HasText(key, language)
                      select $"{key} ({language})";
        Assert.Empty(missing);
    }

    /// <summary>The files the desktop build keeps in the user data folder; statistics are switched off at boot, so there is no statistics file.</summary>
    private static readonly string[] FilesWritten = ["preferences.json", "nubrix.log", Engine.Services.DesktopNotifications.FileName];

    [Fact]
    public void The_privacy_pages_name_no_file_the_game_does_not_write()
    {
        var named = from key in AllKeys()
                    from language in Globalizer.usedLanguages
                    from Match file in Regex.Matches(Texts.Value.GetFirstMatch(key, language), @"[\w-]+\.(log|json|txt|csv|db)\b")
                    where !FilesWritten.Contains(file.Value)
                    select $"{file.Value} in {key} ({language})";
        Assert.Empty(named);
    }

    [SkippableTheory]
    [MemberData(nameof(Languages))]
    public void Every_character_of_the_privacy_texts_has_a_glyph_in_the_game_font(Globalizer.Language language)
    {
        var content = new ContentLibrary();
        Skip.IfNot(content.FileExists(NubrixOptions.FontPath), $"no font file at content/{NubrixOptions.FontPath}");
        var font = UiFont.Load(NubrixOptions.FontPath, content.ReadBytes(NubrixOptions.FontPath)!);
        Assert.False(font.IsFallback, "the game's font could not be read");

        var missing = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var key in AllKeys())
            foreach (var rune in Texts.Value.GetFirstMatch(key, language).EnumerateRunes())
                if (rune.Value >= 0x20 && !font.HasGlyph(rune.Value))
                    missing.Add($"{rune} (U+{rune.Value:X4}) in {key}");
        Assert.True(missing.Count == 0, $"{language} has characters without a glyph (run tools/subset_font.py):\n" + string.Join("\n", missing));
    }

    [Fact]
    public void The_installed_database_speaks_the_system_language_and_answers_into_the_world_preferences()
    {
        var world = new World();
        PrivacyContent.Install(world, CultureInfo.GetCultureInfo("fr-FR"));

        var db = world.Content.Load<SectionDatabase>(PrivacyContent.DATABASE)!;
        Assert.Same(db, world.Content.Load<SectionDatabase>(PrivacyContent.DATABASE));
        Assert.Equal("fr", db.lang);
        Assert.Equal(Texts.Value.GetFirstMatch("privacy.document.title", Globalizer.Language.FRENCH), db.title);
        Assert.Same(world.Preferences, db.preferences);

        db.sections[0].Approve();
        Assert.Equal(1, world.Preferences.GetInt("Privacy." + db.sections[0].Name + ".Approved", -1));
        Assert.Equal(db.sections.Skip(1), db.GetUpdatedSections());
    }

    [Fact]
    public void The_shipped_document_anchors_every_section_in_page_order()
    {
        var db = SectionDatabaseReader.Load(new ContentLibrary(), null, Globalizer.Language.JAPANESE);
        var html = new HTMLFormatGenerator().Generate(db);
        for (int i = 0; i < db.sections.Length; i++)
            Assert.Contains($"<a id=\"{i}\"></a>", html);
        Assert.Contains("<html lang='ja'>", html);
        Assert.Contains(HTMLFormatGenerator.HtmlText(db.sections[0].title), html);
    }

    private static List<string> AllKeys() =>
        [.. Texts.Value.languages.SelectMany(l => l.stringCollection.entries).Select(e => e.code).Distinct(StringComparer.Ordinal)];
}
