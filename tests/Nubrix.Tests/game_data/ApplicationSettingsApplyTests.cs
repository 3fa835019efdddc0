/*
 * Checks that ApplicationSettings carries its options over to live objects: the mute state of
 * music and effects, the Bloom of cameras and the selected language. The tests build a world, call
 * one of the Apply methods and read the result back from the components. The audio test uses two
 * separate setups, a mixer tree for the menu and a second world for the song player. The language
 * test installs a game first and reads the result from the static Globalizer.
 */
using Engine.Rendering;
using Engine.Scenes;
using Nubrix.Tests.audio;
using Tarnwick.Globalization;
using Tarnwick.Modules.AudioManagers;
using Tarnwick.Modules.NubrixSessions;

namespace Nubrix.Tests.game_data;

public class ApplicationSettingsApplyTests
{
    [Fact]
    public void With_music_off_and_effects_on_the_menu_music_bus_and_the_song_player_are_muted_and_the_effects_are_not()
    {
        var settings = new ApplicationSettings { enableMusic = false, enableSoundsEffects = true };
        var menu = new MixerHarness(MixerHarness.Standard());
        // The menu settings are applied to the AudioManagerRoot, which sits on the parent of the
        // mixer's object.
        var root = menu.Mixer.Owner.Parent!.GetComponent<AudioManagerRoot>()!;
        var music = menu.Channel("musicChannel").Play(MixerHarness.Item("m", "musicChannel", AudioHarness.Constant("m", 2f)), false, true);
        var ui = menu.Channel("uiChannel").Play(MixerHarness.Item("u", "uiChannel", AudioHarness.Constant("u", 2f)), false, true);

        settings.ApplyMusicSettings(root);
        Assert.True(music.Mute);
        Assert.False(ui.Mute);

        var run = new AudioHarness();
        var player = run.World.CreateObject("Effects").AddComponent<AudioManager>();
        var songPlayer = run.World.CreateObject("MainCamera").AddComponent<FxMixer>();
        run.Step();
        // Muting first gives the later check its force: the effects can only read as unmuted if
        // applying the settings lifts this mute.
        AudioManager.Mute();

        settings.ApplyGameMusicSettings();

        Assert.False(player.muted);
        Assert.True(songPlayer.Mute);
        // Both options are flipped, so each mute state must change in the opposite direction. This
        // call names the world, while the one before it passed none.
        settings.enableMusic = true;
        settings.enableSoundsEffects = false;
        settings.ApplyGameMusicSettings(run.World);
        Assert.True(player.muted);
        Assert.False(songPlayer.Mute);
    }

    [Fact]
    public void Bloom_follows_the_advanced_graphics_option_on_every_camera_below_the_root_inactive_ones_included()
    {
        var world = new Engine.World();
        var root = world.CreateObject("Root");
        Bloom CameraWithBloom(string name, bool active)
        {
            var node = world.CreateObject(name, root);
            node.AddComponent<Camera>();
            var bloom = node.AddComponent<Bloom>();
            node.SetActive(active);
            return bloom;
        }
        var main = CameraWithBloom("Main", true);
        var hidden = CameraWithBloom("Hidden", false);
        // This camera has no Bloom, and applying the settings must neither fail on it nor add one.
        var plain = world.CreateObject("Plain", root).AddComponent<Camera>();

        new ApplicationSettings { enableAdvancedGraphics = false }.ApplyBloomSettings(root);
        Assert.False(main.Enabled || hidden.Enabled);
        new ApplicationSettings { enableAdvancedGraphics = true }.ApplyBloomSettings(root);
        Assert.True(main.Enabled && hidden.Enabled);
        Assert.Null(plain.GetComponent<Bloom>());
        // An object without cameras has nothing to switch; the check is simply that no exception
        // is thrown.
        new ApplicationSettings().ApplyBloomSettings(world.CreateObject("Empty"));
    }

    /// <summary>
    /// In both cases the saved option and the override differ, so a bloom that followed the option
    /// would fail.
    /// </summary>
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void A_glow_override_in_the_world_wins_over_the_option_and_leaves_it_as_saved(bool saved, bool forced)
    {
        var world = new Engine.World();
        world.SetService(new GlowOverride(forced));
        var camera = world.CreateObject("Main");
        camera.AddComponent<Camera>();
        var bloom = camera.AddComponent<Bloom>();
        var settings = new ApplicationSettings { enableAdvancedGraphics = saved };

        settings.ApplyBloomSettings(camera);
        Assert.Equal(forced, bloom.Enabled);
        Assert.Equal(saved, settings.enableAdvancedGraphics);
    }
}

public class ApplicationSettingsLanguageTests
{
    [Theory]
    [InlineData(Globalizer.Language.GERMAN)]
    [InlineData(Globalizer.Language.NONE)]
    public void The_saved_language_becomes_the_selected_one(Globalizer.Language language)
    {
        var game = new Engine.World();
        NubrixGame.Install(game, NubrixGameOptions.WithoutScene);
        try
        {
            new ApplicationSettings { language = language }.ApplyLanguageSettings();
            Assert.Equal(language, Globalizer.selectedLanguage);
        }
        finally
        {
            // Runs even when the assertion fails, so the installed game does not stay behind for
            // later tests.
            NubrixGame.Uninstall(game);
        }
    }
}
