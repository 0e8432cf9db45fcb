using System.Numerics;
using System.Security.Cryptography;
using Pellimoor.Engine;

namespace Pellimoor.Tests.Engine;

/// <summary>The small model the icon tests render (a red box with a blue ball on it), shared with the program that renders it in a process of its own.</summary>
internal static class IconModel
{
    public const int Size = 48;

    public static SceneObject Build()
    {
        var root = new SceneObject("model");
        var body = new SceneObject("body", root.Transform);
        body.AddComponent<MeshRenderer>().Materials = [new Material("red", ShaderKind.Lit, new Color(1, 0, 0))];
        body.GetComponent<MeshRenderer>()!.Mesh = Meshes.Box();
        var hat = new SceneObject("hat", root.Transform);
        hat.Transform.LocalPosition = new Vector3(0, 0.75f, 0);
        hat.AddComponent<MeshRenderer>().Materials = [new Material("blue", ShaderKind.Lit, new Color(0, 0, 1))];
        hat.GetComponent<MeshRenderer>()!.Mesh = Meshes.Sphere(0.25f);
        return root;
    }

    public static Texture2D Render() => IconRenderer.Render(Build(), Size);

    public static string Digest(Texture2D icon) => Convert.ToHexString(SHA256.HashData(icon.Pixels));
}
