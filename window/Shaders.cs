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
        if (!R.Raylib.IsShaderValid(Shader)) throw new InvalidOperationException($"the {name} shader did not compile");
        Material = R.Raylib.LoadMaterialDefault();
        Material.Shader = Shader;
    }

    public R.Shader Shader { get; }
    public R.Material Material;

    public int Location(string uniform) => R.Raylib.GetShaderLocation(Shader, uniform);

    public void Set(int location, float value) => R.Raylib.SetShaderValue(Shader, location, value, R.ShaderUniformDataType.Float);
    public void Set(int location, int value) => R.Raylib.SetShaderValue(Shader, location, value, R.ShaderUniformDataType.Int);
    public void Set(int location, Vector3 value) => R.Raylib.SetShaderValue(Shader, location, value, R.ShaderUniformDataType.Vec3);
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

/// <summary>The programs of every material kind plus the shadow depth pass.</summary>
internal sealed class Shaders
{
    public readonly ShaderProgram Lit = new("lit", ShaderSources.LitVertex, ShaderSources.LitFragment);
    public readonly ShaderProgram Unlit = new("unlit", ShaderSources.PlainVertex, ShaderSources.UnlitFragment);
    public readonly ShaderProgram Reveal = new("reveal", ShaderSources.PlainVertex, ShaderSources.RevealFragment);
    public readonly ShaderProgram Outline = new("outline", ShaderSources.OutlineVertex, ShaderSources.SolidFragment);
    public readonly ShaderProgram Depth = new("depth", ShaderSources.PlainVertex, ShaderSources.DepthFragment);

    public readonly int LitLightVP, LitLightDir, LitLightColor, LitAmbient, LitShadowMap, LitShadowsOn, LitShadowTexel;
    public readonly int RevealAmount, RevealEdge, OutlineWidth;

    public Shaders()
    {
        LitLightVP = Lit.Location("lightVP");
        LitLightDir = Lit.Location("lightDir");
        LitLightColor = Lit.Location("lightColor");
        LitAmbient = Lit.Location("ambient");
        LitShadowMap = Lit.Location("shadowMap");
        LitShadowsOn = Lit.Location("shadowsOn");
        LitShadowTexel = Lit.Location("shadowTexel");
        RevealAmount = Reveal.Location("amount");
        RevealEdge = Reveal.Location("edge");
        OutlineWidth = Outline.Location("outlineWidth");
    }

    public void Unload()
    {
        Lit.Unload();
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
