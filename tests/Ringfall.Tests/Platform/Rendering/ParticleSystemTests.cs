/*
 * Exercises ParticleSystem by direct bursts through Emit and by timed emission after Play. Time is
 * advanced either by calling Simulate on the system or by stepping the World that owns it. The
 * expected counts follow from rate times time, limited by MaxParticles and by each particle's
 * lifetime.
 */
using System.Numerics;
using Ringfall.Platform;
using Ringfall.Platform.Rendering;
using Ringfall.Platform.Scene;

namespace Ringfall.Tests.Platform.Rendering;

public sealed class ParticleSystemTests
{
    private static ParticleSystem Make(World world)
    {
        var obj = new GameObject(world, "sparks");
        obj.Transform.Position = new Vector3(1f, 2f, 3f);
        return obj.AddComponent<ParticleSystem>();
    }

    [Fact]
    public void A_burst_is_capped_by_the_buffer_and_dies_after_its_lifetime()
    {
        var world = new World(new WorldOptions { Seed = 1 });
        var system = Make(world);
        system.MaxParticles = 10;
        system.StartLifetime = 0.5f;
        system.StartSpeed = 3f;
        system.ConeAngleDegrees = 20f;

        // Emit works without Play, and the 15 particles beyond the buffer of 10 are dropped.
        system.Emit(25);

        Assert.Equal(10, system.ParticleCount);
        Assert.False(system.IsPlaying);
        foreach (var p in system.Particles)
        {
            Assert.Equal(new Vector3(1f, 2f, 3f), p.Position);
            Assert.Equal(3f, p.Velocity.Length(), 4);
            // The cone opens around +Y, so a particle at its edge still rises at 3 × cos 20°,
            // about 2.82; the small margin absorbs rounding.
            Assert.True(p.Velocity.Y >= 3f * MathF.Cos(20f * MathF.PI / 180f) - 1e-4f, "outside the cone");
        }

        system.Simulate(0.25f);
        Assert.Equal(10, system.ParticleCount);
        Assert.All(system.Particles.ToArray(), p => Assert.Equal(0.5f, p.NormalizedAge, 4));
        // The age now reaches the full 0.5 s lifetime, and a particle is removed at that point.
        system.Simulate(0.25f);
        Assert.Equal(0, system.ParticleCount);
    }

    [Fact]
    public void A_one_off_system_emits_its_rate_for_its_duration_then_stops_and_can_remove_itself()
    {
        var world = new World(new WorldOptions { Seed = 1 });
        var system = Make(world);
        system.Loop = false;
        system.Duration = 0.5f;
        system.EmissionRate = 40f;
        system.StartLifetime = 10f;
        system.MaxParticles = 100;
        system.DestroyWhenDone = true;

        system.Play();
        // Fifty steps of 0.02 s make 1 s, twice the duration, yet 40 per second for 0.5 s gives 20
        // particles. The 10 s lifetime and the buffer of 100 keep other limits out of the count.
        for (var i = 0; i < 50; i++)
        {
            world.Step(0.02);
        }

        Assert.False(system.IsPlaying);
        Assert.Equal(20, system.ParticleCount);

        // Emptying the system saves waiting out the long lifetime; the next step finds it finished
        // and removes its object.
        system.Clear();
        world.Step(0.02);
        Assert.True(system.GameObject.IsDestroyed);
    }

    [Fact]
    public void Particles_fall_with_gravity_and_a_looping_system_runs_until_stopped()
    {
        var world = new World(new WorldOptions { Seed = 1 });
        var system = Make(world);
        system.EmissionRate = 10f;
        system.StartSpeed = 0f;
        system.StartLifetime = 5f;
        system.Gravity = new Vector3(0f, -10f, 0f);

        system.Play();
        system.Simulate(2.0f);
        Assert.True(system.IsPlaying);
        Assert.Equal(20, system.ParticleCount);

        system.Stop();
        system.Simulate(1f);
        Assert.Equal(20, system.ParticleCount);
        // The extra second adds 10 units per second of downward speed to each particle, which
        // started at rest at height 2.
        Assert.All(system.Particles.ToArray(), p => Assert.True(p.Velocity.Y < -9.99f && p.Position.Y < 2f));
    }
}
