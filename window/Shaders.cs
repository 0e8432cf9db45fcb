using System.Numerics;
using Pellimoor.Engine;
using R = Raylib_cs;

namespace Pellimoor.Window;

/// <summary>One GPU program with its raylib material (the colour and texture of a draw go into the material's first map).</summary>
internal sealed unsafe class ShaderProgram
{
    public ShaderProgram(string name, string vertex, string fragment)
    {
        Shader = R.Raylib.LoadShaderFromMemory(vertex, fragment);
        if (!R.Raylib.IsShaderValid(Shader)) throw new ShaderCompileException($"the {name} shader did not compile");
        Material = R.Raylib.LoadMaterialDefault();
        Material.Shader = Shader;
    }

    public R.Shader Shader { get; }
    public R.Material Material;

    public int Location(string uniform) => R.Raylib.GetShaderLocation(Shader, uniform);

    public void Set(int location, float value) => R.Raylib.SetShaderValue(Shader, location, value, R.ShaderUniformDataType.Float);
    public void Set(int location, int value) => R.Raylib.SetShaderValue(Shader, location, value, R.ShaderUniformDataType.Int);
    public void Set(int location, Vector3 value) => R.Raylib.SetShaderValue(Shader, location, value, R.ShaderUniformDataType.Vec3);
    public void Set(int location, Vector4 value) => R.Raylib.SetShaderValue(Shader, location, value, R.ShaderUniformDataType.Vec4);
    public void Set(int location, Matrix4x4 raylibMatrix) => R.Raylib.SetShaderValueMatrix(Shader, location, raylibMatrix);

    /// <summary>Draws the mesh with this program in a colour and texture (world matrix in raylib layout).</summary>
    public void Draw(R.Mesh mesh, Color color, R.Texture2D texture, Matrix4x4 raylibWorld)
    {
        Material.Maps[0].Color = Colors.ToRaylib(color);
        Material.Maps[0].Texture = texture;
        R.Raylib.DrawMesh(mesh, Material, raylibWorld);
    }

    public void Unload()
    {
        R.Raylib.UnloadShader(Shader);
    }
}

/// <summary>One kind of lit program (<see cref="ShaderSources.Lit"/>) and its light's uniforms.</summary>
internal sealed class LitProgram
{
    private readonly int lightDir, lightColor, ambient, viewPos, lightVP, shadowMap, shadowTexel;

    public LitProgram(bool textured, bool shadowed, bool rim)
    {
        var (vertex, fragment) = ShaderSources.Lit(textured, shadowed, rim);
        Program = new ShaderProgram($"lit{(textured ? " textured" : "")}{(shadowed ? " shadowed" : "")}{(rim ? " rim" : "")}", vertex, fragment);
        Shadowed = shadowed;
        Rim = rim;
        lightDir = Program.Location("lightDir");
        lightColor = Program.Location("lightColor");
        ambient = Program.Location("ambient");
        if (rim) viewPos = Program.Location("viewPos");
        if (!shadowed) return;
        lightVP = Program.Location("lightVP");
        shadowMap = Program.Location("shadowMap");
        shadowTexel = Program.Location("shadowTexel");
    }

    public ShaderProgram Program { get; }
    public bool Shadowed { get; }
    public bool Rim { get; }

    /// <summary>The camera's world position, for the rim (a program without it ignores the call).</summary>
    public void SetView(Vector3 eye)
    {
        if (Rim) Program.Set(viewPos, eye);
    }

    public void SetLight(Vector3 direction, Vector3 color, Vector3 ambientColor)
    {
        Program.Set(lightDir, direction);
        Program.Set(lightColor, color);
        Program.Set(ambient, ambientColor);
    }

    /// <summary>The depth map on texture unit <paramref name="slot"/>, seen through <paramref name="raylibLightViewProjection"/>.</summary>
    public void SetShadowMap(Matrix4x4 raylibLightViewProjection, int size, int slot)
    {
        Program.Set(lightVP, raylibLightViewProjection);
        Program.Set(shadowTexel, 1f / size);
        Program.Set(shadowMap, slot);
    }
}

/// <summary>A GPU program did not compile: the driver lacks what the renderer needs (OpenGL 3.3).</summary>
internal sealed class ShaderCompileException(string message) : InvalidOperationException(message);

/// <summary>The programs of every material kind plus the shadow depth pass.</summary>
internal sealed class Shaders
{
    /// <summary>The lit programs by kind: untextured and textured, each without and with shadows, each without and with the rim.</summary>
    public readonly LitProgram[] Lit =
    {
        new(false, false, false), new(false, true, false), new(true, false, false), new(true, true, false),
        new(false, false, true), new(false, true, true), new(true, false, true), new(true, true, true),
    };
    public readonly ShaderProgram Unlit = new("unlit", ShaderSources.PlainVertex, ShaderSources.UnlitFragment);
    public readonly ShaderProgram Reveal = new("reveal", ShaderSources.PlainVertex, ShaderSources.RevealFragment);
    public readonly ShaderProgram Outline = new("outline", ShaderSources.OutlineVertex, ShaderSources.SolidFragment);
    public readonly ShaderProgram Depth = new("depth", ShaderSources.PlainVertex, ShaderSources.DepthFragment);

    public readonly int RevealAmount, RevealEdge, OutlineWidth;

    public Shaders()
    {
        RevealAmount = Reveal.Location("amount");
        RevealEdge = Reveal.Location("edge");
        OutlineWidth = Outline.Location("outlineWidth");
    }

    public ShaderProgram LitFor(bool textured, bool shadowed, bool rim) => Lit[(rim ? 4 : 0) + (textured ? 2 : 0) + (shadowed ? 1 : 0)].Program;

    public void Unload()
    {
        foreach (var lit in Lit) lit.Program.Unload();
        Unlit.Unload();
        Reveal.Unload();
        Outline.Unload();
        Depth.Unload();
    }
}

internal static class Colors
{
    public static R.Color ToRaylib(Color c)
    {
        var (r, g, b, a) = c.ToBytes();
        return new R.Color(r, g, b, a);
    }
}
