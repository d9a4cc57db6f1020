using System.Numerics;
using Orrery.Engine.Core;
using Orrery.Engine.Maths;

namespace Orrery.Engine.Rendering;

/// <summary>
/// Particles simulated in the engine on game time, drawn as camera-facing soft discs. A cycle lasts
/// <see cref="Duration"/> seconds; it emits <see cref="EmissionRate"/> particles a second plus its
/// <see cref="Bursts"/>, then starts again when <see cref="Looping"/>, else stops emitting. The system plays
/// while it emits or any particle lives. Draws come from the scene's random source, so a seeded run repeats.
/// </summary>
public sealed class ParticleSystem : Component
{
    private const int FirstBufferSize = 16;

    // The longest frame the room made ahead allows for: a tenth of a second.
    private const float LongestFrame = 0.1f;

    // Room for the system's own emission is made as it comes on or is copied; particles emitted by code beyond it
    // grow the buffer, up to the cap.
    private Particle[] _particles = Array.Empty<Particle>();
    private int _maxParticles = 1000;
    private int _count;
    private float _cycleTime;
    private float _emitDebt;

    /// <summary>Seconds of one emission cycle.</summary>
    public float Duration { get; set; } = 5f;

    public bool Looping { get; set; } = true;

    /// <summary>Play each time the object becomes active (and stop, clearing, each time it goes inactive).</summary>
    public bool PlayOnAwake { get; set; } = true;

    /// <summary>Seconds a particle lives.</summary>
    public float StartLifetime { get; set; } = 2f;

    /// <summary>Start speed in units a second.</summary>
    public float StartSpeed { get; set; } = 2f;

    /// <summary>Diameter at emission in world units.</summary>
    public float StartSize { get; set; } = 0.3f;

    /// <summary>Each of lifetime, speed and size is drawn within this fraction either side of its value (0 is exact).</summary>
    public float StartVariation { get; set; }

    public Color StartColor { get; set; } = Color.White;

    /// <summary>The colour at death; null fades the start colour to transparent.</summary>
    public Color? EndColor { get; set; }

    /// <summary>Size at death as a multiple of the start size.</summary>
    public float EndSizeFactor { get; set; } = 1f;

    /// <summary>Particles a second while emitting.</summary>
    public float EmissionRate { get; set; } = 10f;

    /// <summary>Extra emissions at set times of each cycle.</summary>
    public List<ParticleBurst> Bursts { get; set; } = new();

    public ParticleShape Shape { get; set; } = ParticleShape.Sphere;

    /// <summary>Radius of the sphere, circle or cone base that particles start in.</summary>
    public float ShapeRadius { get; set; } = 0.5f;

    /// <summary>Spread of a cone shape from its axis, in degrees.</summary>
    public float ConeAngle { get; set; } = 20f;

    /// <summary>Acceleration in world units a second squared (world space) or object units (local space).</summary>
    public Vector3 Gravity { get; set; }

    /// <summary>Particles stay where they were emitted as the object moves (true) or move with it (false).</summary>
    public bool SimulateInWorldSpace { get; set; }

    public BlendMode Blend { get; set; } = BlendMode.Additive;

    /// <summary>Null draws a soft round glow.</summary>
    public Texture? Texture { get; set; }

    /// <summary>The most particles alive at once; further emissions are dropped.</summary>
    public int MaxParticles
    {
        get => _maxParticles;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegativeOrZero(value);
            _maxParticles = value;
            if (_particles.Length > value) Array.Resize(ref _particles, value);
            _count = Math.Min(_count, value);
        }
    }

    /// <summary>True from <see cref="Play"/> until stopped, or until emission ended and the last particle died.</summary>
    public bool IsPlaying { get; private set; }

    /// <summary>True while the system makes new particles.</summary>
    public bool IsEmitting { get; private set; }

    /// <summary>Seconds into the current cycle.</summary>
    public float PlaybackTime => _cycleTime;

    public int ParticleCount => _count;

    /// <summary>The live particles, for drawing and for tests.</summary>
    public ReadOnlySpan<Particle> Particles => _particles.AsSpan(0, _count);

    /// <summary>Starts a cycle; a system that is already emitting goes on unchanged.</summary>
    public void Play()
    {
        if (IsPlaying && IsEmitting) return;
        IsPlaying = true;
        IsEmitting = true;
        _cycleTime = 0f;
        _emitDebt = 0f;
        // Settings changed since the object came on may need more room.
        MakeRoom(PeakParticles);
    }

    /// <summary>Stops at once and removes every particle.</summary>
    public void Stop()
    {
        IsPlaying = false;
        IsEmitting = false;
        _count = 0;
    }

    /// <summary>Makes no more particles; the live ones finish their lives.</summary>
    public void StopEmitting()
    {
        IsEmitting = false;
        if (_count == 0) IsPlaying = false;
    }

    /// <summary>Removes every particle; emission goes on as it was.</summary>
    public void Clear() => _count = 0;

    /// <summary>Emits count particles now, playing or not; they live out their lives.</summary>
    public void Emit(int count)
    {
        for (int i = 0; i < count; i++) Spawn();
        if (_count > 0) IsPlaying = true;
    }

    /// <summary>
    /// The most particles emitted by code through <see cref="Emit"/> that can be alive at once, foreseen by
    /// <see cref="PeakParticles"/> so that their room is made ahead with the rest.
    /// </summary>
    public int EmittedByCode { get; set; }

    /// <summary>How many particles the system holds before it has to grow.</summary>
    internal int Room => _particles.Length;

    /// <summary>
    /// Makes room for <see cref="MaxParticles"/> particles now, so that emitting later allocates nothing. A copy
    /// starts with room for its own emission only.
    /// </summary>
    public void Reserve() => MakeRoom(_maxParticles);

    /// <summary>
    /// Makes room now for <see cref="PeakParticles"/>, as coming on does, so that a system built switched off comes
    /// on mid-play without allocating.
    /// </summary>
    public void ReserveEmission() => MakeRoom(PeakParticles);

    /// <summary>
    /// The most particles the system's own emission can have alive at once: every burst of each cycle a
    /// particle can outlive, the steady rate over the longest lifetime and <see cref="EmittedByCode"/>, within
    /// <see cref="MaxParticles"/>.
    /// </summary>
    public int PeakParticles
    {
        get
        {
            // A particle is emitted after the frame's ageing and dies on a later frame's: up to a frame more.
            float longestLife = StartLifetime * (1f + MathF.Abs(StartVariation)) + LongestFrame;
            int burst = 0;
            for (int i = 0; i < Bursts.Count; i++) burst += Math.Max(0, Bursts[i].Count);
            int cycles = Looping ? (int)MathF.Ceiling(longestLife / MathF.Max(Duration, 0.0001f)) + 1 : 1;
            double peak = (double)burst * cycles + Math.Ceiling(Math.Max(0f, EmissionRate) * longestLife) + (EmissionRate > 0f ? 2 : 0)
                + Math.Max(0, EmittedByCode);
            return (int)Math.Min(peak, _maxParticles);
        }
    }

    private void MakeRoom(int particles)
    {
        if (_particles.Length < particles) Array.Resize(ref _particles, particles);
    }

    /// <summary>Particle i's position in world space.</summary>
    public Vector3 GetWorldPosition(int i) =>
        SimulateInWorldSpace ? _particles[i].Position : Transform.TransformPoint(_particles[i].Position);

    protected override void OnEnable()
    {
        // Room for the whole emission as the object comes on, so that its first bursts do not grow the buffer mid-play.
        ReserveEmission();
        if (PlayOnAwake) Play();
    }

    protected override void OnDisable() => Stop();

    protected override void Update() => Advance(Time.DeltaTime);

    protected override void OnCopied(CopyMap map)
    {
        // A copy starts fresh: its own particle buffer, not the template's running state. The room is made with the
        // copy, so that a pool's copies made ahead come on mid-play without allocating.
        int peak = PeakParticles;
        _particles = peak > 0 ? new Particle[peak] : Array.Empty<Particle>();
        _count = 0;
        _cycleTime = 0f;
        _emitDebt = 0f;
        IsPlaying = false;
        IsEmitting = false;
    }

    private void Advance(float dt)
    {
        if (!IsPlaying || dt <= 0f) return;
        Simulate(dt);
        if (IsEmitting) EmitFor(dt);
        if (!IsEmitting && _count == 0) IsPlaying = false;
    }

    private void Simulate(float dt)
    {
        var endColor = EndColor ?? StartColor.WithAlpha(0f);
        var gravity = Gravity;
        for (int i = _count - 1; i >= 0; i--)
        {
            ref var p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                p = _particles[--_count];
                continue;
            }
            p.Velocity += gravity * dt;
            p.Position += p.Velocity * dt;
            float t = p.NormalizedAge;
            p.Size = p.StartSize * MathX.LerpUnclamped(1f, EndSizeFactor, t);
            p.Color = Color.Lerp(StartColor, endColor, t);
        }
    }

    private void EmitFor(float dt)
    {
        float duration = MathF.Max(Duration, 0.0001f);
        float from = _cycleTime;
        float to = from + dt;
        while (true)
        {
            float end = MathF.Min(to, duration);
            EmitBetween(from, end);
            if (to < duration) break;
            if (!Looping)
            {
                IsEmitting = false;
                _cycleTime = duration;
                return;
            }
            to -= duration;
            from = 0f;
        }
        _cycleTime = to;
    }

    private void EmitBetween(float from, float to)
    {
        // Bursts fire once per cycle when the cycle passes their time; a burst at 0 fires on the first frame.
        for (int i = 0; i < Bursts.Count; i++)
        {
            var b = Bursts[i];
            if (b.Time >= from && b.Time < to) Emit(b.Count);
        }
        _emitDebt += EmissionRate * (to - from);
        // A hair of slack so that rounding in the summed frame times does not lose the last particle of a cycle.
        int whole = (int)(_emitDebt + 1e-4f);
        _emitDebt -= whole;
        Emit(whole);
    }

    private void Spawn()
    {
        if (_count >= _maxParticles) return;
        if (_count == _particles.Length) Array.Resize(ref _particles, Math.Min(_maxParticles, Math.Max(FirstBufferSize, _particles.Length * 2)));
        var random = Random;
        ShapeStart(random, out var position, out var direction);
        float speed = Vary(StartSpeed, random);
        var velocity = direction * speed;
        if (SimulateInWorldSpace)
        {
            position = Transform.TransformPoint(position);
            velocity = Transform.TransformDirection(velocity);
        }
        float size = Vary(StartSize, random);
        _particles[_count++] = new Particle
        {
            Position = position,
            Velocity = velocity,
            Age = 0f,
            Lifetime = MathF.Max(Vary(StartLifetime, random), 0.0001f),
            StartSize = size,
            Size = size,
            Color = StartColor,
        };
    }

    private float Vary(float value, RandomSource random) =>
        StartVariation == 0f ? value : value * (1f + StartVariation * random.Range(-1f, 1f));

    private void ShapeStart(RandomSource random, out Vector3 position, out Vector3 direction)
    {
        switch (Shape)
        {
            case ParticleShape.Sphere:
                {
                    var p = random.InsideUnitSphere();
                    direction = p.LengthSquared() > 1e-8f ? Vector3.Normalize(p) : Vector3.UnitY;
                    position = p * ShapeRadius;
                    return;
                }
            case ParticleShape.Circle:
                {
                    float a = random.Range(0f, MathF.Tau);
                    direction = new Vector3(MathF.Cos(a), MathF.Sin(a), 0f);
                    position = direction * (ShapeRadius * MathF.Sqrt(random.Value));
                    return;
                }
            case ParticleShape.Cone:
                {
                    float a = random.Range(0f, MathF.Tau);
                    float r = MathF.Sqrt(random.Value);
                    var disc = new Vector3(MathF.Cos(a) * r, MathF.Sin(a) * r, 0f);
                    position = disc * ShapeRadius;
                    direction = Vector3.Normalize(disc * MathF.Tan(Math.Clamp(ConeAngle, 0f, 89f) * MathX.Deg2Rad) + Vector3.UnitZ);
                    return;
                }
            default:
                {
                    var p = random.InsideUnitSphere();
                    direction = p.LengthSquared() > 1e-8f ? Vector3.Normalize(p) : Vector3.UnitY;
                    position = Vector3.Zero;
                    return;
                }
        }
    }
}
