using Ringfall.Platform;
using Ringfall.Platform.Scene;

namespace Ringfall.Game.tower;

/// <summary>The palettes, one picked per level by level number modulo their count.</summary>
public sealed class SkinMan : Component
{
    public List<Skin> m_list = [];

    public SkinMan() => World.CurrentOrNull?.Singletons.Set(this);

    public static SkinMan? Instance => World.Current.Singletons.Get<SkinMan>();

    /// <summary>Entry <paramref name="i"/> modulo the list's length (negative numbers wrap too); none when the list is empty.</summary>
    public Skin? GetSkin(int i) => m_list.Count == 0 ? null : m_list[Wrap(i, m_list.Count)];

    internal static int Wrap(int i, int count) => ((i % count) + count) % count;
}
