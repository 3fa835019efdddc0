/*
 * Follows the first-boot grant through real preferences files in a temporary folder. A boot is
 * played by GameDataFixture.Start, which loads the save, and ApplyFirstBootGrant then returns
 * whether it gave the start currencies. A restart is a save followed by a second Start over the
 * same file. Together the cases show that a readable session record decides the matter, not a
 * complete save.
 */
using Engine.Logging;
using Tarnwick.Modules.NubrixSessions;

namespace Nubrix.Tests.game_data;

public sealed class FirstBootGrantTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so no two cases share this
    /// folder.
    /// </summary>
    private readonly TempPreferences _prefs = new();

    public void Dispose() => _prefs.Dispose();

    [Fact]
    public void A_first_start_gets_the_start_currencies_the_tutorial_and_a_save()
    {
        using var capture = Log.Capture();
        var boot = GameDataFixture.Start(_prefs.Open());

        Assert.True(NubrixBootSetup.ApplyFirstBootGrant(boot.Session, boot.Config));

        Assert.Equal((2500, 1, true), (boot.Session.creds, boot.Session.tokens, boot.Session.playTutorial));
        Assert.True(capture.Contains(LogLevel.Info, "First boot gifts: creds:2500 tokens:1"));
        // The test never saves by itself, so finding 2500 in a freshly opened file proves that the
        // grant wrote the save.
        Assert.Equal(2500, OxlJSON.JSONNode.CreateFromString(_prefs.Open().GetString("session"))["creds"].asInt);
    }

    /// <summary>
    /// A null text deletes the record; any other text replaces it, here with JSON that breaks off
    /// after the colon.
    /// </summary>
    public static TheoryData<string, string?> IncompleteSaves => new()
    {
        { "ship9", null },
        { "localSongsFeature", null },
        { "level4", "{\"grindValue\":" },
    };

    [Theory]
    [MemberData(nameof(IncompleteSaves))]
    public void A_returning_player_whose_save_lacks_or_garbles_one_record_keeps_their_currencies(string pKey, string? pText)
    {
        var first = GameDataFixture.Start(_prefs.Open());
        NubrixBootSetup.ApplyFirstBootGrant(first.Session, first.Config);
        // Both amounts differ from the 2500 and 1 of the grant, so a second grant would show.
        first.Session.creds = 18_000;
        first.Session.tokens = 6;
        first.Session.bootJourney!.Next();
        first.Storage.Save();
        var prefs = _prefs.Open();
        if (pText is null) prefs.DeleteKey(pKey);
        else prefs.SetString(pKey, pText);
        prefs.Save();

        var second = GameDataFixture.Start(_prefs.Open());

        // Confirms that the damage was noticed. The grant must still be refused, so it cannot
        // depend on this flag alone.
        Assert.False(second.Storage.completeSaveDataLoaded);
        Assert.False(NubrixBootSetup.ApplyFirstBootGrant(second.Session, second.Config));
        Assert.Equal((18_000, 6, false), (second.Session.creds, second.Session.tokens, second.Session.playTutorial));
    }

    [Fact]
    public void An_unreadable_session_holds_no_currencies_to_keep_so_the_grant_is_given_and_the_text_kept_aside()
    {
        var prefs = _prefs.Open();
        // The text is not saved here; Start sees it because it receives the same Preferences
        // object.
        prefs.SetString("session", "{\"creds\":18000,");
        var boot = GameDataFixture.Start(prefs);

        Assert.True(NubrixBootSetup.ApplyFirstBootGrant(boot.Session, boot.Config));
        Assert.Equal(2500, boot.Session.creds);
        Assert.Equal("{\"creds\":18000,", _prefs.Open().GetString("session" + NubrixStorage.UNREADABLE_SUFFIX));
    }

    [Fact]
    public void A_complete_save_gets_no_grant()
    {
        var first = GameDataFixture.Start(_prefs.Open());
        NubrixBootSetup.ApplyFirstBootGrant(first.Session, first.Config);
        // An amount below the 2500 of the grant also exposes a top-up to the start value.
        first.Session.creds = 3;

        first.Storage.Save();
        var second = GameDataFixture.Start(_prefs.Open());

        Assert.True(second.Storage.completeSaveDataLoaded);
        Assert.False(NubrixBootSetup.ApplyFirstBootGrant(second.Session, second.Config));
        Assert.Equal(3, second.Session.creds);
    }
}
