using System.Globalization;
using Engine;
using Engine.Audio;
using Engine.Content;
using Engine.Logging;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scenes;

/// <summary>
/// Builds a level scene from its layout file: the root named like the scene with the level, the
/// tube and its renderer; the linked node ring; the walker with the ship's rig below its "MidPoint"; the follow camera
/// "ShipCamera" with the camera itself one node below ("ActualCamera"), so that the follow and the
/// shake move different nodes; the effects hub with the level's grading row and fog colours, the
/// run's sound player, the node the trails steer to, and the scenery around the track (sky,
/// landmarks, beat-reactive pieces, air, strum marker, dolphins). One scene is registered for each
/// layout file under "levels/".
/// </summary>
public static class LevelSceneBuilder
{
    public const string WALKER = "Walker";
    public const string ACTUAL_CAMERA = "ActualCamera";
    public const string EFFECTS = "Effects";
    public const string RUN_AUDIO = "RunAudio";
    public const string TRAIL_FOLLOWER = "TrailFollower";
    public const string SKY = "Sky";

    public const float FIELD_OF_VIEW = 60f;
    public const float FAR_CLIP = 1500f;
    public const float CAMERA_COLLIDER_RADIUS = 1f;
    public const float BLOOM_THRESHOLD = 0.55f;
    public const float BLOOM_INTENSITY = 1.3f;

    /// <summary>
    /// The content every level scene loads, whatever its layout, the costliest first (the
    /// grading texture the tube's materials sample takes a few hundredths of a second), then the
    /// run's effect sounds (rendered on workers from the start; a start straight into a run may
    /// come before them): queued to be made ahead (<see cref="ContentLibrary.MakeAhead"/>) while a
    /// run's loading screen is up, so the frame that builds the scene finds it made.
    /// </summary>
    public static readonly string[] SharedContent =
    [
        FxResources.FxGradingTexture, TubeContent.MATERIAL, TubeContent.FACE_MATERIAL, FxResources.FxLinesTexture,
        .. Nubrix.Synth.SoundLibrary.RunEffectSounds.Select(Nubrix.Synth.SoundLibrary.ClipName),
    ];

    /// <summary>The run's effects whose sound loops, each on a source of its own after the one-shots' source 0.</summary>
    private static readonly AudioEffects[] Loops = [AudioEffects.EngineRunning, AudioEffects.ShieldLoop, AudioEffects.MagnetLoop];

    /// <summary>
    /// Registers a scene builder for every layout file of the content, named like the file, but for
    /// the catalogue's level scenes: the game module registers those with the game root on them.
    /// </summary>
    public static void Register(World pWorld)
    {
        var catalogue = GameConfig.Of(pWorld)?.levels ?? [];
        foreach (var file in pWorld.Content.ListFiles(LevelLayout.FOLDER, "*.json"))
        {
            string name = System.IO.Path.GetFileNameWithoutExtension(file);
            if (Array.Exists(catalogue, l => l.scene == name)) continue;
            pWorld.Scenes.Register(name, scene => Build(scene, name));
        }
    }

    /// <summary>The level scene of the layout file named like the scene; an empty scene (and the reader's error) when the file is missing or broken.</summary>
    public static LevelScene? Build(Scene pScene, string pName)
    {
        var layout = LevelLayoutReader.Read(pScene.World.Content, pName);
        return layout is null ? null : Build(pScene, pName, layout);
    }

    public static LevelScene Build(Scene pScene, string pName, LevelLayout pLayout)
    {
        var world = pScene.World;
        var content = world.Content;
        if (!content.Has(FxResources.FxGradingTexture)) FxResources.Register(content);
        ApplyFog(world.Render, pLayout);

        var root = pScene.CreateObject(pName);
        var level = root.AddComponent<Level>();
        level.startPosition = pLayout.startPosition;
        level.spawnerEvents = EventTrackOf(content, pLayout, pLayout.spawnerEvents, "spawnerEvents");
        level.shipEvents = EventTrackOf(content, pLayout, pLayout.shipEvents, "shipEvents");
        var tube = root.AddComponent<FxTriangles>();
        tube.triangle = TubeContent.CrossSection(pLayout.crossSection.radius, pLayout.crossSection.rimWidth);
        tube.borderWidth = pLayout.borderWidth;
        root.AddComponent<MeshRenderer>().SharedMaterial = content.Load<Material>(TubeContent.MATERIAL);
        var faces = Child(root, TubeContent.FACES);
        faces.AddComponent<FxTubeFaces>();
        faces.AddComponent<MeshRenderer>().SharedMaterial = content.Load<Material>(TubeContent.FACE_MATERIAL);

        var nodes = LevelRing.Build(world, root, pLayout.nodes);

        var walkerObject = Child(root, WALKER);
        var walker = walkerObject.AddComponent<PathWalker>();
        var ship = ShipRigBuilder.Build(walkerObject);

        var shipCamera = Child(root, Level.CAMERA_OBJECT);
        var follow = shipCamera.AddComponent<PathCamera>();
        var cameraObject = Child(shipCamera, ACTUAL_CAMERA);
        cameraObject.Tag = Camera.MainCameraTag;
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = FIELD_OF_VIEW;
        camera.FarClip = FAR_CLIP;
        camera.Clear = CameraClear.SolidColor;
        camera.ClearColor = world.Render.FogColor;
        // The scenery's triggers hear the camera arrive.
        cameraObject.AddComponent<SphereVolume>().Radius = CAMERA_COLLIDER_RADIUS;
        cameraObject.AddComponent<SoundListener>();
        cameraObject.AddComponent<FxFov>();
        cameraObject.AddComponent<FxMixer>();
        var bloom = cameraObject.AddComponent<Bloom>();
        (bloom.Threshold, bloom.Intensity) = (BLOOM_THRESHOLD, BLOOM_INTENSITY);

        var effectsObject = Child(root, EFFECTS);
        var effects = effectsObject.AddComponent<FxManager>();
        effects.gradingRow = pLayout.gradingRow;
        effects.fogColors = pLayout.fog.ColorsFor(pLayout.gradingRow);
        effects.shipCamera = cameraObject;

        var audio = Child(root, RUN_AUDIO).AddComponent<AudioManager>();
        audio.effects = EffectTable(content);
        audio.effectsModifier = KeyedCurve.Linear();

        var trailFollower = Child(root, TRAIL_FOLLOWER);
        trailFollower.Tag = GameplayTags.ShipParticleTrailFollower;

        var scenery = LevelSceneryBuilder.Build(world, root, pLayout, level.BuildPath(), effectsObject, effects, cameraObject, walkerObject);

        return new LevelScene(root, level, tube, nodes, walker, ship, follow, camera, effects, audio, trailFollower, scenery.Sky, pLayout, scenery);
    }

    /// <summary>The layout's nodes as an event track, each spawn node with its pattern loaded; a pattern that does not load is reported and spawns nothing.</summary>
    private static EventTrack EventTrackOf(ContentLibrary pContent, LevelLayout pLayout, LevelLayout.EventSpec[] pNodes, string pField)
    {
        var track = new EventTrack();
        for (int i = 0; i < pNodes.Length; i++)
        {
            var spec = pNodes[i];
            var node = new EventNode { nodeType = spec.type, time = spec.time };
            if (spec.pattern is { } name)
            {
                node.spawnerSettings = pContent.Has(name) ? SpawnerSettingReader.Load(pContent, name) : null;
                if (node.spawnerSettings is null)
                    Log.Error($"Level layout '{pLayout.file}', field '{pField}[{i.ToString(CultureInfo.InvariantCulture)}].pattern': " +
                        $"the spawn pattern '{name}' does not load; the node spawns nothing.");
            }
            track.events.Add(node);
        }
        return track;
    }

    private static void ApplyFog(RenderSettings pRender, LevelLayout pLayout)
    {
        var fog = pLayout.fog;
        pRender.FogEnabled = true;
        pRender.FogMode = fog.mode;
        pRender.FogDensity = fog.density;
        pRender.FogStart = fog.start;
        pRender.FogEnd = fog.end;
        pRender.FogColor = fog.ColorsFor(pLayout.gradingRow)[0];
    }

    /// <summary>One entry per run effect with its sound when the game's sounds are installed (none otherwise); the one-shots share source 0.</summary>
    private static AudioEffect?[] EffectTable(ContentLibrary pContent)
    {
        var table = new AudioEffect?[Nubrix.Synth.SoundLibrary.RunEffectSounds.Length];
        for (int i = 0; i < table.Length; i++)
        {
            var effect = (AudioEffects)i;
            int loop = Array.IndexOf(Loops, effect);
            string clip = Nubrix.Synth.SoundLibrary.ClipName(Nubrix.Synth.SoundLibrary.RunEffectSounds[i]);
            table[i] = new AudioEffect
            {
                Effect = effect,
                Source = loop + 1,
                PlayMode = loop >= 0 ? AudioEffectPlayMode.Loop : AudioEffectPlayMode.OneShot,
                Clip = pContent.Has(clip) ? pContent.TryLoad<SoundClip>(clip) : null,
            };
        }
        return table;
    }

    private static SceneObject Child(SceneObject pParent, string pName)
    {
        var child = new SceneObject(pName);
        child.SetParent(pParent, keepWorldPose: false);
        return child;
    }
}
