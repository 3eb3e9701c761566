using System.Buffers;
using System.Numerics;

namespace Kestrin.Engine.Rendering;

/// <summary>
/// A particle effect: bursts at set times and continuous emission while playing, particles that
/// fly, fall, shrink and fade, drawn as small primitives with the effect's material. Particles are
/// emitted from a box of the effect's <see cref="shapeScale"/> around its object and then move in
/// world space, so moving the effect leaves earlier particles behind. It runs on game time.
/// </summary>
public sealed class ParticleSystem : Component
{
    // The buffer is taken from a shared pool on an emission and given back once the last particle
    // is gone: most effects wait, parked, and of the rest few play at once, so a handful of buffers
    // serve the whole strip and playing an effect allocates nothing.
    private Particle[] _particles = [];
    private int _maxParticles = 64;
    private Material? _material;
    private float _playTime;
    private float _emitDebt;
    private int _nextBurst;

    /// <summary>Starts playing when it first becomes live.</summary>
    public bool playOnAwake { get; set; }

    /// <summary>Seconds of one cycle of emission.</summary>
    public float duration { get; set; } = 1f;

    /// <summary>Start a new cycle when one ends, instead of stopping.</summary>
    public bool loop { get; set; }

    /// <summary>Particles emitted per second while playing.</summary>
    public float emissionRate { get; set; }

    /// <summary>Bursts of each cycle, by time since the cycle began.</summary>
    public List<ParticleBurst> bursts { get; } = new();

    /// <summary>Seconds a particle lives.</summary>
    public float startLifetime { get; set; } = 1f;

    /// <summary>Speed at birth, units per second, in a random direction within the cone of <see cref="spread"/>.</summary>
    public float startSpeed { get; set; } = 3f;

    /// <summary>Size at birth, in world units.</summary>
    public float startSize { get; set; } = 0.3f;

    /// <summary>Size at death relative to <see cref="startSize"/>.</summary>
    public float endSizeFactor { get; set; } = 0.2f;

    /// <summary>Colour at birth.</summary>
    public Color startColor { get; set; } = Color.white;

    /// <summary>Colour at death (usually the start colour with alpha 0).</summary>
    public Color endColor { get; set; } = new(1, 1, 1, 0);

    /// <summary>Acceleration along world -Y, in units per second squared.</summary>
    public float gravity { get; set; }

    /// <summary>Half-angle, in degrees, of the cone about the object's up axis that birth directions fall in (180: every way).</summary>
    public float spread { get; set; } = 180f;

    /// <summary>Size of the emission box, in the effect's local axes (scaled by the object's scale).</summary>
    public Vector3 shapeScale { get; set; } = Vector3.Zero;

    /// <summary>The shape each particle is drawn as.</summary>
    public MeshKind particleMesh { get; set; } = MeshKind.Sphere;

    /// <summary>Most particles alive at once; more are not emitted.</summary>
    public int maxParticles
    {
        get => _maxParticles;
        set
        {
            _maxParticles = Math.Max(1, value);
            particleCount = Math.Min(particleCount, _maxParticles);
        }
    }

    /// <summary>The material particles are drawn with (its colour is multiplied by the particle's); an unlit white one of its own until set.</summary>
    public Material material
    {
        get => _material ??= new Material(Color.white, "Particle") { unlit = true };
        set => _material = value;
    }

    /// <summary>True from <see cref="Play"/> until the emission stops.</summary>
    public bool isPlaying { get; private set; }

    /// <summary>True while emitting or while particles are alive.</summary>
    public bool IsAlive() => isPlaying || particleCount > 0;

    /// <summary>Particles alive now.</summary>
    public int particleCount { get; private set; }

    /// <summary>The live particles; only the first <see cref="particleCount"/> are valid.</summary>
    public ReadOnlySpan<Particle> particles => _particles.AsSpan(0, particleCount);

    internal int WorldIndex = -1;

    /// <summary>Starts a new cycle: bursts fire again and continuous emission begins.</summary>
    public void Play()
    {
        isPlaying = true;
        _playTime = 0;
        _emitDebt = 0;
        _nextBurst = 0;
        if (!sceneObject.activeInHierarchy) return;
        FireDueBursts();
    }

    /// <summary>Stops emitting; live particles play out (or vanish at once with <paramref name="clear"/>).</summary>
    public void Stop(bool clear = false)
    {
        isPlaying = false;
        if (clear) Clear();
    }

    /// <summary>Removes every live particle.</summary>
    public void Clear()
    {
        particleCount = 0;
        GiveBackIfEmpty();
    }

    /// <summary>Back in its pool: no particle left, and playing from the start again if it plays on waking.</summary>
    public override void OnReturnToPool()
    {
        Stop(clear: true);
        if (playOnAwake) Play();
    }

    /// <summary>Emits <paramref name="count"/> particles now.</summary>
    public void Emit(int count)
    {
        var m = transform.localToWorldMatrix;
        var up = Vector3.Normalize(transform.TransformDirection(Vector3.UnitY));
        var rng = runtime.Random;
        // The buffer grows to what the effect really holds at once, up to the most it may: a
        // burst of a dozen sparks needs no room for sixty-four.
        int wanted = Math.Min(_maxParticles, particleCount + count);
        if (wanted > _particles.Length) Grow(Math.Min(_maxParticles, Math.Max(wanted, _particles.Length * 2)));
        int room = Math.Min(_particles.Length, _maxParticles);
        for (int i = 0; i < count && particleCount < room; i++)
        {
            var local = new Vector3(
                ((float)rng.NextDouble() - 0.5f) * shapeScale.X,
                ((float)rng.NextDouble() - 0.5f) * shapeScale.Y,
                ((float)rng.NextDouble() - 0.5f) * shapeScale.Z);
            _particles[particleCount++] = new Particle
            {
                position = Vector3.Transform(local, m),
                velocity = RandomDirections.InCone(rng, up, spread) * startSpeed,
                age = 0,
                lifetime = startLifetime,
                size = startSize,
                rotation = (float)rng.NextDouble() * 360f,
            };
        }
    }

    // A pooled buffer may be longer than asked for; only the first maxParticles places are used.
    private void Grow(int size)
    {
        var bigger = ArrayPool<Particle>.Shared.Rent(size);
        _particles.AsSpan(0, particleCount).CopyTo(bigger);
        var old = _particles;
        _particles = bigger;
        if (old.Length > 0) ArrayPool<Particle>.Shared.Return(old);
    }

    private void GiveBackIfEmpty()
    {
        if (particleCount > 0 || _particles.Length == 0) return;
        var old = _particles;
        _particles = [];
        ArrayPool<Particle>.Shared.Return(old);
    }

    /// <summary>Size of a particle now.</summary>
    public float SizeOf(in Particle p) => p.size * (1 + (endSizeFactor - 1) * p.lifeFraction);

    /// <summary>Colour of a particle now.</summary>
    public Color ColorOf(in Particle p) => Color.Lerp(startColor, endColor, p.lifeFraction);

    /// <inheritdoc />
    public override void OnEnable()
    {
        runtime.Render.Particles.Add(this);
        if (playOnAwake && !isPlaying) Play();
    }

    /// <inheritdoc />
    public override void OnDisable() => runtime.Render.Particles.Remove(this);

    /// <inheritdoc />
    public override void OnDestroy() => Clear();

    /// <inheritdoc />
    public override void Update() => Simulate(runtime.Clock.DeltaTime);

    /// <summary>Advances the effect by <paramref name="dt"/> seconds.</summary>
    public void Simulate(float dt)
    {
        if (dt <= 0) return;
        Age(dt);
        if (!isPlaying)
        {
            GiveBackIfEmpty();
            return;
        }
        float before = _playTime;
        _playTime += dt;
        FireDueBursts();
        // A cycle that ends inside this frame emits only for the part of the frame it lasted.
        float emitting = loop ? dt : MathF.Max(0, MathF.Min(_playTime, duration) - before);
        _emitDebt += emissionRate * emitting;
        int whole = (int)(_emitDebt + 1e-4f);
        if (whole > 0)
        {
            _emitDebt = MathF.Max(0, _emitDebt - whole);
            Emit(whole);
        }
        // A small tolerance keeps sums of frame times from running a cycle one frame long.
        if (_playTime < duration - 1e-4f) return;
        if (!loop) { isPlaying = false; return; }
        _playTime -= duration;
        _nextBurst = 0;
        FireDueBursts();
    }

    private void FireDueBursts()
    {
        while (_nextBurst < bursts.Count && bursts[_nextBurst].time <= _playTime)
        {
            Emit(bursts[_nextBurst].count);
            _nextBurst++;
        }
    }

    private void Age(float dt)
    {
        var fall = new Vector3(0, -gravity * dt, 0);
        int i = 0;
        while (i < particleCount)
        {
            ref var p = ref _particles[i];
            p.age += dt;
            if (p.age >= p.lifetime)
            {
                // Swap the last live particle into the dead one's slot.
                _particles[i] = _particles[--particleCount];
                continue;
            }
            p.velocity += fall;
            p.position += p.velocity * dt;
            i++;
        }
    }
}
