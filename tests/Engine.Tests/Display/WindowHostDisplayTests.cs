/*
 * Runs small worlds in a real window and checks what the host does with them: memory use once
 * warm, early quitting, asynchronous loads, pause reports and multisampling. Each test first skips
 * itself where no display exists, then builds a world with a camera. One test opens a stage and
 * drives poll, step and draw by hand; the others hand the world to Stage.Render with a frame
 * limit. Small private components placed in the world note what happens during its frames, and the
 * test reads them once the run is over.
 */
using System.Numerics;
using Engine.Particles;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;

namespace Engine.Tests.Display;

[Collection(WindowCollection.Name)]
[Trait("kind", "display")]
public sealed class WindowHostDisplayTests
{
    [SkippableFact]
    public void Window_frames_with_a_mesh_rewritten_every_frame_particles_and_text_allocate_nothing_once_warm()
    {
        Stage.SkipWithoutDisplay();
        var world = new World(new Engine.Content.ContentLibrary(SceneRendererDisplayTests.ContentFolder()), randomSeed: 4);
        world.CreateObject("camera").AddComponent<Camera>();
        var wave = world.CreateObject("wave");
        wave.Transform.LocalPosition = new Vector3(0, 0, 8);
        var mesh = new Mesh("wave") { IsDynamic = true };
        var vertices = new Vector3[] { new(-1, -1, 0), new(-1, 1, 0), new(1, 1, 0), new(1, -1, 0) };
        mesh.Vertices = vertices;
        mesh.Triangles = [0, 1, 2, 0, 2, 3];
        var renderer = wave.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.SharedMaterial = new Material("lit");
        var sparks = world.CreateObject("sparks").AddComponent<ParticleEmitter>();
        sparks.RatePerSecond = 100;
        sparks.Lifetime = 0.5f;
        var canvas = world.CreateObject("canvas");
        canvas.AddComponent<UiCanvas>();
        var label = world.CreateObject("label", canvas);
        label.AddComponent<UiRect>().SizeDelta = new Vector2(200, 40);
        label.AddComponent<UiLabel>().Text = "Nubrix";

        using var stage = Stage.Open(world, 320, 240);
        var backend = stage.Host;
        // One frame in the order a host needs: the mesh is changed and marked before Draw reads
        // it, and input is polled before the step that uses it.
        void Frame(int i)
        {
            // The remainder runs from 0 to 6, so this corner moves between 1.0 and 1.6 and
            // consecutive frames differ in shape.
            vertices[1].Y = 1 + 0.1f * (i % 7);
            mesh.MarkChanged();
            backend.PollInput(world);
            world.Step(1f / 60f);
            backend.Draw(world);
        }
        // Sixty frames are one second of world time, twice the particle lifetime, so the emitter
        // has settled near 100 x 0.5 = 50 live particles before anything is measured.
        for (int i = 0; i < 60; i++) Frame(i);
        long quietest = AllocationProbe.QuietestWindow(() =>
        {
            for (int i = 0; i < 60; i++) Frame(i);
        });
        // Without live particles a count of zero bytes would prove nothing about drawing them.
        Assert.True(sparks.LiveCount > 0);
        Assert.Equal(0, quietest);
    }

    private sealed class PauseLog : Engine.Scenes.Component
    {
        public List<bool> Reports { get; } = [];
        protected override void OnPauseChanged(bool paused) => Reports.Add(paused);
    }

    // A game that quits by itself (a menu's quit) ended the loop before the frame limit's last
    // frame, so --screenshot had no frame to write and the run ended with code 1.
    [SkippableFact]
    public void A_game_that_quits_before_the_frame_limit_still_has_its_last_frame_written()
    {
        Stage.SkipWithoutDisplay();
        var world = new World();
        world.CreateObject("camera").AddComponent<Camera>().ClearColor = new Color(0, 1, 0);
        world.CreateObject("quitter").AddComponent<QuitAtFrame>();

        // The limit of 100 lies far beyond the quit in frame 3, so the image can only come from
        // the run that was cut short.
        var frame = Stage.Render(world, 320, 240, 100);

        // Nothing but the camera's clear colour is in view, so the centre pixel must be pure
        // green.
        Assert.Equal((0, 255, 0), ((int, int, int))frame.PixelFromTop(160, 120));
    }

    private sealed class QuitAtFrame : Component
    {
        protected override void OnFrame()
        {
            // Testing for equality makes the request once, in the fourth frame, as the count
            // starts at 0.
            if (World.Time.FrameCount == 3) World.RequestQuit();
        }
    }

    /// <summary>Asks for a load prepared off the main thread in its third frame and notes the frame it is done in.</summary>
    private sealed class SlowLoadWatch : Component
    {
        public Engine.Content.ContentLoad? load;
        /// <summary>
        /// Stays -1 until the load is first seen done; the check for a negative value keeps later
        /// frames from overwriting it.
        /// </summary>
        public long doneIn = -1;

        protected override void OnFrame()
        {
            // The frame that asks takes only this branch, so the earliest frame that can be noted
            // is 3.
            if (World.Time.FrameCount == 2) load = World.Content.LoadAsync("slow", World.Time);
            else if (load is { IsDone: true } && doneIn < 0) doneIn = World.Time.FrameCount;
        }
    }

    // A window of fixed frames ran on while a song rendered, so the frame a load was done in, and
    // all that followed from it, depended on how busy the machine was.
    [SkippableFact]
    public void In_a_window_of_fixed_frames_a_load_prepared_off_the_main_thread_is_done_in_the_frame_after_asking()
    {
        Stage.SkipWithoutDisplay();
        var world = new World();
        world.CreateObject("camera").AddComponent<Camera>();
        world.Content.RegisterFactory("slow", () => "made");
        // Far longer than the frames take: were the load to wait for it, it would not be done for many frames.
        world.Content.RegisterPreparation("slow", () => Task.Run(() => Thread.Sleep(300)));
        var watch = world.CreateObject("watch").AddComponent<SlowLoadWatch>();
        world.Time.TargetFrameRate = 0;

        Stage.Render(world, 160, 120, 8);

        Assert.Equal(3, watch.doneIn);
        Assert.Equal("made", watch.load!.Asset);
    }

    [SkippableFact]
    public void A_window_that_is_not_minimised_reports_no_application_pause()
    {
        Stage.SkipWithoutDisplay();
        var world = new World(new Engine.Content.ContentLibrary(SceneRendererDisplayTests.ContentFolder()));
        world.CreateObject("camera").AddComponent<Camera>();
        var log = world.CreateObject("log").AddComponent<PauseLog>();
        Stage.Render(world, 320, 240, 5);
        Assert.Empty(log.Reports);
    }

    [SkippableFact]
    public void By_default_the_window_multisamples_only_when_the_renderer_is_not_a_software_one()
    {
        Stage.SkipWithoutDisplay();
        var world = new World(new Engine.Content.ContentLibrary(SceneRendererDisplayTests.ContentFolder()));
        world.CreateObject("camera").AddComponent<Camera>();
        string renderer = "";
        // Both flags, like the empty name, start at values that would fail an assert below if the
        // callback did not run.
        bool multisampled = true, visible = false;
        Stage.Render(world, 320, 240, 2, inspect: host =>
        {
            (renderer, multisampled) = (host.RendererName, host.Multisampled);
            visible = !Raylib_cs.Raylib.IsWindowHidden();
        });
        Assert.NotEqual("", renderer);
        // The expectation follows from the renderer this machine reports, so the test holds with
        // software and hardware rendering alike.
        Assert.Equal(!MultisamplingPolicy.IsSoftwareRenderer(renderer), multisampled);
        Assert.True(visible, "the window asked the renderer while hidden and must be shown afterwards");
    }
}
