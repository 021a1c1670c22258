using Ringfall.Platform.Physics;
using Ringfall.Platform.Scene;
using static Ringfall.Tests.Platform.Physics.PhysicsScene;

namespace Ringfall.Tests.Platform.Physics;

public sealed class BodyShapeListTests
{
    // One shape is kept inline, more go to an array: removals of the inline one and of others, and of the last.
    [Theory]
    [InlineData(1, 0)]
    [InlineData(2, 0)]
    [InlineData(2, 1)]
    [InlineData(5, 0)]
    [InlineData(5, 2)]
    [InlineData(5, 4)]
    public void A_body_lists_exactly_its_live_shapes_each_at_its_own_place(int count, int removed)
    {
        var world = NewWorld();
        var body = new GameObject(world, "body").AddComponent<Rigidbody>();
        var shapes = new List<SphereCollider>();
        for (var i = 0; i < count; i++)
        {
            shapes.Add(new GameObject(world, "shape" + i, body.Transform).AddComponent<SphereCollider>());
        }

        AssertListed(body, shapes);

        world.DestroyImmediate(shapes[removed].GameObject);
        shapes.RemoveAt(removed);
        AssertListed(body, shapes);

        // A copy of the body lists its own copies of the shapes, and the original keeps its own.
        var copy = world.Instantiate(body.GameObject).GetComponent<Rigidbody>()!;
        AssertListed(copy, copy.GameObject.GetComponentsInChildren<SphereCollider>());
        AssertListed(body, shapes);
        Assert.Equal(shapes.Count, copy.Shapes.Count);
    }

    private static void AssertListed(Rigidbody body, List<SphereCollider> expected)
    {
        var listed = new List<Collider>();
        foreach (var shape in body.Shapes)
        {
            listed.Add(shape);
        }

        Assert.Equal(expected.OrderBy(s => s.Name), listed.OrderBy(s => s.Name));
        for (var i = 0; i < body.Shapes.Count; i++)
        {
            Assert.Same(body, body.Shapes[i].Body);
            Assert.Equal(i, body.Shapes[i].BodyListIndex);
        }
    }
}
