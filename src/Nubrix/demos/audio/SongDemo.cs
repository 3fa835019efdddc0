using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.Rendering;
using Engine.Scenes;

/// <summary>
/// A scene that plays one configured song through the run's song player, stepping its loop
/// level up every few seconds and showing the beat detector's vector: for hearing the loops
/// and checking the detector without playing a run.
/// </summary>
public static class SongDemo
{
    public const string SceneName = "SongDemo";

    /// <summary>Installs the game without its first scene, then loads the demo's scene in its place.</summary>
    /// <param name="songs">The songs to choose from; the configuration's by default.</param>
    public static void Install(World world, string songKey, IReadOnlyList<Song>? songs = null)
    {
        NubrixGame.Install(world, NubrixGameOptions.WithoutScene);
        world.Scenes.Register(SceneName, scene => Build(scene, songKey, songs));
        world.Scenes.LoadNow(SceneName, additive: false);
    }

    public static void Build(Scene scene, string songKey, IReadOnlyList<Song>? songs = null)
    {
        var cameraObject = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        var camera = cameraObject.AddComponent<Camera>();
        camera.ClearColor = new Color(0.05f, 0.02f, 0.1f);
        cameraObject.AddComponent<SoundListener>();
        cameraObject.AddComponent<FxMixer>();
        var driver = cameraObject.AddComponent<SongDemoDriver>();
        driver.songKey = songKey;
        driver.songs = songs;
        driver.lines = new OverlayText[5];
        for (int i = 0; i < driver.lines.Length; i++)
        {
            var line = new SceneObject("Line" + i);
            var text = line.AddComponent<OverlayText>();
            text.PixelPosition = new Vector2(20, 20 + 34 * i);
            text.FontSize = 26;
            text.Color = i < 2 ? Color.White : new Color(0.4f, 1f, 0.8f);
            line.SetParent(cameraObject, keepWorldPose: false);
            driver.lines[i] = text;
        }
        scene.AddRoot(cameraObject);
        FxDemoScenery.Build(scene, cameraObject);
    }

    /// <summary>The configured song whose track key, audio item or short name (the track key's last part) is <paramref name="key"/>.</summary>
    public static Song? FindSong(string key, IEnumerable<Song> songs)
    {
        foreach (var song in songs)
        {
            string shortName = song.localeTrackKey[(song.localeTrackKey.LastIndexOf('.') + 1)..];
            if (key == song.localeTrackKey || key == song.audioItemRef || key == shortName) return song;
        }
        return null;
    }

}
