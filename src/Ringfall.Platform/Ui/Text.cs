using Ringfall.Platform.Rendering;
using Ringfall.Platform.Scene;

namespace Ringfall.Platform.Ui;

/// <summary>A UI label: one string drawn in the game's font; data the presenter reads.</summary>
public sealed class Text : Component
{
    private string _value = "";

    /// <summary>The string shown; null is taken as empty.</summary>
    public string Value
    {
        get => _value;
        set => _value = value ?? "";
    }

    public Color Color { get; set; } = Color.Black;

    /// <summary>Height of a line in reference-canvas pixels (the 1080 × 1920 canvas).</summary>
    public float FontSize { get; set; } = 36f;
}
