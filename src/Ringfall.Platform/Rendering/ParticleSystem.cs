using System.Numerics;
using Ringfall.Platform.Randomness;
using Ringfall.Platform.Scene;

namespace Ringfall.Platform.Rendering;

/// <summary>
/// Particles simulated on the CPU in world space, each frame in Update with the frame's game delta, so they
/// freeze at time scale 0. Particles start at the object's position with <see cref="StartSpeed"/> in a random
/// direction within <see cref="ConeAngleDegrees"/> of the object's up axis, then fall with <see cref="Gravity"/>.
/// The particle buffer holds <see cref="MaxParticles"/> and is made once; emitting beyond it drops the extra.
/// Directions come from a generator of the system's own, so effects never shift the game's shared sequence.
/// </summary>
public sealed class ParticleSystem : Component
{
    private Particle[] _particles = [];
    private int _count;
    private float _elapsed;
    private float _emitDebt;
    private GameRandom? _random;

    // The generator is seeded at the first emission (by that frame and place), also when it was made ahead.
    private bool _seeded;

    public Color StartColor { get; set; } = Color.White;

    /// <summary>Diameter of a new particle, in scene units.</summary>
    public float StartSize { get; set; } = 0.1f;

    /// <summary>Units per second.</summary>
    public float StartSpeed { get; set; } = 2f;

    /// <summary>Seconds a particle lives.</summary>
    public float StartLifetime { get; set; } = 1f;

    /// <summary>Particles per second while playing; 0 for a system that only emits bursts.</summary>
    public float EmissionRate { get; set; } = 10f;

    public int MaxParticles { get; set; } = 64;

    /// <summary>Acceleration in units per second squared, in world space.</summary>
    public Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);

    /// <summary>Half-angle of the cone of start directions around the object's up axis; 180 sends them every way.</summary>
    public float ConeAngleDegrees { get; set; } = 30f;

    /// <summary>A looping system keeps emitting until <see cref="Stop"/>; otherwise it stops after <see cref="Duration"/>.</summary>
    public bool Loop { get; set; } = true;

    /// <summary>Seconds of one emission cycle.</summary>
    public float Duration { get; set; } = 1f;

    /// <summary>Starts playing when the object first becomes active.</summary>
    public bool PlayOnAwake { get; set; }

    /// <summary>Destroys the object once the system has stopped and its last particle has died (one-off effects).</summary>
    public bool DestroyWhenDone { get; set; }

    /// <summary>Emitting: between <see cref="Play"/> and <see cref="Stop"/> (or the end of a non-looping cycle).</summary>
    public bool IsPlaying { get; private set; }

    /// <summary>Emitting, or particles still alive.</summary>
    public bool HasWork => IsPlaying || _count > 0;

    public int ParticleCount => _count;

    /// <summary>Seconds into the current emission cycle.</summary>
    public float Time => _elapsed;

    /// <summary>The live particles, for the presenter; valid until the next simulation step.</summary>
    public ReadOnlySpan<Particle> Particles => _particles.AsSpan(0, _count);

    /// <summary>Starts emitting from the beginning of a cycle; a system already playing goes on as it is.</summary>
    public void Play()
    {
        if (IsPlaying)
        {
            return;
        }

        IsPlaying = true;
        _elapsed = 0f;
        _emitDebt = 0f;
    }

    /// <summary>Stops emitting; live particles finish their lives.</summary>
    public void Stop() => IsPlaying = false;

    /// <summary>Removes every live particle at once.</summary>
    public void Clear() => _count = 0;

    /// <summary>Emits <paramref name="count"/> particles now, playing or not, as far as the buffer has room.</summary>
    public void Emit(int count)
    {
        EnsureBuffer();
        var origin = Transform.Position;
        var up = Transform.Up;
        for (var i = 0; i < count && _count < _particles.Length; i++)
        {
            ref var p = ref _particles[_count++];
            p.Position = origin;
            p.Velocity = RandomDirection(up) * StartSpeed;
            p.Color = StartColor;
            p.Size = StartSize;
            p.Age = 0f;
            p.Lifetime = StartLifetime;
        }
    }

    /// <summary>Advances emission and every particle by <paramref name="deltaSeconds"/> of game time.</summary>
    public void Simulate(float deltaSeconds)
    {
        if (deltaSeconds <= 0f)
        {
            return;
        }

        Age(deltaSeconds);
        if (IsPlaying)
        {
            Advance(deltaSeconds);
        }

        if (DestroyWhenDone && !HasWork)
        {
            World.Destroy(GameObject);
        }
    }

    protected override void Awake()
    {
        if (PlayOnAwake)
        {
            Play();
        }
    }

    protected override void Update() => Simulate(World.Clock.FrameDeltaTime);

    protected override void RemapReferences(ReferenceMap map)
    {
        base.RemapReferences(map);

        // A copy gets a buffer and generator of its own on first use instead of sharing the original's.
        _particles = [];
        _count = 0;
        _random = null;
        _seeded = false;
    }

    private void Advance(float deltaSeconds)
    {
        var emitFor = deltaSeconds;
        if (!Loop && _elapsed + deltaSeconds >= Duration)
        {
            emitFor = Math.Max(0f, Duration - _elapsed);
            IsPlaying = false;
        }

        _elapsed += deltaSeconds;
        if (Loop && Duration > 0f)
        {
            _elapsed %= Duration;
        }

        if (EmissionRate > 0f)
        {
            _emitDebt += EmissionRate * emitFor;
            // The tolerance keeps float rounding (0.8 + 0.8 + … landing just under 20) from losing a particle.
            var whole = (int)(_emitDebt + 1e-4f);
            _emitDebt -= whole;
            Emit(whole);
        }
    }

    private void Age(float deltaSeconds)
    {
        var gravityStep = Gravity * deltaSeconds;
        var i = 0;
        while (i < _count)
        {
            ref var p = ref _particles[i];
            p.Age += deltaSeconds;
            if (p.Age >= p.Lifetime)
            {
                // Order does not matter to the presenter, so the last particle fills the gap.
                _particles[i] = _particles[--_count];
                continue;
            }

            p.Velocity += gravityStep;
            p.Position += p.Velocity * deltaSeconds;
            i++;
        }
    }

    /// <summary>
    /// Makes the particle buffer and the generator now, while a level is built, so that the first emission allocates
    /// nothing; the generator is still seeded at that emission, so the particles fly as they would have.
    /// </summary>
    public void PrepareBuffer()
    {
        EnsureBuffer();
        _random ??= new GameRandom(0);
    }

    private void EnsureBuffer()
    {
        var size = Math.Max(0, MaxParticles);
        if (_particles.Length != size)
        {
            var resized = new Particle[size];
            _count = Math.Min(_count, size);
            Array.Copy(_particles, resized, _count);
            _particles = resized;
        }
    }

    private Vector3 RandomDirection(Vector3 axis)
    {
        var random = _random ??= new GameRandom(SeedFor());
        if (!_seeded)
        {
            random.InitState(SeedFor());
            _seeded = true;
        }

        // Uniform over the spherical cap: cos θ uniform between cos(cone) and 1.
        var cosMax = MathF.Cos(Math.Clamp(ConeAngleDegrees, 0f, 180f) * (MathF.PI / 180f));
        var cosTheta = 1f - (random.Value * (1f - cosMax));
        var sinTheta = MathF.Sqrt(Math.Max(0f, 1f - (cosTheta * cosTheta)));
        var phi = random.Value * 2f * MathF.PI;
        var local = new Vector3(sinTheta * MathF.Cos(phi), cosTheta, sinTheta * MathF.Sin(phi));

        var rotation = FromUp(axis);
        return Vector3.Transform(local, rotation);
    }

    private int SeedFor()
    {
        // Deterministic for a replay (same frame, same place) yet different between copies
        // made at different places or frames.
        // (HashCode is seeded per process, so it would not replay.)
        var p = Transform.Position;
        var h = 2166136261u;
        h = (h ^ (uint)World.Clock.FrameCount) * 16777619u;
        h = (h ^ BitConverter.SingleToUInt32Bits(p.X)) * 16777619u;
        h = (h ^ BitConverter.SingleToUInt32Bits(p.Y)) * 16777619u;
        h = (h ^ BitConverter.SingleToUInt32Bits(p.Z)) * 16777619u;
        return (int)h;
    }

    private static Quaternion FromUp(Vector3 up)
    {
        var length = up.Length();
        if (length < 1e-6f)
        {
            return Quaternion.Identity;
        }

        var to = up / length;
        var dot = Vector3.Dot(Vector3.UnitY, to);
        if (dot > 0.99999f)
        {
            return Quaternion.Identity;
        }

        if (dot < -0.99999f)
        {
            return Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        }

        var axis = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, to));
        return Quaternion.CreateFromAxisAngle(axis, MathF.Acos(dot));
    }
}
