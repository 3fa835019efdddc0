using Engine;
using Engine.Audio;
using Engine.Content;
using Engine.Rendering;
using Engine.Scenes;
using Nubrix.Tests.audio;
using Nubrix.Tests.gameplay.spawner;

namespace Nubrix.Tests.gameplay;

/// <summary>
/// A run's effects, headless, in a world with the game installed: the main camera with the song
/// player, the listener and the field-of-view pulse; the scene effects hub with one fog colour per
/// loop level; the run's sound player, each effect on a source of its own so that a playing source
/// tells which effect played; the trail follower; a level on a test ring with its spawner and a
/// rider, and a walker at the start holding the ship rig with ARROW and eight bonus dolphins; a
/// song of nine constant loops; and a run record for ARROW on level 1.
/// </summary>
internal sealed class EffectsRig : WorldDriver
{
    /// <summary>A power of two, so that frame times add up exactly.</summary>
    public const float FrameTime = 1f / 32f;

    public const int Loops = 9;

    public EffectsRig(int seed = 7)
        : base(NewWorld(seed), FrameTime)
    {
        var camera = World.CreateObject("MainCamera");
        camera.Tag = Camera.MainCameraTag;
        Camera = camera.AddComponent<Camera>();
        Mixer = camera.AddComponent<FxMixer>();
        Listener = camera.AddComponent<SoundListener>();
        Fov = camera.AddComponent<FxFov>();

        Hub = World.CreateObject("FxManager").AddComponent<FxManager>();
        Hub.fogColors = FxGradingPalette.FogColors(0);

        Sounds = World.CreateObject("GameSounds").AddComponent<AudioManager>();
        Sounds.effects = [.. Enum.GetValues<AudioEffects>().Select(Effect)];
        Sounds.effectsModifier = KeyedCurve.Linear();

        TrailFollower = World.CreateObject("TrailFollower");
        TrailFollower.Tag = GameplayTags.ShipParticleTrailFollower;

        LevelRoot = World.CreateObject("Level");
        Level = LevelRoot.AddComponent<Level>();
        Path = TestRings.Circle(World).Path();
        Spawner = new ChunkHandler();
        Rider = World.CreateObject("Rider", LevelRoot).AddComponent<Rider>();
        Rider.Setup(Path, Spawner);
        Spawner.Warmup(Path, Rider, Level.SPAWN_DISTANCE, LevelRoot.Transform);

        Walker = World.CreateObject("Walker", LevelRoot);
        Path.GetPoint(out var start, out var frame, 0f);
        Walker.Transform.SetPositionAndRotation(start, frame);
        Ship = ShipRigBuilder.Build(Walker);
        Dolphins = BuildDolphins(Walker);

        Song = ConstantSong();
        var config = GameConfig.Instance!;
        Session = new GameSessionInfo
        {
            song = Song,
            ship = Array.Find(config.ships, s => s.identifier == ShipInfo.Identifier.ARROW)!,
            level = Array.Find(config.levels, l => l.identifier == LevelInfo.Identifier.LEVEL_1)!,
        };
        Session.inventory = new InventoryItem?[Session.ship.slotCount];
        Session.ResetRun();
        Ship.Init(Session.ship);
        Ship.BeginTravel();

        Step();
        // A run starts long after boot; the pulse's rate limit counts from the world's start.
        Fov.lastPulse = -Fov.pulseLimitInSeconds;
    }

    private static World NewWorld(int seed)
    {
        ResourcePool.Destroy();
        var world = new World(new ContentLibrary(GameplayWorld.ContentFolder), randomSeed: seed);
        NubrixGame.Install(world, NubrixGameOptions.WithoutScene);
        return world;
    }

    public Camera Camera { get; }

    public FxMixer Mixer { get; }

    public SoundListener Listener { get; }

    public FxFov Fov { get; }

    public FxManager Hub { get; }

    public AudioManager Sounds { get; }

    public SceneObject TrailFollower { get; }

    public SceneObject LevelRoot { get; }

    public Level Level { get; }

    public NubrixPath.Path Path { get; }

    public ChunkHandler Spawner { get; }

    public Rider Rider { get; }

    public SceneObject Walker { get; }

    public ShipControl Ship { get; }

    /// <summary>Eight bonus dolphins below the walker, all hidden.</summary>
    public DolphinController Dolphins { get; }

    public Song Song { get; }

    public GameSessionInfo Session { get; }

    /// <summary>Whether the effect's own source is sounding.</summary>
    public bool IsPlaying(AudioEffects effect) => Sounds.sources[(int)effect].IsPlaying;

    /// <summary>Places a pickup on the track as a pattern would.</summary>
    public Pickup Pickup(PathObject.PoType type, float at, PathObject.Side side = PathObject.Side.SideB, bool combo = true) =>
        (Pickup)Spawner.SpawnAt(type, global::Pickup.RESOURCE, at, side, PathObject.Lane.Center, combo, false)!;

    private DolphinController BuildDolphins(SceneObject pWalker)
    {
        var root = World.CreateObject("Dolphins", pWalker);
        var group = World.CreateObject("DolphinGrp", World.CreateObject("Holder", root));
        for (int i = 0; i < LevelEffects.MAX_FX_LEVEL; i++) World.CreateObject("Dolphin" + i.ToString(System.Globalization.CultureInfo.InvariantCulture), group);
        var dolphins = root.AddComponent<DolphinController>();
        dolphins.Init();
        return dolphins;
    }

    private static AudioEffect Effect(AudioEffects effect) => new()
    {
        Effect = effect,
        Source = (int)effect,
        Volume = 0.8f,
        PlayMode = effect is AudioEffects.EngineRunning or AudioEffects.ShieldLoop or AudioEffects.MagnetLoop
            ? AudioEffectPlayMode.Loop
            : AudioEffectPlayMode.OneShot,
        Clip = AudioHarness.Constant(effect.ToString(), 0.5f),
    };

    /// <summary>A song whose loop L is a constant of (L + 1) / 10, registered in the world's content.</summary>
    private Song ConstantSong()
    {
        var song = new Song { localeTrackKey = "songs.tracks.rig_test", loops = new string[Loops] };
        for (int i = 0; i < Loops; i++)
        {
            song.loops[i] = $"rig/loop{i}";
            World.Content.Register(song.loops[i], AudioHarness.Constant(song.loops[i], 2f, (i + 1) / 10f));
        }
        return song;
    }

    protected override void DisposeWorld()
    {
        Spawner.Teardown();
        World.DestroyAllScenes();
        NubrixGame.Uninstall(World);
    }
}
