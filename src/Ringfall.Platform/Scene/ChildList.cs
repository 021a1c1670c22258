using System.Collections;

namespace Ringfall.Platform.Scene;

/// <summary>
/// A live view of a transform's children, in order: it reads the transform's own array, so a count or an item read
/// through it is always the current one, as a list's would be. A struct, so that holding or walking it allocates
/// nothing (foreach takes its own enumerator); LINQ and other interface callers box it.
/// </summary>
public readonly struct ChildList : IReadOnlyList<Transform>
{
    private readonly Transform _owner;

    internal ChildList(Transform owner) => _owner = owner;

    public int Count => _owner.ChildCount;

    public Transform this[int index] => _owner.ChildAt(index);

    public Enumerator GetEnumerator() => new(_owner);

    IEnumerator<Transform> IEnumerable<Transform>.GetEnumerator() => GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    /// <summary>Walks the children by index; a child added or removed meanwhile is seen as an indexed loop would see it.</summary>
    public struct Enumerator : IEnumerator<Transform>
    {
        private readonly Transform _owner;
        private int _index;

        internal Enumerator(Transform owner)
        {
            _owner = owner;
            _index = -1;
        }

        public readonly Transform Current => _owner.ChildAt(_index);

        readonly object IEnumerator.Current => Current;

        public bool MoveNext() => ++_index < _owner.ChildCount;

        public void Reset() => _index = -1;

        public readonly void Dispose()
        {
        }
    }
}
