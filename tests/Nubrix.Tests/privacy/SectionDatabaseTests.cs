/*
 * Checks how a section database builds read-more addresses, finds sections, answers approval
 * queries and validates itself. xUnit makes a new instance for each test, so each starts with a
 * fresh _db and in-memory preferences. Privacy, by contrast, holds its database statically, so a
 * test that sets it must not overlap others that use it, and Dispose clears it afterwards.
 */
using Engine.Logging;
using Engine.Storage;
using Tarnwick.Privacy;

namespace Nubrix.Tests.privacy;

[Collection(ConsentStateCollection.Name)]
public sealed class SectionDatabaseTests : IDisposable
{
    private readonly SectionDatabase _db = new(Preferences.InMemory())
    {
        Name = "Sections",
        readMoreUrl = "https://nubrix.test/privacy",
        sections =
        [
            new SectionAsset { Name = "Info", type = SectionType.Information },
            new SectionAsset { Name = "Ads", type = SectionType.AdMediation, enableApprove = true, enableDecline = true },
            new SectionAsset { Name = "MoreAds", type = SectionType.AdMediation },
        ],
    };

    public void Dispose() => Privacy.SetDatabase(null);

    [Fact]
    public void Read_more_addresses_lead_to_the_document_or_to_a_section_anchor()
    {
        Assert.Equal("https://nubrix.test/privacy", _db.GenerateReadMoreUrl(null));
        // The anchor is the section's zero-based index, so reordering the sections changes which
        // anchor each one leads to.
        Assert.Equal("https://nubrix.test/privacy#0", _db.GenerateReadMoreUrl(_db.sections[0]));
        Assert.Equal("https://nubrix.test/privacy#2", _db.GenerateReadMoreUrl(_db.sections[2]));

        _db.readMoreUrl = "";
        Assert.False(_db.HasReadMoreUrl);
        Assert.Equal("", _db.GenerateReadMoreUrl(null));
        Assert.Equal("", _db.GenerateReadMoreUrl(_db.sections[2]));
    }

    [Fact]
    public void A_section_of_another_database_reads_more_at_the_top_of_the_document()
    {
        using var log = Log.Capture();
        var stranger = new SectionAsset { Name = "Stranger" };
        // The index -1 does not become an anchor: the address falls back to the plain document,
        // with a warning.
        Assert.Equal(-1, _db.GetSectionIndex(stranger));
        Assert.Equal("https://nubrix.test/privacy", _db.GenerateReadMoreUrl(stranger));
        Assert.True(log.Contains(LogLevel.Warning, "'Stranger' is not in the section database 'Sections'"));
    }

    [Fact]
    public void A_section_is_found_by_the_first_of_its_type_and_a_missing_type_is_reported()
    {
        // Ads at index 1 and MoreAds at index 2 share the type; the first is returned, so approval
        // of a type rests on that one.
        Assert.Same(_db.sections[1], _db.GetSection(SectionType.AdMediation));

        using var log = Log.Capture();
        Assert.Null(_db.GetSection(SectionType.SteamHighscore));
        // The whole message is compared, so its spelling must match the logged text letter for
        // letter.
        Assert.Contains("Databse contains no section of type: SteamHighscore", log.Messages(LogLevel.Error));
    }

    [Fact]
    public void Whether_a_type_is_approved_is_asked_of_the_database_in_force()
    {
        Privacy.SetDatabase(null);
        Assert.False(Privacy.IsSectionApproved(SectionType.AdMediation));

        Privacy.SetDatabase(_db);
        Assert.False(Privacy.IsSectionApproved(SectionType.AdMediation));
        _db.sections[1].Approve();
        Assert.True(Privacy.IsSectionApproved(SectionType.AdMediation));
        _db.sections[1].Decline();
        Assert.False(Privacy.IsSectionApproved(SectionType.AdMediation));

        using var log = Log.Capture();
        // The database has no such section: the answer is false, and an error is logged too.
        Assert.False(Privacy.IsSectionApproved(SectionType.GoogleAnalytics));
        Assert.True(log.Contains(LogLevel.Error, "GoogleAnalytics"));
    }

    [Fact]
    public void Validation_reports_a_section_without_an_answer_and_a_repeated_name()
    {
        // The added section has two faults: it repeats the name of section 0, and it offers no
        // answer, since only continue is on by default.
        _db.sections = [.. _db.sections, new SectionAsset { Name = "Info", enableContinue = false }];
        _db.Validate(null);
        var failures = _db.validationErrors.Select(e => e.message).ToList();
        Assert.Contains(failures, m => m!.Contains("'Info' is unique", StringComparison.Ordinal));
        Assert.Single(_db.sections[3].validationErrors);
    }
}
