using System.Runtime.CompilerServices;

namespace Ringfall.Platform.Scene;

/// <summary>
/// A transform's first children, held inside the transform itself: most transforms have four or fewer (a ring
/// segment's ink marks), and an array of their own was one more object each for the collector to trace and copy.
/// </summary>
[InlineArray(Capacity)]
internal struct ChildSlots
{
    public const int Capacity = 4;

    private Transform _first;
}
