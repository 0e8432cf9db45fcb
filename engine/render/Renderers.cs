using System.Numerics;

namespace Pellimoor.Engine;

public enum ShadowCasting { Off, On }

/// <summary>Draws a mesh with a list of materials (each material draws the whole mesh, in order).</summary>
public sealed class MeshRenderer : Component
{
    public Mesh? Mesh { get; set; }

    /// <summary>The material list. Assigning replaces the list; the array is the renderer's own.</summary>
    public Material[] Materials { get; set; } = Array.Empty<Material>();

    /// <summary>The first material (null when the list is empty).</summary>
    public Material? Material => Materials.Length > 0 ? Materials[0] : null;

    public ShadowCasting ShadowCasting { get; set; } = ShadowCasting.On;
    public bool ReceiveShadows { get; set; } = true;

    protected internal override void OnCloned() => Materials = (Material[])Materials.Clone();

    /// <summary>The world-space box around every vertex of the mesh renderers under <paramref name="root"/>, inactive ones included.</summary>
    public static (Vector3 Min, Vector3 Max) WorldBounds(SceneObject root)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var r in root.GetComponentsInChildren<MeshRenderer>(true))
            foreach (var v in r.Mesh!.Vertices)
            {
                var w = r.Transform.TransformPoint(v);
                min = Vector3.Min(min, w);
                max = Vector3.Max(max, w);
            }
        return (min, max);
    }
}

/// <summary>An image that shows a texture (or a part of one).</summary>
public sealed class Sprite
{
    private readonly Lazy<Texture2D> texture;

    public Sprite(Texture2D texture, string name = "", float pixelsPerUnit = 100f)
        : this(new Lazy<Texture2D>(texture), name, pixelsPerUnit)
    {
    }

    /// <summary>A sprite whose picture is made by <paramref name="paint"/> when it is first shown (pictures a run may never show cost nothing).</summary>
    public Sprite(Func<Texture2D> paint, string name = "", float pixelsPerUnit = 100f)
        : this(new Lazy<Texture2D>(paint), name, pixelsPerUnit)
    {
    }

    private Sprite(Lazy<Texture2D> texture, string name, float pixelsPerUnit)
    {
        this.texture = texture;
        Name = name;
        PixelsPerUnit = pixelsPerUnit;
    }

    public Texture2D Texture => texture.Value;

    public string Name { get; }
    public float PixelsPerUnit { get; }

    /// <summary>Size in world units when drawn by a sprite renderer at scale 1.</summary>
    public Vector2 WorldSize => new(Texture.Width / PixelsPerUnit, Texture.Height / PixelsPerUnit);
}

/// <summary>A camera-facing-free flat quad in the object's xy plane showing a sprite, drawn after opaque geometry, back to front.</summary>
public sealed class SpriteRenderer : Component
{
    private Material? instance;

    public Sprite? Sprite { get; set; }
    public Color Color { get; set; } = Color.White;

    /// <summary>Shared material (null: plain unlit sprite).</summary>
    public Material? SharedMaterial { get; set; }

    /// <summary>The renderer's own material instance, created from the shared one on first use.</summary>
    public Material Material
    {
        get => instance ??= SharedMaterial?.Clone() ?? new Material("sprite", ShaderKind.Unlit);
        set => instance = value;
    }

    /// <summary>The material drawn: the instance when one exists, else the shared one.</summary>
    public Material? DrawMaterial => instance ?? SharedMaterial;

    /// <summary>Draw order among sprites at equal depth (higher later).</summary>
    public int SortingOrder { get; set; }

    protected internal override void OnCloned() => instance = instance?.Clone();
}

/// <summary>The scene's directional light: it shines along the object's forward axis.</summary>
public sealed class Light : Component
{
    public Color Color { get; set; } = Color.White;
    public float Intensity { get; set; } = 1f;
    public Color Ambient { get; set; } = new(0.35f, 0.35f, 0.4f);
    public bool Shadows { get; set; } = true;

    /// <summary>Half size of the square area the shadow map covers, in world units.</summary>
    public float ShadowExtent { get; set; } = 12f;
}
