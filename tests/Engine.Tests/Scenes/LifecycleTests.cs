/*
 * Checks when components get their hooks as objects are created, switched on and off, paused and
 * destroyed. A recorder component writes its label and the hook's name into a list that several
 * recorders can share, so one list shows the order across objects. Tests build a small tree, step
 * the world by chosen times and compare the list, often emptying it first to leave out the setup.
 * Creation and enabling happen at once when an active object is in the world, the first-frame hook
 * waits for a frame, and destruction waits for the end of one.
 */
using Engine.Scenes;

namespace Engine.Tests.Scenes;

public sealed class LifecycleTests
{
    private sealed class Recorder : Component
    {
        /// <summary>
        /// Set this, the label and the order before adding the component: the created and enabled
        /// hooks can run inside AddComponent and already write here.
        /// </summary>
        public List<string> Calls { get; set; } = [];
        public string Label { get; set; } = "";
        public int Order { get; set; }
        public override int UpdateOrder => Order;
        private void Add(string hook) => Calls.Add(Label + hook);
        protected override void OnCreated() => Add(":created");
        protected override void OnEnabled() => Add(":enabled");
        protected override void OnFirstFrame() => Add(":start");
        protected override void OnFrame() => Add(":update");
        protected override void OnPhysicsStep() => Add(":fixed");
        protected override void OnLateFrame() => Add(":late");
        protected override void OnDisabled() => Add(":disabled");
        protected override void OnDestroyed() => Add(":destroyed");
        protected override void OnPauseChanged(bool paused) => Add(paused ? ":paused" : ":resumed");
    }

    private static World NewWorld()
    {
        var world = new World();
        // With this step length, a frame of 0.1 s gives exactly one physics step and a frame of
        // 0.01 s gives none by itself.
        world.Time.FixedDeltaTime = 0.1f;
        return world;
    }

    [Fact]
    public void Hooks_run_created_enabled_start_update_fixed_late_then_disabled_destroyed()
    {
        var world = NewWorld();
        var calls = new List<string>();
        var obj = new SceneObject("a");
        obj.AddComponent(new Recorder { Calls = calls, Label = "a" });
        // The object was made outside any world, so its component gets the created and enabled
        // hooks here, when it joins the active scene.
        world.Scenes.Active.AddRoot(obj);
        Assert.Equal(["a:created", "a:enabled"], calls);

        world.Step(0.1f);
        obj.Destroy();
        Assert.True(obj.IsAlive); // destruction waits for the end of the frame
        // The marked object still gets its full frame of update, physics and late hooks before it
        // is disabled and destroyed.
        world.Step(0.1f);
        Assert.False(obj.IsAlive);
        Assert.Equal(
            ["a:created", "a:enabled", "a:start", "a:update", "a:fixed", "a:late", "a:update", "a:fixed", "a:late", "a:disabled", "a:destroyed"],
            calls);
    }

    [Fact]
    public void Components_update_by_order_then_creation_and_a_component_added_mid_frame_starts_next_frame()
    {
        var world = NewWorld();
        var calls = new List<string>();
        var obj = world.CreateObject("o");
        obj.AddComponent(new Recorder { Calls = calls, Label = "late", Order = 10 });
        obj.AddComponent(new Recorder { Calls = calls, Label = "first", Order = -5 });
        obj.AddComponent(new Recorder { Calls = calls, Label = "second", Order = -5 });
        world.Step(0.01f);
        var updates = calls.Where(c => c.EndsWith(":update")).ToList();
        // The component with order 10 was added first but runs last; the two with -5 tie and keep
        // the order they were added in.
        Assert.Equal(["first:update", "second:update", "late:update"], updates);

        calls.Clear();
        var spawner = new SpawnDuringUpdate(calls);
        obj.AddComponent(spawner);
        world.Step(0.01f); // spawner starts and adds a recorder during its first update
        Assert.DoesNotContain("spawned:start", calls);
        Assert.Contains("spawned:created", calls);
        world.Step(0.01f);
        Assert.Contains("spawned:start", calls);
    }

    private sealed class SpawnDuringUpdate(List<string> calls) : Component
    {
        /// <summary>
        /// Limits the spawner to one recorder, so the next frame shows that recorder's start and
        /// not another one's creation.
        /// </summary>
        private bool _done;
        protected override void OnFrame()
        {
            if (_done) return;
            _done = true;
            Owner.AddComponent(new Recorder { Calls = calls, Label = "spawned" });
        }
    }

    [Fact]
    public void Deactivating_a_parent_disables_the_subtree_and_reactivating_restores_only_active_children()
    {
        var world = NewWorld();
        var calls = new List<string>();
        var parent = new SceneObject("parent");
        var child = new SceneObject("child");
        var offChild = new SceneObject("off");
        child.SetParent(parent);
        offChild.SetParent(parent);
        // Switched off before the tree joins the world, so its recorder has had no hook at all by
        // the time the parent is added.
        offChild.SetActive(false);
        child.AddComponent(new Recorder { Calls = calls, Label = "child" });
        offChild.AddComponent(new Recorder { Calls = calls, Label = "off" });
        world.Scenes.Active.AddRoot(parent);
        Assert.Equal(["child:created", "child:enabled"], calls); // an inactive object is not created yet

        calls.Clear();
        parent.SetActive(false);
        Assert.False(child.IsActiveInTree);
        // The child keeps its own switch on and is inactive through its parent alone. That is how
        // switching the parent back on can restore this child and leave the other off.
        Assert.True(child.IsActiveSelf);
        Assert.Equal(["child:disabled"], calls);

        calls.Clear();
        parent.SetActive(true);
        Assert.Equal(["child:enabled"], calls);
        Assert.False(offChild.IsActiveInTree);

        calls.Clear();
        offChild.SetActive(true);
        // Creation was put off until the object first became active in the tree, so created and
        // enabled come together here.
        Assert.Equal(["off:created", "off:enabled"], calls);
    }

    [Fact]
    public void Destroying_a_parent_destroys_children_first_and_a_destroyed_object_is_absent_from_finds()
    {
        var world = NewWorld();
        var calls = new List<string>();
        var parent = world.CreateObject("parent");
        var child = world.CreateObject("child", parent);
        parent.AddComponent(new Recorder { Calls = calls, Label = "p" });
        child.AddComponent(new Recorder { Calls = calls, Label = "c" });
        child.Tag = "Findme";
        calls.Clear();

        parent.Destroy();
        // A marked object can still be found until the frame ends, so code running in that frame
        // may still meet it.
        Assert.NotNull(world.FindByTag("Findme"));
        world.Step(0.01f);
        Assert.Null(world.FindByTag("Findme"));
        Assert.Null(world.FindObject("parent"));
        Assert.False(child.IsAlive);
        // Both objects still run their last frame, so the list also holds start, update and late
        // entries; the filter keeps the teardown hooks. Each object is disabled and destroyed in
        // full before the next one's turn.
        Assert.Equal(["c:disabled", "c:destroyed", "p:disabled", "p:destroyed"], calls.Where(c => c.Contains("dis") || c.Contains("destroyed")));
    }

    [Fact]
    public void Pause_and_resume_reach_every_created_component_and_fire_once_per_change()
    {
        var world = NewWorld();
        var calls = new List<string>();
        world.CreateObject("a").AddComponent(new Recorder { Calls = calls, Label = "a" });
        calls.Clear();
        world.SetApplicationPaused(true);
        world.SetApplicationPaused(true);
        world.SetApplicationPaused(false);
        // The second call with true changes nothing and so sends nothing. No frame has been
        // stepped, so a component hears a pause even before its first-frame hook.
        Assert.Equal(["a:paused", "a:resumed"], calls);
    }

    private sealed class PausesFromUpdate : Component
    {
        /// <summary>
        /// Reports the pause in the middle of the update pass, with other components still waiting
        /// for their turn.
        /// </summary>
        protected override void OnFrame() => World.SetApplicationPaused(true);
    }

    [Fact]
    public void A_pause_reported_from_inside_an_update_reaches_everyone_and_the_frame_goes_on()
    {
        var world = NewWorld();
        var calls = new List<string>();
        world.CreateObject("pauser").AddComponent<PausesFromUpdate>();
        world.CreateObject("b").AddComponent(new Recorder { Calls = calls, Label = "b" });
        calls.Clear();
        world.Step(0.1f);
        // The pause is delivered inside the call, ahead of b's own update, since the pauser was
        // made first. Both first-frame hooks come before either update, so b has started by then.
        // The pause stops none of the hooks that follow.
        Assert.Equal(["b:start", "b:paused", "b:update", "b:fixed", "b:late"], calls);
    }

    [Fact]
    public void Physics_steps_follow_scaled_time_with_an_accumulator()
    {
        var world = NewWorld();
        var calls = new List<string>();
        world.CreateObject("a").AddComponent(new Recorder { Calls = calls, Label = "a" });
        world.Step(0.05f); // first frame: start + half a step
        world.Step(0.05f); // completes one step
        world.Step(0.25f); // two and a half steps
        world.Time.TimeScale = 0;
        world.Step(0.25f); // paused game time: no steps
        // The first two frames gather 0.1 s and give one step. The third gives two and leaves 0.05
        // s over. At time scale 0 the last frame adds nothing, so the rest never grows into a
        // fourth step.
        Assert.Equal(3, calls.Count(c => c == "a:fixed"));
    }

    [Fact]
    public void Switching_a_pooled_object_on_and_off_allocates_nothing_once_warm()
    {
        var world = NewWorld();
        var obj = world.CreateObject("pooled");
        // Each measured run adds 200 entries to each recorder's list, so the room is set aside
        // beforehand; a list growing during the measurement would count as an allocation.
        world.CreateObject("child", obj).AddComponent(new Recorder { Calls = new List<string>(capacity: 4096) });
        obj.AddComponent(new Recorder { Calls = new List<string>(capacity: 4096) });
        // One round of off and on before measuring, so that creation and anything set up on first
        // use is not counted.
        obj.SetActive(false);
        obj.SetActive(true);
        Assert.Equal(0, AllocationProbe.QuietestWindow(() =>
        {
            for (int i = 0; i < 100; i++)
            {
                obj.SetActive(false);
                obj.SetActive(true);
            }
        }));
    }
}
