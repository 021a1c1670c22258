/*
 * Tests that the child and component views of a GameObject are live and keep their order as items
 * come and go. Each view is taken once, before the changes, and compared again after them, so one
 * that was only a snapshot would fail. A plain list, or the components held in locals, gives the
 * expected order.
 */
using Ringfall.Platform;
using Ringfall.Platform.Rendering;
using Ringfall.Platform.Scene;

namespace Ringfall.Tests.Platform.Scene;

public sealed class ChildAndComponentListTests
{
    // Up to and past the room a transform holds in itself (4), so moving to an array is crossed too; removals at the
    // front, the middle and the end.
    [Theory]
    [InlineData(1, 0)]
    [InlineData(4, 3)]
    [InlineData(5, 1)]
    [InlineData(9, 0)]
    [InlineData(9, 4)]
    [InlineData(9, 8)]
    public void The_children_view_stays_live_and_in_order_through_adds_and_removes(int count, int removed)
    {
        var world = new World(new WorldOptions { Seed = 1 });
        var parent = new GameObject(world, "parent");
        var children = parent.Transform.Children;
        var made = new List<Transform>();
        for (var i = 0; i < count; i++)
        {
            made.Add(new GameObject(world, "c" + i, parent.Transform).Transform);
        }

        Assert.Equal(count, children.Count);
        Assert.Equal(made, children);

        // Takes effect at once, without a World step, so the view can be compared straight away.
        world.DestroyImmediate(made[removed].GameObject);
        made.RemoveAt(removed);

        Assert.Equal(made, children);
        Assert.Equal(made.Count, parent.Transform.ChildCount);
        for (var i = 0; i < made.Count; i++)
        {
            Assert.Same(made[i], children[i]);
            // Removing a child closes the gap: with nine children and number 4 gone, the former
            // number 5 now has sibling index 4.
            Assert.Equal(i, made[i].GetSiblingIndex());
        }

        // Past the end GetChild returns null, whereas the view's indexer throws.
        Assert.Null(parent.Transform.GetChild(made.Count));
        Assert.Throws<ArgumentOutOfRangeException>(() => children[made.Count]);
        Assert.Throws<ArgumentOutOfRangeException>(() => children[-1]);

        // A child moved to another parent leaves this one's view and lands last in the other's.
        if (made.Count > 0)
        {
            // The row with a single child has none left to move by now, hence the guard.
            var other = new GameObject(world, "other");
            made[0].SetParent(other.Transform);
            Assert.DoesNotContain(made[0], children);
            Assert.Same(made[0], other.Transform.Children[^1]);
        }
    }

    [Fact]
    public void The_components_view_keeps_their_order_when_one_in_the_middle_goes()
    {
        var world = new World(new WorldOptions { Seed = 1 });
        var obj = new GameObject(world, "obj");
        var view = obj.Components;
        var first = obj.AddComponent<MeshRenderer>();
        var second = obj.AddComponent<SpriteRenderer>();
        var third = obj.AddComponent<Camera>();
        var fourth = obj.AddComponent<MeshRenderer>();
        var fifth = obj.AddComponent<ParticleSystem>();

        // The Transform comes first, since the object has it before any component is added.
        Assert.Equal(new Component[] { obj.Transform, first, second, third, fourth, fifth }, view);

        // The SpriteRenderer sits between others, so the three after it have to move up without
        // changing their order.
        world.DestroyImmediate(second);

        Assert.Equal(new Component[] { obj.Transform, first, third, fourth, fifth }, view);
        Assert.Equal(5, obj.ComponentCount);
        // Two MeshRenderers are present, and the lookup gives the one added first.
        Assert.Same(first, obj.GetComponent<MeshRenderer>());
        Assert.Null(obj.GetComponent<SpriteRenderer>());

        // A copy gets its components in the same order, each its own.
        var copy = world.Instantiate(obj);
        Assert.Equal(view.Select(c => c.GetType()), copy.Components.Select(c => c.GetType()));
        // Matching types alone would also pass if the copy held the original's components, so the
        // instances are checked as well.
        Assert.DoesNotContain(copy.Components, c => view.Contains(c));
    }
}
