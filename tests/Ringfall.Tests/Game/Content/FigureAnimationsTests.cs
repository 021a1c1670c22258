/*
 * Poses a small figure at chosen moments of its clips and compares the result with the rest pose
 * or with other clips. The world is never stepped: a test finds a state in the controller and
 * calls its clip's Pose directly, with 0 for the start and 1 for the end. Rested builds a fresh
 * figure at rest, Snapshot turns the pose into a flat list of numbers, and AssertClose compares
 * two such lists within a tolerance.
 */
using System.Numerics;
using Ringfall.Game.Content;
using Ringfall.Platform;
using Ringfall.Platform.Scene;

namespace Ringfall.Tests.Game.Content;

public sealed class FigureAnimationsTests
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so figures share a world only
    /// within one case.
    /// </summary>
    private readonly World _world = new(new WorldOptions { Seed = 1 });

    public static TheoryData<string> Returning => ["Down", "damdap"];

    [Theory]
    [MemberData(nameof(Returning))]
    public void A_bounce_or_a_nod_starts_and_ends_in_the_rest_pose_and_moves_in_between(string state)
    {
        var pose = FigureAnimations.CreateController().FindState(state)!.Clip.Pose!;
        var rest = Snapshot(Rested());

        var figure = Rested();
        pose(figure, 0f);
        Assert.Equal(rest, Snapshot(figure));
        pose(figure, 1f);
        AssertClose(rest, Snapshot(figure));
        // Without this check a clip that moved nothing would pass both comparisons above.
        pose(figure, 0.5f);
        Assert.NotEqual(rest, Snapshot(figure));
    }

    [Fact]
    public void Idle_starts_where_a_bounce_ends_and_loops_back_to_it()
    {
        var idle = FigureAnimations.CreateController().FindState("Idle")!;
        var rest = Snapshot(Rested());
        var figure = Rested();

        Assert.True(idle.Clip.Loop);
        idle.Clip.Pose!(figure, 0f);
        AssertClose(rest, Snapshot(figure));
        idle.Clip.Pose!(figure, 1f);
        AssertClose(rest, Snapshot(figure));
    }

    [Fact]
    public void The_topple_ends_lying_down_and_any_clip_after_it_stands_the_figure_up_again()
    {
        var controller = FigureAnimations.CreateController();
        var figure = Rested();
        controller.FindState("Die")!.Clip.Pose!(figure, 1f);
        var rig = figure.GetChild(0)!;
        // The dot product of two unit vectors is the cosine of the angle between them, so below
        // 0.1 the figure leans more than about 84 degrees from upright.
        Assert.True(Vector3.Dot(rig.Up, Vector3.UnitY) < 0.1f, "the figure is still standing");

        // The same fallen figure is used on purpose: whatever the topple changed and this clip
        // failed to set again would show up in the snapshot.
        controller.FindState("Down")!.Clip.Pose!(figure, 1f);
        AssertClose(Snapshot(Rested()), Snapshot(figure));
    }

    [Fact]
    public void The_five_dances_loop_and_differ_from_each_other()
    {
        var controller = FigureAnimations.CreateController();
        var tracks = new List<string>();
        foreach (var name in FigureAnimations.Finishes)
        {
            var state = controller.FindState(name)!;
            Assert.True(state.Clip.Loop, name);
            var figure = Rested();
            var track = new List<float>();
            // Each moment adds 22 numbers, so a dance is described by 88. Rounding them to three
            // decimals keeps tiny float differences from making two equal dances look distinct.
            foreach (var t in new[] { 0.1f, 0.3f, 0.55f, 0.8f })
            {
                state.Clip.Pose!(figure, t);
                track.AddRange(Snapshot(figure));
            }

            tracks.Add(string.Join(",", track.Select(v => MathF.Round(v, 3))));
        }

        Assert.Equal(5, tracks.Distinct().Count());
    }

    private Transform Rested()
    {
        var figure = new GameObject(_world, "figure");
        var rig = new GameObject(_world, "rig", figure.Transform);
        // The order matters, because Snapshot reads the rig's children by index: the body at 0 is
        // skipped, and 1 to 3 are the head and the arms.
        foreach (var part in new[] { "body", "head", "left arm", "right arm" })
        {
            new GameObject(_world, part, rig.Transform);
        }

        FigureAnimations.PoseRest(figure.Transform);
        return figure.Transform;
    }

    // Rig place, turn and scale, then the turns of the head and the arms.
    private static List<float> Snapshot(Transform figure)
    {
        var rig = figure.GetChild(0)!;
        var values = new List<float>();
        void Add(Vector3 v) => values.AddRange([v.X, v.Y, v.Z]);
        // Turns are compared by component, so q and -q, which are the same rotation, would count
        // as different.
        void Turn(Quaternion q) => values.AddRange([q.X, q.Y, q.Z, q.W]);
        Add(rig.LocalPosition);
        Turn(rig.LocalRotation);
        Add(rig.LocalScale);
        for (var i = 1; i <= 3; i++)
        {
            Turn(rig.GetChild(i)!.LocalRotation);
        }

        return values;
    }

    private static void AssertClose(List<float> expected, List<float> actual)
    {
        Assert.Equal(expected.Count, actual.Count);
        for (var i = 0; i < expected.Count; i++)
        {
            Assert.Equal(expected[i], actual[i], 1e-4f);
        }
    }
}
