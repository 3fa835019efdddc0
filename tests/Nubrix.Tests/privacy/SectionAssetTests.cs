/*
 * Checks how a section's answer is written to the preferences, read back and judged current.
 * Approve and Decline each store a number and the hash of the section's wording under keys built
 * from the section's name. IsUpdated is true while the stored hash still matches the live one, and
 * GetUpdatedSections returns the opposite set: the sections that still need an answer. Tests of
 * persistence open the same temporary file twice, the others use in-memory preferences.
 */
using Engine.Logging;
using Engine.Storage;
using Nubrix.Tests.game_data;
using Tarnwick.Privacy;

namespace Nubrix.Tests.privacy;

/// <summary>Answers are kept per section with the hash of the wording they were given to.</summary>
public sealed class SectionAssetTests : IDisposable
{
    private readonly TempPreferences _file = new();

    public void Dispose() => _file.Dispose();

    /// <summary>
    /// Names run from Section0, so the tests can spell out keys such as Privacy.Section1.Approved.
    /// Approve starts enabled so that a change can withdraw it.
    /// </summary>
    private static SectionDatabase Database(Preferences preferences, int count = 3)
    {
        var sections = Enumerable.Range(0, count)
            .Select(i => new SectionAsset { Name = "Section" + i, title = "Title " + i, body = "Body " + i, enableApprove = true })
            .ToArray();
        return new SectionDatabase(preferences) { sections = sections };
    }

    [Fact]
    public void On_a_fresh_install_every_section_is_unanswered_and_not_approved()
    {
        var db = Database(Preferences.InMemory());
        Assert.Equal(db.sections, db.GetUpdatedSections());
        Assert.All(db.sections, s => Assert.False(s.IsApproved));
        Assert.All(db.sections, s => Assert.Equal("", s.CachedHash));
    }

    [Fact]
    public void Approving_stores_one_and_the_hash_and_the_file_holds_them_at_once()
    {
        var db = Database(_file.Open());
        var second = db.sections[1];
        second.Approve();

        // Opened again without an explicit save, so the test fails unless Approve itself wrote the
        // file.
        var reopened = _file.Open();
        Assert.Equal(1, reopened.GetInt("Privacy.Section1.Approved", -1));
        Assert.Equal(second.Hash, reopened.GetString("Privacy.Section1.Hash"));
        Assert.False(reopened.HasKey("Privacy.Section0.Approved"));

        var again = Database(reopened);
        Assert.True(again.sections[1].IsApproved);
        Assert.Equal([again.sections[0], again.sections[2]], again.GetUpdatedSections());
    }

    [Fact]
    public void Declining_is_an_answer_that_is_stored_and_not_asked_again()
    {
        var db = Database(_file.Open());
        db.sections[0].Decline();

        var reopened = Database(_file.Open());
        // The default of -1 tells a stored 0 from a missing record; IsApproved is false in both
        // cases.
        Assert.Equal(0, reopened.preferences!.GetInt("Privacy.Section0.Approved", -1));
        Assert.False(reopened.sections[0].IsApproved);
        Assert.True(reopened.sections[0].IsUpdated);
        Assert.DoesNotContain(reopened.sections[0], reopened.GetUpdatedSections());
    }

    /// <summary>
    /// Each row holds a label for the failure message, a change, and whether the answer survives
    /// it. Offering decline and setting externalURL leave the hash alone; the other rows alter it.
    /// </summary>
    public static TheoryData<string, Action<SectionAsset>, bool> Changes => new()
    {
        { "decline offered", s => s.enableDecline = true, true },
        { "body", s => s.body += ".", false },
        { "approve withdrawn", s => s.enableApprove = false, false },
        { "title", s => s.title = "New title", false },
        { "call to action", s => s.cta = "", false },
        { "link", s => s.readMoreUrl = "https://example.org", false },
        { "continue withdrawn", s => s.enableContinue = false, false },
        { "outside source", s => s.externalURL = "https://example.org/text", true },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_change_after_the_answer_asks_again_unless_it_leaves_the_wording_alone(string change, Action<SectionAsset> apply, bool stillAnswered)
    {
        var db = Database(Preferences.InMemory());
        var section = db.sections[0];
        section.Approve();

        apply(section);

        Assert.True(stillAnswered == section.IsUpdated, change);
        Assert.Equal(!stillAnswered, db.GetUpdatedSections().Contains(section));
        Assert.True(section.IsApproved, "the old answer stays stored until the section is answered again");
    }

    [Fact]
    public void Answering_a_stale_section_overwrites_both_records()
    {
        var db = Database(Preferences.InMemory());
        var section = db.sections[0];
        section.Approve();
        section.body = "Reworded";
        // Hash is worked out from the current fields, so declining now stores the hash of the new
        // body and turns the stored 1 into 0.
        section.Decline();

        Assert.False(section.IsApproved);
        Assert.Equal(section.Hash, db.preferences!.GetString("Privacy.Section0.Hash"));
        Assert.True(section.IsUpdated);
    }

    [Fact]
    public void Writing_the_records_directly_stores_them_under_the_section_name()
    {
        var db = Database(_file.Open());
        var section = db.sections[2];
        // The setters write through to the file by themselves, so flag and hash can be stored
        // without Approve or Decline.
        section.IsApproved = true;
        section.CachedHash = "42";

        var reopened = _file.Open();
        Assert.Equal(1, reopened.GetInt(section.GetIdentifierKey("Approved"), -1));
        Assert.Equal("42", reopened.GetString("Privacy.Section2.Hash"));
        Assert.Equal("Privacy.Section2.Approved", section.GetIdentifierKey(SectionAsset.APPROVED_KEY));
    }

    [Fact]
    public void A_section_outside_any_database_reads_as_unanswered_and_reports_that_its_answer_is_lost()
    {
        using var log = Log.Capture();
        var section = new SectionAsset { Name = "Loose" };
        // Without a database there are no preferences to write to: Approve logs an error instead
        // of throwing, and both reads below stay false.
        section.Approve();

        Assert.False(section.IsApproved);
        Assert.False(section.IsUpdated);
        Assert.True(log.Contains(LogLevel.Error, "'Loose' belongs to no section database"));
    }
}
