/*
 * Tests level components one at a time in a bare GameplayWorld, without loading a level layout.
 * The strum marker is placed against a walker whose position is set by hand. The trigger tests
 * build a volume and its target objects with Trigger, then push tagged spheres from Mover through
 * it. State changes are read after stepping frames, since components start and overlaps are
 * noticed there.
 */
using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scenes;


namespace Nubrix.Tests.gameplay.level;

/// <summary>The small components of a level scene: the strum marker, the scenery triggers and the objects that never show.</summary>
public sealed class LevelSceneryTests : IDisposable
{
    private readonly GameplayWorld _g = new();

    public void Dispose() => _g.Dispose();

    [Fact]
    public void The_strum_marker_waits_hidden_then_rides_10_ahead_of_the_walker_turned_by_the_roll()
    {
        var path = TestRings.ClimbingRoll(_g.World).Path();
        var walker = _g.World.CreateObject("Walker", _g.LevelRoot).AddComponent<PathWalker>();
        // The path and the position are assigned directly and no run is started, so the walker
        // stays wherever the test puts it.
        walker._path = path;
        walker.trackPosition = 120f;
        var strum = _g.World.CreateObject("Strum", _g.LevelRoot).AddComponent<StrumObject>();
        strum.InitStrum(path, walker);
        // The marker is switched off by the time the first frame is over, and stays so until
        // SetEnabled.
        _g.Frame();
        Assert.False(strum.Owner.IsActiveSelf);

        strum.SetEnabled(true);
        strum.UpdateOffset(-75f);
        _g.Frame();
        // The walker stands at 120, so the marker belongs at 130.
        path.GetPoint(out var at, out var frame, 130f);
        Assert.True(Vector3.Distance(at, strum.Transform.Position) < 1e-4f);
        // The roll is the right-hand factor, so it acts first, about the track's own forward axis;
        // swapping the two would turn the marker about the world's Z instead.
        var expected = frame * MathX.AngleAxis(-75f, Vector3.UnitZ);
        // A quaternion and its negative are the same rotation, hence the absolute value.
        Assert.True(MathF.Abs(Quaternion.Dot(expected, strum.Transform.Rotation)) > 0.99999f);

        walker.trackPosition = path.Length() - 4f;
        _g.Frame();
        // 4 before the end plus 10 ahead is 6 past the end, which is 6 into the next lap.
        path.GetPoint(out var wrapped, out _, 6f);
        Assert.True(Vector3.Distance(wrapped, strum.Transform.Position) < 1e-3f, "the marker does not wrap with the lap");
    }

    /// <summary>
    /// Creates one object per authored flag and a trigger volume at z = 50 that controls them. The
    /// trigger's settings are filled in before it is added to the volume, so they are in place
    /// however early it starts.
    /// </summary>
    private (SetActiveTrigger Trigger, SceneObject[] Objects) Trigger(SetActiveTrigger.StartAction onStart, bool onEnter, params bool[] authored)
    {
        var objects = authored.Select((active, i) =>
        {
            var o = _g.World.CreateObject("Landmark " + i, _g.LevelRoot);
            o.SetActive(active);
            return o;
        }).ToArray();
        var volume = _g.World.CreateObject("Landmarks ACTIVATE", _g.LevelRoot);
        volume.Transform.Position = new Vector3(0f, 0f, 50f);
        volume.AddComponent<BoxVolume>().Size = new Vector3(20f, 20f, 4f);
        var trigger = new SetActiveTrigger { Objects = objects, ActiveStateOnStart = onStart, OnEnterSetActiveValue = onEnter };
        volume.AddComponent(trigger);
        return (trigger, objects);
    }

    /// <summary>
    /// Gives a small sphere the tag by which the trigger tells who has entered; nothing else
    /// separates the ship from the camera here.
    /// </summary>
    private SceneObject Mover(string tag)
    {
        var mover = _g.World.CreateObject(tag + " mover", _g.LevelRoot);
        mover.Tag = tag;
        mover.AddComponent<SphereVolume>().Radius = 1f;
        return mover;
    }

    [Theory]
    [InlineData(SetActiveTrigger.StartAction.Nothing, new[] { true, false })]
    [InlineData(SetActiveTrigger.StartAction.Activate, new[] { true, true })]
    [InlineData(SetActiveTrigger.StartAction.Inactivate, new[] { false, false })]
    public void At_the_start_the_trigger_sets_its_objects_or_leaves_them_as_authored(SetActiveTrigger.StartAction onStart, bool[] expected)
    {
        // One object starts on and the other off, so each action leaves a different pair. The
        // enter value has no effect, as nothing goes into the volume.
        var (_, objects) = Trigger(onStart, onEnter: true, true, false);
        _g.Frame();
        Assert.Equal(expected, objects.Select(o => o.IsActiveSelf).ToArray());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Only_the_follow_camera_entering_switches_the_objects(bool onEnter)
    {
        // Both objects start in the state opposite to the one set on entering, so a switch is
        // visible for either value.
        var (_, objects) = Trigger(SetActiveTrigger.StartAction.Nothing, onEnter, !onEnter, !onEnter);
        // The trigger still holds this destroyed object when the camera enters, and must get past
        // it and switch the living one.
        objects[1].Destroy();
        var ship = Mover("Player");
        var camera = Mover(Camera.MainCameraTag);
        camera.Transform.Position = ship.Transform.Position = new Vector3(0f, 0f, 20f);
        _g.Frame(2);
        // The ship goes first and ends at the centre of the volume with no effect, which shows
        // that the overlap alone is not enough.
        foreach (float z in new[] { 30f, 40f, 50f })
        {
            ship.Transform.Position = new Vector3(0f, 0f, z);
            _g.Frame(2);
        }
        Assert.Equal(!onEnter, objects[0].IsActiveSelf);

        // The last step takes the camera beyond the volume, so the final check also shows that
        // leaving does not undo the switch.
        foreach (float z in new[] { 30f, 40f, 50f, 60f })
        {
            camera.Transform.Position = new Vector3(0f, 0f, z);
            _g.Frame(2);
        }
        Assert.Equal(onEnter, objects[0].IsActiveSelf);
    }

    [Fact]
    public void An_object_kept_off_stays_off_however_it_is_switched_on()
    {
        var hidden = _g.World.CreateObject("Editor Light", _g.LevelRoot);
        hidden.AddComponent<IfAndroidDisable>();
        _g.Frame();
        Assert.False(hidden.IsActiveSelf);
        hidden.SetActive(true);
        // Read straight after SetActive with no frame between, so the object must be switched off
        // again within that call and not at the next update.
        Assert.False(hidden.IsActiveSelf);
        _g.Frame();
        Assert.False(hidden.IsActiveSelf);
    }
}
