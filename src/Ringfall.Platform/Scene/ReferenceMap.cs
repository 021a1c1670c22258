using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Ringfall.Platform.Scene;

/// <summary>
/// Originals and their copies during one <see cref="World.Instantiate(GameObject, Transform?)"/>. A reference to an
/// object inside the copied hierarchy becomes a reference to its copy; anything else (materials, meshes,
/// objects outside the hierarchy) is kept as it is, so copies share it.
/// </summary>
public sealed class ReferenceMap
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> FieldCache = new();
    private static readonly ConcurrentDictionary<Type, Func<int, IList>> ListMakers = new();
    // Most copies are small (a ring segment is an object, its transform and four components): their pairs are searched
    // in a short array, by reference, which costs less than hashing each object; a larger copy moves them to the dictionary.
    private const int SmallPairs = 16;

    private readonly (SceneObject Original, SceneObject Copy)[] _small = new (SceneObject, SceneObject)[SmallPairs];
    private readonly Dictionary<SceneObject, SceneObject> _map = new(ReferenceEqualityComparer.Instance);
    private int _smallCount;
    private bool _spilled;

    /// <summary>The copy of <paramref name="original"/>, or <paramref name="original"/> itself when it lies outside the copied hierarchy.</summary>
    public T Remap<T>(T original)
        where T : SceneObject
    {
        ArgumentNullException.ThrowIfNull(original);
        return (T)RemapObject(original);
    }

    internal void Add(SceneObject original, SceneObject copy)
    {
        if (_spilled)
        {
            _map[original] = copy;
            return;
        }

        for (var i = 0; i < _smallCount; i++)
        {
            if (ReferenceEquals(_small[i].Original, original))
            {
                _small[i].Copy = copy;
                return;
            }
        }

        if (_smallCount < SmallPairs)
        {
            _small[_smallCount++] = (original, copy);
            return;
        }

        for (var i = 0; i < _smallCount; i++)
        {
            _map[_small[i].Original] = _small[i].Copy;
        }

        _map[original] = copy;
        _spilled = true;
    }

    /// <summary>Forgets every pair, keeping the room they took, for the next copy.</summary>
    internal void Clear()
    {
        Array.Clear(_small, 0, _smallCount);
        _smallCount = 0;
        if (_spilled)
        {
            _map.Clear();
            _spilled = false;
        }
    }

    /// <summary>
    /// Remaps the instance fields of <paramref name="component"/> declared below <see cref="Component"/>:
    /// scene references, and arrays and lists, which are copied so that copies never share a list.
    /// </summary>
    internal void RemapFields(Component component)
    {
        foreach (var field in FieldsOf(component.GetType()))
        {
            var value = field.GetValue(component);
            switch (value)
            {
                case null:
                    break;
                case SceneObject scene:
                    field.SetValue(component, RemapObject(scene));
                    break;
                case Array array:
                    field.SetValue(component, CopyArray(array));
                    break;
                case IList list when IsGenericList(list.GetType()):
                    field.SetValue(component, CopyList(list));
                    break;
            }
        }
    }

    private SceneObject RemapObject(SceneObject original)
    {
        if (_spilled)
        {
            return _map.TryGetValue(original, out var copy) ? copy : original;
        }

        for (var i = 0; i < _smallCount; i++)
        {
            if (ReferenceEquals(_small[i].Original, original))
            {
                return _small[i].Copy;
            }
        }

        return original;
    }

    private Array CopyArray(Array source)
    {
        var copy = (Array)source.Clone();
        if (typeof(SceneObject).IsAssignableFrom(source.GetType().GetElementType()))
        {
            for (var i = 0; i < copy.Length; i++)
            {
                if (copy.GetValue(i) is SceneObject item)
                {
                    copy.SetValue(RemapObject(item), i);
                }
            }
        }

        return copy;
    }

    private IList CopyList(IList source)
    {
        var copy = ListMakerOf(source.GetType())(source.Count);

        // Indexed: the list comes as an interface, whose enumerator would be boxed for every copy.
        for (var i = 0; i < source.Count; i++)
        {
            var item = source[i];
            copy.Add(item is SceneObject scene ? RemapObject(scene) : item);
        }

        return copy;
    }

    // A tower's rings are copied by the thousand; a constructor found by reflection for each list was most of a copy's remap.
    private static Func<int, IList> ListMakerOf(Type listType) => ListMakers.GetOrAdd(listType, static t =>
        typeof(ReferenceMap).GetMethod(nameof(MakeList), BindingFlags.NonPublic | BindingFlags.Static)!
            .MakeGenericMethod(t.GetGenericArguments()[0])
            .CreateDelegate<Func<int, IList>>());

    private static IList MakeList<T>(int capacity) => new List<T>(capacity);

    private static bool IsGenericList(Type type) => type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>);

    private static FieldInfo[] FieldsOf(Type type) => FieldCache.GetOrAdd(type, static t =>
    {
        var fields = new List<FieldInfo>();
        for (var current = t; current is not null && current != typeof(Component); current = current.BaseType)
        {
            foreach (var field in current.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                var fieldType = field.FieldType;
                if (typeof(SceneObject).IsAssignableFrom(fieldType) || fieldType.IsArray || IsGenericList(fieldType) || fieldType == typeof(object))
                {
                    fields.Add(field);
                }
            }
        }

        return [.. fields];
    });
}
