namespace Pellimoor.Engine;

/// <summary>Named layers. Cameras draw by layer mask; the touch sweep skips "Boundary".</summary>
public static class Layers
{
    public const int Default = 0;
    public const int UI = 5;
    public const int Boundary = 6;
    /// <summary>Drawn in front of a tutorial overlay by the tooltip camera.</summary>
    public const int Highlight = 7;

    private static readonly string[] names = new string[32];

    static Layers()
    {
        names[Default] = "Default";
        names[UI] = "UI";
        names[Boundary] = "Boundary";
        names[Highlight] = "Highlight";
    }

    /// <summary>Names a layer of the game's own; naming a layer that has another name already is an error.</summary>
    public static void Define(int layer, string name)
    {
        if (layer is < 0 or >= 32) throw new ArgumentOutOfRangeException(nameof(layer), layer, "A layer is 0 to 31");
        if (names[layer] is { } taken && taken != name)
            throw new InvalidOperationException($"Layer {layer} is '{taken}' already, it cannot be '{name}'");
        names[layer] = name;
    }

    /// <summary>The layer's index, or -1 for an unknown name.</summary>
    public static int NameToLayer(string name) => Array.IndexOf(names, name);

    public static string LayerToName(int layer) => layer is >= 0 and < 32 ? names[layer] ?? "" : "";

    public static int Mask(params int[] layers)
    {
        int m = 0;
        foreach (var l in layers) m |= 1 << l;
        return m;
    }

    public const int Everything = ~0;
}
