/*
 * Tests copying a template on another thread and placing the copy in the World later.
 * World.CopyDetached builds the copy without adding it to the roots or running its hooks, and
 * World.AttachCopy then brings it in. BackgroundCopy wraps the two: Begin starts a copy, Attach
 * hands it over once for the matching original, and Drop gives it up. The result is held against
 * what Instantiate makes from the same template.
 */
using System.Numerics;
using Ringfall.Platform;
using Ringfall.Platform.Scene;

namespace Ringfall.Tests.Platform.Scene;

public sealed class BackgroundCopyTests
{
    private readonly World _world = new(new WorldOptions { Seed = 1 });
    private readonly GameObject _outside;
    private readonly GameObject _template;
    private readonly GameObject _parent;

    /// <summary>
    /// Gives the template a link to its own child, one to an object outside it and a list of links,
    /// so a copy has to redirect some references and keep others.
    /// </summary>
    public BackgroundCopyTests()
    {
        _outside = new GameObject(_world, "outside");
        _template = new GameObject(_world, "skin");
        var piece = new GameObject(_world, "piece", _template.Transform);
        piece.Transform.LocalPosition = new Vector3(1, 2, 3);
        var linker = _template.AddComponent<InstantiateTests.Linker>();
        linker.Inner = piece.Transform;
        linker.Outside = _outside;
        linker.Parts = [piece.Transform];
        var recorder = _template.AddComponent<HookRecorder>();
        _template.SetActive(false);

        // Copies take the journal's entries with it: the template's own hooks are not theirs.
        recorder.Journal.Clear();
        _parent = new GameObject(_world, "ball");
    }

    [Fact]
    public async Task A_copy_made_on_another_thread_is_outside_the_world_until_attached_and_then_is_what_instantiate_makes()
    {
        var copy = await Task.Run(() => _world.CopyDetached(_template));

        Assert.Null(copy.Transform.Parent);
        Assert.DoesNotContain(copy, _world.Roots);
        Assert.Empty(copy.GetComponent<HookRecorder>()!.Journal);

        // AttachCopy sets the parent and active state; the step after it lets Start run, which the
        // journal check below relies on.
        var placed = _world.AttachCopy(copy, _parent.Transform, active: true);
        _world.Step(1f / 60f);

        var made = _world.Instantiate(_template, _parent.Transform, active: true);
        _world.Step(1f / 60f);
        Assert.Equal(made.Name, placed.Name);
        foreach (var one in new[] { placed, made })
        {
            Assert.Same(_parent.Transform, one.Transform.Parent);
            var piece = one.Transform.GetChild(0)!;
            Assert.Equal(new Vector3(1, 2, 3), piece.LocalPosition);
            var linker = one.GetComponent<InstantiateTests.Linker>()!;
            // Links into the template now point at the copy's own child, while the link to the
            // outside object still leads to that object.
            Assert.Same(piece, linker.Inner);
            Assert.Same(_outside, linker.Outside);
            Assert.Equal([piece], linker.Parts);
            Assert.Equal(["Awake", "OnEnable", "Start"], one.GetComponent<HookRecorder>()!.Journal.Take(3));
        }

        // Redirecting the links of the copies must leave the template's own links alone.
        Assert.Same(_template.Transform.GetChild(0), _template.GetComponent<InstantiateTests.Linker>()!.Inner);
        // A copy can be attached once, and an object that did not come from CopyDetached is
        // refused.
        Assert.Throws<InvalidOperationException>(() => _world.AttachCopy(placed, null, active: true));
        Assert.Throws<InvalidOperationException>(() => _world.AttachCopy(new GameObject(_world, "made here"), null, active: true));
    }

    [Fact]
    public void A_background_copy_is_placed_once_and_only_for_the_original_it_was_begun_with()
    {
        var background = new BackgroundCopy();
        var other = new GameObject(_world, "other skin");

        background.Begin(_world, _template);
        // Asking for another original returns null and also uses up the pending copy, so the right
        // original gets null on the next line.
        Assert.Null(background.Attach(other, _parent.Transform, active: true));
        Assert.Null(background.Attach(_template, _parent.Transform, active: true));

        background.Begin(_world, _template);
        var placed = background.Attach(_template, _parent.Transform, active: false);
        Assert.NotNull(placed);
        Assert.Same(_parent.Transform, placed.Transform.Parent);
        Assert.False(placed.ActiveSelf);
        Assert.Null(background.Attach(_template, _parent.Transform, active: true));

        background.Begin(_world, _template);
        background.Drop();
        Assert.Null(background.Attach(_template, _parent.Transform, active: true));
        // Of the three copies begun, one was placed; the mismatched and the dropped one left
        // nothing under the parent.
        Assert.Equal(1, _parent.Transform.ChildCount);
    }
}
