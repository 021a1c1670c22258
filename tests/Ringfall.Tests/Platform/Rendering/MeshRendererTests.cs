/*
 * Covers how a MeshRenderer moves from a shared Material to one of its own, and what a Material
 * copy carries over. Reading Material is the step that makes the copy, while reading
 * SharedMaterial leaves things as they are, so the order of reads in these tests matters. Copies
 * get a name derived from the source's name, and a renderer made by World.Instantiate starts out
 * sharing again.
 */
using Ringfall.Platform;
using Ringfall.Platform.Rendering;
using Ringfall.Platform.Scene;

namespace Ringfall.Tests.Platform.Rendering;

public sealed class MeshRendererTests
{
    [Fact]
    public void Reading_the_material_copies_a_shared_one_once()
    {
        var world = new World(new WorldOptions { Seed = 1 });
        var shared = new Material("ring") { Color = Color.White };
        var a = new GameObject(world, "a").AddComponent<MeshRenderer>();
        var b = new GameObject(world, "b").AddComponent<MeshRenderer>();
        a.SharedMaterial = shared;
        b.SharedMaterial = shared;

        var own = a.Material!;
        own.Color = Color.Black;

        Assert.NotSame(shared, own);
        // A second read gives the same object, and SharedMaterial now returns the own copy too, so
        // the colour set above is kept.
        Assert.Same(own, a.Material);
        Assert.Same(own, a.SharedMaterial);
        Assert.True(a.HasOwnMaterial);
        Assert.False(b.HasOwnMaterial);
        Assert.Equal(Color.White, shared.Color);
        Assert.Same(shared, b.SharedMaterial);
    }

    [Fact]
    public void Own_copies_of_one_material_share_one_name_that_follows_a_rename()
    {
        var world = new World(new WorldOptions { Seed = 1 });
        var shared = new Material("ring");
        var a = new GameObject(world, "a").AddComponent<MeshRenderer>();
        var b = new GameObject(world, "b").AddComponent<MeshRenderer>();
        var c = new GameObject(world, "c").AddComponent<MeshRenderer>();
        a.SharedMaterial = shared;
        b.SharedMaterial = shared;
        c.SharedMaterial = shared;

        var first = a.Material!;
        var second = b.Material!;
        // The rename falls between two reads: copies already made keep their old name, and the
        // next copy picks up the new one.
        shared.Name = "ring2";
        var renamed = c.Material!;

        Assert.Equal("ring (Instance)", first.Name);
        // Compares the string references, so the two copies must hold one string and not just
        // equal text.
        Assert.Same(first.Name, second.Name);
        Assert.Equal("ring2 (Instance)", renamed.Name);
        Assert.Equal("ring2 (Instance) (Instance)", renamed.InstanceName);
    }

    [Fact]
    public void A_copy_shares_the_original_material_until_it_asks_for_its_own()
    {
        var world = new World(new WorldOptions { Seed = 1 });
        var original = new GameObject(world, "segment").AddComponent<MeshRenderer>();
        original.SharedMaterial = new Material("ring");
        var coloured = original.Material!;
        coloured.Color = Color.FromHex("#FFB703");

        var copy = world.Instantiate(original);

        Assert.Same(coloured, copy.SharedMaterial);
        Assert.False(copy.HasOwnMaterial);
        // This read gives the copy its own material, so the sharing checks have to come before it.
        Assert.NotSame(coloured, copy.Material);
        Assert.Equal(coloured.Color, copy.Material!.Color);
        Assert.Same(coloured, original.Material);
    }

    [Fact]
    public void A_material_copy_takes_every_property_and_a_missing_colour_reads_clear()
    {
        var texture = new Texture("t", 2, 2);
        var source = new Material("m", ShaderKind.Gradient) { MainTexture = texture };
        source.SetColor("_Color0", Color.Black);

        var copy = new Material(source);
        // Written after the copy was made, so black in the copy shows that the colours were not
        // shared.
        source.SetColor("_Color0", Color.White);

        Assert.Equal(ShaderKind.Gradient, copy.ShaderKind);
        Assert.Same(texture, copy.MainTexture);
        Assert.Equal(Color.Black, copy.GetColor("_Color0"));
        Assert.False(copy.HasColor("_Color1"));
        Assert.Equal(Color.Clear, copy.GetColor("_Color1"));
        Assert.Equal(Color.White, copy.Color);
    }
}
