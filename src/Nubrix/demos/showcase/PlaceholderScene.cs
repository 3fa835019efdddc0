/*
 * Populates a scene with a camera, a tone, a light, a turning tube, a menu and a frame counter.
 * Build sets the world's fog and ambient light first, because the camera copies the fog colour,
 * and calls AddSkyAndSparks once the camera exists. SampleMenu adds its own root, while the other
 * objects are added here. The tube hangs under a pivot so that two separate rotations combine.
 */
using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.Particles;
using Engine.Rendering;
using Engine.Scenes;

/// <summary>
/// A small scene that proves the whole path from scene objects to pixels: a camera with a sky
/// and bloom, fog, a light, a slowly turning segment of the triangular track tube, a stream of
/// glowing sparks, a frame counter, and a soft test tone looping through the mixer.
/// </summary>
public static class PlaceholderScene
{
    public const string SceneName = "Placeholder";

    public static void Build(Scene scene)
    {
        var world = scene.World;
        world.Render.FogEnabled = true;
        world.Render.FogMode = FogMode.ExponentialSquared;
        world.Render.FogDensity = 0.07f;
        world.Render.FogColor = new Color(0.09f, 0.03f, 0.16f);
        world.Render.AmbientColor = new Color(0.35f, 0.3f, 0.45f);

        var cameraObject = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 55f;
        // Reads the fog colour back, so it must come after the fog settings above.
        camera.ClearColor = world.Render.FogColor;
        cameraObject.Transform.LocalPosition = new Vector3(0f, 1.6f, -8f);
        // Aims at the point where the tube's pivot stands; the position has to be set first, since
        // the direction is worked out from it.
        cameraObject.Transform.LookAt(new Vector3(0f, 0f, 4f));
        cameraObject.AddComponent<SoundListener>();
        scene.AddRoot(cameraObject);
        AddSkyAndSparks(scene, camera);

        var tone = new SceneObject("Test Tone");
        var source = tone.AddComponent<SoundSource>();
        source.Clip = TestTone.Make();
        source.Loop = true;
        source.Volume = 0.3f;
        source.PlayOnCreate = true;
        scene.AddRoot(tone);

        var light = new SceneObject("Light");
        light.AddComponent<DirectionalLight>().Intensity = 0.9f;
        light.Transform.LocalRotation = MathX.FromEulerDegrees(new Vector3(40f, -30f, 0f));
        scene.AddRoot(light);

        var tube = new SceneObject("Tube Segment");
        var renderer = tube.AddComponent<MeshRenderer>();
        renderer.Mesh = TubeSegmentMesh.Build(radius: 2f, length: 14f);
        renderer.SharedMaterial = new Material("lit", "TubeSegment");
        tube.Transform.LocalPosition = new Vector3(0f, 0f, -3f);
        // At 18 degrees a second the tube rolls about its own axis once in 20 s, while its pivot
        // takes 40 s for a turn at 9.
        tube.AddComponent<Spinner>().DegreesPerSecond = new Vector3(0f, 0f, 18f);
        var pivot = new SceneObject("Tube Pivot");
        pivot.Transform.LocalPosition = new Vector3(0f, 0f, 4f);
        pivot.Transform.LocalRotation = MathX.FromEulerDegrees(new Vector3(-12f, 25f, 0f));
        pivot.AddComponent<Spinner>().DegreesPerSecond = new Vector3(0f, 9f, 0f);
        // Without keepWorldPose the offset of -3 set above counts in the pivot's tilted frame, so
        // the tube swings with it.
        tube.SetParent(pivot, keepWorldPose: false);
        scene.AddRoot(pivot);

        SampleMenu.Build(scene);

        var counter = new SceneObject("Frame Counter");
        counter.AddComponent<OverlayText>();
        counter.AddComponent<FrameCounterDisplay>();
        scene.AddRoot(counter);
    }

    private static void AddSkyAndSparks(Scene scene, Camera camera)
    {
        var sky = new Material("skybox", "PlaceholderSky");
        sky.SetColor("_TopColor", new Color(0.02f, 0.01f, 0.12f));
        sky.SetColor("_HorizonColor", new Color(0.35f, 0.08f, 0.42f));
        sky.SetColor("_BottomColor", new Color(0.05f, 0.02f, 0.08f));
        sky.SetFloat("_Exponent", 0.6f);
        scene.World.Render.Skybox = sky;
        // From here the camera clears to the sky material instead of the plain ClearColor that
        // Build gave it.
        camera.Clear = CameraClear.Skybox;
        // The threshold lies above the sky's strongest channel, 0.42, and below the sparks' 0.75,
        // 1 and 1, so the sparks glow and the sky does not.
        camera.Owner.AddComponent<Bloom>().Threshold = 0.6f;

        var sparks = new SceneObject("Sparks");
        sparks.Transform.LocalPosition = new Vector3(0f, 0.3f, 3f);
        // Half a turn about Y points the emitter's Z axis back towards the side where the camera
        // stands.
        sparks.Transform.LocalRotation = MathX.FromEulerDegrees(new Vector3(0f, 180f, 0f));
        var ps = sparks.AddComponent<ParticleEmitter>();
        ps.Color = new Color(0.75f, 1f, 1f);
        ps.Speed = new FloatRange(2f, 5f);
        ps.Size = new FloatRange(0.25f, 0.6f);
        ps.Lifetime = new FloatRange(1.5f, 3f);
        // With lifetimes of 1.5 to 3 s this rate keeps roughly 90 to 180 sparks alive; the burst
        // at time 0 spares the stream an empty start.
        ps.RatePerSecond = 60f;
        ps.Bursts.Add(new ParticleBurst(0f, 20));
        ps.ConeAngle = 35f;
        ps.EmitRadius = 1.2f;
        ps.GravityScale = 0.05f;
        scene.AddRoot(sparks);
    }
}
