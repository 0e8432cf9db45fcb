using System.Numerics;
using Pellimoor.Engine;

namespace Pellimoor.Content;

/// <summary>
/// The pictures and models of the booster row: small 3D models built from primitives (the flying fan,
/// and the fan, magnet, hand and padlock that are drawn once into icons) and flat 2D pictures (the
/// button plates, the lock's dim cover, the spring and the count badge).
/// </summary>
internal static class BoosterArt
{
    public const float PixelsPerUnit = 64;

    public static readonly Color FanBlue = Palette.Cobalt;
    public static readonly Color MagnetRed = Palette.Crimson;
    private static readonly Color Steel = Palette.Steel;
    private static readonly Color Dark = Palette.Charcoal;
    private static readonly Color Skin = Palette.Peach;
    private static readonly Color Cuff = Palette.Violet;
    private static readonly Color Gold = Palette.Saffron;

    [RunWide("booster art drawn from code on first use, the same in every run")]
    private static Sprite? fanIcon, magnetIcon, handIcon, lockCover, spring, badge;
    [RunWide("booster art drawn from code on first use, the same in every run")]
    private static readonly Dictionary<Color, Sprite> plates = new();

    /// <summary>A child object with one lit mesh part, placed by position, scale and Euler degrees.</summary>
    public static SceneObject Part(SceneObject parent, string name, Mesh mesh, Color color, Vector3 position, Vector3? scale = null, Vector3 euler = default)
    {
        var obj = new SceneObject(name, parent.Transform) { Layer = parent.Layer };
        obj.Transform.LocalPosition = position;
        obj.Transform.LocalRotation = Euler.ToQuaternion(euler);
        obj.Transform.LocalScale = scale ?? Vector3.One;
        var r = obj.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Materials = new[] { new Material(name, ShaderKind.Lit, color) };
        return obj;
    }

    /// <summary>
    /// A desk fan facing −z, about 2 units tall with its foot at the origin: a stand, and the head
    /// (child 0, unturned at rest) whose child 0 holds the blades spinning about its z axis.
    /// </summary>
    public static SceneObject Fan(string name, out SceneObject blades)
    {
        var fan = new SceneObject(name);
        var head = new SceneObject("Head", fan.Transform);
        head.Transform.LocalPosition = new Vector3(0, 1.3f, 0);
        blades = new SceneObject("Blades", head.Transform);
        Part(blades, "Hub", Meshes.Cylinder(0.2f, 0.2f, 12), Dark, Vector3.Zero, euler: new Vector3(90, 0, 0));
        for (int k = 0; k < 3; k++)
        {
            float a = k * 120;
            var along = Vector3.Transform(new Vector3(0.42f, 0, 0), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, a * MathF.PI / 180));
            Part(blades, $"Blade{k}", Meshes.Sphere(0.5f, 10, 6), FanBlue, along, new Vector3(0.72f, 0.34f, 0.08f), new Vector3(12, 0, a));
        }
        Part(head, "Guard", Meshes.Torus(0.78f, 0.07f, 20, 6), Steel, Vector3.Zero, euler: new Vector3(90, 0, 0));
        Part(fan, "Neck", Meshes.Cylinder(0.09f, 0.9f, 8), Dark, new Vector3(0, 0.5f, 0.15f));
        Part(fan, "Foot", Meshes.Cylinder(0.5f, 0.14f, 16), Dark, new Vector3(0, 0.07f, 0.15f));
        return fan;
    }

    public static Sprite FanIcon => fanIcon ??= Icon(Fan("FanIconModel", out _), "fan icon");

    /// <summary>A horseshoe magnet, poles up, with steel tips.</summary>
    public static Sprite MagnetIcon => magnetIcon ??= Icon(Magnet(), "magnet icon");

    /// <summary>An open hand, fingers up, pushing away from the player.</summary>
    public static Sprite HandIcon => handIcon ??= Icon(Hand(), "hand icon");

    private static SceneObject Magnet()
    {
        var m = new SceneObject("MagnetIconModel");
        Part(m, "Bow", Meshes.Torus(0.6f, 0.22f, 16, 8, 180), MagnetRed, Vector3.Zero, euler: new Vector3(90, 0, 0));
        Part(m, "LegLeft", Meshes.Box(new Vector3(0.44f, 0.8f, 0.44f)), MagnetRed, new Vector3(-0.6f, 0.4f, 0));
        Part(m, "LegRight", Meshes.Box(new Vector3(0.44f, 0.8f, 0.44f)), MagnetRed, new Vector3(0.6f, 0.4f, 0));
        Part(m, "TipLeft", Meshes.Box(new Vector3(0.46f, 0.32f, 0.46f)), Steel, new Vector3(-0.6f, 0.96f, 0));
        Part(m, "TipRight", Meshes.Box(new Vector3(0.46f, 0.32f, 0.46f)), Steel, new Vector3(0.6f, 0.96f, 0));
        return m;
    }

    private static SceneObject Hand()
    {
        var h = new SceneObject("HandIconModel");
        Part(h, "Palm", Meshes.Box(new Vector3(0.9f, 0.85f, 0.3f)), Skin, Vector3.Zero);
        float[] lengths = { 0.62f, 0.74f, 0.7f, 0.56f };
        for (int k = 0; k < 4; k++)
            Part(h, $"Finger{k}", Meshes.Capsule(0.1f, lengths[k], 8, 2), Skin, new Vector3(-0.33f + k * 0.22f, 0.42f + lengths[k] / 2, 0));
        Part(h, "Thumb", Meshes.Capsule(0.11f, 0.55f, 8, 2), Skin, new Vector3(-0.58f, 0.12f, 0), euler: new Vector3(0, 0, 40));
        Part(h, "Cuff", Meshes.Box(new Vector3(1f, 0.3f, 0.36f)), Cuff, new Vector3(0, -0.55f, 0));
        return h;
    }

    private static SceneObject Padlock()
    {
        var p = new SceneObject("PadlockIconModel");
        Part(p, "Body", Meshes.Box(new Vector3(1f, 0.8f, 0.35f)), Gold, Vector3.Zero);
        Part(p, "Shackle", Meshes.Torus(0.32f, 0.09f, 14, 6, 180), Steel, new Vector3(0, 0.4f, 0), euler: new Vector3(-90, 0, 0));
        Part(p, "Keyhole", Meshes.Cylinder(0.09f, 0.1f, 8), Dark, new Vector3(0, 0.05f, -0.18f), euler: new Vector3(90, 0, 0));
        return p;
    }

    private static Sprite Icon(SceneObject model, string name) =>
        new(IconRenderer.Render(model, 128, yawDegrees: -18f, pitchDegrees: 10f), name, PixelsPerUnit * 1.25f);

    /// <summary>The button's face: a rounded square with a pale rim and a darker lower edge.</summary>
    public static Sprite Plate(Color color)
    {
        if (plates.TryGetValue(color, out var sprite)) return sprite;
        const int size = 144;
        var tex = Texture2D.Paint(size, size, (x, y) =>
        {
            float d = RoundedSquare(x, y, size, 30);
            if (d > 0) return Color.Clear;
            if (d > -6) return Color.Lerp(color, Color.White, 0.55f);
            return y > size * 0.72f ? Color.Lerp(color, Dark, 0.25f) : color;
        });
        return plates[color] = new Sprite(tex, "booster plate", PixelsPerUnit);
    }

    /// <summary>The dim cover of a locked button with the padlock in its middle.</summary>
    public static Sprite LockCover => lockCover ??= MakeLockCover();

    private static Sprite MakeLockCover()
    {
        const int size = 144;
        var cover = new Color(0.1f, 0.1f, 0.16f, 0.62f);
        var tex = Texture2D.Paint(size, size, (x, y) => RoundedSquare(x, y, size, 30) > 0 ? Color.Clear : cover);
        var padlock = IconRenderer.Render(Padlock(), 96, yawDegrees: -15f, pitchDegrees: 8f);
        int off = (size - padlock.Width) / 2;
        for (int y = 0; y < padlock.Height; y++)
            for (int x = 0; x < padlock.Width; x++)
            {
                var p = padlock.GetPixel(x, y);
                if (p.A <= 0) continue;
                var under = tex.GetPixel(x + off, y + off);
                tex.SetPixel(x + off, y + off, Color.Lerp(under, p with { A = 1 }, p.A) with { A = Math.Max(under.A, p.A) });
            }
        return new Sprite(tex, "booster lock", PixelsPerUnit);
    }

    /// <summary>A zigzag spring, drawn to grow upward from its foot.</summary>
    public static Sprite Spring => spring ??= MakeSpring();

    private static Sprite MakeSpring()
    {
        const int w = 40, h = 64, turns = 4;
        var tex = new Texture2D(w, h);
        for (int y = 0; y < h; y++)
        {
            float phase = (float)y / h * turns;
            float tri = 2 * MathF.Abs(phase - MathF.Floor(phase) - 0.5f); // 0..1..0
            float cx = 6 + tri * (w - 12);
            for (int x = 0; x < w; x++)
                if (MathF.Abs(x - cx) < 4.5f) tex.SetPixel(x, y, MathF.Abs(x - cx) < 3f ? Steel : Dark);
        }
        return new Sprite(tex, "spring", PixelsPerUnit);
    }

    /// <summary>The round red count badge with a white rim.</summary>
    public static Sprite Badge => badge ??= MakeBadge();

    private static Sprite MakeBadge()
    {
        const int size = 48;
        float r = size / 2f;
        var tex = Texture2D.Paint(size, size, (x, y) =>
        {
            float d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(r)) / r;
            return d > 1 ? Color.Clear : d > 0.8f ? Color.White : Palette.Scarlet;
        });
        return new Sprite(tex, "count badge", 50);
    }

    /// <summary>Signed distance in pixels to the edge of a rounded square filling the texture (negative inside).</summary>
    private static float RoundedSquare(int x, int y, int size, float radius)
    {
        var p = new Vector2(x + 0.5f, y + 0.5f) - new Vector2(size / 2f);
        var q = Vector2.Abs(p) - new Vector2(size / 2f - radius);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0) - radius;
    }
}
