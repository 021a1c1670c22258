namespace Ringfall.Platform.Rendering;

/// <summary>
/// How a renderer's surface looks: a shader kind, named colour properties ("_Color", "_Color0",
/// "_ColorMain", …) and an optional main texture. A material is plain data that many renderers may share;
/// the presenter reads it every frame. Once <see cref="Release"/>d it is no longer drawn.
/// </summary>
public sealed class Material
{
    public const string MainColorName = "_Color";

    private readonly Dictionary<string, Color> _colors;

    public Material(string name, ShaderKind shaderKind = ShaderKind.Lit)
    {
        ArgumentNullException.ThrowIfNull(name);
        Name = name;
        ShaderKind = shaderKind;
        _colors = new Dictionary<string, Color>(StringComparer.Ordinal) { [MainColorName] = Color.White };
    }

    /// <summary>A copy with the same name, shader kind, colours and texture; the copy is not released.</summary>
    public Material(Material source)
    {
        ArgumentNullException.ThrowIfNull(source);
        Name = source.Name;
        ShaderKind = source.ShaderKind;
        MainTexture = source.MainTexture;
        _colors = new Dictionary<string, Color>(source._colors, StringComparer.Ordinal);
    }

    public string Name { get; set; }

    public ShaderKind ShaderKind { get; set; }

    public Texture? MainTexture { get; set; }

    /// <summary>The "_Color" property; white for a new material.</summary>
    public Color Color
    {
        get => GetColor(MainColorName);
        set => SetColor(MainColorName, value);
    }

    /// <summary>Every colour property, for the presenter.</summary>
    public IReadOnlyDictionary<string, Color> Colors => _colors;

    /// <summary>True once <see cref="Release"/> has run.</summary>
    public bool IsReleased { get; private set; }

    /// <summary>How often <see cref="Release"/> was called; more than one is harmless but shows a double free.</summary>
    public int ReleaseCount { get; private set; }

    /// <summary>Sets (or adds) a colour property. Setting an existing property allocates nothing.</summary>
    public void SetColor(string name, Color color)
    {
        ArgumentNullException.ThrowIfNull(name);
        _colors[name] = color;
    }

    /// <summary>The colour property, or transparent black when the material has none of that name.</summary>
    public Color GetColor(string name) => _colors.TryGetValue(name, out var color) ? color : Color.Clear;

    public bool HasColor(string name) => _colors.ContainsKey(name);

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

    public override string ToString() => $"{Name} ({ShaderKind}, {Color})";
}
