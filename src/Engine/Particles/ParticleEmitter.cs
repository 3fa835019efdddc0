using System.Numerics;
using Engine.Rendering;
using Engine.Scenes;

namespace Engine.Particles;

/// <summary>
/// Where particles live once emitted: <see cref="World"/> leaves them behind as the emitter moves,
/// <see cref="Local"/> carries them along with it.
/// </summary>
public enum ParticleSpace { Local, World }

/// <summary>
/// A small CPU particle system: particles leave the object's origin in a cone around its
/// forward axis, fall with gravity and die after their lifetime; the backend draws each as a
/// quad facing the camera. A cycle lasts <see cref="Duration"/> seconds; emission (a steady
/// rate plus bursts) stops after one cycle unless <see cref="Loops"/>.
/// </summary>
public sealed class ParticleEmitter : Component
{
    public const float Gravity = 9.81f;

    private Particle[] _particles = [];
    private List<ParticleEmitter> _family = [];
    private float _emitDebt;
    private RandomSource? _ownRandom;

    public float Duration { get; set; } = 5f;

    public bool Loops { get; set; } = true;

    public bool PlaysOnStart { get; set; } = true;

    public FloatRange Lifetime { get; set; } = 5f;

    public FloatRange Speed { get; set; } = 5f;

    public FloatRange Size { get; set; } = 1f;

    /// <summary>The colour new particles are born with.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Scales the downward pull of <see cref="Gravity"/> (0: no gravity).</summary>
    public float GravityScale { get; set; }

    /// <summary>Particles per second while emitting.</summary>
    public float RatePerSecond { get; set; } = 10f;

    public List<ParticleBurst> Bursts { get; } = [];

    public int Capacity { get; set; } = 1000;

    /// <summary>Half the opening of the emission cone, in degrees (0: straight along forward).</summary>
    public float ConeAngle { get; set; } = 25f;

    /// <summary>Radius of the disc across the forward axis that particles start from.</summary>
    public float EmitRadius { get; set; }

    public ParticleSpace Space { get; set; } = ParticleSpace.World;

    /// <summary>The alpha falls to 0 over each particle's life.</summary>
    public bool FadeOut { get; set; } = true;

    /// <summary>Size at the end of a particle's life as a factor of its start size.</summary>
    public float EndSizeFactor { get; set; } = 1f;

    /// <summary>The material the quads are drawn with (null: the backend's additive particle material).</summary>
    public Material? Material { get; set; }

    public bool UseUnscaledTime { get; set; }

    /// <summary>Seconds into the current cycle.</summary>
    public float CycleTime { get; private set; }

    public bool IsPlaying { get; private set; }

    public bool IsEmitting { get; private set; }

    public int LiveCount { get; private set; }

    /// <summary>The live particles; valid until the next update.</summary>
    public ReadOnlySpan<Particle> Particles => _particles.AsSpan(0, LiveCount);

    /// <summary>Starts emitting (this system and, by default, those below it) from the start of a cycle.</summary>
    public void Play(bool withChildren = true)
    {
        foreach (var system in Family(withChildren, includeInactive: true)) system.PlaySelf();
    }

    /// <summary>Stops emitting; particles already out live on.</summary>
    public void Stop(bool withChildren = true)
    {
        foreach (var system in Family(withChildren, includeInactive: true))
        {
            system.IsPlaying = false;
            system.IsEmitting = false;
        }
    }

    /// <summary>Removes every live particle.</summary>
    public void Clear(bool withChildren = true)
    {
        foreach (var system in Family(withChildren, includeInactive: true)) system.LiveCount = 0;
    }

    /// <summary>True while this system (or, by default, an active one below it) emits or has particles.</summary>
    public bool IsEffectAlive(bool withChildren = true)
    {
        foreach (var system in Family(withChildren, includeInactive: false))
            if (system.IsEmitting || system.LiveCount > 0) return true;
        return false;
    }

    /// <summary>Emits <paramref name="count"/> particles now, playing or not.</summary>
    public void Spawn(int count)
    {
        for (int i = 0; i < count; i++) SpawnOne();
    }

    protected override void OnCreated() => SceneDrawables.For(World).Emitters.Expect();

    protected override void OnDestroyed() => SceneDrawables.Of(this)?.Emitters.Forget();

    protected override void OnEnabled() => SceneDrawables.For(World).Emitters.Add(this);

    protected override void OnDisabled() => SceneDrawables.Of(this)?.Emitters.Remove(this);

    protected override void OnFirstFrame()
    {
        if (PlaysOnStart && !IsPlaying) PlaySelf();
    }

    protected override void OnFrame()
    {
        var time = World.Time;
        Advance(UseUnscaledTime ? time.UnscaledDeltaTime : time.DeltaTime);
    }

    /// <summary>Advances the system by <paramref name="dt"/> seconds: ages, moves, emits.</summary>
    public void Advance(float dt)
    {
        if (dt <= 0f) return;
        var gravity = new Vector3(0, -Gravity * GravityScale, 0);
        for (int i = LiveCount - 1; i >= 0; i--)
        {
            ref var p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                _particles[i] = _particles[--LiveCount];
                continue;
            }
            p.Velocity += gravity * dt;
            p.Position += p.Velocity * dt;
            float life = p.Age / p.Lifetime;
            p.Color = FadeOut ? p.BirthColor.WithAlpha(p.BirthColor.A * (1f - life)) : p.BirthColor;
            p.Size = p.BirthSize * (1f + (EndSizeFactor - 1f) * life);
        }
        if (IsEmitting) AdvanceEmission(dt);
    }

    private void AdvanceEmission(float dt)
    {
        float duration = MathF.Max(Duration, 1e-3f);
        float remaining = dt;
        // Split the step at cycle ends so bursts and the rate are counted per cycle.
        while (remaining > 0f && IsEmitting)
        {
            float slice = MathF.Min(remaining, duration - CycleTime);
            float from = CycleTime, to = CycleTime + slice;
            foreach (var burst in Bursts)
                if ((burst.Time > from || (from == 0f && burst.Time <= 0f)) && burst.Time <= to)
                    Spawn(burst.Count);
            _emitDebt += RatePerSecond * slice;
            int whole = (int)_emitDebt;
            _emitDebt -= whole;
            Spawn(whole);
            CycleTime = to;
            remaining -= slice;
            if (CycleTime >= duration - 1e-6f)
            {
                if (Loops) CycleTime = 0f;
                else { IsEmitting = false; IsPlaying = false; }
            }
            if (slice <= 0f) break;
        }
    }

    private void PlaySelf()
    {
        if (IsEmitting) return;
        IsPlaying = true;
        IsEmitting = true;
        CycleTime = 0f;
        _emitDebt = 0f;
    }

    private void SpawnOne()
    {
        int max = Math.Max(0, Capacity);
        if (LiveCount >= max) return;
        if (_particles.Length < max) Array.Resize(ref _particles, Math.Min(max, Math.Max(16, _particles.Length * 2)));
        var random = WorldOrNull?.Random ?? (_ownRandom ??= new RandomSource(unchecked((int)Id)));
        // A direction inside the cone around +z.
        float half = Math.Clamp(ConeAngle, 0f, 180f) * MathX.Deg2Rad;
        float cosMax = MathF.Cos(half);
        float z = 1f - random.Value * (1f - cosMax);
        float phi = random.Range(0f, MathF.Tau);
        float ring = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        var localDir = new Vector3(ring * MathF.Cos(phi), ring * MathF.Sin(phi), z);
        var offset = Vector3.Zero;
        if (EmitRadius > 0f)
        {
            var disc = random.InsideUnitCircle * EmitRadius;
            offset = new Vector3(disc.X, disc.Y, 0);
        }
        float speed = Speed.Sample(random);
        Vector3 position, velocity;
        if (Space == ParticleSpace.World)
        {
            var t = Transform;
            position = t.LocalToWorldPoint(offset);
            velocity = Vector3.Transform(localDir, t.Rotation) * speed;
        }
        else
        {
            position = offset;
            velocity = localDir * speed;
        }
        float size = Size.Sample(random);
        _particles[LiveCount++] = new Particle
        {
            Position = position,
            Velocity = velocity,
            BirthColor = Color,
            Color = Color,
            BirthSize = size,
            Size = size,
            Age = 0f,
            Lifetime = MathF.Max(1e-3f, Lifetime.Sample(random)),
        };
    }

    private List<ParticleEmitter> Family(bool withChildren, bool includeInactive)
    {
        _family.Clear();
        if (!withChildren) { _family.Add(this); return _family; }
        Owner.FindComponentsInSubtree(includeInactive: true, _family);
        if (!includeInactive) _family.RemoveAll(static s => !s.IsEnabledInTree);
        if (!_family.Contains(this)) _family.Insert(0, this);
        return _family;
    }

    protected override void OnCloned(CloneMap map)
    {
        _family = [];
        _ownRandom = null;
        _particles = [];
        LiveCount = 0;
    }
}
