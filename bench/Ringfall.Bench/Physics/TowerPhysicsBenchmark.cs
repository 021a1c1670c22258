using System.Numerics;
using BenchmarkDotNet.Attributes;
using Ringfall.Platform;
using Ringfall.Platform.Physics;
using Ringfall.Platform.Scene;

namespace Ringfall.Bench.Physics;

/// <summary>
/// One 0.02 s frame of a 200-ring tower (10 segments a ring: 2000 shapes, 8 breakable triggers and 2 solid walls a
/// ring) with the ball and its ink trigger, while the core turns 2° a frame: the physics part of a headless frame.
/// "falling": the ball drives down through breakable rings at 8 m/s and starts again at the top after the last.
/// "bouncing": the ball bounces on ring 100, solid all round; the rings above hold breakable segments only.
/// Budget: well under a millisecond a step, and no managed allocation.
/// </summary>
[MemoryDiagnoser]
public class TowerPhysicsBenchmark
{
    private const int Rings = 200;
    private const int SegmentsPerRing = 10;
    private const int BounceRing = 100;
    private const float Spacing = 0.28f;
    private World _world = null!;
    private GameObject _core = null!;
    private Rigidbody _ball = null!;

    [Params("falling", "bouncing")]
    public string Play { get; set; } = "falling";

    /// <summary>True: each segment on its own body frozen in place, as the tower builds them; false: bare shapes.</summary>
    [Params(true, false)]
    public bool FrozenSegmentBodies { get; set; }

    /// <summary>Shapes given an exact test in the last step, for reports.</summary>
    public int PairsTested => _world.Physics.PairsTestedLastStep;

    public float BallHeight => _ball.Position.Y;

    [GlobalSetup]
    public void Setup()
    {
        var falling = Play == "falling";
        _world = new World(new WorldOptions { Seed = 1 });
        _core = new GameObject(_world, "core");
        for (var i = 0; i < Rings; i++)
        {
            var ring = new GameObject(_world, $"ring{i}", _core.Transform);
            ring.Transform.LocalPosition = new Vector3(0f, -Spacing * i, 0f);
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
                shape.IsTrigger = falling || (i < BounceRing) || (i > BounceRing && s % 5 != 0);
                if (FrozenSegmentBodies)
                {
                    segment.AddComponent<Rigidbody>().Constraints = RigidbodyConstraints.FreezeAll;
                }
            }
        }

        var ball = new GameObject(_world, "ball");
        ball.Transform.LocalPosition = new Vector3(0f, falling ? 1f : (-Spacing * BounceRing) + 0.3f, 0f);
        _ball = ball.AddComponent<Rigidbody>();
        _ball.UseGravity = !falling;
        _ball.Velocity = falling ? new Vector3(0f, -8f, 0f) : Vector3.Zero;
        _ball.Constraints = RigidbodyConstraints.FreezePositionX | RigidbodyConstraints.FreezePositionZ | RigidbodyConstraints.FreezeRotation;
        if (!falling)
        {
            ball.AddComponent<BounceOnContact>();
        }

        var sphereObject = new GameObject(_world, "ballShape", ball.Transform);
        sphereObject.Transform.LocalPosition = new Vector3(0f, 0f, -0.85f);
        sphereObject.AddComponent<SphereCollider>().Radius = 0.22f;
        var ink = new GameObject(_world, "ink", ball.Transform);
        ink.Transform.LocalPosition = new Vector3(0f, 0f, -0.85f);
        var inkShape = ink.AddComponent<SphereCollider>();
        inkShape.Radius = 0.25f;
        inkShape.IsTrigger = true;

        // Warm up to steady play: lists grown to their size, first contacts made.
        for (var i = 0; i < 500; i++)
        {
            FixedStep();
        }
    }

    /// <summary>One frame: the core's turn, then the World's step with its single fixed step.</summary>
    [Benchmark]
    public void FixedStep()
    {
        _core.Transform.Rotate(Vector3.UnitY, 2f);
        if (_ball.Position.Y < -Spacing * Rings)
        {
            _ball.Position = new Vector3(0f, 1f, 0f);
        }

        _world.Step(0.02);
    }
}
