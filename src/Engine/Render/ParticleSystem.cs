using System.Numerics;

namespace WobbleDash.Engine.Render;

public enum ParticleShape { Point, Sphere, Box }

public enum ParticleSpace
{
    /// <summary>Particles move with the system's object (a burst attached to the body).</summary>
    Local,
    /// <summary>Particles stay where they were born (a trail left behind).</summary>
    World,
}

/// <summary>Particles emitted at once, <see cref="Time"/> seconds into each cycle.</summary>
public readonly record struct ParticleBurst(float Time, int Count);

/// <summary>A value picked uniformly between two ends each time a particle is born.</summary>
public readonly record struct ValueRange(float Min, float Max)
{
    public static implicit operator ValueRange(float v) => new(v, v);
    internal float Pick(Random r) => Min + (Max - Min) * r.NextSingle();
}

/// <summary>
/// Billboard particles: emitted at a rate and in bursts from a point, sphere or box (scaled and
/// offset), flying at a start speed under gravity, growing or shrinking by <see cref="SizeOverLifetime"/>
/// and coloured by <see cref="ColorOverLifetime"/> times the start colour. It simulates on game time
/// in Update, headless too, so game code can read <see cref="ParticleCount"/>; only drawing needs a device.
/// Its randomness is its own, so particles never disturb the seeded level random.
/// </summary>
public sealed partial class ParticleSystem : Behaviour
{
    internal static readonly List<ParticleSystem> Live = [];
    private static int _seed = 7919;

    internal struct Particle
    {
        public Vector3 Position, Velocity;
        public float Age, Lifetime, Size;
        public Color Color;
    }

    internal Particle[] Particles = new Particle[64];
    private readonly Random _random = new(Interlocked.Increment(ref _seed));
    private float _cycleTime;
    private float _rateCarry;
    private bool _stoppedEmitting;

    // ----- main -----
    public float Duration { get; set; } = 1f;
    public bool Loop { get; set; } = true;
    public bool PlayOnAwake { get; set; } = true;
    public ValueRange StartLifetime { get; set; } = new(0.8f, 1.2f);
    public ValueRange StartSpeed { get; set; } = new(1f, 2f);
    public ValueRange StartSize { get; set; } = new(0.15f, 0.25f);
    public Color StartColor { get; set; } = Color.White;

    /// <summary>When set, each particle's start colour is picked between <see cref="StartColor"/> and this.</summary>
    public Color? StartColorAlt { get; set; }

    /// <summary>Multiplier of 9.81 units/s² downwards.</summary>
    public float GravityModifier { get; set; }

    /// <summary>Speed lost per second as a fraction (air drag), 0 for none.</summary>
    public float Drag { get; set; }

    public ParticleSpace SimulationSpace { get; set; } = ParticleSpace.Local;
    public int MaxParticles { get; set; } = 1000;

    // ----- emission -----

    /// <summary>Particles a second while playing (the trail's density).</summary>
    public float RateOverTime { get; set; } = 10f;

    public List<ParticleBurst> Bursts { get; } = [];

    // ----- shape -----
    public ParticleShape Shape { get; set; } = ParticleShape.Sphere;

    /// <summary>Sphere radius, or half the box edge, before <see cref="ShapeScale"/>.</summary>
    public float ShapeRadius { get; set; } = 0.5f;

    public Vector3 ShapeScale { get; set; } = Vector3.One;
    public Vector3 ShapePosition { get; set; }

    /// <summary>Direction of flight for box and point shapes (a sphere throws outwards), in the system's space.</summary>
    public Vector3 Direction { get; set; } = Vector3.UnitY;

    /// <summary>0: fly along the shape's direction; 1: any direction.</summary>
    public float RandomizeDirection { get; set; }

    // ----- over lifetime -----
    public Curve? SizeOverLifetime { get; set; }
    public Gradient? ColorOverLifetime { get; set; }

    // ----- drawing -----
    public BlendKind Blend { get; set; } = BlendKind.Alpha;

    /// <summary>Drawn after other particle systems with a lower value.</summary>
    public int SortingOrder { get; set; }

    // ----- state -----
    public bool IsPlaying { get; private set; }
    public int ParticleCount { get; private set; }

    /// <summary>Seconds into the current cycle.</summary>
    public float Time => _cycleTime;

    /// <summary>True while it emits or any particle is still alive.</summary>
    public bool IsEmitting => IsPlaying || ParticleCount > 0;

    protected internal override void Awake()
    {
        if (PlayOnAwake) Play();
    }

    protected internal override void OnEnable() => Live.Add(this);

    protected internal override void Update() => Simulate(Engine.Time.DeltaTime);

    protected internal override void OnDisable() => Live.Remove(this);

    /// <summary>Starts (or restarts the cycle of) emission.</summary>
    public void Play()
    {
        if (IsPlaying && !_stoppedEmitting) return;
        IsPlaying = true;
        _stoppedEmitting = false;
        _cycleTime = 0f;
        _rateCarry = 0f;
    }

    /// <summary>Stops emitting; live particles finish their lives unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        IsPlaying = false;
        _stoppedEmitting = true;
        if (clear) Clear();
    }

    public void Clear() => ParticleCount = 0;

    /// <summary>
    /// The share of the particles every system emits (1 = all): turned down for players who ask for less
    /// motion. A fraction carries over between emissions, so a system with many small bursts still thins out.
    /// </summary>
    public static float EmissionScale
    {
        get => _emissionScale;
        set => _emissionScale = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f;
    }

    private static float _emissionScale = 1f;
    private float _scaleCarry;

    /// <summary>Emits <paramref name="count"/> particles now, playing or not (fewer under <see cref="EmissionScale"/>).</summary>
    public void Emit(int count)
    {
        if (count <= 0) return;
        if (_emissionScale < 1f)
        {
            _scaleCarry += count * _emissionScale;
            count = (int)_scaleCarry;
            _scaleCarry -= count;
        }
        for (int i = 0; i < count && ParticleCount < MaxParticles; i++) Spawn();
    }

    /// <summary>Advances by <paramref name="dt"/> seconds: ages, moves and emits.</summary>
    public void Simulate(float dt)
    {
        if (dt <= 0f) return;
        Age(dt);
        if (!IsPlaying) return;

        float duration = MathF.Max(Duration, 1e-4f);
        float from = _cycleTime;
        float to = from + dt;
        EmitOver(from, MathF.Min(to, duration));
        if (to >= duration)
        {
            if (Loop)
            {
                // Wrap into the next cycle (several, for a long step) and emit what falls in it.
                to -= duration;
                while (to >= duration) to -= duration;
                EmitOver(0f, to);
            }
            else
            {
                IsPlaying = false;
                to = duration;
            }
        }
        _cycleTime = to;
    }

    /// <summary>Bursts whose time lies in [from, to) and the rate's share of that span.</summary>
    private void EmitOver(float from, float to)
    {
        if (to < from) return;
        foreach (var b in Bursts)
            if (b.Time >= from && b.Time < to) Emit(b.Count);
        _rateCarry += MathF.Max(0f, RateOverTime) * (to - from);
        int n = (int)_rateCarry;
        _rateCarry -= n;
        Emit(n);
    }

    private void Age(float dt)
    {
        var g = new Vector3(0, -9.81f * GravityModifier, 0);
        if (SimulationSpace == ParticleSpace.Local && GravityModifier != 0f && GameObject is not null)
            g = Transform.InverseTransformDirection(g);
        float drag = MathF.Max(0f, 1f - Drag * dt);
        int w = 0;
        for (int i = 0; i < ParticleCount; i++)
        {
            var p = Particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime) continue;
            p.Velocity = (p.Velocity + g * dt) * drag;
            p.Position += p.Velocity * dt;
            Particles[w++] = p;
        }
        ParticleCount = w;
    }

    private void Spawn()
    {
        if (ParticleCount == Particles.Length) Array.Resize(ref Particles, Math.Min(Math.Max(Particles.Length * 2, 16), Math.Max(MaxParticles, 16)));
        if (ParticleCount >= Particles.Length) return;
        var (pos, dir) = PickShapePoint();
        if (RandomizeDirection > 0f) dir = Mathx.Normalized(Vector3.Lerp(dir, RandomUnit(), Mathx.Clamp01(RandomizeDirection)));
        var color = StartColorAlt is { } alt ? Color.LerpUnclamped(StartColor, alt, _random.NextSingle()) : StartColor;
        var p = new Particle
        {
            Position = pos,
            Velocity = dir * StartSpeed.Pick(_random),
            Lifetime = MathF.Max(1e-3f, StartLifetime.Pick(_random)),
            Size = StartSize.Pick(_random),
            Color = color,
        };
        if (SimulationSpace == ParticleSpace.World)
        {
            p.Position = Transform.TransformPoint(p.Position);
            p.Velocity = Transform.TransformDirection(p.Velocity);
        }
        Particles[ParticleCount++] = p;
    }

    private (Vector3 pos, Vector3 dir) PickShapePoint()
    {
        switch (Shape)
        {
            case ParticleShape.Sphere:
            {
                var u = RandomUnit();
                var local = u * ShapeRadius * MathF.Cbrt(_random.NextSingle());
                return (ShapePosition + local * ShapeScale, Mathx.Normalized(u * ShapeScale));
            }
            case ParticleShape.Box:
            {
                var local = new Vector3(_random.NextSingle() * 2 - 1, _random.NextSingle() * 2 - 1, _random.NextSingle() * 2 - 1) * ShapeRadius;
                return (ShapePosition + local * ShapeScale, Mathx.Normalized(Direction));
            }
            default:
                return (ShapePosition, Mathx.Normalized(Direction));
        }
    }

    private Vector3 RandomUnit()
    {
        float z = _random.NextSingle() * 2f - 1f;
        float a = _random.NextSingle() * MathF.PI * 2f;
        float r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        return new Vector3(r * MathF.Cos(a), r * MathF.Sin(a), z);
    }

    /// <summary>Particle <paramref name="i"/> now: world position, size and colour (for drawing and tests).</summary>
    public (Vector3 position, float size, Color color) GetParticle(int i)
    {
        var p = Particles[i];
        float t = p.Age / p.Lifetime;
        float size = p.Size * (SizeOverLifetime?.Evaluate(t) ?? 1f);
        var color = ColorOverLifetime is { } g ? p.Color * g.Evaluate(t) : p.Color;
        var pos = SimulationSpace == ParticleSpace.Local ? Transform.TransformPoint(p.Position) : p.Position;
        return (pos, size, color);
    }
}
