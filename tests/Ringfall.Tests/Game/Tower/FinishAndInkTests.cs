/*
 * Covers the finish platform's landing and the ink marks the ball leaves on ring segments and on
 * that platform. Most tests call Landed or Entered directly instead of waiting for a collision,
 * then step the world to watch the wobble, the fade or a mark's return. Marks are reused: one
 * whose life is over, or whose segment has gone, is hidden and can be laid again, so many checks
 * compare object identity rather than counts. MarkOnARing and LandOn set up the two usual starting
 * states.
 */
using System.Numerics;
using Ringfall.Game.Content;
using Ringfall.Game.Effects;
using Ringfall.Game.Tower;
using Ringfall.Platform.Physics;
using Ringfall.Platform.Rendering;
using Ringfall.Platform.Scene;

namespace Ringfall.Tests.Game.Tower;

public sealed class FinishAndInkTests
{
    [Fact]
    public void The_landing_is_handled_once_with_a_four_step_wobble()
    {
        var tower = TowerWorld.Create();
        tower.Build(1);
        var finish = tower.Finish()!;
        var body = finish.Core!.Transform;
        var rest = body.LocalScale;
        LandOn(tower, finish);
        // LandOn has already landed the ball once. This repeat must add no second burst, mark or
        // set of wobble steps.
        finish.Landed(tower.Mover.GameObject);

        Assert.True(tower.Game.IsFinished);
        Assert.False(tower.Mover.HasMoved);
        Assert.True(tower.Mover.IsKilled);
        // The landing uses the template up, which is how the later tests tell a handled platform
        // from a fresh one.
        Assert.Null(finish.BurstTemplate);
        Assert.Single(Children(finish, "Celebration(Clone)"));
        Assert.Single(finish.GameObject.GetComponentsInChildren<InkMark>());
        Assert.Equal(4, body.GetComponent<EffectQueue>()!.Effects.Count);

        // Frames of 0.01 s; the first one starts the wobble at 0.01 s.
        var widths = new List<(double At, float Width)>();
        // Samples the width on each frame as a ratio to the resting width, so 1.2 means 20 %
        // wider. Height must not change at all.
        for (var t = 0.01; t < 0.6; t += 0.01)
        {
            tower.World.Step(0.01);
            widths.Add((t, body.LocalScale.X / rest.X));
            Assert.Equal(rest.Y, body.LocalScale.Y);
        }

        // The wobble starts at 0.01 s, so these are its turning points at 0.2, 0.35 and 0.45 s,
        // and its return to rest by 0.51 s.
        Assert.Equal(1.2f, WidthAt(widths, 0.21), 3);
        Assert.Equal(0.92f, WidthAt(widths, 0.36), 3);
        Assert.Equal(1.05f, WidthAt(widths, 0.46), 3);
        Assert.Equal(1f, WidthAt(widths, 0.52), 3);
        // The extremes equal the first two turning points, so no frame overshoots them.
        Assert.Equal(1.2f, widths.Max(w => w.Width), 3);
        Assert.Equal(0.92f, widths.Min(w => w.Width), 3);
    }

    [Fact]
    public void The_next_tower_gets_the_last_platform_made_new_and_its_landing_is_handled_again()
    {
        var tower = TowerWorld.Create();
        tower.Build(1);
        var finish = tower.Finish()!;
        var body = finish.Core!.Transform;
        var rest = body.LocalScale;
        LandOn(tower, finish);
        // 0.2 s is well short of the wobble's end at about 0.5 s, so the rebuild has to cut
        // running effects off.
        tower.World.Step(0.2);
        var burst = Assert.Single(Children(finish, "Celebration(Clone)"));
        Assert.True(burst.GetComponent<ParticleSystem>()!.HasWork);

        // Mid-wobble, with the burst flying and the landing's mark on it: the next level's tower.
        tower.Build(2);
        // The platform object is kept between towers, so each trace of the last landing must be
        // undone on it: template, mark, burst, scale and queued effects.
        Assert.Same(finish, tower.Finish());
        Assert.True(finish.GameObject.ActiveInHierarchy);
        Assert.NotNull(finish.BurstTemplate);
        Assert.Empty(finish.GameObject.GetComponentsInChildren<InkMark>(includeInactive: true));
        Assert.False(burst.ActiveSelf);
        Assert.Equal(0, burst.GetComponent<ParticleSystem>()!.ParticleCount);
        Assert.Equal(rest, body.LocalScale);
        Assert.Empty(body.GetComponent<EffectQueue>()!.Effects);

        LandOn(tower, finish);
        Assert.Null(finish.BurstTemplate);
        // The second landing wakes the same burst object instead of making another.
        Assert.Same(burst, Assert.Single(Children(finish, "Celebration(Clone)")));
        Assert.True(burst.ActiveSelf);
        Assert.True(burst.GetComponent<ParticleSystem>()!.IsPlaying);
        Assert.Single(finish.GameObject.GetComponentsInChildren<InkMark>());
        Assert.Equal(4, body.GetComponent<EffectQueue>()!.Effects.Count);
    }

    [Fact]
    public void The_volume_above_the_platform_ends_fire_mode_and_marks_only_a_ball_that_is_not_smashing()
    {
        var tower = TowerWorld.Create();
        tower.Build(1);
        var finish = tower.Finish()!;
        var ink = tower.Mover.Transform.Find("Ink")!.GameObject;
        tower.Mover.Reset();
        // MoveUp(true) puts the ball in its smashing state, in which the ink entering the volume
        // must leave no mark. Fire mode ends all the same.
        tower.Mover.MoveUp(true);
        tower.Ball.SetFireMode(true);

        finish.Entered(tower.Mover.GameObject);
        finish.Entered(ink);

        Assert.False(tower.Ball.IsFireMode);
        Assert.False(tower.Mover.Transform.Find("BallShape")!.GameObject.GetComponent<Collider>()!.IsTrigger);
        Assert.Empty(finish.GameObject.GetComponentsInChildren<InkMark>());

        // Only the smashing state changes here, so the mark that now appears depends on that
        // alone.
        tower.Mover.MoveUp(false);
        finish.Entered(ink);
        Assert.Single(finish.GameObject.GetComponentsInChildren<InkMark>());
    }

    [Fact]
    public void A_ball_smashing_down_in_fire_mode_loses_it_above_the_platform_and_lands()
    {
        var tower = TowerWorld.Create();
        tower.Road.Settings = [new TowerSettings { Length = 6, StartEmpty = 1, FillMain = 0, SectorFill = 100, SectorLenMin = 5, SectorLenMax = 6, SectorLenRandom = 1 }];
        tower.Road.SelectedLevel = 0;
        var length = tower.Build(1);
        tower.Mover.Reset();
        tower.Run(0.1);

        // A full fire meter burns for 2 s, far longer than the fall; the game keeps the ball's mode with it.
        tower.Game.FireMeter!.IsOnFire = true;
        tower.Game.FireMeter.Fill = 1f;
        tower.Mover.MoveUp(true);
        tower.Ball.SetFireMode(true);
        tower.Run(1.0);

        // Build returns the number of rings, and each must be smashed on the way down.
        Assert.Equal(length, tower.Game.RingsSmashed);
        Assert.False(tower.Ball.IsFireMode);
        Assert.True(tower.Game.IsFinished);
        Assert.Null(tower.Finish()!.BurstTemplate);
        // Rings sit 0.28 apart, so the ball ends that far down per ring: six rings would give
        // −1.68, compared to one decimal.
        Assert.Equal(-0.28f * length, tower.Mover.Transform.Position.Y, 1);
    }

    [Theory]
    [InlineData(0.0, 1.0)]
    [InlineData(0.5, 0.5)]
    [InlineData(1.0, 0.0)]
    public void A_mark_fades_linearly_over_its_lifetime_whatever_alpha_it_was_given(double fraction, float alpha)
    {
        var tower = TowerWorld.Create();
        // The last hex pair, 50, would make the colour partly transparent, yet the mark must still
        // start at alpha 1.
        var (dot, segment) = MarkOnARing(tower, Color.FromHex("#E6394650"));
        Assert.InRange(dot.Lifetime, 15f, 25f);

        // At least one frame is stepped, even for fraction 0. With the shortest life of 15 s that
        // frame costs 0.02 / 15, about 0.001 of alpha, which two decimals don't show. For fraction
        // 0.5 and a life of 20 s it is 500 frames, or 10 s.
        var frames = Math.Max(1, (int)Math.Round(fraction * dot.Lifetime / 0.02));
        for (var i = 0; i < frames; i++)
        {
            tower.World.Step(0.02);
        }

        var colour = dot.Renderer!.Material!.Color;
        Assert.Equal(alpha, colour.A, 2);
        Assert.Equal(Color.FromHex("#E63946").R, colour.R);
        Assert.Same(segment.Transform, dot.Transform.Parent);
    }

    [Fact]
    public void A_mark_lies_on_the_segment_below_it_turns_with_the_ring_and_is_gone_after_its_lifetime()
    {
        var tower = TowerWorld.Create();
        var (dot, segment) = MarkOnARing(tower, Color.White);
        var decal = dot.Decal!;

        Assert.True(decal.HasSurface);
        Assert.Same(segment.GetComponent<Collider>(), decal.Surface);
        Assert.True(decal.TryGetQuad(out var before, out var normal, out _, out _));
        Assert.Equal(Vector3.UnitY, normal, new Vector3Comparer(1e-4f));
        Assert.Equal(-0.28f, before.Y, 2);

        var ring = segment.Transform.Parent!;
        // Turns the ring by one radian about the vertical axis. The decal's quad must follow by
        // exactly that turn, since it is fixed to the segment and not to the world.
        ring.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1f) * ring.LocalRotation;
        Assert.True(decal.TryGetQuad(out var after, out _, out _, out _));
        Assert.Equal(Vector3.Transform(before, Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1f)), after, new Vector3Comparer(1e-4f));

        var life = dot.Lifetime;
        // The mark outlives its lifetime slightly: still shown 0.06 s after it, hidden by 0.16 s.
        tower.Run(life + 0.06);
        Assert.True(dot.GameObject.ActiveInHierarchy);
        tower.Run(0.1);
        Assert.False(dot.GameObject.ActiveInHierarchy);
    }

    [Fact]
    public void A_mark_whose_life_is_over_is_laid_again_in_the_new_colour_on_the_new_surface_with_a_new_life()
    {
        var tower = TowerWorld.Create();
        var (dot, segment) = MarkOnARing(tower, Color.White);
        tower.Run(dot.Lifetime + 0.2);
        Assert.False(dot.GameObject.ActiveInHierarchy);

        // A ring one spacing lower, turned by the same −π/8 as in MarkOnARing, so segment 2 is
        // again the one under the emitter once the ball is moved down.
        var next = tower.Road.CreateFigure(new Vector3(0f, -0.56f, 0f), -MathF.PI / 8f)!;
        next.SetColors(Color.White);
        var other = next.Segments[2];
        tower.Mover.Transform.Position = new Vector3(0f, -0.56f, 0f);
        tower.Ball.SetColor(Color.FromHex("#E63946"));
        other.Entered(tower.Mover.Transform.Find("Ink")!.GameObject);

        var again = other.GetComponentInChildren<InkMark>()!;
        Assert.Same(dot, again);
        Assert.Same(other.Transform, dot.Transform.Parent);
        // Laying the mark again must also take it off the old segment, or that ring's removal
        // would still affect it.
        Assert.DoesNotContain(dot.Transform, segment.Transform.Children);
        Assert.Equal(0f, dot.Age);
        Assert.InRange(dot.Lifetime, 15f, 25f);
        Assert.Same(other.GetComponent<Collider>(), dot.Decal!.Surface);

        tower.World.Step(0.02);
        var red = Color.FromHex("#E63946");
        Assert.Equal((red.R, red.G, red.B), (dot.Renderer!.Material!.Color.R, dot.Renderer.Material.Color.G, dot.Renderer.Material.Color.B));
        Assert.Equal((red.R, red.G, red.B), (dot.Decal.Color.R, dot.Decal.Color.G, dot.Decal.Color.B));
        // One frame into a life of at least 15 s, the alpha still rounds to 1.
        Assert.Equal(1f, dot.Decal.Color.A, 2);
    }

    [Fact]
    public void A_mark_flies_with_its_burst_segment_and_when_the_segment_goes_it_waits_hidden_to_be_laid_again()
    {
        var tower = TowerWorld.Create();
        var (dot, segment) = MarkOnARing(tower, Color.White);
        var ring = segment.Transform.Parent!.GetComponent<Ring>()!;
        var ink = tower.Mover.Transform.Find("Ink")!.GameObject;
        var next = tower.Road.CreateFigure(new Vector3(0f, -0.56f, 0f), -MathF.PI / 8f)!;
        next.SetColors(Color.White);

        ring.KillMe();
        // The burst segment stays active for about 3 s: still there at 2.9 s, gone at 3.1 s. That
        // is far below a mark's shortest life of 15 s, so it is the segment's going that hides the
        // mark, not its age.
        tower.Run(2.9);
        Assert.Same(segment.Transform, dot.Transform.Parent);
        Assert.True(dot.GameObject.ActiveInHierarchy);

        tower.Run(0.2);
        Assert.False(segment.GameObject.ActiveInHierarchy);
        Assert.False(dot.IsDestroyed);
        Assert.False(dot.GameObject.ActiveInHierarchy);
        // Back under the emitter, the mark no longer depends on the segment and can be laid on the
        // next ring.
        Assert.Same(ink.Transform, dot.Transform.Parent);

        tower.Mover.Transform.Position = new Vector3(0f, -0.56f, 0f);
        next.Segments[2].Entered(ink);
        Assert.Same(dot, next.Segments[2].GetComponentInChildren<InkMark>());
        Assert.True(dot.GameObject.ActiveInHierarchy);
        Assert.Same(next.Segments[2].GetComponent<Collider>(), dot.Decal!.Surface);
    }

    [Fact]
    public void The_emitter_makes_its_marks_ahead_and_a_bounce_lays_one_of_them()
    {
        var tower = TowerWorld.Create();
        var inq = tower.Mover.GetComponentInChildren<InkEmitter>()!;
        // Taken before the bounce, because a laid mark moves from the emitter to the segment.
        // Inactive objects must be included, as the waiting marks are all hidden.
        var ahead = inq.GameObject.GetComponentsInChildren<InkMark>(includeInactive: true);
        Assert.Equal(64, ahead.Count);
        Assert.All(ahead, d => Assert.False(d.GameObject.ActiveSelf));

        var (dot, _) = MarkOnARing(tower, Color.White);

        Assert.Contains(dot, ahead);
        // No copy made: the 64 and the template are all the marks there are.
        Assert.Equal(65, tower.World.Roots.Sum(r => r.GetComponentsInChildren<InkMark>(includeInactive: true).Count));
        Assert.Equal(0f, dot.Age);
        Assert.InRange(dot.Lifetime, 15f, 25f);
    }

    [Fact]
    public void A_rebuilt_tower_hands_its_segments_marks_back_and_takes_the_finish_platforms_mark_with_it()
    {
        var tower = TowerWorld.Create();
        var (dot, _) = MarkOnARing(tower, Color.White);
        var inq = tower.Mover.GetComponentInChildren<InkEmitter>()!;

        // Marks on ring segments go back to the emitter when the tower is rebuilt, hidden but
        // alive.
        tower.Build(1);
        Assert.False(dot.IsDestroyed);
        Assert.False(dot.GameObject.ActiveInHierarchy);
        Assert.Same(inq.Transform, dot.Transform.Parent);

        tower.Finish()!.SpawnInkMarks(inq, tower.Ball, true);
        Assert.Same(tower.Finish()!.Transform, dot.Transform.Parent);
        Assert.True(dot.GameObject.ActiveInHierarchy);

        // The platform's mark is treated differently: the rebuild destroys it, so the emitter must
        // not hand it out again and the next one laid has to be another object.
        tower.Build(1);
        Assert.True(dot.IsDestroyed);
        tower.Finish()!.SpawnInkMarks(inq, tower.Ball, true);
        var fresh = tower.Finish()!.GetComponentInChildren<InkMark>()!;
        Assert.NotSame(dot, fresh);
        Assert.True(fresh.GameObject.ActiveInHierarchy);
    }

    /// <summary>
    /// Lays one mark on segment 2 of the lower of two rings and returns it with that segment. The
    /// ring at height 0 lies above the ball, so a mark that picked the wrong surface would show.
    /// </summary>
    private static (InkMark Dot, RingSegment Segment) MarkOnARing(TowerWorld tower, Color ballColour)
    {
        tower.Road.CurrentShape = TowerWorld.Shape(RingShapeKind.Flat);
        var ring = tower.Road.CreateFigure(Vector3.Zero, 0f)!;
        ring.SetColors(Color.White);

        // The ball rests on the ring one spacing down. Its emitter is towards −z, at 90° in the segments'
        // angles; turned back 22.5°, that ring has segment 2 centred there.
        var below = tower.Road.CreateFigure(new Vector3(0f, -0.28f, 0f), -MathF.PI / 8f)!;
        below.SetColors(Color.White);
        tower.Mover.Reset(new Vector3(0f, -0.28f, 0f));
        tower.Mover.Transform.Position = new Vector3(0f, -0.28f, 0f);

        // Held still: a scripted bounce would lay more marks, and a kept mark whose life is over is laid again.
        tower.Mover.WhenGameOver();
        // The colour has to be set before the ink enters, since the mark is laid in the ball's
        // colour.
        tower.Ball.SetColor(ballColour);
        var segment = below.Segments[2];
        var ink = tower.Mover.Transform.Find("Ink")!.GameObject;

        segment.Entered(ink);

        var dot = segment.GetComponentInChildren<InkMark>()!;
        return (dot, segment);
    }

    /// <summary>The ball, moving again and smashing down, lands on the platform.</summary>
    private static void LandOn(TowerWorld tower, FinishPlatform finish)
    {
        // A landing leaves the ball killed and not moving, so it must be reset before it can land
        // again.
        tower.Mover.Reset();
        tower.Mover.MoveUp(true);
        finish.Landed(tower.Mover.GameObject);
    }

    /// <summary>
    /// The tolerance absorbs rounding from adding 0.01 repeatedly, and being under half a frame it
    /// can match one sample only. A time that was not sampled throws.
    /// </summary>
    private static float WidthAt(List<(double At, float Width)> widths, double at) =>
        widths.First(w => Math.Abs(w.At - at) < 0.004).Width;

    /// <summary>
    /// Looks at direct children only and needs the exact name, so the clone suffix must be given.
    /// </summary>
    private static List<GameObject> Children(Component owner, string name) =>
        owner.Transform.Children.Where(c => c.GameObject.Name == name).Select(c => c.GameObject).ToList();
}
