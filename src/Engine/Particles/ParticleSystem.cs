using System.Numerics;
using Velk.Engine.Runtime;

namespace Velk.Engine.Particles;

/// <summary>
/// A particle emitter simulated by the engine and drawn by the host as camera-facing quads. Particles leave along the
/// object's forward axis within a cone of <see cref="spreadAngle"/>, fall with <see cref="gravityModifier"/> times
/// 9.81 m/s², shrink or grow from <see cref="startSize"/> to <see cref="endSize"/> and fade from
/// <see cref="startColor"/> to <see cref="endColor"/> over their life. One cycle lasts <see cref="duration"/> seconds,
/// emitting <see cref="burstCount"/> at its start and <see cref="emissionRate"/> per second; <see cref="loop"/> repeats it.
/// A pooled one-shot effect sets <see cref="stopAction"/> so that it switches its object off when it has played.
/// </summary>
public sealed class ParticleSystem : Component
{
    public const float Gravity = 9.81f;

    public bool playOnAwake = true;
    public bool loop = true;
    public float duration = 5f;
    public float emissionRate = 10f;
    public int burstCount;
    public float startSpeed = 5f;
    public float startLifetime = 1f;
    public float startSize = 0.2f;
    public float endSize = -1f;
    public Color startColor = Color.White;
    public Color endColor = Color.White.WithAlpha(0f);
    /// <summary>When not empty, each particle takes one of these as its tint.</summary>
    public Color[] randomColors = Array.Empty<Color>();
    public float gravityModifier;
    public float spreadAngle = 25f;
    public ParticleSimulationSpace simulationSpace = ParticleSimulationSpace.Local;
    public int maxParticles = 1000;
    public int seed;
    /// <summary>What a played effect does to its own object once it has stopped and its last particle has died.</summary>
    public ParticleSystemStopAction stopAction = ParticleSystemStopAction.None;

    private readonly List<Particle> _particles = new();
    private Random _random = new(0);
    private bool _emitting, _paused, _played;
    private float _cycleTime;
    private double _emitDebt;

    /// <summary>True while emitting or while particles are still alive (and not paused).</summary>
    public bool isPlaying => !_paused && (_emitting || _particles.Count > 0);
    public bool isPaused => _paused;
    public bool isStopped => !_paused && !_emitting && _particles.Count == 0;
    public bool isEmitting => _emitting && !_paused;
    public int particleCount => _particles.Count;
    public IReadOnlyList<Particle> Particles => _particles;
    /// <summary>Seconds into the current cycle.</summary>
    public float time => _cycleTime;

    /// <summary>An unseeded effect still draws the same particles each time: its seed comes from its name.</summary>
    public override void Awake() => _random = new Random(seed != 0 ? seed : StableSeed.Of(Name));

    public override void OnEnable()
    {
        RuntimeOrCurrent.GetSystem<ParticleSimulation>().Add(this);
        if (playOnAwake && !_played) Play();
    }

    public override void OnDisable()
    {
        OwnRuntime?.FindSystem<ParticleSimulation>()?.Remove(this);
        // A hidden effect shows afresh next time, as a re-shown object replays its effect.
        _particles.Clear();
        _emitting = false;
        _paused = false;
        _played = false;
    }

    /// <summary>Starts a cycle (or resumes a paused system).</summary>
    public void Play()
    {
        _played = true;
        if (_paused) { _paused = false; return; }
        if (_emitting) return;
        _emitting = true;
        _cycleTime = 0f;
        _emitDebt = 0f;
        if (burstCount > 0) Emit(burstCount);
    }

    /// <summary>Stops emitting; live particles finish their lives unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        _emitting = false;
        _paused = false;
        if (clear) _particles.Clear();
    }

    public void Pause() { if (isPlaying) _paused = true; }

    public void Clear() => _particles.Clear();

    /// <summary>Emits <paramref name="count"/> particles now, playing or not.</summary>
    public void Emit(int count)
    {
        for (int i = 0; i < count && _particles.Count < maxParticles; i++) _particles.Add(NewParticle());
    }

    /// <summary>Size of a particle at its point of life.</summary>
    public float SizeOf(in Particle p) => startSize + ((endSize < 0f ? startSize : endSize) - startSize) * p.Life01;

    public Color ColorOf(in Particle p) => Color.Lerp(startColor, endColor, p.Life01) * p.Tint;

    /// <summary>Where a particle is in world space.</summary>
    public Vector3 WorldPosition(in Particle p)
        => simulationSpace == ParticleSimulationSpace.World ? p.Position : Transform.TransformPoint(p.Position);

    private Particle NewParticle()
    {
        // A random direction in a cone around the forward axis.
        float cone = spreadAngle * MathUtil.Deg2Rad;
        float cosA = 1f - (float)_random.NextDouble() * (1f - MathF.Cos(cone));
        float sinA = MathF.Sqrt(MathF.Max(0f, 1f - cosA * cosA));
        float phi = (float)_random.NextDouble() * MathF.PI * 2f;
        var dir = new Vector3(sinA * MathF.Cos(phi), sinA * MathF.Sin(phi), cosA);
        var tint = randomColors.Length > 0 ? randomColors[_random.Next(randomColors.Length)] : Color.White;
        var p = new Particle { Velocity = dir * startSpeed, Lifetime = startLifetime, Tint = tint };
        if (simulationSpace == ParticleSimulationSpace.World)
        {
            p.Position = Transform.Position;
            p.Velocity = Transform.TransformDirection(p.Velocity);
        }
        return p;
    }

    /// <summary>True once, at the step on which a played effect has nothing left to show.</summary>
    internal bool FinishedThisStep { get; private set; }

    internal void Simulate(float dt)
    {
        bool wasPlaying = _played && isPlaying;
        Step(dt);
        FinishedThisStep = wasPlaying && isStopped;
    }

    private void Step(float dt)
    {
        if (_paused || dt <= 0f) return;
        var g = new Vector3(0f, -Gravity * gravityModifier, 0f);
        if (simulationSpace == ParticleSimulationSpace.Local) g = Transform.InverseTransformDirection(g);
        for (int i = _particles.Count - 1; i >= 0; i--)
        {
            var p = _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime) { _particles.RemoveAt(i); continue; }
            p.Velocity += g * dt;
            p.Position += p.Velocity * dt;
            _particles[i] = p;
        }
        if (!_emitting) return;
        float left = dt;
        while (left > 0f && _emitting)
        {
            float step = MathF.Min(left, MathF.Max(0f, duration - _cycleTime));
            _emitDebt += emissionRate * step;
            // A hair of slack, so that rate x time that sums to a whole number emits exactly that many.
            int n = (int)(_emitDebt + 1e-4);
            _emitDebt -= n;
            Emit(n);
            _cycleTime += step;
            left -= step;
            if (_cycleTime < duration - 1e-6f) break;
            if (!loop) { _emitting = false; break; }
            _cycleTime = 0f;
            if (burstCount > 0) Emit(burstCount);
            if (duration <= 0f) break;
        }
    }
}
