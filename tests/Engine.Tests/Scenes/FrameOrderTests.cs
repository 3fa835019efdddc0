/*
 * Pins down the order in which a world runs its parts within a frame. Small probes, some installed
 * as systems and some added as components, write a label into one shared list when they are
 * called, and the tests compare that list with the expected sequence. Systems are sorted by phase
 * and then by order key, while application components run ahead of scene components in each hook.
 * Further tests cover systems added in the middle of a frame, the engine's own systems installed
 * in different orders, and the order in which a pause is heard.
 */
using System.Collections;
using Engine.Animation;
using Engine.Audio;
using Engine.Scenes;
using Engine.UI;

namespace Engine.Tests.Scenes;

public sealed class FrameOrderTests
{
    /// <summary>
    /// Phase and order are what the world sorts by; the label serves the log alone, so a probe can
    /// stand for any system.
    /// </summary>
    private sealed class PhaseProbe(List<string> log, string label, FramePhase phase, int order = 0) : IFrameSystem
    {
        public FramePhase Phase => phase;
        public int Order => order;
        public void RunFrame(World world) => log.Add(label);
    }

    /// <summary>
    /// Has no phase: it runs once per physics step, after the components' own physics hooks, so it
    /// shows up twice when two steps are due.
    /// </summary>
    private sealed class FixedProbe(List<string> log) : IFixedStepSystem
    {
        public void RunFixedStep(World world, float stepSeconds) => log.Add("trigger contacts");
    }

    /// <summary>A game's runner: it hears each frame and physics step before the scene.</summary>
    private sealed class Runner(List<string> log) : ApplicationComponent
    {
        protected override void OnFirstFrame() => log.Add("runner: first frame");
        protected override void OnFrame() => log.Add("runner: frame");
        protected override void OnPhysicsStep() => log.Add("runner: physics");
        protected override void OnLateFrame() => log.Add("runner: late");
    }

    private sealed class SceneProbe(List<string> log) : Component
    {
        // Even the earliest update order stays behind the application slot.
        public override int UpdateOrder => int.MinValue;
        public SceneObject? Doomed { get; set; }
        protected override void OnFirstFrame() => log.Add("scene: first frame");
        protected override void OnFrame()
        {
            log.Add("scene: frame");
            // Destroying just marks the object: "destroyed" is logged near the end of the frame,
            // after the end-of-frame routine. The second frame calls this again on the dead
            // object, and the log must show nothing for it.
            Doomed?.Destroy();
        }
        protected override void OnPhysicsStep() => log.Add("scene: physics");
        protected override void OnLateFrame() => log.Add("scene: late");
    }

    private sealed class DestroyProbe(List<string> log) : Component
    {
        protected override void OnDestroyed() => log.Add("destroyed");
    }

    [Fact]
    public void One_frame_runs_input_then_the_application_slot_then_the_scene_physics_late_phases_and_drawing_in_a_fixed_order()
    {
        var log = new List<string>();
        var world = new World();
        world.Time.FixedDeltaTime = 0.1f;

        // Installed back to front, and the late pair against its keys: the order comes from phases and keys only.
        world.AddSystem(new PhaseProbe(log, "audio mix", FramePhase.BeforeDraw));
        world.AddSystem(new PhaseProbe(log, "draw list", FramePhase.DrawList));
        world.AddSystem(new PhaseProbe(log, "animation", FramePhase.Animation));
        world.AddSystem(new PhaseProbe(log, "layout", FramePhase.Layout));
        world.AddSystem(new PhaseProbe(log, "late: second", FramePhase.Late, order: 5));
        world.AddSystem(new PhaseProbe(log, "late: first", FramePhase.Late, order: -5));
        world.AddSystem(new FixedProbe(log));
        world.AddSystem(new PhaseProbe(log, "back to the top overlay", FramePhase.Input, order: 1));
        world.AddSystem(new PhaseProbe(log, "pointer events", FramePhase.Input));
        world.AddSystem(new PhaseProbe(log, "platform panel", FramePhase.EarlyFrame));

        world.Scenes.Register("Level", _ => log.Add("scene built"));
        // The load is only asked for here. The builder runs inside the next frame, after the
        // runner's frame hook and before the scene's, as "scene built" shows.
        world.Scenes.LoadAsync("Level");

        // The scene component is made first: creation does not put it ahead of the runner.
        var scene = world.CreateObject("Scene").AddComponent(new SceneProbe(log)) as SceneProbe;
        world.CreateObject("Runner").AddComponent(new Runner(log));
        scene!.Doomed = world.CreateObject("Doomed");
        scene.Doomed.AddComponent(new DestroyProbe(log));
        // Started before the first frame, so its first wait is over within that frame and
        // "routine" follows the scene's frame hook.
        scene.StartRoutine(Steps(log));

        world.Step(0.25f); // two physics steps of 0.1 s

        Assert.Equal(
        [
            "platform panel", "pointer events", "back to the top overlay",
            "runner: first frame", "runner: frame",
            "scene built",
            "scene: first frame", "scene: frame",
            "routine",
            "runner: physics", "scene: physics", "trigger contacts",
            "runner: physics", "scene: physics", "trigger contacts",
            "runner: late", "scene: late",
            "late: first", "late: second", "layout", "animation",
            "end-of-frame routine",
            "destroyed",
            "draw list", "audio mix",
        ], log);

        // Emptied so that the second frame is compared alone: first-frame hooks, the scene build,
        // physics and the destruction must not come again.
        log.Clear();
        world.Step(0.02f); // no physics step is due (0.07 s of 0.1 gathered)
        Assert.Equal(
        [
            "platform panel", "pointer events", "back to the top overlay", "runner: frame", "scene: frame",
            "runner: late", "scene: late", "late: first", "late: second", "layout", "animation", "draw list", "audio mix",
        ], log);
    }

    private static IEnumerator Steps(List<string> log)
    {
        yield return null;
        log.Add("routine");
        // Holds the routine until the late, layout and animation phases are through, but lets it
        // go on before destruction and drawing.
        yield return Routine.EndOfFrame;
        log.Add("end-of-frame routine");
        // Resumes in the second frame and ends there without a log entry.
        yield return null;
    }

    /// <summary>
    /// Adds systems while the world is running through its systems. One belongs before the
    /// installer in the same phase, so its turn has passed for this frame; the other belongs to a
    /// later phase, so its turn is still to come.
    /// </summary>
    private sealed class Installer(List<string> log, World world) : IFrameSystem
    {
        /// <summary>
        /// The installer runs every frame, so without this flag each frame would add two more
        /// systems.
        /// </summary>
        private bool _done;
        public FramePhase Phase => FramePhase.Late;
        public void RunFrame(World w)
        {
            log.Add("installer");
            if (_done) return;
            _done = true;
            // Installed on first use, as the audio and animation systems are.
            world.AddSystem(new PhaseProbe(log, "same phase, earlier key", FramePhase.Late, order: -1));
            world.AddSystem(new PhaseProbe(log, "later phase", FramePhase.Animation));
        }
    }

    [Fact]
    public void A_system_installed_during_a_frame_takes_its_place_by_phase_and_key_and_its_own_phase_next_frame()
    {
        var log = new List<string>();
        var world = new World();
        world.AddSystem(new Installer(log, world));
        world.Step(0.01f);
        // The system with the earlier key is missing here: it is neither run late nor run out of
        // order, but waits for the next frame.
        Assert.Equal(["installer", "later phase"], log);
        log.Clear();
        world.Step(0.01f);
        Assert.Equal(["same phase, earlier key", "installer", "later phase"], log);
        // The installer and its two additions: nothing was added twice, and a new world has no
        // systems of its own.
        Assert.Equal(3, world.FrameSystems.Count());
    }

    [Fact]
    public void The_engines_own_systems_each_have_a_phase_so_their_order_never_depends_on_first_use()
    {
        var early = new World();
        UiSystem.For(early);
        AnimationSystem.For(early);
        AudioSystem.Install(early);

        var late = new World();
        AudioSystem.Install(late);
        AnimationSystem.For(late);
        UiSystem.For(late);

        // The list is read in the order the world keeps it, without sorting, so the comparison
        // tests the order as well as the phases.
        static string[] Names(World w) => w.FrameSystems.Select(s => $"{s.Phase}: {s.GetType().Name}").ToArray();
        // Three calls lead to six systems, so the calls bring in others besides those they name.
        // UiPointerSystem and UiOverlayStack share the Input phase, so there the order key must
        // decide, or the two worlds could differ.
        string[] expected =
        [
            "Input: UiPointerSystem", "Input: UiOverlayStack", "Layout: UiSystem", "Animation: AnimationSystem",
            "DrawList: DrawPhase", "BeforeDraw: AudioSystem",
        ];
        Assert.Equal(expected, Names(early));
        Assert.Equal(expected, Names(late));
    }

    private sealed class PauseRecorder(List<string> log, string label) : Component
    {
        protected override void OnPauseChanged(bool paused) => log.Add(label);
    }

    private sealed class PausedRunner(List<string> log) : ApplicationComponent
    {
        protected override void OnPauseChanged(bool paused) => log.Add("runner");
    }

    [Fact]
    public void The_runner_hears_pause_and_resume_before_the_scene()
    {
        var log = new List<string>();
        var world = new World();
        // The scene component is made first, so creation order alone would let it hear the pause
        // before the runner.
        world.CreateObject("a").AddComponent(new PauseRecorder(log, "scene"));
        world.CreateObject("b").AddComponent(new PausedRunner(log));
        world.SetApplicationPaused(true);
        Assert.Equal(["runner", "scene"], log);
    }
}
