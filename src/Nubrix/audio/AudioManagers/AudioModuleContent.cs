using Engine;
using Engine.Audio;
using Engine.Scenes;

namespace Tarnwick.Modules.AudioManagers;

/// <summary>
/// The audio module as the game ships it: the module asset (its scene and, as its assets, the
/// audio items of the data file) and the scene, which holds the root and the mixer built from
/// the mixer definition file.
/// </summary>
public static class AudioModuleContent
{
    public const string SCENE_NAME = "AudioManagerScene";

    public static void Install(World pWorld)
    {
        AudioSystem.Install(pWorld);
        var content = pWorld.Content;
        AudioMixerDefinition? mixer = null;
        AudioMixerDefinition? Mixer() => mixer ??= AudioDefinitionReader.ReadMixer(content);
        pWorld.Scenes.Register(SCENE_NAME, scene => scene.AddRoot(BuildScene(Mixer())));
        ApplicationModule.RegisterBuilder(content, () =>
        {
            var module = new AudioManager { scenesToLoad = [SCENE_NAME] };
            var items = AudioDefinitionReader.ReadItems(content, Mixer());
            AddSongItems(pWorld, items, Mixer(), CatalogueSongs(pWorld));
            foreach (var item in items) module.database.attributes.Add(item);
            return module;
        });
    }

    /// <summary>An item for every song of the catalogue that the items file does not list, named as the song's audio item.</summary>
    public static void AddSongItems(World pWorld, List<AudioItem> pItems, AudioMixerDefinition? pMixer, IEnumerable<Song> pSongs)
    {
        if (AudioDefinitionReader.ReadSongItemRule(pWorld.Content) is not { } rule) return;
        var (channel, level) = (rule.Channel, rule.LoopLevel);
        foreach (var song in pSongs)
        {
            if (song.audioItemRef.Length == 0 || pItems.Exists(i => i.Name == song.audioItemRef)) continue;
            var loops = SongLoops.Of(pWorld, song);
            pItems.Add(new AudioItem
            {
                Name = song.audioItemRef,
                clipNames = loops.Length == 0 ? [] : [loops[Math.Clamp(level, 0, loops.Length - 1)]],
                clipSource = pWorld.Content,
                loop = true,
                defaultChannel = pMixer?.channels.FirstOrDefault(c => c?.Name == channel) ?? new AudioChannelDefinition { Name = channel },
            });
        }
    }

    /// <summary>The single songs and the songs of the packs of the world's configuration; none without one.</summary>
    public static IEnumerable<Song> CatalogueSongs(World pWorld) =>
        GameConfig.Of(pWorld) is { } config ? config.songs.Concat(config.songBundles.SelectMany(b => b.songs)) : [];

    /// <summary>The scene's one top-level object: the root, with the mixer and its templates below.</summary>
    public static SceneObject BuildScene(AudioMixerDefinition? pMixer, string pSceneName = SCENE_NAME)
    {
        var root = new SceneObject(pSceneName);
        root.AddComponent<AudioManagerRoot>();
        var mixerObject = new SceneObject(nameof(AudioMixer));
        mixerObject.SetParent(root, keepWorldPose: false);
        var mixer = mixerObject.AddComponent<AudioMixer>();
        mixer.mixer = pMixer;
        mixer.emptyTemplate = new Template("AudioEmpty", new SceneObject("Empty"));
        mixer.masterTemplate = ComponentTemplate<AudioMasterBus>("AudioMasterBus");
        mixer.busTemplate = ComponentTemplate<AudioBus>("AudioBus");
        var channel = new SceneObject("AudioChannel");
        channel.AddComponent<AudioChannel>().audioItem = SoundTemplate();
        mixer.channelTemplate = new Template("AudioChannel", channel);
        return root;
    }

    public static Template SoundTemplate()
    {
        var sound = new SceneObject("AudioItem");
        sound.AddComponent<SoundSource>();
        sound.AddComponent<AudioSceneObject>();
        return new Template("AudioItem", sound);
    }

    private static Template ComponentTemplate<T>(string pName) where T : Component, new()
    {
        var node = new SceneObject(pName);
        node.AddComponent<T>();
        return new Template(pName, node);
    }
}
