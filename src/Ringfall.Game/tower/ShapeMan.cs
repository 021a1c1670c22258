using Ringfall.Platform;
using Ringfall.Platform.Scene;

namespace Ringfall.Game.tower;

/// <summary>
/// The ring shapes, one picked per level by level number modulo their count. Each entry is a ring template:
/// an object with a <see cref="Figure"/> and exactly one child, the template segment.
/// </summary>
public sealed class ShapeMan : Component
{
    public List<GameObject> m_list = [];

    public ShapeMan() => World.CurrentOrNull?.Singletons.Set(this);

    public static ShapeMan? Instance => World.Current.Singletons.Get<ShapeMan>();

    /// <summary>Entry <paramref name="level"/> modulo the list's length; none when the list is empty.</summary>
    public GameObject? GetShape(int level) => m_list.Count == 0 ? null : m_list[SkinMan.Wrap(level, m_list.Count)];
}
