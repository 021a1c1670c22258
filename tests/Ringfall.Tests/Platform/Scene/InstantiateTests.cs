/*
 * Checks what World.Instantiate does with references, hierarchy, names and hooks when it copies a
 * GameObject tree. The reference tests give Linker components links that point inside the
 * template, outside it and to a plain asset, then compare the copy's links with the original's.
 * The hook tests use HookRecorder, whose journal is swapped for a new list after copying so that
 * only later calls on the copy are seen. Every test builds its own World, so no state passes
 * between them.
 */
using System.Numerics;
using Ringfall.Platform;
using Ringfall.Platform.Scene;

namespace Ringfall.Tests.Platform.Scene;

public sealed class InstantiateTests
{
    /// <summary>Stands in for a shared asset such as a material: not a scene object, so copies share it.</summary>
    public sealed class Asset
    {
        public string Colour = "red";
    }

    /// <summary>
    /// Has one field for each shape of reference the copy must handle: transform, component,
    /// object, plain class, list, array and a simple value.
    /// </summary>
    public sealed class Linker : Component
    {
        public Transform? Inner;
        public Linker? Sibling;
        public GameObject? Outside;
        public Asset? Shared;
        public List<Transform> Parts = [];
        public Transform[] PartArray = [];
        public int Number;
    }

    [Fact]
    public void Copies_remap_inner_references_keep_outer_ones_and_share_assets()
    {
        var world = new World(new WorldOptions { Seed = 1 });
        var outside = new GameObject(world, "outside");
        var template = new GameObject(world, "ring");
        // The piece is a child of the template, so links to it count as inner; "outside" is a root
        // of its own, so links to it must stay as they are.
        var piece = new GameObject(world, "piece", template.Transform);
        piece.Transform.LocalPosition = new Vector3(1, 2, 3);
        var asset = new Asset();
        var linker = template.AddComponent<Linker>();
        var pieceLinker = piece.AddComponent<Linker>();
        linker.Inner = piece.Transform;
        linker.Sibling = pieceLinker;
        linker.Outside = outside;
        linker.Shared = asset;
        // Mixes an inner and an outer transform in one list, so remapping has to be decided
        // element by element.
        linker.Parts = [piece.Transform, outside.Transform];
        linker.PartArray = [piece.Transform];
        linker.Number = 42;

        var parent = new GameObject(world, "tower");
        var copy = world.Instantiate(template, parent.Transform);
        var copyLinker = copy.GetComponent<Linker>()!;
        // The copy keeps the child order, so child 0 is the counterpart of piece.
        var copyPiece = copy.Transform.GetChild(0)!;

        Assert.Equal("ring(Clone)", copy.Name);
        Assert.Same(parent.Transform, copy.Transform.Parent);
        Assert.NotSame(linker, copyLinker);
        Assert.Same(copyPiece, copyLinker.Inner);
        Assert.Same(copyPiece.GameObject.GetComponent<Linker>(), copyLinker.Sibling);
        Assert.Same(outside, copyLinker.Outside);
        Assert.Same(asset, copyLinker.Shared);
        Assert.Equal([copyPiece, outside.Transform], copyLinker.Parts);
        // The list itself must be new: a shared one would let a change to the copy's parts alter
        // the template's.
        Assert.NotSame(linker.Parts, copyLinker.Parts);
        Assert.Same(copyPiece, copyLinker.PartArray[0]);
        // Guards against remapping in place, which would leave the template's own array pointing
        // at the copy's piece.
        Assert.Same(piece.Transform, linker.PartArray[0]);
        Assert.Equal(42, copyLinker.Number);
        Assert.Equal(new Vector3(1, 2, 3), copyPiece.LocalPosition);

        // The original is untouched by the copy.
        Assert.Same(piece.Transform, linker.Inner);
    }

    // Each piece is three originals to map (its object, transform and linker): 5 pieces fit the copy's short list of
    // pairs, 6 and more go past it; every link inside must reach its own copy, wherever it points in the chain.
    [Theory]
    [InlineData(1)]
    [InlineData(5)]
    [InlineData(6)]
    [InlineData(20)]
    public void Copies_of_small_and_large_hierarchies_remap_every_inner_link(int pieces)
    {
        var world = new World(new WorldOptions { Seed = 1 });
        var outside = new GameObject(world, "outside");
        var originals = new List<Linker>();
        // Null makes the first piece a root; each later piece becomes the only child of the one
        // before, giving a single chain.
        Transform? parent = null;
        for (var i = 0; i < pieces; i++)
        {
            var piece = new GameObject(world, "piece" + i, parent);
            originals.Add(piece.AddComponent<Linker>());
            parent = piece.Transform;
        }

        // Links both ways along the chain, to the far end, and out of it.
        for (var i = 0; i < pieces; i++)
        {
            // Mirrors the index: with 5 pieces, 0 links to 4, 1 to 3 and 2 to itself, so links run
            // both down and up the chain.
            originals[i].Sibling = originals[pieces - 1 - i];
            // The modulo wraps the last piece back to the first: with 5 pieces, 4 links to 0; with
            // 1 piece it links to itself.
            originals[i].Inner = originals[(i + 1) % pieces].Transform;
            originals[i].Outside = outside;
            originals[i].Parts = [originals[0].Transform, outside.Transform];
        }

        var copy = world.Instantiate(originals[0].GameObject);
        var copies = new List<Linker>();
        // Following the first child visits the whole chain from the top, so copies[i] is the
        // counterpart of originals[i].
        for (var t = copy.Transform; t is not null; t = t.ChildCount > 0 ? t.GetChild(0) : null)
        {
            copies.Add(t.GameObject.GetComponent<Linker>()!);
        }

        Assert.Equal(pieces, copies.Count);
        for (var i = 0; i < pieces; i++)
        {
            Assert.Same(copies[pieces - 1 - i], copies[i].Sibling);
            Assert.Same(copies[(i + 1) % pieces].Transform, copies[i].Inner);
            Assert.Same(outside, copies[i].Outside);
            Assert.Equal([copies[0].Transform, outside.Transform], copies[i].Parts);
            // The original chain must still point at its own pieces after the copy.
            Assert.Same(originals[pieces - 1 - i], originals[i].Sibling);
        }

        // The map is cleared between copies: a second copy's links reach its own pieces, not the first copy's.
        var again = world.Instantiate(originals[0].GameObject).GetComponent<Linker>()!;
        Assert.Same(again.Transform, again.Parts[0]);
        Assert.DoesNotContain(again.Sibling!, copies);
        Assert.DoesNotContain(again.Inner!.GameObject.GetComponent<Linker>()!, copies);
    }

    [Fact]
    public void Copies_run_their_own_hooks()
    {
        var world = new World(new WorldOptions { Seed = 1 });
        var template = new GameObject(world, "template");
        var recorder = template.AddComponent<HookRecorder>();
        // Runs the template's Start first, so a Start seen later can only belong to the copy.
        world.Step(0.02);

        var copy = world.Instantiate(recorder);
        // A separate list is needed because the template is still active and records its own hooks
        // during the next step. It also drops whatever the copy recorded before this point, which
        // is why the expected list begins at Start.
        copy.Journal = [];
        copy.Tag = "copy:";
        world.Step(0.02);

        Assert.Equal(["copy:Start", "copy:FixedUpdate", "copy:Update", "copy:LateUpdate"], copy.Journal);
    }

    [Fact]
    public void A_copy_asked_for_inactive_runs_no_hook_until_activated_while_its_template_stays_active()
    {
        var world = new World(new WorldOptions { Seed = 1 });
        var parent = new GameObject(world, "tower");
        var template = new GameObject(world, "ring");
        new GameObject(world, "piece", template.Transform).AddComponent<HookRecorder>();
        var other = new GameObject(world, "finish");

        var copy = world.Instantiate(template, parent.Transform, active: false);
        var second = world.Instantiate(other, parent.Transform, active: false);
        // The copy is inactive, and a lookup without includeInactive would skip the recorder and
        // return null.
        var recorder = copy.GetComponentInChildren<HookRecorder>(includeInactive: true)!;
        // The template's recorder has already woken, so the copy starts from an empty list that
        // can only show its own hooks.
        recorder.Journal = [];
        world.Step(0.02);

        Assert.True(template.ActiveSelf);
        Assert.False(copy.ActiveSelf);
        Assert.Empty(recorder.Journal);
        // A third copy is made inside the assertion: a repeated copy gets the same "(Clone)"
        // suffix, without a number.
        Assert.Equal(["ring(Clone)", "finish(Clone)", "ring(Clone)"], [copy.Name, second.Name, world.Instantiate(template, parent.Transform, active: false).Name]);

        // The parent "tower" is active, so switching on the copy itself is enough to wake it.
        // Awake and OnEnable run inside this call; Start would need a step.
        copy.SetActive(true);
        Assert.Equal(["Awake", "OnEnable"], recorder.Journal);
    }

    [Fact]
    public void An_inactive_template_gives_inactive_copies_that_wake_when_activated()
    {
        var world = new World(new WorldOptions { Seed = 1 });
        var template = new GameObject(world, "template");
        // Has to come before AddComponent: on an active object the recorder would wake at once,
        // and the template's journal would not be empty at the end.
        template.SetActive(false);
        var recorder = template.AddComponent<HookRecorder>();

        var copy = world.Instantiate(template);
        var copyRecorder = copy.GetComponent<HookRecorder>()!;
        // Keeps the copy's hooks out of the template's journal, which the last assertion expects
        // to be empty.
        copyRecorder.Journal = [];
        Assert.False(copy.ActiveInHierarchy);

        copy.SetActive(true);
        Assert.Equal(["Awake", "OnEnable"], copyRecorder.Journal);
        Assert.Empty(recorder.Journal);
    }
}
