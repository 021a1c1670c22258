using System.Collections;

namespace Ringfall.Platform.Scene;

/// <summary>
/// A live view of an object's components, in order (its transform first): it reads the object's own array, so a count
/// or an item read through it is always the current one, as a list's would be. A struct, so that holding or walking it allocates
/// nothing (foreach takes its own enumerator); LINQ and other interface callers box it.
/// </summary>
public readonly struct ComponentList : IReadOnlyList<Component>
{
    private readonly GameObject _owner;

    internal ComponentList(GameObject owner) => _owner = owner;

    public int Count => _owner.ComponentCount;

    public Component this[int index] => _owner.ComponentAt(index);

    public Enumerator GetEnumerator() => new(_owner);

    IEnumerator<Component> IEnumerable<Component>.GetEnumerator() => GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    /// <summary>Walks the components by index; a component added or removed meanwhile is seen as an indexed loop would see it.</summary>
    public struct Enumerator : IEnumerator<Component>
    {
        private readonly GameObject _owner;
        private int _index;

        internal Enumerator(GameObject owner)
        {
            _owner = owner;
            _index = -1;
        }

        public readonly Component Current => _owner.ComponentAt(_index);

        readonly object IEnumerator.Current => Current;

        public bool MoveNext() => ++_index < _owner.ComponentCount;

        public void Reset() => _index = -1;

        public readonly void Dispose()
        {
        }
    }
}
