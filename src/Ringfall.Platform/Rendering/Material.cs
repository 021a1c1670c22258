namespace Ringfall.Platform.Rendering;

/// <summary>
/// How a renderer's surface looks: a shader kind, named colour properties ("_Color", "_Color0",
/// "_ColorMain", …) and an optional main texture. A material is plain data that many renderers may share;
/// the presenter reads it every frame. Once <see cref="Release"/>d it is no longer drawn.
/// </summary>
public sealed class Material
{
    public const string MainColorName = "_Color";

    private const string InstanceSuffix = " (Instance)";

    // "_Color" is held in a field of its own, and the few other properties in a small array made when the first is
    // set: every ring of a tower has its own material, and a dictionary was three more objects a ring for the
    // collector to copy while a tower is built.
    private Color _main = Color.White;
    private (string Name, Color Value)[]? _others;
    private int _otherCount;
    private string? _instanceName;

    public Material(string name, ShaderKind shaderKind = ShaderKind.Lit)
    {
        ArgumentNullException.ThrowIfNull(name);
        Name = name;
        ShaderKind = shaderKind;
    }

    /// <summary>A copy with the same name, shader kind, colours and texture; the copy is not released.</summary>
    public Material(Material source)
    {
        ArgumentNullException.ThrowIfNull(source);
        Name = source.Name;
        ShaderKind = source.ShaderKind;
        MainTexture = source.MainTexture;
        _main = source._main;
        if (source._otherCount > 0)
        {
            _others = source._others![..source._otherCount];
            _otherCount = source._otherCount;
        }
    }

    public string Name { get; set; }

    /// <summary>The name of a renderer's own copy of this material: this one's name with " (Instance)" after it.</summary>
    public string InstanceName
    {
        get
        {
            // Made once per name, not once per copy: every ring of a tower copies the same segment material, and a
            // string each was one more object a ring for the collector. One field, so a reader on another thread
            // sees a whole name or none.
            var cached = _instanceName;
            var name = Name;
            if (cached is null || cached.Length != name.Length + InstanceSuffix.Length || !cached.StartsWith(name, StringComparison.Ordinal))
            {
                cached = name + InstanceSuffix;
                _instanceName = cached;
            }

            return cached;
        }
    }

    public ShaderKind ShaderKind { get; set; }

    public Texture? MainTexture { get; set; }

    /// <summary>The "_Color" property; white for a new material.</summary>
    public Color Color
    {
        get => GetColor(MainColorName);
        set => SetColor(MainColorName, value);
    }

    /// <summary>True once <see cref="Release"/> has run.</summary>
    public bool IsReleased { get; private set; }

    /// <summary>How often <see cref="Release"/> was called; more than one is harmless but shows a double free.</summary>
    public int ReleaseCount { get; private set; }

    /// <summary>Sets (or adds) a colour property. Setting an existing property allocates nothing.</summary>
    public void SetColor(string name, Color color)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (string.Equals(name, MainColorName, StringComparison.Ordinal))
        {
            _main = color;
            return;
        }

        var index = IndexOfOther(name);
        if (index >= 0)
        {
            _others![index].Value = color;
            return;
        }

        if (_others is null || _otherCount == _others.Length)
        {
            Array.Resize(ref _others, Math.Max(2, _otherCount * 2));
        }

        _others[_otherCount++] = (name, color);
    }

    /// <summary>The colour property, or transparent black when the material has none of that name.</summary>
    public Color GetColor(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (string.Equals(name, MainColorName, StringComparison.Ordinal))
        {
            return _main;
        }

        var index = IndexOfOther(name);
        return index >= 0 ? _others![index].Value : Color.Clear;
    }

    public bool HasColor(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        return string.Equals(name, MainColorName, StringComparison.Ordinal) || IndexOfOther(name) >= 0;
    }

    /// <summary>
    /// Frees the material: the presenter drops what it uploaded for it and stops drawing renderers that
    /// still use it. The data stays readable.
    /// </summary>
    public void Release()
    {
        IsReleased = true;
        ReleaseCount++;
    }

    /// <summary>
    /// Takes a released material back into use, for its owner that keeps it between uses (a pooled ring coloured
    /// for its next tower): drawn again as a new copy would be, without making one. The presenter reads a material
    /// afresh every frame, so nothing it dropped is missed.
    /// </summary>
    public void Restore() => IsReleased = false;

    private int IndexOfOther(string name)
    {
        for (var i = 0; i < _otherCount; i++)
        {
            if (string.Equals(_others![i].Name, name, StringComparison.Ordinal))
            {
                return i;
            }
        }

        return -1;
    }

    public override string ToString() => $"{Name} ({ShaderKind}, {Color})";
}
