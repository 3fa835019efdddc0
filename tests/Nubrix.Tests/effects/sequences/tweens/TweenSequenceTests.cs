/*
 * Drives the tween sequences in an engine world and checks the values they give their targets at
 * chosen moments. A node is built through Build, Tween, BuildPunchOrShake or the fixture itself,
 * then placed to get its component. From there a test either hands a progress straight to the
 * component's Tween, so that no frame has to run, or calls Play and steps frames when timing is
 * the subject. Targets get their pose before the node is placed, because relative tweens take
 * their rest at creation. TweenProbe stands in for a real tween where only the progress matters.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Logging;
using Engine.Rendering;
using Engine.Scenes;

namespace Nubrix.Tests.effects.sequences.tweens;

public class TweenSequenceTests
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so a case gets its own fixture
    /// and the fog, ambient light or time scale it sets is not handed on through this field.
    /// </summary>
    private readonly SequenceFixture _f = new();

    /// <summary>
    /// Two decimals absorb float rounding in the string comparisons, and the invariant culture
    /// keeps the decimal point whatever the machine's locale.
    /// </summary>
    private static string V(Vector3 v) => string.Create(CultureInfo.InvariantCulture, $"({v.X:F2}, {v.Y:F2}, {v.Z:F2})");

    private static string C(Color c) => string.Create(CultureInfo.InvariantCulture, $"({c.R:F2}, {c.G:F2}, {c.B:F2}, {c.A:F2})");

    /// <summary>
    /// Scale is nullable because the default Vector3 is zero, which would flatten the object; null
    /// therefore means a scale of one. Position and Euler angles can use the zero default as it is.
    /// </summary>
    private SceneObject Target(Vector3 position = default, Vector3 euler = default, Vector3? scale = null)
    {
        var target = _f.World.CreateObject("Target");
        target.Transform.LocalPosition = position;
        target.Transform.LocalEulerDegrees = euler;
        target.Transform.LocalScale = scale ?? Vector3.One;
        return target;
    }

    /// <summary>
    /// The linear curve makes the blend factor equal to the progress, so expected values can be
    /// worked out by hand. It is assigned before setup runs, which lets a caller replace it. The
    /// result is only a node; the component comes from placing it.
    /// </summary>
    private SceneObject Tween<T>(Action<T> setup) where T : TweenSequenceBase, new() =>
        _f.Node<T>("Tween", s =>
        {
            s.curve = KeyedCurve.Linear();
            setup(s);
        });

    /// <summary>A tween kind, set up on a live target, and a reading of what it changes.</summary>
    private (SceneObject node, Func<string> read) Build(string kind)
    {
        // The three-argument colour is opaque, so blending to white keeps alpha at 1.00 in the
        // expected texts.
        var black = new Color(0, 0, 0);
        var render = _f.World.Render;
        // The names must match the InlineData rows of the theory below. Each case returns a
        // closure, so the reading is taken when the test calls it and not while the node is built.
        switch (kind)
        {
            case "MaterialColorFromTo":
            {
                var shared = new Material("lit");
                var renderer = _f.World.CreateObject("R").AddComponent<MeshRenderer>();
                renderer.SharedMaterial = shared;
                // The reading adds a suffix if the shared material gains a _Color entry. The
                // expected text has none, so the same comparison also proves that the tween left
                // the shared material alone.
                return (Tween<MaterialColorFromToTweenSequence>(s => { s.target = renderer; s.from = black; s.to = Color.White; }),
                    () => C(renderer.SharedMaterial!.GetColor("_Color")) + (shared.HasColor("_Color") ? " shared changed" : ""));
            }
            case "MaterialColorTo":
            {
                var shared = new Material("lit");
                shared.SetColor("_Color", Color.Red);
                var renderer = _f.World.CreateObject("R").AddComponent<MeshRenderer>();
                renderer.SharedMaterial = shared;
                // Reads the shared material directly: unlike the from-to kind, this tween is
                // expected to write there. Red to blue at half gives (0.50, 0.00, 0.50).
                return (Tween<MaterialColorToTweenSequence>(s => { s.target = renderer; s.to = Color.Blue; }), () => C(shared.GetColor("_Color")));
            }
            case "FogTo":
            {
                // The tween has no start value of its own, so the blend begins at whatever the
                // world holds. Setting each fog value here fixes that start: at half, the linear
                // start goes from 0 to 5 and the end from 100 to 150.
                render.FogMode = FogMode.Linear;
                render.FogEnabled = true;
                render.FogColor = black;
                render.FogDensity = 0f;
                render.FogStart = 0f;
                render.FogEnd = 100f;
                // Mode and enabled differ from the values set above, so a switch made too early
                // shows up in the reading.
                return (Tween<FogToTweenSequence>(s => s.to = new FogToTweenSequence.FogSettings
                {
                    color = Color.White, exponentialDensity = 1f, linearStart = 10f, linearEnd = 200f,
                    enabled = false, mode = FogMode.Exponential,
                }),
                    () => string.Create(CultureInfo.InvariantCulture,
                        $"{C(render.FogColor)} {render.FogDensity:F2} {render.FogStart:F1} {render.FogEnd:F1} {render.FogMode} {render.FogEnabled}"));
            }
            case "AmbientLightFromTo":
                return (Tween<AmbientLightFromToTweenSequence>(s => { s.from = black; s.to = Color.White; }), () => C(render.AmbientColor));
            case "AmbientLightTo":
                render.AmbientColor = Color.Red;
                return (Tween<AmbientLightToTweenSequence>(s => s.to = Color.Blue), () => C(render.AmbientColor));
            case "LightFromTo":
            {
                // The light's own colour and intensity are left as created, because both ends of
                // the blend come from the settings given to the tween.
                var light = _f.World.CreateObject("Sun").AddComponent<DirectionalLight>();
                return (Tween<LightFromToTweenSequence>(s =>
                    {
                        s.lightTarget = light;
                        s.from = new LightFromToTweenSequence.LightSettings { color = black, intensity = 0f };
                        s.to = new LightFromToTweenSequence.LightSettings { color = Color.White, intensity = 2f };
                    }),
                    () => string.Create(CultureInfo.InvariantCulture, $"{C(light.Color)} {light.Intensity:F2}"));
            }
            case "LightTo":
            {
                var light = _f.World.CreateObject("Sun").AddComponent<DirectionalLight>();
                // These are the start of the blend. Halfway to white at intensity 3, red becomes
                // (1.00, 0.50, 0.50) and intensity 1 becomes 2.
                light.Color = Color.Red;
                light.Intensity = 1f;
                return (Tween<LightToTweenSequence>(s => { s.lightTarget = light; s.to = new LightToTweenSequence.LightSettings { color = Color.White, intensity = 3f }; }),
                    () => string.Create(CultureInfo.InvariantCulture, $"{C(light.Color)} {light.Intensity:F2}"));
            }
            case "PositionFromTo":
            {
                var t = Target();
                // The start is left unset and counts as zero, so half of (2, 4, 0) is (1, 2, 0).
                return (Tween<PositionFromToTweenSequence>(s => { s.target = t.Transform; s.to = new Vector3(2, 4, 0); }), () => V(t.Transform.LocalPosition));
            }
            case "PositionPunch":
            {
                var t = Target(new Vector3(1, 0, 0));
                // The direction has length 2 on purpose: only its heading counts and magnitude
                // gives the reach. At half the offset is 0.5 * 3 = 1.5 on Y, added to the rest at
                // X = 1; an unnormalised direction would give 3.
                return (Tween<PositionPunchTweenSequence>(s => { s.target = t.Transform; s.direction = new Vector3(0, 2, 0); s.magnitude = 3f; }),
                    () => V(t.Transform.LocalPosition));
            }
            case "PositionTo":
            {
                var t = Target(new Vector3(1, 1, 1));
                return (Tween<PositionToTweenSequence>(s => { s.target = t.Transform; s.to = new Vector3(3, 3, 3); }), () => V(t.Transform.LocalPosition));
            }
            case "RotationFromTo":
            {
                var t = Target();
                return (Tween<RotationFromToTweenSequence>(s => { s.target = t.Transform; s.to = new Vector3(0, 90, 0); }), () => V(t.Transform.LocalEulerDegrees));
            }
            case "RotationTo":
            {
                // Starts away from zero to show that the blend runs from the current angle:
                // halfway from 10 to 50 is 30, not 25.
                var t = Target(euler: new Vector3(0, 10, 0));
                return (Tween<RotationToTweenSequence>(s => { s.target = t.Transform; s.to = new Vector3(0, 50, 0); }), () => V(t.Transform.LocalEulerDegrees));
            }
            case "ScaleFromTo":
            {
                var t = Target();
                return (Tween<ScaleFromToTweenSequence>(s => { s.target = t.Transform; s.from = Vector3.One; s.to = new Vector3(3, 3, 3); }), () => V(t.Transform.LocalScale));
            }
            case "ScalePunch":
            {
                var t = Target();
                // The amplitude is added to the rest scale, so X goes from 1 to 1 + 0.5 * 2 = 2 at
                // half and 3 at the end, while the zero components leave Y and Z at 1.
                return (Tween<ScalePunchTweenSequence>(s => { s.target = t.Transform; s.amplitude = new Vector3(2, 0, 0); }), () => V(t.Transform.LocalScale));
            }
            case "ScaleTo":
            {
                var t = Target();
                return (Tween<ScaleToTweenSequence>(s => { s.target = t.Transform; s.to = new Vector3(3, 1, 1); }), () => V(t.Transform.LocalScale));
            }
        }
        // A misspelt kind fails its test here instead of silently testing some other tween.
        throw new ArgumentOutOfRangeException(nameof(kind));
    }

    /// <summary>
    /// Each row holds the reading at progress 0.5 and at 1. The FogTo row still ends in "Linear
    /// True" at progress 1, because reaching the end value through Tween alone does not switch the
    /// mode or the enabled state.
    /// </summary>
    [Theory]
    [InlineData("MaterialColorFromTo", "(0.50, 0.50, 0.50, 1.00)", "(1.00, 1.00, 1.00, 1.00)")]
    [InlineData("MaterialColorTo", "(0.50, 0.00, 0.50, 1.00)", "(0.00, 0.00, 1.00, 1.00)")]
    [InlineData("FogTo", "(0.50, 0.50, 0.50, 1.00) 0.50 5.0 150.0 Linear True", "(1.00, 1.00, 1.00, 1.00) 1.00 10.0 200.0 Linear True")]
    [InlineData("AmbientLightFromTo", "(0.50, 0.50, 0.50, 1.00)", "(1.00, 1.00, 1.00, 1.00)")]
    [InlineData("AmbientLightTo", "(0.50, 0.00, 0.50, 1.00)", "(0.00, 0.00, 1.00, 1.00)")]
    [InlineData("LightFromTo", "(0.50, 0.50, 0.50, 1.00) 1.00", "(1.00, 1.00, 1.00, 1.00) 2.00")]
    [InlineData("LightTo", "(1.00, 0.50, 0.50, 1.00) 2.00", "(1.00, 1.00, 1.00, 1.00) 3.00")]
    [InlineData("PositionFromTo", "(1.00, 2.00, 0.00)", "(2.00, 4.00, 0.00)")]
    [InlineData("PositionPunch", "(1.00, 1.50, 0.00)", "(1.00, 3.00, 0.00)")]
    [InlineData("PositionTo", "(2.00, 2.00, 2.00)", "(3.00, 3.00, 3.00)")]
    [InlineData("RotationFromTo", "(0.00, 45.00, 0.00)", "(0.00, 90.00, 0.00)")]
    [InlineData("RotationTo", "(0.00, 30.00, 0.00)", "(0.00, 50.00, 0.00)")]
    [InlineData("ScaleFromTo", "(2.00, 2.00, 2.00)", "(3.00, 3.00, 3.00)")]
    [InlineData("ScalePunch", "(2.00, 1.00, 1.00)", "(3.00, 1.00, 1.00)")]
    [InlineData("ScaleTo", "(2.00, 1.00, 1.00)", "(3.00, 1.00, 1.00)")]
    public void Each_tween_kind_blends_its_value_by_the_curve(string kind, string atHalf, string atEnd)
    {
        var (node, read) = Build(kind);
        var tween = _f.Place<TweenSequenceBase>(node);
        // Called by hand because Play is not used here; it has to come before the first Tween, as
        // it prepares the run.
        tween.PreSequence();
        tween.Tween(0.5f);
        Assert.Equal(atHalf, read());
        tween.Tween(1f);
        Assert.Equal(atEnd, read());
    }

    [Fact]
    public void A_material_colour_tween_on_the_renderers_own_copy_leaves_the_shared_material_alone()
    {
        var shared = new Material("lit");
        var renderer = _f.World.CreateObject("R").AddComponent<MeshRenderer>();
        renderer.SharedMaterial = shared;
        // The start colour can stay unset, since only progress 1 is sampled and the linear curve
        // gives the end colour alone there.
        var tween = _f.Place<TweenSequenceBase>(Tween<MaterialColorFromToTweenSequence>(s => { s.target = renderer; s.to = Color.Red; }));
        tween.Tween(1f);
        Assert.False(shared.HasColor("_Color"));
        Assert.Equal(Color.Red, renderer.Material!.GetColor("_Color"));
    }

    [Fact]
    public void The_fog_switches_its_mode_and_on_off_state_only_after_the_tween_has_run()
    {
        var (node, read) = Build("FogTo");
        var tween = _f.Place(node);
        tween.Play();
        // Checked right after Play, before any frame is stepped, to show that starting the tween
        // does not apply the target mode.
        Assert.EndsWith("Linear True", read());
        _f.RunUntil(() => !tween.isPlaying, 1000, "the tween to finish", 0.25f);
        Assert.Equal("(1.00, 1.00, 1.00, 1.00) 1.00 10.0 200.0 Exponential False", read());
    }

    [Fact]
    public void A_tween_of_no_duration_applies_its_end_state_within_play_and_never_its_start()
    {
        var probe = _f.Place<TweenProbe>(_f.Node<TweenProbe>("Probe", p => p.duration = 0f));
        bool done = false;
        probe.Play(() => done = true);
        // A single call with 1 means that no call with 0 came first. Both checks follow Play
        // without a frame step, so the end state and the callback have to happen inside Play
        // itself.
        Assert.Equal([1f], probe.calls);
        Assert.True(done);
    }

    [Fact]
    public void A_tween_runs_on_real_time_whatever_the_time_scale_and_applies_its_end_at_least_once()
    {
        _f.World.Time.TimeScale = 0.25f;
        var target = Target();
        var tween = _f.Place<PositionFromToTweenSequence>(Tween<PositionFromToTweenSequence>(s => { s.target = target.Transform; s.to = new Vector3(2, 0, 0); s.duration = 2f; }));
        tween.Play();
        // Four frames of 0.25 s make 1 s of a 2 s tween, so X is halfway at 1. Were the time scale
        // of 0.25 applied, only 0.25 s would have passed and X would be 0.25.
        _f.Step(4, 0.25f);
        Assert.Equal(1f, target.Transform.LocalPosition.X, 5);
        _f.RunUntil(() => !tween.isPlaying, 1000, "the tween to finish", 0.25f);
        Assert.Equal(2f, target.Transform.LocalPosition.X, 5);
    }

    [Fact]
    public void A_tween_steps_by_at_most_one_second_per_frame_and_holds_while_paused()
    {
        var probe = _f.Place<TweenProbe>(_f.Node<TweenProbe>("Probe", p => p.duration = 4f));
        probe.Play();
        // Play alone already reports progress 0 twice, before a frame is stepped. A change to the
        // start-up order would alter this list.
        Assert.Equal([0f, 0f], probe.calls);
        // The 3 s frame counts as 1 s, so progress is 1 / 4 = 0.25; without the cap it would be
        // 0.75.
        _f.Step(1, 3f);
        Assert.Equal(0.25f, probe.calls[^1]);

        probe.Pause(true);
        // These 2.5 s of paused frames must not be made up later: after resuming, one 0.5 s frame
        // adds just 0.5 / 4 = 0.125, which gives 0.375.
        _f.Step(5, 0.5f);
        Assert.Equal(0.25f, probe.calls[^1]);
        probe.Pause(false);
        _f.Step(1, 0.5f);
        Assert.Equal(0.375f, probe.calls[^1]);
    }

    [Fact]
    public void A_curve_that_overshoots_carries_the_value_past_its_target()
    {
        var target = Target();
        var tween = _f.Place<PositionFromToTweenSequence>(_f.Node<PositionFromToTweenSequence>("T", s =>
        {
            s.target = target.Transform;
            s.to = new Vector3(10, 0, 0);
            // The curve is at 1.2 for progress 0.5, so X becomes 1.2 * 10 = 12. A blend that
            // clamped its factor to 1 would stop at 10. It also shows that Tween takes plain
            // progress and applies the curve itself.
            s.curve = KeyedCurve.Straight((0f, 0f), (0.5f, 1.2f), (1f, 1f));
        }));
        tween.Tween(0.5f);
        Assert.Equal(12f, target.Transform.LocalPosition.X, 4);
    }

    [Fact]
    public void Relative_from_to_tweens_are_taken_from_the_rest_found_at_creation()
    {
        var moved = Target(new Vector3(5, 0, 0));
        var move = _f.Place<TweenSequenceBase>(Tween<PositionFromToTweenSequence>(s =>
        {
            s.target = moved.Transform; s.isRelative = true; s.from = new Vector3(0, 1, 0); s.to = new Vector3(0, 2, 0);
        }));
        // A relative scale multiplies the rest where a relative position adds to it: (1, 3, 1)
        // times 2 gives (2, 6, 2), while adding would give (3, 5, 3). The uneven rest makes the
        // two distinguishable.
        var scaled = Target(scale: new Vector3(1, 3, 1));
        var scale = _f.Place<TweenSequenceBase>(Tween<ScaleFromToTweenSequence>(s =>
        {
            s.target = scaled.Transform; s.isRelative = true; s.from = Vector3.One; s.to = new Vector3(2, 2, 2);
        }));
        move.SampleStart();
        Assert.Equal("(5.00, 1.00, 0.00)", V(moved.Transform.LocalPosition));
        // The end is still measured from X = 5, Y = 0. If the rest were read again after
        // SampleStart had moved the target to Y = 1, Y would come out as 3.
        move.SampleEnd();
        Assert.Equal("(5.00, 2.00, 0.00)", V(moved.Transform.LocalPosition));
        scale.SampleEnd();
        Assert.Equal("(2.00, 6.00, 2.00)", V(scaled.Transform.LocalScale));
    }

    /// <summary>
    /// These names feed the switch in BuildPunchOrShake. Its last arm takes every name not listed,
    /// so a new kind added here needs an arm of its own or it would be tested as ScaleShake.
    /// </summary>
    public static TheoryData<string> PunchAndShake() =>
        ["PositionPunch", "PositionShake", "RotationPunch", "RotationShake", "ScalePunch", "ScaleShake"];

    /// <summary>A punch or shake of <paramref name="kind"/> whose curve stays at 1, so it never comes back by itself.</summary>
    private (TweenSequenceBase tween, SceneObject target) BuildPunchOrShake(string kind)
    {
        // Position, rotation and scale all start away from their defaults, so a tween that resets
        // its target to zero or one instead of to its rest is caught.
        var target = Target(new Vector3(1, 2, 3), new Vector3(10, 20, 30), new Vector3(1, 2, 1));
        var amplitude = new Vector3(3, 4, 5);
        var t = target.Transform;
        SceneObject node = kind switch
        {
            "PositionPunch" => Tween<PositionPunchTweenSequence>(s => { s.target = t; s.direction = amplitude; s.randomizeOnPlay = true; }),
            "PositionShake" => Tween<PositionShakeTweenSequence>(s => { s.target = t; s.amplitude = amplitude; }),
            "RotationPunch" => Tween<RotationPunchTweenSequence>(s => { s.target = t; s.amplitude = amplitude; }),
            "RotationShake" => Tween<RotationShakeTweenSequence>(s => { s.target = t; s.amplitude = amplitude; }),
            "ScalePunch" => Tween<ScalePunchTweenSequence>(s => { s.target = t; s.amplitude = amplitude; }),
            _ => Tween<ScaleShakeTweenSequence>(s => { s.target = t; s.amplitude = amplitude; }),
        };
        var tween = _f.Place<TweenSequenceBase>(node);
        // Replaces the linear curve that the Tween helper had set. Being at 1 throughout, it gives
        // the full offset at any progress.
        tween.curve = KeyedCurve.Constant(1f);
        tween.duration = 0.5f;
        return (tween, target);
    }

    /// <summary>
    /// Play must displace the target before any frame runs, and the end must restore the stored
    /// rest, as the constant curve would otherwise leave the target displaced. Position and scale
    /// are compared exactly. The rotation check takes the absolute dot product because a quaternion
    /// and its negative describe the same rotation.
    /// </summary>
    [Theory]
    [MemberData(nameof(PunchAndShake))]
    public void A_punch_or_shake_moves_its_target_while_it_runs_and_leaves_it_exactly_at_rest(string kind)
    {
        var (tween, target) = BuildPunchOrShake(kind);
        var rest = (target.Transform.LocalPosition, target.Transform.LocalRotation, target.Transform.LocalScale);
        tween.Play();
        Assert.NotEqual(rest, (target.Transform.LocalPosition, target.Transform.LocalRotation, target.Transform.LocalScale));
        _f.RunUntil(() => !tween.isPlaying, 1000, "the tween to finish");
        Assert.Equal(rest.LocalPosition, target.Transform.LocalPosition);
        Assert.Equal(rest.LocalScale, target.Transform.LocalScale);
        // The rest of a rotation is kept as Euler angles, so it comes back to within rounding.
        Assert.Equal(1f, MathF.Abs(Quaternion.Dot(rest.LocalRotation, target.Transform.LocalRotation)), 5);
    }

    [Fact]
    public void Shakes_stay_within_their_amplitude_and_draw_new_offsets_every_call()
    {
        var (shake, target) = BuildPunchOrShake("PositionShake");
        shake.PreSequence();
        var offsets = new HashSet<Vector3>();
        for (int i = 0; i < 20; i++)
        {
            shake.Tween(0.5f);
            // Dividing by the amplitude turns the allowed region into a unit ball, so the bound is
            // an ellipsoid and not a box: an offset of (3, 4, 0) would have length 1.41 and fail.
            // The extra 0.0001 is for rounding.
            var offset = (target.Transform.LocalPosition - new Vector3(1, 2, 3)) / new Vector3(3, 4, 5);
            Assert.True(offset.Length() <= 1.0001f);
            offsets.Add(offset);
        }
        // Fewer than 20 distinct offsets are accepted, so that a chance repeat does not fail the
        // test, while a shake drawn once and reused would.
        Assert.True(offsets.Count > 15);

        var (rotationShake, turned) = BuildPunchOrShake("RotationShake");
        var initial = ((RotationShakeTweenSequence)rotationShake).initialRotation;
        rotationShake.Tween(0.5f);
        // Euler angles can read back a full turn away from the initial ones, so each difference is
        // wrapped before it is held against its own axis' amplitude of 3, 4 or 5 degrees.
        var delta = turned.Transform.LocalEulerDegrees - initial;
        Assert.InRange(MathF.Abs(Wrap(delta.X)), 0f, 3.001f);
        Assert.InRange(MathF.Abs(Wrap(delta.Y)), 0f, 4.001f);
        Assert.InRange(MathF.Abs(Wrap(delta.Z)), 0f, 5.001f);
    }

    [Fact]
    public void A_punch_draws_a_direction_of_the_set_length_at_every_play()
    {
        var (punch, _) = BuildPunchOrShake("PositionPunch");
        var position = (PositionPunchTweenSequence)punch;
        // Set after placing but before PreSequence, which draws the extreme point and uses the
        // magnitude in doing so.
        position.magnitude = 2f;
        punch.PreSequence();
        var first = position.extremePoint;
        punch.PreSequence();
        Assert.Equal(2f, first.Length(), 4);
        Assert.NotEqual(first, position.extremePoint);

        var (turn, _) = BuildPunchOrShake("RotationPunch");
        turn.PreSequence();
        // Dividing by the amplitude recovers the drawn direction, which must have unit length; the
        // amplitude then stretches it separately on each axis.
        var extreme = ((RotationPunchTweenSequence)turn).extremeRotation / new Vector3(3, 4, 5);
        Assert.Equal(1f, extreme.Length(), 4);
    }

    /// <summary>
    /// A zero vector has no heading, and dividing it by its length gives NaN. The exact comparison
    /// would fail on a NaN position as well as on a moved one.
    /// </summary>
    [Fact]
    public void A_punch_without_a_direction_does_not_move_its_target()
    {
        var target = Target(new Vector3(1, 2, 3));
        var punch = _f.Place<TweenSequenceBase>(Tween<PositionPunchTweenSequence>(s => s.target = target.Transform));
        punch.PreSequence();
        punch.Tween(0.5f);
        Assert.Equal(new Vector3(1, 2, 3), target.Transform.LocalPosition);
    }

    [Fact]
    public void A_tween_without_a_target_warns_at_every_frame_and_still_completes_on_time()
    {
        using var log = Log.Capture();
        var tween = _f.Place<TweenSequenceBase>(_f.Node<MaterialColorToTweenSequence>("Fade", s => s.duration = 1f));
        bool done = false;
        tween.Play(() => done = true);
        int frames = _f.RunUntil(() => done, 1000, "the sequence to be done", 0.25f);
        // At 0.25 s per frame the blend itself needs four steps for its 1 s, so the expected 7
        // also pins the frames spent outside it. A missing target must not shorten or lengthen the
        // run.
        Assert.Equal(7, frames);
        var warnings = log.Messages(LogLevel.Warning).ToList();
        Assert.True(warnings.Count >= frames);
        Assert.All(warnings, w => Assert.Equal("Target not assigned on MaterialColorToTweenSequence Fade.", w));
    }

    /// <summary>
    /// The texts are fixed as they stand: the position and scale kinds name PositionTweenSequence
    /// and ScaleTweenSequence, not the class that was created, while the rotation punch names its
    /// own. Comparing the whole list also shows that one Tween call warns once and that placing the
    /// node warns not at all.
    /// </summary>
    [Theory]
    [InlineData("PositionTo", "Target not assigned on PositionTweenSequence T.")]
    [InlineData("ScaleTo", "Target not assigned on ScaleTweenSequence T.")]
    [InlineData("RotationPunch", "Target not assigned on RotationPunchTweenSequence T.")]
    public void Missing_target_warnings_use_their_own_texts(string kind, string warning)
    {
        using var log = Log.Capture();
        SceneObject node = kind switch
        {
            "PositionTo" => _f.Node<PositionToTweenSequence>("T"),
            "ScaleTo" => _f.Node<ScaleToTweenSequence>("T"),
            _ => _f.Node<RotationPunchTweenSequence>("T"),
        };
        _f.Place<TweenSequenceBase>(node).Tween(0.5f);
        Assert.Equal([warning], log.Messages(LogLevel.Warning));
    }

    /// <summary>
    /// The remainder keeps the sign of its input and lies between -360 and 360, so one correction
    /// is enough to reach -180 to 180. For example, 350 becomes -10 and -350 becomes 10.
    /// </summary>
    private static float Wrap(float degrees)
    {
        float d = degrees % 360f;
        if (d > 180f) d -= 360f;
        if (d < -180f) d += 360f;
        return d;
    }

    /// <summary>
    /// Records the progress it is handed and changes nothing else, so the timing tests need neither
    /// a target nor a curve: the values they expect are elapsed time over duration.
    /// </summary>
    private sealed class TweenProbe : TweenSequenceBase
    {
        public readonly List<float> calls = [];

        public override void Tween(float t) => calls.Add(t);
    }
}
