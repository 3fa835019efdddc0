/*
 * Covers several small helpers that have little to do with each other: the holder of temporary
 * objects, a view list built from data, two state machines and the chain reaction example. The
 * world-based tests call Step because destruction and example progress show only after the world
 * has stepped. The state machine tests use recording states that write their calls into a common
 * log, so one list comparison checks the whole order.
 */
using Engine;
using Engine.Rendering;
using Tarnwick.ChainReactions;

namespace Nubrix.Tests.framework.Utilities;

public class UtilitiesTests
{
    [Fact]
    public void Temporary_objects_share_one_root_and_a_leftover_root_is_replaced()
    {
        var world = new World();
        NubrixGame.Install(world, NubrixGameOptions.WithoutScene);
        // Created under the reserved name but not by TemporaryObjects, so the first MakeTemporary
        // must build its own root and get rid of this one instead of adopting it.
        var leftover = world.CreateObject(TemporaryObjects.ROOT_OBJECT_NAME);
        var a = world.CreateObject("a");
        var b = world.CreateObject("b");

        TemporaryObjects.MakeTemporary(a);
        TemporaryObjects.MakeTemporary(b);
        var root = TemporaryObjects.rootObject!;
        Assert.Same(root, a.Parent);
        Assert.Same(root, b.Parent);
        Assert.Equal([a, b], TemporaryObjects.temporaryObjects);
        Assert.NotNull(root.GetComponent<TemporaryObjectRoot>());
        world.Step(0.1f);
        Assert.False(leftover.IsAlive);
        Assert.True(root.IsAlive);

        // Clearing destroys the children and empties the list but keeps the root, so later
        // temporary objects still have a parent.
        TemporaryObjects.ClearTemporaryObjects();
        world.Step(0.1f);
        Assert.False(a.IsAlive);
        Assert.Empty(TemporaryObjects.temporaryObjects);
        Assert.True(root.IsAlive);
    }

    [Fact]
    public void The_view_list_follows_the_data_in_order_of_first_appearance()
    {
        var discarded = new List<string>();
        var views = new AdhocDataManager<string, string>(d => "view " + d, discarded.Add);
        views.SetData(["a", "b"]);
        // The view of b is kept and stays in place, a is discarded and c is appended. The result
        // is therefore b, c even though the new data lists c first.
        views.SetData(["c", "b"]);
        Assert.Equal(["view b", "view c"], views);
        Assert.Equal(2, views.Count);
        Assert.Equal(["view a"], discarded);
        Assert.True(views.IsReadOnly);
        Assert.Throws<NotImplementedException>(() => views.Add("x"));
        Assert.Throws<NotImplementedException>(() => views[0] = "x");
    }

    /// <summary>
    /// The exit entry records what the machine reports as current and previous at that moment,
    /// which reveals whether those fields change before or after ExitState.
    /// </summary>
    private sealed class Recorded(string name, List<string> log, StateMachine machine) : AbstractState
    {
        public global::Tarn.IState? Next;
        public override void EnterState() => log.Add(name + ".enter");
        public override void Update() => log.Add(name + ".update");
        public override void ExitState() => log.Add($"{name}.exit current={machine.currentState} prev={machine.prevState}");
        public override global::Tarn.IState? TransitionState() => Next;
        public override string ToString() => name;
    }

    [Fact]
    public void The_simple_machine_changes_after_the_frame_step_of_a_state_asking_for_it()
    {
        var log = new List<string>();
        var machine = new StateMachine();
        var a = new Recorded("a", log, machine);
        var b = new Recorded("b", log, machine);
        machine.ChangeState(a);
        a.Next = b;
        // One Update runs a first and only then asks for its successor. By the time a exits, b is
        // already current; b is entered but not updated until the next call.
        machine.Update();
        Assert.Equal(["a.enter", "a.update", "a.exit current=b prev=a", "b.enter"], log);
        Assert.Same(b, machine.currentState);
    }

    private sealed class Verified(string name, List<string> log) : Tarnwick.InCommon.StateMachines.IState
    {
        /// <summary>
        /// Holds the delegate that the machine hands over through ChangeState. It stays null for a
        /// state the machine never took on, which the test uses as evidence.
        /// </summary>
        public Action<Tarnwick.InCommon.StateMachines.IState?>? Change;
        public void Begin() => log.Add(name + ".begin");
        public void Update() => log.Add(name + ".update");
        public void FixedUpdate() { }
        public void End() => log.Add(name + ".end");
        public void OnPause(bool pPaused) => log.Add(name + ".pause");
        public Action<Tarnwick.InCommon.StateMachines.IState?> ChangeState { set => Change = value; }
    }

    [Fact]
    public void The_verifying_machine_can_replace_the_requested_state()
    {
        var log = new List<string>();
        var machine = new Tarnwick.InCommon.StateMachines.StateMachine();
        var first = new Verified("first", log);
        var asked = new Verified("asked", log);
        var replacement = new Verified("replacement", log);
        machine.OnVerify = s => s == asked ? replacement : s;
        machine.OnBegin = s => log.Add("OnBegin");
        machine.ChangeState(first);
        // The request comes from inside the running state, not through the machine, and must still
        // pass OnVerify. The log shows first ending without an update and the replacement being
        // begun and updated in its stead.
        first.Change!(asked);
        machine.Update();
        Assert.Same(replacement, machine.currentState);
        Assert.NotNull(replacement.Change);
        Assert.Null(asked.Change);
        Assert.Equal(["OnBegin", "first.begin", "first.end", "OnBegin", "replacement.begin", "replacement.update"], log);
    }

    [Fact]
    public void The_chain_reaction_example_runs_three_rounds_and_drops_its_queue()
    {
        var world = new World();
        var cameraObject = world.CreateObject("Camera");
        // The tag marks this as the main camera, and the start colour is read before any step so
        // that the final fade can be compared with it.
        cameraObject.Tag = Camera.MainCameraTag;
        var camera = cameraObject.AddComponent<Camera>();
        var startColor = camera.ClearColor;
        var example = world.CreateObject("Example").AddComponent<Example>();

        int frames = 0;
        // The first step is taken before chain is tested, as it may not exist until the example
        // has run. The limit of 1000 frames, 50 seconds of world time, ends the loop if the chain
        // never finishes.
        do
        {
            world.Step(0.05f);
            frames++;
        } while (example.chain != null && frames < 1000);

        Assert.Equal(3, example.iterations);
        Assert.Null(example.chain);
        Assert.Equal(25, world.Scenes.Active.Roots.Count(r => r.Name == "Cube"));
        Assert.Equal(startColor.B, camera.ClearColor.B, 4); // faded back
        Assert.Equal(0f, camera.Transform.Position.Z, 4);   // swung back
    }
}
