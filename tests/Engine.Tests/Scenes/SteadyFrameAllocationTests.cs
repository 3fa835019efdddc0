/*
 * Measures the bytes allocated while an engine layer runs in a steady state and expects zero. Each
 * test builds a world with enough content to keep its layer busy, then passes it to AllocatedOver,
 * which warms it up and measures windows of frames at 1/60 s. Input and state changes happen in a
 * callback before each frame, so their cost is measured too. Where a layer could pass by doing
 * nothing, a second assertion proves that events, clicks or particles really occurred.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Input;
using Engine.Particles;
using Engine.Physics;
using Engine.Scenes;
using Engine.Tests.UI;
using Engine.UI;

namespace Engine.Tests.Scenes;

/// <summary>Frames of each engine layer in steady state allocate nothing once warm.</summary>
public class SteadyFrameAllocationTests
{
    /// <summary>
    /// Sweeps x between -10 and 10 as a sine of world time, the same span the obstacles cover, so
    /// trigger pairs keep beginning and ending. Events counts both kinds.
    /// </summary>
    private sealed class Mover : Component, ITriggerListener
    {
        public int Events;
        protected override void OnFrame() => Transform.LocalPosition = new Vector3(MathF.Sin((float)World.Time.Time * 3f) * 10f, 0, 0);
        public void TriggerEntered(Collider other) => Events++;
        public void TriggerExited(Collider other) => Events++;
    }

    /// <summary>Bytes allocated over <paramref name="frames"/> warm frames (the quietest of a few windows).</summary>
    private static long AllocatedOver(World world, int frames, Action<int>? beforeFrame = null)
    {
        // The frame index starts again at 0 in each window, so callbacks that use i % n repeat the
        // same script every time.
        void Frames()
        {
            for (int i = 0; i < frames; i++) { beforeFrame?.Invoke(i); world.Step(1f / 60f); }
        }
        // An unmeasured first run, so that buffers grown and code compiled on first use do not
        // count against the steady state.
        Frames();
        return AllocationProbe.QuietestWindow(Frames);
    }

    [Fact]
    public void Physics_steps_with_pairs_beginning_and_ending_and_ray_casts_allocate_nothing()
    {
        var world = new World(randomSeed: 2);
        var physics = PhysicsWorld.Install(world);
        var ship = world.CreateObject("ship");
        var mover = ship.AddComponent<Mover>();
        ship.AddComponent<SphereVolume>().Radius = 0.5f;
        // Sixty obstacles a third of a unit apart, from x = -10 to about 9.67, with y cycling
        // through -1, 0 and 1 and the layer through 0 to 3. Even ones are boxes and odd ones
        // capsules.
        for (int i = 0; i < 60; i++)
        {
            var o = world.CreateObject("c" + i);
            o.Transform.Position = new Vector3(-10 + i / 3f, (i % 3) - 1, 0);
            o.Layer = i % 4;
            if (i % 2 == 0) o.AddComponent<BoxVolume>().Size = Vector3.One;
            else o.AddComponent<CapsuleVolume>();
        }
        // Room for 64 hits is more than the 61 colliders in the world, so the list has no need to
        // grow while measured.
        var hits = new List<RayHit>(64);
        long bytes = AllocatedOver(world, 240, _ =>
        {
            // The mask has only bit 2 set, so just the obstacles with i % 4 == 2 qualify. The
            // first of those on the line y = 0 is i = 10, a box at x of about -6.67.
            physics.RayCast(new Ray(new Vector3(-20, 0, 0), Vector3.UnitX), out RayHit _, 100f, layerMask: 1 << 2);
            physics.RayCastAll(new Ray(new Vector3(-20, 0, 0), Vector3.UnitX), hits, 100f);
            physics.RayCastAll(new Ray(new Vector3(-20, 1, 0), Vector3.UnitX));
        });
        // Guards against an empty success: zero bytes would mean nothing if no pair had ever
        // begun.
        Assert.True(mover.Events > 0);
        Assert.Equal(0, bytes);
    }

    [Fact]
    public void Particles_emitting_and_dying_allocate_nothing()
    {
        var world = new World(randomSeed: 2);
        var root = world.CreateObject("fx");
        var fx = root.AddComponent<ParticleEmitter>();
        // At 200 a second and 0.5 s of life, about 100 particles are alive at once; the child
        // emitter adds about 10 (50 times 0.2). Births and deaths therefore go on in every window.
        fx.RatePerSecond = 200;
        fx.Lifetime = 0.5f;
        fx.Duration = 1f;
        fx.Bursts.Add(new ParticleBurst(0.5f, 20));
        var child = world.CreateObject("sparks", root).AddComponent<ParticleEmitter>();
        child.RatePerSecond = 50;
        child.Lifetime = 0.2f;
        long bytes = AllocatedOver(world, 240, i =>
        {
            _ = fx.IsEffectAlive();
            // Sixty frames are one second, the effect's Duration, so it is restarted about when it
            // would end, and the burst at 0.5 s falls inside each run.
            if (i % 60 == 0) { fx.Stop(); fx.Play(); }
        });
        Assert.True(fx.IsEffectAlive() && fx.LiveCount > 0);
        Assert.Equal(0, bytes);
    }

    [Fact]
    public void Animation_graphs_and_clip_players_allocate_nothing_while_states_change()
    {
        var world = new World();
        var obj = world.CreateObject("view");
        obj.AddComponent<UiAlphaGroup>();
        var graph = new AnimationGraph("View");
        var layer = graph.AddLayer("Base");
        var hidden = layer.AddState("Hidden", new MotionClip("hidden").Add("", AnimatedProperty.GroupAlpha, KeyedCurve.Constant(0f)));
        var showing = layer.AddState("Showing", new MotionClip("show").Add("", AnimatedProperty.GroupAlpha, KeyedCurve.Straight((0f, 0f), (0.2f, 1f))));
        var hiding = layer.AddState("Hiding", new MotionClip("hide").Add("", AnimatedProperty.GroupAlpha, KeyedCurve.Straight((0f, 1f), (0.2f, 0f))));
        showing.Tag = "#Showing";
        hiding.Tag = "#Hiding";
        // Any-state transitions start from whichever state is current, so the triggers work at
        // every point of the script.
        layer.AddAnyStateTransition(showing).OnTrigger("#Showing").Fade(0.05f);
        layer.AddAnyStateTransition(hiding).OnTrigger("#Hiding");
        hiding.AddTransition(hidden).AtExitTime(1f);
        var animator = obj.AddComponent<GraphAnimator>();
        animator.Graph = graph;
        var player = obj.AddComponent<ClipPlayer>();
        player.AddClip(new MotionClip("slide", loop: true).Add("", AnimatedProperty.LocalPositionX, KeyedCurve.Straight((0f, 0f), (1f, 5f))));
        player.Play("slide");
        // Hashed once outside the measured frames; the callback then names the state by number.
        int showingHash = AnimationGraph.HashName("Showing");
        long bytes = AllocatedOver(world, 240, i =>
        {
            // A 40-frame cycle: show at 0, hide at 20, cross-fade back to showing at 30. The hide
            // curve needs 0.2 s, or 12 frames, so the cross-fade cuts in while hiding is still
            // under way.
            if (i % 40 == 0) animator.SetTrigger("#Showing");
            if (i % 40 == 20) animator.SetTrigger("#Hiding");
            if (i % 40 == 30) animator.CrossFade(showingHash, 0.1f, 0);
            _ = animator.GetCurrentStateInfo(0).IsTag("#Showing");
            _ = animator.IsInTransition(0);
        });
        Assert.Equal(0, bytes);
    }

    [Fact]
    public void A_clip_whose_target_is_missing_looks_for_it_again_without_allocating()
    {
        var world = new World();
        var obj = world.CreateObject("card");
        world.CreateObject("Face", obj);
        var player = obj.AddComponent<ClipPlayer>();
        player.LogWarnings = false;
        // Face exists under the card and Glow does not, so one curve has a target and the other
        // goes on missing its own.
        player.AddClip(new MotionClip("pulse", loop: true)
            .Add("Face/Glow", AnimatedProperty.LocalScaleX, KeyedCurve.Straight((0f, 1f), (1f, 2f)))
            .Add("Face", AnimatedProperty.LocalPositionX, KeyedCurve.Straight((0f, 0f), (1f, 1f))));
        player.Play("pulse");
        Assert.Equal(0, AllocatedOver(world, 240));
        // Empty path segments are ignored: "/Face//" finds the same child as "Face" would.
        Assert.Same(obj.Children[0], obj.Find("/Face//"));
        Assert.Null(obj.Find("Face/Glow"));
    }

    [Fact]
    public void Looking_up_the_main_camera_and_objects_by_name_or_tag_every_frame_allocates_nothing()
    {
        var world = new World();
        var kept = world.CreateObject("kept");
        kept.KeepAcrossSceneLoads();
        // Even fillers become roots and odd ones children of the kept object, so searches have to
        // go through both ordinary and persistent objects.
        for (int i = 0; i < 20; i++) world.CreateObject("filler" + i, i % 2 == 0 ? null : kept);
        var rig = world.CreateObject("rig");
        // Placed under rig so that finding it by name or tag means looking below the root objects.
        var eye = world.CreateObject("eye", rig);
        eye.Tag = Engine.Rendering.Camera.MainCameraTag;
        var camera = eye.AddComponent<Engine.Rendering.Camera>();
        var tagged = new List<SceneObject>(4);
        Engine.Rendering.Camera? found = null;
        long bytes = AllocatedOver(world, 120, frame =>
        {
            found = Engine.Rendering.Camera.FindMain(world);
            _ = world.FindObject("eye");
            // The same list is filled each frame and emptied again; clearing a List keeps its
            // capacity, so later fills reuse the storage.
            world.FindAllByTag(Engine.Rendering.Camera.MainCameraTag, tagged).Clear();
        });
        Assert.Same(camera, found);
        Assert.Equal(0, bytes);
    }

    [Fact]
    public void Pointer_hover_press_and_clicks_on_buttons_allocate_nothing()
    {
        var ui = new UiFixture();
        int clicks = 0;
        for (int i = 0; i < 4; i++)
        {
            // Four buttons 100 wide with centres at -150, -50, 50 and 150, so they touch and the
            // pointer passes straight from one to the next.
            var b = ui.Panel("b" + i, null, r => { r.SizeDelta = new Vector2(100, 100); r.AnchoredPosition = new Vector2(-150 + i * 100, 0); });
            b.AddComponent<UiPushButton>().OnClick.AddListener(() => clicks++);
        }
        long bytes = AllocatedOver(ui.World, 240, i =>
        {
            ui.World.Input.SetMouse(new Vector2(120 + (i % 30) * 10, 480), (i % 50 == 0) ? 1f : 0f);
            // Held for 3 frames out of every 10, which makes 24 presses in a window while the
            // pointer goes on moving.
            ui.World.Input.SetButton(MouseButton.Left, i % 10 < 3);
        });
        Assert.True(clicks > 0);
        Assert.Equal(0, bytes);
    }

    /// <summary>
    /// Counts the frame and physics callbacks an application component receives, to prove that the
    /// slot ran during the measurement.
    /// </summary>
    private sealed class Runner : ApplicationComponent
    {
        public int Frames, Steps;
        protected override void OnFrame() => Frames++;
        protected override void OnPhysicsStep() => Steps++;
    }

    [Fact]
    public void The_application_slot_overlays_answering_Escape_and_the_pointer_and_rows_and_grids_of_icons_allocate_nothing()
    {
        var ui = new UiFixture();
        var runner = ui.World.CreateObject("Runner").AddComponent<Runner>();
        var store = ui.Panel("Store", null, r => r.Place(new Vector2(0.5f, 0.5f), new Vector2(400, 400)));
        var overlay = store.AddComponent<UiOverlay>();
        overlay.Modal = false;
        int backs = 0;
        overlay.OnBack.AddListener(() => backs++);
        var popup = ui.Node("Popup", null, r => r.Place(new Vector2(0.5f, 1f), new Vector2(300, 100))).AddComponent<UiOverlay>();
        var grid = ui.Node("Items", store, r => r.Stretch()).AddComponent<UiGridLayout>();
        grid.Spacing = new Vector2(8, 8);
        for (int i = 0; i < 9; i++) ui.Panel("Item" + i, grid.Owner).AddComponent<UiPushButton>();
        var hearts = ui.Node("Hearts", store, r => r.Place(new Vector2(0f, 1f), new Vector2(0, 30)));
        hearts.AddComponent<UiHorizontalLayout>().Spacing = 4;
        // The row takes its width from its children: five hearts of 30 and four gaps of 4 make
        // 166, before any padding.
        hearts.AddComponent<UiContentFit>().Horizontal = UiFitMode.PreferredSize;
        for (int i = 0; i < 5; i++) ui.Panel("Heart" + i, hearts).AddComponent<UiLayoutElement>().PreferredWidth = 30;

        long bytes = AllocatedOver(ui.World, 240, i =>
        {
            // Escape goes down every 20th frame. At i % 40 == 20 the popup has just been disabled,
            // which leaves the store to answer and raise backs; at i % 40 == 0 the popup has just
            // opened.
            ui.World.Input.SetKey(Key.Escape, i % 20 == 0);
            popup.Enabled = i % 40 < 20; // opens over the store and closes again
            ui.World.Input.SetMouse(new Vector2(120 + (i % 30) * 10, 480), 0f);
            ui.World.Input.SetButton(MouseButton.Left, i % 10 < 3);
        });
        Assert.True(backs > 0 && runner.Frames > 0 && runner.Steps > 0);
        Assert.Equal(0, bytes);
    }
}
