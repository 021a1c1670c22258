using System.Numerics;
using BenchmarkDotNet.Attributes;
using Ringfall.Platform;
using Ringfall.Platform.Physics;
using Ringfall.Platform.Scene;

namespace Ringfall.Bench.Physics;

/// <summary>
/// One fixed step of a 200-ring tower (10 segments a ring, 2000 shapes: 8 breakable triggers and 2 solid walls a ring)
/// with a ball bouncing on the solid ring 100 while the core turns 2° a frame: the physics part of a headless frame in
/// steady play. Budget: well under a millisecond, and no managed allocation.
/// </summary>
[MemoryDiagnoser]
public class TowerPhysicsBenchmark
{
    private const int Rings = 200;
    private const int SegmentsPerRing = 10;
    private World _world = null!;
    private GameObject _core = null!;

    /// <summary>True: each segment on its own body frozen in place, as the tower builds them; false: bare shapes.</summary>
    [Params(true, false)]
    public bool FrozenSegmentBodies { get; set; }

    /// <summary>Whether the core turns every frame (the rings move under the ball) or stands still.</summary>
    [Params(true, false)]
    public bool Turning { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _world = new World(new WorldOptions { Seed = 1, ThrowOnHookException = true });
        _core = new GameObject(_world, "core");
        for (var i = 0; i < Rings; i++)
        {
            var ring = new GameObject(_world, $"ring{i}", _core.Transform);
            ring.Transform.LocalPosition = new Vector3(0f, -0.28f * i, 0f);
            for (var s = 0; s < SegmentsPerRing; s++)
            {
                var segment = new GameObject(_world, "segment", ring.Transform);
                var shape = segment.AddComponent<RingSegmentCollider>();
                shape.InnerRadius = 0.4f;
                shape.OuterRadius = 1.3f;
                shape.Bottom = -0.14f;
                shape.Top = 0f;
                shape.StartAngleDegrees = s * 36f;
                shape.SweepAngleDegrees = 36f;
                shape.IsTrigger = i != 100 && s % 5 != 0;
                if (FrozenSegmentBodies)
                {
                    segment.AddComponent<Rigidbody>().Constraints = RigidbodyConstraints.FreezeAll;
                }
            }
        }

        var ball = new GameObject(_world, "ball");
        ball.Transform.LocalPosition = new Vector3(0f, -0.28f * 100f + 0.3f, 0f);
        var body = ball.AddComponent<Rigidbody>();
        body.Constraints = RigidbodyConstraints.FreezePositionX | RigidbodyConstraints.FreezePositionZ | RigidbodyConstraints.FreezeRotation;
        ball.AddComponent<BounceOnContact>();
        var sphereObject = new GameObject(_world, "ballShape", ball.Transform);
        sphereObject.Transform.LocalPosition = new Vector3(0f, 0f, -0.85f);
        sphereObject.AddComponent<SphereCollider>().Radius = 0.22f;
        var ink = new GameObject(_world, "ink", ball.Transform);
        ink.Transform.LocalPosition = new Vector3(0f, 0f, -0.85f);
        var inkShape = ink.AddComponent<SphereCollider>();
        inkShape.Radius = 0.25f;
        inkShape.IsTrigger = true;

        // Warm up to steady play: lists at their size, first contacts made.
        var trace = Environment.GetEnvironmentVariable("PHYS_TRACE") == "1";
        for (var i = 0; i < 200; i++)
        {
            var y = body.Position.Y;
            FixedStep();
            if (trace && body.Position.Y < -28.0f + 0.2f)
            {
                Console.WriteLine($"step {i}: {y:F4} -> {body.Position.Y:F4} v={body.Velocity.Y:F3} contacts={_world.Physics.ContactCount}");
            }
        }
    }

    /// <summary>One 0.02 s frame: the core's turn, then the World's step with its single fixed step.</summary>
    [Benchmark]
    public void FixedStep()
    {
        if (Turning)
        {
            _core.Transform.Rotate(Vector3.UnitY, 2f);
        }

        _world.Step(0.02);
    }

    /// <summary>Shapes given an exact test in the last step, for the report.</summary>
    public int PairsTested => _world.Physics.PairsTestedLastStep;
}
