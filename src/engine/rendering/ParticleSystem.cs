using System.Numerics;
using Engine.Core;

namespace Engine.Rendering;

/// <summary>
/// A particle effect simulated in engine time (scaled, or real with <see cref="UseUnscaledTime"/>) during
/// the update phase. It emits <see cref="RateOverTime"/> particles per second and its
/// <see cref="Bursts"/> during each cycle of <see cref="Duration"/> seconds, repeating when
/// <see cref="Looping"/>; particles fly with gravity and fade from their start size and colour to the
/// end ones. <see cref="Stop"/> ends emission (live particles finish), <see cref="Clear"/> removes them.
/// The particle store is sized at <see cref="Play"/> for the most particles one play can have alive
/// (its bursts and rate over the longest life, up to <see cref="MaxParticles"/>), grows beyond that only
/// for extra <see cref="Emit"/> calls, and is then reused: a pooled effect played again allocates nothing.
/// </summary>
public class ParticleSystem : RenderComponent
{
    private const float GravityAcceleration = 9.81f;

    private Particle[] _particles = new Particle[16];
    private int _count;
    private float _cycleTime;
    private float _emitDebt;
    private float _burstFiredUpTo = -1f;

    public float Duration = 5f;
    public bool Looping = true;

    /// <summary>Starts playing whenever the object is enabled (pooled effects play on reuse).</summary>
    public bool PlayOnEnable = true;

    public FloatRange StartLifetime = 1f;
    public FloatRange StartSpeed = 5f;
    public FloatRange StartSize = 0.2f;
    public Color StartColor = Color.White;

    /// <summary>Size at the end of life as a multiple of the start size.</summary>
    public float EndSizeMultiplier = 1f;

    /// <summary>The colour reached at the end of life (multiplied with the start colour); null keeps it.</summary>
    public Color? EndColor;

    /// <summary>Multiple of the world's downward pull of 9.81 m/s².</summary>
    public float GravityModifier;

    public float RateOverTime = 10f;
    public List<ParticleBurst> Bursts = new();

    public ParticleShape Shape = ParticleShape.Cone;

    /// <summary>Half-angle of the cone in degrees.</summary>
    public float ShapeAngle = 25f;

    public float ShapeRadius = 0.1f;
    public int MaxParticles = 500;

    /// <summary>Particles keep their world position as the object moves (false: they move with it).</summary>
    public bool SimulateInWorldSpace = true;

    public bool UseUnscaledTime;

    /// <summary>True from <see cref="Play"/> to the end of its last cycle or <see cref="Stop"/>.</summary>
    public bool IsEmitting { get; private set; }

    /// <summary>Emitting, or particles still alive.</summary>
    public bool IsAlive => IsEmitting || _count > 0;

    public int ParticleCount => _count;

    /// <summary>The live particles; positions are world or local as <see cref="SimulateInWorldSpace"/> says.</summary>
    public ReadOnlySpan<Particle> Particles => _particles.AsSpan(0, _count);

    /// <summary>Each time the system becomes active and enabled: starts emitting when <see cref="PlayOnEnable"/> says so.</summary>
    protected internal override void OnEnable()
    {
        if (PlayOnEnable) Play();
    }

    /// <summary>Starts a new cycle of emission (live particles stay).</summary>
    public void Play()
    {
        int peak = PlannedPeak();
        if (_particles.Length < peak) Array.Resize(ref _particles, peak);
        IsEmitting = true;
        _cycleTime = 0f;
        _emitDebt = 0f;
        _burstFiredUpTo = -1f;
    }

    /// <summary>The most particles a play can have alive at once: its bursts (of every cycle a particle outlives, when looping) and its rate over the longest life.</summary>
    private int PlannedPeak()
    {
        float life = Math.Max(StartLifetime.Min, StartLifetime.Max);
        if (!float.IsFinite(life) || life < 0f) return 0;
        float cycle = Math.Max(Duration, 1e-3f);
        double bursts = 0;
        for (int i = 0; i < Bursts.Count; i++) bursts += Math.Max(0, Bursts[i].Count);
        double cycles = Looping ? Math.Ceiling(life / cycle) + 1 : 1;
        double emitted = Math.Ceiling(Math.Max(0f, RateOverTime) * (Looping ? life : Math.Min(life, cycle))) + 1;
        double peak = bursts * cycles + emitted;
        return (int)Math.Min(Math.Max(0, MaxParticles), double.IsFinite(peak) ? peak : MaxParticles);
    }

    public void Stop(bool clear = false)
    {
        IsEmitting = false;
        if (clear) Clear();
    }

    public void Clear() => _count = 0;

    /// <summary>Makes <paramref name="count"/> particles now, playing or not.</summary>
    public void Emit(int count)
    {
        for (int i = 0; i < count; i++) Spawn();
    }

    /// <summary>Every frame (phase 3): emit, then move and age the particles.</summary>
    protected internal override void OnUpdate() => Simulate(UseUnscaledTime ? Host.Time.UnscaledDelta : Host.Time.Delta);

    /// <summary>Advances the effect by <paramref name="dt"/> seconds.</summary>
    public void Simulate(float dt)
    {
        if (dt <= 0f) return;
        Age(dt);
        if (IsEmitting) Emission(dt);
    }

    private void Emission(float dt)
    {
        float end = _cycleTime + dt;
        float cycle = Math.Max(Duration, 1e-3f);
        while (true)
        {
            float stop = Math.Min(end, cycle);
            FireBursts(_cycleTime, stop);
            _emitDebt += RateOverTime * (stop - _cycleTime);
            int n = (int)_emitDebt;
            _emitDebt -= n;
            Emit(n);
            if (end < cycle)
            {
                _cycleTime = end;
                return;
            }
            if (!Looping)
            {
                IsEmitting = false;
                return;
            }
            end -= cycle;
            _cycleTime = 0f;
            _burstFiredUpTo = -1f;
        }
    }

    private void FireBursts(float from, float to)
    {
        for (int i = 0; i < Bursts.Count; i++)
        {
            var b = Bursts[i];
            if (b.Time > _burstFiredUpTo && b.Time >= from && b.Time < to) Emit(b.Count);
        }
        _burstFiredUpTo = to;
    }

    private void Age(float dt)
    {
        var gravity = new Vector3(0f, -GravityAcceleration * GravityModifier * dt, 0f);
        int i = 0;
        while (i < _count)
        {
            ref var p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                _particles[i] = _particles[--_count];
                continue;
            }
            p.Velocity += gravity;
            p.Position += p.Velocity * dt;
            Shade(ref p);
            i++;
        }
    }

    private void Shade(ref Particle p)
    {
        float t = p.NormalizedAge;
        p.Size = p.StartSize * (1f + (EndSizeMultiplier - 1f) * t);
        p.Color = EndColor is { } end ? Color.Lerp(p.StartColor, p.StartColor * end, t) : p.StartColor;
    }

    private void Spawn()
    {
        if (_count >= MaxParticles) return;
        if (_count == _particles.Length) Array.Resize(ref _particles, Math.Min(MaxParticles, _particles.Length * 2));
        var random = Host.Random;
        Vector3 origin, dir;
        if (Shape == ParticleShape.Sphere)
        {
            dir = random.OnUnitSphere;
            origin = random.InsideUnitSphere * ShapeRadius;
        }
        else
        {
            var disc = random.InsideUnitCircle;
            float spread = MathF.Tan(Math.Clamp(ShapeAngle, 0f, 89f) * (MathF.PI / 180f));
            origin = new Vector3(disc.X * ShapeRadius, disc.Y * ShapeRadius, 0f);
            dir = Vector3.Normalize(new Vector3(disc.X * spread, disc.Y * spread, 1f));
        }
        if (SimulateInWorldSpace)
        {
            // Born where the object is now; afterwards they keep their world path.
            origin = Shape == ParticleShape.Cone ? Transform.TransformPoint(origin) : Transform.Position + origin;
            if (Shape == ParticleShape.Cone) dir = Transform.TransformDirection(dir);
        }
        ref var p = ref _particles[_count++];
        p.Position = origin;
        p.Velocity = dir * Pick(StartSpeed, random);
        p.Age = 0f;
        p.Lifetime = Math.Max(Pick(StartLifetime, random), 1e-4f);
        p.StartSize = Pick(StartSize, random);
        p.StartColor = StartColor;
        Shade(ref p);
    }

    private static float Pick(FloatRange range, RandomSource random) =>
        range.Min == range.Max ? range.Min : random.Range(range.Min, range.Max);
}
