/*
 * Drives the effects hub through its static calls and checks what reaches the camera, the monument
 * sets, the air particles and the grading state. Each test builds its own FxWorld, adds a hub and
 * steps frames, since the effects play out over world time. The hub is reached through a static
 * instance and the grading row and column are static too, so the order of hub creation, first step
 * and static call matters.
 */
using System.Numerics;

namespace Nubrix.Tests.effects;

public class FxManagerTests
{
    private readonly FxWorld _fx = new();

    [Fact]
    public void A_shake_runs_along_the_diagonal_decays_over_half_a_second_and_a_new_one_restarts_it()
    {
        var camera = _fx.MainCamera();
        _fx.Hub();
        _fx.StepSeconds(1f);
        FxManager.ShakeCamera();
        var offsets = new List<Vector3>();
        for (int i = 0; i < 8; i++)
        {
            _fx.Step();
            offsets.Add(camera.Transform.LocalPosition);
        }
        // Equal components put the offset on the (1, 1, 1) diagonal. Zero is allowed in single
        // frames, so the next check asks for at least one that moved.
        Assert.All(offsets, p => Assert.True(p.X == p.Y && p.Y == p.Z && p.X >= 0f));
        Assert.Contains(offsets, p => p.X > 0f);
        var hub = FxManager.instance!;
        Assert.True(hub.a.X <= hub.aStart.X && hub.aStart.X <= hub.shakeForce);

        FxManager.ShakeDashCamera();
        float restarted = _fx.Now;
        Assert.InRange(hub.aStart.X, 0f, hub.dashShakeForce);
        while (_fx.Now < restarted + 0.45f) _fx.Step();
        // The first shake began eight frames, 0.25 s, before this one. Had its start time been
        // kept, about 0.7 s would have passed here and the half second would be over.
        Assert.True(_fx.Now - hub.shakeTime < hub.shakeDuration);
        _fx.StepSeconds(0.1f);
        Assert.Equal(Vector3.Zero, camera.Transform.LocalPosition);
    }

    [Fact]
    public void A_new_lap_shows_its_monument_set_20_seconds_later_and_hides_the_others()
    {
        var hub = _fx.Hub();
        hub.monumentRoots = [_fx.World.CreateObject("m0"), _fx.World.CreateObject("m1"), _fx.World.CreateObject("m2")];
        hub.monumentRoots[0].SetActive(false);
        _fx.Step();

        FxManager.NewLap(null, 0);
        // With three sets, lap 3 is expected to end on set 0, as 3 modulo 3 is 0, and not to run
        // past the array.
        FxManager.NewLap(null, 3);
        _fx.StepSeconds(19.5f);
        Assert.Equal([false, true, true], hub.monumentRoots.Select(m => m.IsActiveSelf));
        _fx.StepSeconds(1f);
        Assert.Equal([true, false, false], hub.monumentRoots.Select(m => m.IsActiveSelf));

        hub.monumentRoots = [];
        FxManager.NewLap(null, 0);
        // Nothing is asserted: running past the 20 s delay with no sets must simply not throw.
        _fx.StepSeconds(21f);
    }

    [Fact]
    public void The_air_particles_fly_at_their_base_speed_plus_the_given_speed()
    {
        var hub = _fx.Hub();
        hub.airParticles = _fx.World.CreateObject("air").AddComponent<FxExhaust>();
        _fx.Step();
        FxManager.SetAirParticleSpeed(800f);
        // The expected 1200 is the given 800 plus a base speed of 400.
        Assert.Equal(1200f, hub.airParticles.speed);
    }

    [Fact]
    public void Without_a_live_hub_the_static_calls_do_nothing()
    {
        var hub = _fx.Hub();
        var camera = _fx.MainCamera();
        _fx.Step();
        // The step after Destroy lets the removal take effect before the static calls are made.
        hub.Owner.Destroy();
        _fx.Step();
        FxManager.ShakeCamera();
        FxManager.ShakeDashCamera();
        FxManager.SetAirParticleSpeed(100f);
        FxManager.NewLap(null, 0);
        _fx.Step();
        Assert.Equal(Vector3.Zero, camera.Transform.LocalPosition);
    }

    [Fact]
    public void The_first_run_resets_the_row_to_the_level_the_column_to_0_and_the_fog_to_the_first_colour()
    {
        // Row and column start away from the expected values, so that the reset by the hub's first
        // step can be seen.
        FxMaterialManager.currentRow = 5;
        FxMaterialManager.SwitchGradingColumn(6f);
        var hub = _fx.Hub(FxGradingRow.Row2, fogColors: 9);
        _fx.Step();
        Assert.Equal(2f, FxMaterialManager.GradingCurrentRow);
        Assert.Equal(0f, FxMaterialManager.GradingCurrentColumn);
        Assert.Equal(hub.fogColors[0], _fx.World.Render.FogColor);
    }
}
