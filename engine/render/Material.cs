namespace Pellimoor.Engine;

/// <summary>How a material is drawn; each kind is one shader of the window backend.</summary>
public enum ShaderKind
{
    /// <summary>Directional light, ambient and shadows.</summary>
    Lit,
    /// <summary>Flat colour (or texture), no light.</summary>
    Unlit,
    /// <summary>Back faces of the mesh pushed out along their normals in a solid colour (an outline shell).</summary>
    Outline,
    /// <summary>A sprite revealed from one side by the parameter "_amount" (0 hidden, 1 shown).</summary>
    RevealAmount,
    /// <summary>A sprite revealed by the parameter "_FadeAmount" (0 hidden, 1 shown).</summary>
    RevealFade,
}

/// <summary>Surface look of a renderer: shader, colour, texture and named float parameters.</summary>
public sealed class Material
{
    private readonly Dictionary<string, float> floats = new();

    public Material(string name, ShaderKind shader = ShaderKind.Lit, Color? color = null)
    {
        Name = name;
        Shader = shader;
        Color = color ?? Color.White;
    }

    public string Name { get; set; }
    public ShaderKind Shader { get; set; }
    public Color Color { get; set; }
    public Texture2D? Texture { get; set; }

    /// <summary>
    /// Lit shader: the surface darkens toward the model's silhouette as the camera sees it, so
    /// models lying in a heap stand apart from each other and from the ground they lie on.
    /// </summary>
    public bool Rim { get; set; }

    /// <summary>Outline width in world units (Outline shader).</summary>
    public float OutlineWidth { get; set; } = 0.06f;

    public void SetFloat(string name, float value) => floats[name] = value;

    public float GetFloat(string name) => floats.TryGetValue(name, out var v) ? v : 0f;

    public bool HasFloat(string name) => floats.ContainsKey(name);

    /// <summary>An independent copy (a renderer's own instance).</summary>
    public Material Clone()
    {
        var m = new Material(Name, Shader, Color) { Texture = Texture, OutlineWidth = OutlineWidth, Rim = Rim };
        foreach (var (k, v) in floats) m.floats[k] = v;
        return m;
    }
}
