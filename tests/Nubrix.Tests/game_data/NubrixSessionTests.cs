/*
 * Checks how a NubrixSession, tied to a loaded catalogue but not to storage, keeps the player's
 * selection. Songs are remembered by track key and levels and ships by identifier, and
 * currentSong, currentLevel and currentShip look the object up from these. The catalogue must
 * therefore be set before anything is selected.
 */
using Engine.Logging;
using Tarnwick.Globalization;
using Tarnwick.Modules.NubrixSessions;

namespace Nubrix.Tests.game_data;

public sealed class NubrixSessionTests
{
    private readonly GameConfig _config = GameDataFixture.LoadCatalogue();

    [Fact]
    public void Selecting_a_song_takes_its_track_key_from_the_singles_or_the_packs_and_ignores_strangers()
    {
        var session = new NubrixSession { gameConfig = _config };
        var packSong = _config.songBundles[0].songs[1];

        session.SelectSong(packSong);
        Assert.Equal(packSong.localeTrackKey, session.currentSongTrackKey);
        Assert.Same(packSong, session.currentSong);

        // A song of the right type that the catalogue does not hold is passed over, and the
        // earlier choice stays.
        session.SelectSong(new Song { localeTrackKey = "songs.tracks.elsewhere" });
        Assert.Equal(packSong.localeTrackKey, session.currentSongTrackKey);

        using var capture = Log.Capture();
        session.SelectSong(new OtherSong());
        Assert.True(capture.Contains(LogLevel.Error, "Unhandled song info type"));
        // Setting the key directly bypasses the check in SelectSong, so the lookup itself has to
        // cope with an unknown key: it logs an error and gives null.
        session.currentSongTrackKey = "songs.tracks.elsewhere";
        Assert.Null(session.currentSong);
        Assert.True(capture.Contains(LogLevel.Error, "Could not find currentSongTrackKey in NubrixSession."));
    }

    [Fact]
    public void The_tutorial_is_played_instead_of_the_selected_level_until_it_is_completed()
    {
        var session = new NubrixSession { gameConfig = _config };
        session.SelectLevel(Array.Find(_config.levels, l => l.identifier == LevelInfo.Identifier.LEVEL_4)!);
        // Choosing the tutorial does not overwrite currentLevelID. It only takes precedence in
        // currentLevel, so LEVEL_4 comes back once the tutorial is registered as completed.
        session.SelectLevel(_config.levels[0]);

        Assert.Equal(LevelInfo.Identifier.TUTORIAL, session.currentLevel!.identifier);
        Assert.Equal(LevelInfo.Identifier.LEVEL_4, session.currentLevelID);
        session.RegisterTutorialCompleted();
        Assert.Equal(LevelInfo.Identifier.LEVEL_4, session.currentLevel!.identifier);

        session.SelectShip(_config.ships[5]);
        Assert.Same(_config.ships[5], session.currentShip);
    }

    [Fact]
    public void Clearing_resets_the_currencies_records_selection_and_settings()
    {
        // The values set here and below differ from the cleared ones, so a member that Clear
        // forgot would show.
        var session = new NubrixSession { gameConfig = _config, creds = 5, tokens = 6, lives = 7, multiplier = 3, recordScore = 8, recordChain = 9 };
        session.currentShipID = ShipInfo.Identifier.BAT;
        session.currentLevelID = LevelInfo.Identifier.LEVEL_2;
        session.currentSongTrackKey = "songs.tracks.night_meridian";
        session.settings.language = Globalizer.Language.FRENCH;

        session.Clear();

        // The multiplier goes back to 1, not 0, unlike the counts around it.
        Assert.Equal((0, 0, 0, 1, 0, 0), (session.creds, session.tokens, session.lives, session.multiplier, session.recordScore, session.recordChain));
        Assert.Equal((ShipInfo.Identifier.ARROW, LevelInfo.Identifier.TUTORIAL, NubrixSession.defaultTrackKey),
            (session.currentShipID, session.currentLevelID, session.currentSongTrackKey));
        Assert.Equal(Globalizer.Language.ENGLISH, session.settings.language);
    }

    /// <summary>
    /// Implements the song interface without being a Song, which is what leads SelectSong to its
    /// unhandled type error. The returned texts do not matter.
    /// </summary>
    private sealed class OtherSong : ISongInfo
    {
        public string identifierString => "x";

        public string GetTrackName() => "x";

        public string GetArtistName() => "x";

        public string GetAudioItemString() => "x";
    }
}
