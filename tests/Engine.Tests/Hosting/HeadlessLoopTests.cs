/*
 * Runs the game loop without a real window and checks what it does to the world: frame counts,
 * draw lists, statistics, step length and scripted input. A test builds a world, opens a backend
 * on it, gives both to a GameLoop and calls Run, which returns the exit code. What happened is
 * then read from the loop, the world's clock, the backend's recorded lists or a component that
 * took notes. The last test needs no loop and checks how renderers share materials.
 */
using Engine.Hosting;
using Engine.Input;
using Engine.Rendering;
using Engine.Scenes;

namespace Engine.Tests.Hosting;

public sealed class HeadlessLoopTests
{
    [Fact]
    public void A_headless_loop_runs_the_frame_limit_and_records_what_each_camera_draws_in_depth_order()
    {
        var world = new World();
        var back = world.CreateObject("back").AddComponent<Camera>();
        back.Depth = 1;
        var front = world.CreateObject("front").AddComponent<Camera>();
        // The camera made second gets the lower depth, so drawing in order of creation would put
        // the lists the wrong way round.
        front.Depth = -1;
        // The mask 1 << 3 is 8 and admits layer 3 alone: the cube is seen, while the object on
        // layer 4 is not.
        front.VisibleLayers = 1 << 3;
        var cube = world.CreateObject("cube");
        cube.Layer = 3;
        var renderer = cube.AddComponent<MeshRenderer>();
        renderer.Mesh = new Mesh { Vertices = [new(0, 0, 0), new(1, 0, 0), new(0, 1, 0)], Triangles = [0, 1, 2] };
        renderer.SharedMaterial = new Material("lit");
        var hidden = world.CreateObject("hidden");
        hidden.Layer = 4;
        hidden.AddComponent<MeshRenderer>().Mesh = renderer.Mesh;
        hidden.GetComponent<MeshRenderer>()!.SharedMaterial = renderer.SharedMaterial;

        var backend = new HeadlessBackend();
        var options = new HostOptions { Frames = 25 };
        backend.Open(world, options);
        var loop = new GameLoop(world, backend, options);
        Assert.Equal(0, loop.Run());
        Assert.Equal(25, loop.FramesRun);
        Assert.Equal(25, world.Time.FrameCount);

        var lists = backend.Recorded;
        Assert.Equal(2, lists.ListCount);
        Assert.Same(front, lists.GetList(0).Camera);
        Assert.Same(renderer, Assert.Single(lists.GetList(0).Items).Renderer);
        // The other camera keeps its default layers and sees both objects, which shows that the
        // mask, not the object, kept one out of the first list.
        Assert.Equal(2, lists.GetList(1).Items.Count);
    }

    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 40)]
    public void Frame_statistics_are_recorded_only_when_asked_for(bool collect, int expected)
    {
        var world = new World();
        var backend = new HeadlessBackend();
        var options = new HostOptions { Frames = 40, CollectStats = collect };
        backend.Open(world, options);
        var loop = new GameLoop(world, backend, options);
        loop.Run();
        Assert.Equal(40, loop.FramesRun);
        Assert.Equal(expected, loop.Stats.Count);
    }

    /// <summary>A window as the loop sees it (not headless), drawing nothing.</summary>
    private sealed class WindowStandIn : IHostBackend
    {
        /// <summary>
        /// This answer makes the loop treat the backend as a window, where fixed steps have to be
        /// asked for.
        /// </summary>
        public bool IsHeadless => false;
        public bool CloseRequested => false;
        public bool ScreenshotWritten => false;
        public void Open(World world, HostOptions options) { }
        public void PollInput(World world) { }
        public void Draw(World world) { }
        public void RequestScreenshot(string path) { }
        /// <summary>
        /// No waiting takes place, so a step of exactly the frame length cannot have come from the
        /// real time between frames.
        /// </summary>
        public void Pace(World world) { }
        public void Dispose() { }
    }

    // A window loop stepped the time each frame really took, so a seeded run in a window went
    // differently on a busy machine; with fixed steps it plays the frames a headless run plays.
    [Theory]
    [InlineData(1f / 30f)]
    [InlineData(1f / 60f)]
    public void A_window_loop_with_fixed_steps_steps_each_frame_the_frame_length_whatever_it_took(float frameSeconds)
    {
        var world = new World();
        var options = new HostOptions { Frames = 12, FixedFrameStep = true, HeadlessFrameSeconds = frameSeconds };
        var loop = new GameLoop(world, new WindowStandIn(), options);
        loop.Run();
        Assert.Equal((frameSeconds, frameSeconds), (world.Time.DeltaTime, world.Time.UnscaledDeltaTime));
        // Twelve steps of 1/30 add up to 0.4 s; comparing to five decimals allows for rounding in
        // the sum.
        Assert.Equal(12 * frameSeconds, world.Time.Time, 5);
        Assert.Equal(12 * frameSeconds, world.Time.UnscaledTime, 5);
    }

    /// <summary>Holds Space from its third frame and ends the run with code 7 after its fifth.</summary>
    private sealed class FiveFrameScript : IInputScript
    {
        public int Frames;

        /// <summary>
        /// Null lets the run go on; any number ends it and becomes what Run returns.
        /// </summary>
        public int? ExitCode => Frames >= 5 ? 7 : null;

        public void BeforeFrame(World world)
        {
            // Counting first makes Frames 1 in the first call, so Space goes down in the third
            // call, when the world's own count is 2.
            Frames++;
            world.Input.SetKey(Key.Space, Frames >= 3);
        }
    }

    private sealed class SpaceWatch : Component
    {
        /// <summary>
        /// Holds frame numbers, not just a count, so input that arrived one frame late would show.
        /// </summary>
        public readonly List<long> HeldIn = [];

        protected override void OnFrame()
        {
            if (World.Input.IsKeyHeld(Key.Space)) HeldIn.Add(World.Time.FrameCount);
        }
    }

    [Fact]
    public void An_input_script_writes_each_frames_input_before_the_step_and_its_exit_code_ends_the_run()
    {
        var world = new World();
        var watch = world.CreateObject("watch").AddComponent<SpaceWatch>();
        var backend = new HeadlessBackend();
        // No frame limit is set, so the script's exit code is what has to stop this run.
        var options = new HostOptions();
        backend.Open(world, options);
        var script = new FiveFrameScript();

        var loop = new GameLoop(world, backend, options, script);

        Assert.Equal(7, loop.Run());
        Assert.Equal(5, loop.FramesRun);
        // The world counts frames from 0: the script's third to fifth frames see Space held, in their own step.
        Assert.Equal([2L, 3L, 4L], watch.HeldIn);
    }

    [Fact]
    public void A_renderers_own_material_is_a_copy_made_once_and_shared_ones_stay_untouched()
    {
        var shared = new Material("lit");
        shared.SetFloat("_Power", 1);
        var world = new World();
        var a = world.CreateObject("a").AddComponent<MeshRenderer>();
        var b = world.CreateObject("b").AddComponent<MeshRenderer>();
        a.SharedMaterial = shared;
        b.SharedMaterial = shared;

        // The first read of Material makes the copy and also puts it in this renderer's
        // SharedMaterial; later reads return that same copy.
        var own = a.Material!;
        own.SetFloat("_Power", 5);
        Assert.Same(own, a.Material);
        Assert.Same(own, a.SharedMaterial);
        Assert.Equal(1, shared.GetFloat("_Power"));
        // The second renderer was given the same material and must still hold it, with _Power at
        // 1.
        Assert.Same(shared, b.SharedMaterial);
    }
}
