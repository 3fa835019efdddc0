/*
 * Checks how many particles a ParticleEmitter holds over time and how they move and fade. Make
 * builds an emitter that waits for the test, and most tests then push its time forward by calling
 * Advance directly, without stepping the world. Only the last test steps the world, to show that
 * the start hook and world time drive an emitter by themselves. Worlds get fixed random seeds so
 * that random launches repeat from run to run.
 */
using System.Numerics;
using Engine.Particles;

namespace Engine.Tests.Particles;

public class ParticleSystemTests
{
    private static ParticleEmitter Make(World world, string name = "fx")
    {
        var ps = world.CreateObject(name).AddComponent<ParticleEmitter>();
        ps.PlaysOnStart = false;
        ps.RatePerSecond = 10;
        ps.Lifetime = 1f;
        ps.Duration = 2f;
        return ps;
    }

    private static void Run(ParticleEmitter ps, float seconds, float dt = 0.05f)
    {
        // The 1e-4 slack keeps rounding in t from adding a step: 0.5 s at 0.05 s is ten steps.
        for (float t = 0; t < seconds - 1e-4f; t += dt) ps.Advance(dt);
    }

    /// <summary>
    /// At 10 per second and a life of 1 s the count levels off near ten. Without looping, emission
    /// ends at 2 s, so at 2.5 s only particles born in the last half second before that remain,
    /// about five, and at 3.5 s none.
    /// </summary>
    [Theory]
    [InlineData(0.5f, true, 5)]
    [InlineData(1.0f, true, 9)]
    [InlineData(3.0f, true, 9)]
    [InlineData(2.5f, false, 5)]
    [InlineData(3.5f, false, 0)]
    public void Counts_follow_the_rate_lifetime_and_looping(float seconds, bool looping, int expected)
    {
        var ps = Make(new World(randomSeed: 3));
        ps.Loops = looping;
        ps.Play();
        Run(ps, seconds);
        Assert.InRange(ps.LiveCount, expected - 1, expected + 1);
        Assert.Equal(looping, ps.IsEmitting);
    }

    [Fact]
    public void Bursts_fire_once_per_cycle_and_the_cap_holds()
    {
        var ps = Make(new World(randomSeed: 3));
        ps.RatePerSecond = 0;
        ps.Lifetime = 10f;
        ps.Bursts.Add(new ParticleBurst(0f, 30));
        ps.Bursts.Add(new ParticleBurst(1f, 5));
        ps.Play();
        ps.Advance(0.5f);
        Assert.Equal(30, ps.LiveCount);
        // The emitter is now at 1.1 s, past the second burst: 30 + 5 = 35. The life of 10 s keeps
        // any from dying during the test.
        ps.Advance(0.6f);
        Assert.Equal(35, ps.LiveCount);
        ps.Advance(1f); // into the second cycle: the burst at 0 fires again
        Assert.Equal(65, ps.LiveCount);
        ps.Capacity = 66;
        // 65 are alive and the cap is 66, so only one of the five fits.
        ps.Spawn(5);
        Assert.Equal(66, ps.LiveCount);
    }

    [Fact]
    public void Stop_keeps_live_particles_clear_removes_them_and_aliveness_includes_children()
    {
        var world = new World(randomSeed: 3);
        var parent = Make(world, "parent");
        var child = world.CreateObject("child", parent.Owner).AddComponent<ParticleEmitter>();
        child.PlaysOnStart = false;
        child.Lifetime = 1f;
        parent.Play();
        // Play was called on the parent only and must reach the emitter below it.
        Assert.True(child.IsEmitting);
        parent.Advance(0.5f);
        child.Advance(0.5f);
        parent.Stop();
        Assert.False(child.IsEmitting);
        Assert.True(parent.LiveCount > 0);

        parent.Clear(withChildren: false);
        Assert.Equal(0, parent.LiveCount);
        // The parent is empty, but the child's particles still keep the effect as a whole alive.
        Assert.True(parent.IsEffectAlive());
        Assert.False(parent.IsEffectAlive(withChildren: false));
        // Longer than the child's life of 1 s, and the child was stopped, so its last particles
        // die.
        child.Advance(1.1f);
        Assert.False(parent.IsEffectAlive());
    }

    [Fact]
    public void Particles_fly_inside_the_cone_fall_with_gravity_fade_and_take_the_start_colour()
    {
        var world = new World(randomSeed: 9);
        var ps = Make(world);
        ps.Transform.Position = new Vector3(0, 0, 5);
        ps.ConeAngle = 10;
        ps.Speed = 2f;
        ps.Color = new Color(1, 0.5f, 0, 1);
        ps.GravityScale = 1;
        ps.Spawn(20);
        foreach (var p in ps.Particles)
        {
            // Rounding can push the dot product just past 1, where Acos would return NaN.
            float angle = MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(p.Velocity), Vector3.UnitZ), -1, 1)) * MathX.Rad2Deg;
            Assert.True(angle <= 10.001f, $"{angle} degrees");
            Assert.Equal(new Vector3(0, 0, 5), p.Position);
        }
        ps.Advance(0.5f);
        foreach (var p in ps.Particles)
        {
            // A launch in the cone rises at most 2 * sin(10°), about 0.35, so gravity must take
            // off more than 4.85 in half a second for the steepest particle to pass.
            Assert.True(p.Velocity.Y < -4.5f);
            // Half of the 1 s life is over, so alpha is half, while green keeps its start value of
            // 0.5.
            Assert.Equal(0.5f, p.Color.A, 3);
            Assert.Equal(0.5f, p.Color.G, 3);
        }
    }

    [Fact]
    public void Play_on_start_emits_on_world_time()
    {
        var world = new World(randomSeed: 1);
        var ps = world.CreateObject("fx").AddComponent<ParticleEmitter>();
        ps.RatePerSecond = 20;
        ps.Lifetime = 5;
        for (int i = 0; i < 3; i++) world.Step(0.1f);
        Assert.True(ps.IsPlaying);
        // Two particles per updated frame of 0.1 s: the frames after the start hook ran.
        Assert.InRange(ps.LiveCount, 4, 6);
        Assert.Equal(0, ps.LiveCount % 2);
    }
}
