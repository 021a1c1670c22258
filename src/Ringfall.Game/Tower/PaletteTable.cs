using Ringfall.Platform;
using Ringfall.Platform.Scene;

namespace Ringfall.Game.Tower;

/// <summary>The palettes, one picked per level by level number modulo their count.</summary>
public sealed class PaletteTable : Component
{
    public List<Palette> Palettes = [];

    public PaletteTable() => World.CurrentOrNull?.Singletons.Set(this);

    public static PaletteTable? Instance => World.Current.Singletons.Get<PaletteTable>();

    /// <summary>Entry <paramref name="i"/> modulo the list's length (negative numbers wrap too); none when the list is empty.</summary>
    public Palette? GetSkin(int i) => Palettes.Count == 0 ? null : Palettes[Wrap(i, Palettes.Count)];

    internal static int Wrap(int i, int count) => ((i % count) + count) % count;
}
