using System.Runtime.CompilerServices;

namespace Ringfall.Platform.Scene;

/// <summary>
/// An object's first components, held inside the object itself: a ring segment has five (its transform among them),
/// and an array of their own was one more object each for the collector to trace and copy.
/// </summary>
[InlineArray(Capacity)]
internal struct ComponentSlots
{
    public const int Capacity = 5;

    private Component _first;
}
