using System.Numerics;

namespace Brawnix.Engine;

/// <summary>Emits camera-facing particles (bursts and a steady rate over a cycle of <see cref="Duration"/>
/// seconds) and simulates them in the engine: lifetime, speed, gravity, damping, size and colour over life.
/// The render world steps it every frame, so headless runs see the same particles a window draws. The look
/// comes from <see cref="Renderer.Material"/> (its colour and texture; see-through by default).</summary>
public sealed class ParticleEmitter : Renderer
{
    private const float Gravity = 9.81f;

    [NotCloned] private Particle[] _particles = [];
    [NotCloned] private int _count;
    [NotCloned] private float _cycleTime;
    [NotCloned] private float _delayLeft;
    [NotCloned] private float _emitCarry;
    [NotCloned] private bool _playing;
    [NotCloned] private bool _emitting;
    [NotCloned] private uint _rng;

    // ---- settings
    public float Duration { get; set; } = 1f;
    public bool Looping { get; set; } = true;
    /// <summary>Starts playing (from a clean state) every time the component is enabled.</summary>
    public bool PlayOnEnable { get; set; } = true;
    public float StartDelay { get; set; }
    public int MaxParticles { get; set; } = 200;
    /// <summary>Particles per second while emitting.</summary>
    public float RateOverTime { get; set; } = 10f;
    public ParticleBurst[] Bursts { get; set; } = [];
    public FloatRange StartLifetime { get; set; } = new(1f);
    public FloatRange StartSpeed { get; set; } = new(3f);
    public FloatRange StartSize { get; set; } = new(0.3f);
    /// <summary>Start rotation of the billboard, degrees.</summary>
    public FloatRange StartRotation { get; set; } = new(0f);
    /// <summary>Spin, degrees per second.</summary>
    public FloatRange AngularVelocity { get; set; } = new(0f);
    public Color StartColor { get; set; } = Color.White;
    /// <summary>When set, each particle's start colour is drawn between <see cref="StartColor"/> and this one.</summary>
    public Color? StartColorMax { get; set; }
    /// <summary>Multiplies the colour over the particle's life (null: unchanged).</summary>
    public ColorGradient? ColorOverLifetime { get; set; }
    /// <summary>Size multiplier from birth (Min) to death (Max).</summary>
    public FloatRange SizeOverLifetime { get; set; } = new(1f);
    /// <summary>Multiple of 9.81 m/s² pulling down.</summary>
    public float GravityModifier { get; set; }
    /// <summary>Fraction of speed lost per second.</summary>
    public float Damping { get; set; }
    public EmitterShape Shape { get; set; } = EmitterShape.Cone;
    public float ShapeRadius { get; set; } = 0.1f;
    /// <summary>Half-angle of the cone, degrees.</summary>
    public float ConeAngle { get; set; } = 25f;
    public SimulationSpace SimulationSpace { get; set; } = SimulationSpace.World;
    /// <summary>Advance on real time (effects on paused screens).</summary>
    public bool UseUnscaledTime { get; set; }
    /// <summary>Seed of this emitter's own random sequence; 0 takes one from the render world when enabled.</summary>
    public uint RandomSeed { get; set; }

    // ---- state
    public bool IsPlaying => _playing;
    /// <summary>Still making new particles (playing and within its cycle).</summary>
    public bool IsEmitting => _playing && _emitting;
    /// <summary>Playing or still showing particles.</summary>
    public bool IsAlive => _playing || _count > 0;
    public int ParticleCount => _count;
    public ReadOnlySpan<Particle> Particles => _particles.AsSpan(0, _count);
    /// <summary>Seconds into the current cycle.</summary>
    public float CycleTime => _cycleTime;

    public void Play()
    {
        EnsureSeeded();
        if (_playing && _emitting) return;
        _playing = true;
        _emitting = true;
        _cycleTime = 0f;
        _emitCarry = 0f;
        _delayLeft = StartDelay;
        _firstStep = true;
    }

    /// <summary>Stops emitting; live particles play out unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        _playing = false;
        _emitting = false;
        if (clear) Clear();
    }

    public void Clear() => _count = 0;

    /// <summary>Clears and plays from the start.</summary>
    public void Restart()
    {
        Stop(clear: true);
        Play();
    }

    /// <summary>Makes <paramref name="count"/> particles at once, playing or not.</summary>
    public void Emit(int count)
    {
        EnsureSeeded();
        EnsureCapacity();
        for (int i = 0; i < count && _count < _particles.Length; i++) Spawn();
    }

    private bool _firstStep;

    /// <summary>Advances the emitter by <paramref name="dt"/> seconds (the render world calls it every frame).</summary>
    public void Simulate(float dt)
    {
        if (dt <= 0f) return;
        EnsureCapacity();
        if (_playing && _emitting) AdvanceEmission(dt);
        UpdateParticles(dt);
        if (!_emitting && _playing && _count == 0) _playing = false;
    }

    private void AdvanceEmission(float dt)
    {
        if (_delayLeft > 0f)
        {
            _delayLeft -= dt;
            if (_delayLeft > 0f) return;
            dt = -_delayLeft;
            _delayLeft = 0f;
        }
        float duration = MathF.Max(1e-3f, Duration);
        float from = _cycleTime, to = _cycleTime + dt;
        while (true)
        {
            float end = MathF.Min(to, duration);
            FireBursts(from, end, end >= duration);
            _emitCarry += RateOverTime * (end - from);
            int n = (int)_emitCarry;
            _emitCarry -= n;
            for (int i = 0; i < n && _count < _particles.Length; i++) Spawn();
            _firstStep = false;
            if (to < duration) { _cycleTime = to; return; }
            if (!Looping) { _cycleTime = duration; _emitting = false; return; }
            from = 0f;
            to -= duration;
            _firstStep = true;
            if (to <= 0f) { _cycleTime = 0f; return; }
        }
    }

    private void FireBursts(float from, float to, bool includeEnd)
    {
        var bursts = Bursts;
        for (int i = 0; i < bursts.Length; i++)
        {
            float t = bursts[i].Time;
            bool hit = (t > from || (_firstStep && t >= from)) && (t < to || (includeEnd && t <= to));
            if (!hit) continue;
            for (int k = 0; k < bursts[i].Count && _count < _particles.Length; k++) Spawn();
        }
    }

    private void UpdateParticles(float dt)
    {
        float fall = GravityModifier * Gravity * dt;
        float keep = Damping > 0f ? MathF.Max(0f, 1f - Damping * dt) : 1f;
        var p = _particles;
        for (int i = 0; i < _count; i++)
        {
            ref var q = ref p[i];
            q.Age += dt;
            if (q.Age >= q.Lifetime)
            {
                p[i] = p[--_count];
                i--;
                continue;
            }
            q.Velocity.Y -= fall;
            q.Velocity *= keep;
            q.Position += q.Velocity * dt;
            q.Rotation += q.AngularVelocity * dt;
        }
    }

    /// <summary>The particle's size now (start size times the size over life).</summary>
    public float GetSize(in Particle p) => p.StartSize * SizeOverLifetime.Lerp(p.NormalizedAge);

    /// <summary>The particle's colour now (start colour times the colour over life).</summary>
    public Color GetColor(in Particle p) => ColorOverLifetime is null ? p.StartColor : p.StartColor * ColorOverLifetime.Evaluate(p.NormalizedAge);

    /// <summary>A particle position in world space.</summary>
    public Vector3 ToWorld(Vector3 position) => SimulationSpace == SimulationSpace.Local ? Transform.TransformPoint(position) : position;

    public override Bounds WorldBounds
    {
        get
        {
            if (_count == 0) return new Bounds(Transform.Position, Vector3.Zero);
            var b = new Bounds(ToWorld(_particles[0].Position), Vector3.Zero);
            float size = 0f;
            for (int i = 0; i < _count; i++)
            {
                b = b.Encapsulate(ToWorld(_particles[i].Position));
                size = MathF.Max(size, GetSize(_particles[i]));
            }
            return b with { Extents = b.Extents + new Vector3(size) };
        }
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        if (PlayOnEnable) Restart();
    }

    private void EnsureSeeded()
    {
        if (_rng != 0) return;
        _rng = RandomSeed != 0 ? RandomSeed | 1u : (GameObject.IsLive ? RenderWorld.Of(Runtime).NextSeed() : 0x2545F491u);
    }

    /// <summary>Makes room for <see cref="MaxParticles"/> particles now rather than at the first emission, so the
    /// first play of a pooled copy allocates nothing.</summary>
    public void Reserve() => EnsureCapacity();

    private void EnsureCapacity()
    {
        int max = Math.Clamp(MaxParticles, 0, 100_000);
        if (_particles.Length == max) return;
        var next = new Particle[max];
        _count = Math.Min(_count, max);
        Array.Copy(_particles, next, _count);
        _particles = next;
    }

    private float Next01()
    {
        // xorshift32
        uint x = _rng;
        x ^= x << 13; x ^= x >> 17; x ^= x << 5;
        _rng = x;
        return (x >> 8) * (1f / 16777216f);
    }

    private Vector3 RandomUnit()
    {
        float z = Next01() * 2f - 1f, a = Next01() * MathF.PI * 2f, r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        return new Vector3(r * MathF.Cos(a), r * MathF.Sin(a), z);
    }

    private void Spawn()
    {
        Vector3 pos, dir;
        switch (Shape)
        {
            case EmitterShape.Point:
                pos = Vector3.Zero;
                dir = RandomUnit();
                break;
            case EmitterShape.Sphere:
                dir = RandomUnit();
                pos = dir * ShapeRadius * MathF.Cbrt(Next01());
                break;
            case EmitterShape.Hemisphere:
                dir = RandomUnit();
                dir.Z = MathF.Abs(dir.Z);
                pos = dir * ShapeRadius * MathF.Cbrt(Next01());
                break;
            default:
            {
                float theta = Next01() * Math.Clamp(ConeAngle, 0f, 180f) * MathX.Deg2Rad, phi = Next01() * MathF.PI * 2f;
                dir = new Vector3(MathF.Sin(theta) * MathF.Cos(phi), MathF.Sin(theta) * MathF.Sin(phi), MathF.Cos(theta));
                float rr = ShapeRadius * MathF.Sqrt(Next01());
                pos = new Vector3(MathF.Cos(phi) * rr, MathF.Sin(phi) * rr, 0f);
                break;
            }
        }
        float speed = StartSpeed.Lerp(Next01());
        var p = new Particle
        {
            Lifetime = MathF.Max(1e-3f, StartLifetime.Lerp(Next01())),
            StartSize = StartSize.Lerp(Next01()),
            StartColor = StartColorMax is { } c2 ? Color.Lerp(StartColor, c2, Next01()) : StartColor,
            Rotation = StartRotation.Lerp(Next01()),
            AngularVelocity = AngularVelocity.Lerp(Next01()),
        };
        if (SimulationSpace == SimulationSpace.World)
        {
            p.Position = Transform.TransformPoint(pos);
            p.Velocity = Transform.TransformDirection(dir) * speed;
        }
        else
        {
            p.Position = pos;
            p.Velocity = dir * speed;
        }
        _particles[_count++] = p;
    }
}
