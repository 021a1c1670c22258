namespace Ringfall.Platform.Scene;

/// <summary>Layer names of one World: up to 32 layers, "Default" is layer 0.</summary>
public sealed class LayerTable
{
    public const int MaxLayers = 32;

    private readonly string?[] _names = new string?[MaxLayers];

    public LayerTable() => _names[0] = "Default";

    /// <summary>The layer's index, or −1 for a name that is not defined.</summary>
    public int NameToLayer(string name)
    {
        for (var i = 0; i < MaxLayers; i++)
        {
            if (_names[i] == name)
            {
                return i;
            }
        }

        return -1;
    }

    public string LayerToName(int layer) => layer is >= 0 and < MaxLayers ? _names[layer] ?? "" : "";

    /// <summary>Defines a layer (or returns the existing one of that name).</summary>
    public int Define(string name)
    {
        var existing = NameToLayer(name);
        if (existing >= 0)
        {
            return existing;
        }

        for (var i = 1; i < MaxLayers; i++)
        {
            if (_names[i] is null)
            {
                _names[i] = name;
                return i;
            }
        }

        throw new InvalidOperationException($"No free layer for \"{name}\": all {MaxLayers} are in use.");
    }
}
