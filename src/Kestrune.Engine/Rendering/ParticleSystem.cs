using System.Numerics;
using Kestrune.Engine.Core;
using Kestrune.Engine.Mathematics;

namespace Kestrune.Engine.Rendering;

/// <summary>
/// Emits particles from its object into a cone around its forward axis, at a steady rate and in bursts; each lives
/// for its lifetime while its size and colour run from the start values to the end values. Simulated in world space
/// by the render system after every frame; drawn as camera-facing quads.
/// </summary>
public sealed class ParticleSystem : Component, IRegistered
{
    private Particle[] _particles = [];
    private int _count;
    private float _cycleTime;
    private float _emitCarry;
    private Random _random = new(0);

    int IRegistered.RegistryIndex { get; set; } = -1;

    /// <summary>Seconds per cycle; bursts repeat each cycle while looping.</summary>
    [field: SerializeField] public float Duration { get; set; } = 1f;

    [field: SerializeField] public bool Looping { get; set; } = true;

    [field: SerializeField] public bool PlayOnAwake { get; set; } = true;

    [field: SerializeField] public float StartLifetime { get; set; } = 1f;

    [field: SerializeField] public float StartSpeed { get; set; } = 2f;

    [field: SerializeField] public float StartSize { get; set; } = 0.2f;

    [field: SerializeField] public float EndSize { get; set; } = 0.05f;

    [field: SerializeField] public Color StartColor { get; set; } = Color.White;

    [field: SerializeField] public Color EndColor { get; set; } = Color.White.WithAlpha(0f);

    /// <summary>Particles per second while playing.</summary>
    [field: SerializeField] public float EmissionRate { get; set; } = 10f;

    /// <summary>Downward acceleration in units per second squared.</summary>
    [field: SerializeField] public float Gravity { get; set; }

    /// <summary>Half-angle of the emission cone in degrees; 180 sprays in every direction.</summary>
    [field: SerializeField] public float ConeAngle { get; set; } = 25f;

    [field: SerializeField] public int MaxParticles { get; set; } = 256;

    [field: SerializeField] public List<ParticleBurst> Bursts { get; private set; } = new();

    public bool IsPlaying { get; private set; }

    /// <summary>True while playing or while emitted particles are still alive.</summary>
    public bool IsAlive => IsPlaying || _count > 0;

    public int ParticleCount => _count;

    public ReadOnlySpan<Particle> Particles => _particles.AsSpan(0, _count);

    public void Play()
    {
        if (IsPlaying) return;
        IsPlaying = true;
        _cycleTime = 0f;
        _emitCarry = 0f;
        FireBursts(-1f, 0f);
    }

    /// <summary>Stops emitting; live particles finish their lives unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        IsPlaying = false;
        if (clear) Clear();
    }

    public void Clear() => _count = 0;

    /// <summary>Emits <paramref name="count"/> particles now, playing or not (hits, muzzle flashes).</summary>
    public void Emit(int count)
    {
        EnsureCapacity();
        var origin = Transform.Position;
        var rotation = Transform.Rotation;
        for (int i = 0; i < count && _count < _particles.Length; i++)
        {
            ref var p = ref _particles[_count++];
            p.Position = origin;
            p.Velocity = Vector3.Transform(RandomConeDirection(), rotation) * StartSpeed;
            p.Age = 0f;
            p.Lifetime = MathF.Max(0.01f, StartLifetime);
            p.Size = StartSize;
            p.Color = StartColor;
        }
    }

    /// <summary>Ages, moves and emits for one step of <paramref name="dt"/> seconds.</summary>
    public void Simulate(float dt)
    {
        if (dt <= 0f) return;
        var gravity = new Vector3(0f, -Gravity * dt, 0f);
        for (int i = 0; i < _count;)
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
            float t = p.Age / p.Lifetime;
            p.Size = StartSize + (EndSize - StartSize) * t;
            p.Color = Color.Lerp(StartColor, EndColor, t);
            i++;
        }

        if (!IsPlaying) return;
        _emitCarry += EmissionRate * dt;
        int steady = (int)_emitCarry;
        _emitCarry -= steady;
        if (steady > 0) Emit(steady);

        float previous = _cycleTime;
        _cycleTime += dt;
        float duration = MathF.Max(0.01f, Duration);
        if (_cycleTime < duration)
        {
            FireBursts(previous, _cycleTime);
            return;
        }
        FireBursts(previous, duration);
        if (!Looping)
        {
            IsPlaying = false;
            return;
        }
        _cycleTime %= duration;
        FireBursts(-1f, _cycleTime);
    }

    protected internal override void Awake()
    {
        _random = new Random(World.TryGetSystem<RenderSystem>()?.NextSeed() ?? 0);
        if (PlayOnAwake) Play();
    }

    protected internal override void OnEnable() => World.TryGetSystem<RenderSystem>()?.Register(this);

    protected internal override void OnDisable() => World.TryGetSystem<RenderSystem>()?.Unregister(this);

    private void FireBursts(float after, float upTo)
    {
        foreach (var burst in Bursts)
        {
            if (burst.Time > after && burst.Time <= upTo) Emit(burst.Count);
        }
    }

    private void EnsureCapacity()
    {
        int capacity = Math.Max(1, MaxParticles);
        if (_particles.Length == capacity) return;
        var resized = new Particle[capacity];
        _count = Math.Min(_count, capacity);
        Array.Copy(_particles, resized, _count);
        _particles = resized;
    }

    private Vector3 RandomConeDirection()
    {
        float cosMax = MathF.Cos(Math.Clamp(ConeAngle, 0f, 180f) * MathEx.Deg2Rad);
        float z = cosMax + (1f - cosMax) * _random.NextSingle();
        float around = _random.NextSingle() * MathF.PI * 2f;
        float radial = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        return new Vector3(radial * MathF.Cos(around), radial * MathF.Sin(around), z);
    }
}
