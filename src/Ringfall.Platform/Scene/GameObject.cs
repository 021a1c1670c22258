namespace Ringfall.Platform.Scene;

/// <summary>
/// A scene object: a name, a layer, an active flag and components, always with a <see cref="Scene.Transform"/>
/// first. It is active in the hierarchy when it and all its ancestors are active; only then do its
/// components get hooks. Made in the World that is current on the calling thread unless one is given.
/// </summary>
public sealed class GameObject : SceneObject
{
    // The first few components inside the object, then an array: a tower copies tens of thousands of objects, and an
    // array (or a list) of their own is one more object each for the collector to copy.
    private ComponentSlots _fewComponents;
    private Component[]? _manyComponents;
    private int _componentCount;
    private bool _activeSelf = true;

    public GameObject(string name = "GameObject", Transform? parent = null)
        : this(World.Current, name, parent)
    {
    }

    public GameObject(World world, string name = "GameObject", Transform? parent = null)
        : this(world, name, parent, attach: true, components: 4)
    {
    }

    private GameObject(World world, string name, Transform? parent, bool attach, int components)
    {
        World = world;
        Name = name;
        if (components > ComponentSlots.Capacity)
        {
            _manyComponents = new Component[components];
        }

        Transform = new Transform();
        Transform.Attach(this);
        Append(Transform);
        Transform.IsAwake = true;
        if (!attach)
        {
            return;
        }

        if (parent is not null)
        {
            parent.AttachChildUnchecked(Transform);
            Layer = parent.GameObject.Layer;
        }

        ActiveInHierarchy = parent is null || parent.GameObject.ActiveInHierarchy;
        world.Register(this);
    }

    public World World { get; }

    public string Name { get; set; }

    public int Layer { get; set; }

    public string Tag { get; set; } = "";

    public Transform Transform { get; }

    public bool ActiveSelf => _activeSelf;

    public bool ActiveInHierarchy { get; private set; }

    /// <summary>The components in order, the transform first, as a live view (see <see cref="ComponentList"/>).</summary>
    public ComponentList Components => new(this);

    /// <summary>How many components the object has, its transform included.</summary>
    public int ComponentCount => _componentCount;

    /// <summary>Adds a component; its Awake and OnEnable run at once when the object is active in the hierarchy.</summary>
    public T AddComponent<T>()
        where T : Component, new()
    {
        var component = new T();
        AddExisting(component);
        return component;
    }

    public T? GetComponent<T>()
        where T : class
    {
        var components = ComponentSpan[.._componentCount];
        for (var i = 0; i < components.Length; i++)
        {
            var component = components[i];
            if (component is T match && !component.IsDestroyed)
            {
                return match;
            }
        }

        return null;
    }

    public bool TryGetComponent<T>(out T component)
        where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public void GetComponents<T>(List<T> results)
        where T : class
    {
        var components = ComponentSpan[.._componentCount];
        for (var i = 0; i < components.Length; i++)
        {
            var component = components[i];
            if (component is T match && !component.IsDestroyed)
            {
                results.Add(match);
            }
        }
    }

    /// <summary>The first match on this object or its descendants, depth first; inactive objects only when asked.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return null;
        }

        var own = GetComponent<T>();
        if (own is not null)
        {
            return own;
        }

        // Indexed, not foreach: the children come as an interface, whose enumerator would be boxed on every call.
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var found = children[i].GameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false)
        where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return;
        }

        GetComponents(results);
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            children[i].GameObject.GetComponentsInChildren(results, includeInactive);
        }
    }

    /// <summary>How many components <see cref="GetComponentsInChildren{T}(List{T}, bool)"/> would list, without a list.</summary>
    public int CountComponentsInChildren<T>(bool includeInactive = false)
        where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return 0;
        }

        var count = 0;
        var components = ComponentSpan[.._componentCount];
        for (var i = 0; i < components.Length; i++)
        {
            var component = components[i];
            if (component is T && !component.IsDestroyed)
            {
                count++;
            }
        }

        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            count += children[i].GameObject.CountComponentsInChildren<T>(includeInactive);
        }

        return count;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false)
        where T : class
    {
        var results = new List<T>();
        GetComponentsInChildren(results, includeInactive);
        return results;
    }

    /// <summary>The first match on this object or its ancestors, nearest first.</summary>
    public T? GetComponentInParent<T>()
        where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var found = t.GameObject.GetComponent<T>();
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>Activates or deactivates the object; hooks of the objects whose state in the hierarchy changes run at once.</summary>
    public void SetActive(bool value)
    {
        if (_activeSelf == value || IsDestroyed)
        {
            return;
        }

        _activeSelf = value;
        var parentActive = Transform.Parent is null || Transform.Parent.GameObject.ActiveInHierarchy;
        World.SetHierarchyActive(this, parentActive && value);
    }

    internal void SetActiveInHierarchyFlag(bool value) => ActiveInHierarchy = value;

    internal void SetActiveSelfUnchecked(bool value) => _activeSelf = value;

    /// <summary>Made by <see cref="World.CopyDetached"/> and not attached yet.</summary>
    internal bool IsDetachedCopy { get; set; }

    internal void AddExisting(Component component)
    {
        component.Attach(this);
        component.OverriddenHooks = HookMasks.Of(component.GetType());
        Append(component);
        if (ActiveInHierarchy && !IsDestroyed)
        {
            World.AwakeComponent(component);
        }
    }

    /// <summary>
    /// Adds a copy made by <see cref="Component.CloneUnattached"/>, which carries its original's hook mask, without running
    /// hooks; the copy's activation runs them later.
    /// </summary>
    internal void AddCopied(Component component)
    {
        component.Attach(this);
        Append(component);
    }

    internal void RemoveComponent(Component component)
    {
        var index = IndexOfComponent(component);
        if (index < 0)
        {
            return;
        }

        var components = ComponentSpan;
        _componentCount--;
        if (index < _componentCount)
        {
            components[(index + 1)..(_componentCount + 1)].CopyTo(components[index..]);
        }

        components[_componentCount] = null!;
    }

    internal int IndexOfComponent(Component component)
    {
        var components = ComponentSpan[.._componentCount];
        for (var i = 0; i < components.Length; i++)
        {
            if (ReferenceEquals(components[i], component))
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>Component <paramref name="index"/>, checked against the components there are now.</summary>
    internal Component ComponentAt(int index)
    {
        if ((uint)index >= (uint)_componentCount)
        {
            throw new ArgumentOutOfRangeException(nameof(index), index, "There is no component at this index.");
        }

        return ComponentSpan[index];
    }

    // The slots in use hold the components: the object's own few, or the array they moved to.
    private Span<Component> ComponentSpan => _manyComponents is { } many ? many : _fewComponents;

    private void Append(Component component)
    {
        var capacity = _manyComponents?.Length ?? ComponentSlots.Capacity;
        if (_componentCount == capacity)
        {
            var many = new Component[capacity * 2];
            ComponentSpan.CopyTo(many);
            ((Span<Component>)_fewComponents).Clear();
            _manyComponents = many;
        }

        ComponentSpan[_componentCount++] = component;
    }

    internal void OnParentChanged()
    {
        var parentActive = Transform.Parent is null || Transform.Parent.GameObject.ActiveInHierarchy;
        World.SetHierarchyActive(this, parentActive && _activeSelf);
    }

    /// <summary>An object not yet in the scene, with room for <paramref name="components"/> components (its transform included), for a copy being assembled.</summary>
    internal static GameObject CreateUnattached(World world, string name, int components) => new(world, name, null, attach: false, components);

    public override string ToString() => Name;
}
