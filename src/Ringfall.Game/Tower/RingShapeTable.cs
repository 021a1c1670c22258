using Ringfall.Platform;
using Ringfall.Platform.Scene;

namespace Ringfall.Game.Tower;

/// <summary>
/// The ring shapes, one picked per level by level number modulo their count. Each entry is a ring template:
/// an object with a <see cref="Ring"/> and exactly one child, the template segment.
/// </summary>
public sealed class RingShapeTable : Component
{
    public List<GameObject> Shapes = [];

    public RingShapeTable() => World.CurrentOrNull?.Singletons.Set(this);

    public static RingShapeTable? Instance => World.Current.Singletons.Get<RingShapeTable>();

    /// <summary>Entry <paramref name="level"/> modulo the list's length; none when the list is empty.</summary>
    public GameObject? GetShape(int level) => Shapes.Count == 0 ? null : Shapes[PaletteTable.Wrap(level, Shapes.Count)];
}
