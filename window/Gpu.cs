using Pellimoor.Engine;
using R = Raylib_cs;

namespace Pellimoor.Window;

/// <summary>GPU copies of engine meshes and textures: each mesh is uploaded once, each texture again when its version changes.</summary>
internal sealed unsafe class Gpu : IDisposable
{
    private sealed class TextureEntry
    {
        public R.Texture2D Texture;
        public int Version;
    }

    private readonly Dictionary<Texture2D, TextureEntry> textures = new(ReferenceEqualityComparer.Instance);
    private readonly List<R.Mesh> meshes = new();

    public R.Texture2D White { get; private set; }

    private delegate* unmanaged<void> glFlush;

    public void Init()
    {
        White = new R.Texture2D { Id = R.Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = R.PixelFormat.UncompressedR8G8B8A8 };
        glFlush = (delegate* unmanaged<void>)GlFunctions.Find("glFlush");
    }

    /// <summary>
    /// Hands the draws so far to the rasterizer. Software GL sets up each draw on the calling
    /// thread but shades pixels on its worker threads, and only once draws are flushed (at the
    /// latest by the buffer swap): a flush part-way lets the workers shade what is set up while
    /// this thread goes on with the rest of the frame.
    /// </summary>
    public void Flush()
    {
        if (glFlush != null) glFlush();
    }

    /// <summary>The uploaded mesh, uploading it on first use.</summary>
    public R.Mesh Mesh(Mesh mesh)
    {
        if (mesh.BackendData is int index) return meshes[index];
        var m = Upload(mesh);
        mesh.BackendData = meshes.Count;
        meshes.Add(m);
        return m;
    }

    internal static R.Mesh Upload(Mesh mesh)
    {
        int n = mesh.Vertices.Length;
        var m = new R.Mesh { VertexCount = n, TriangleCount = mesh.Indices.Length / 3 };
        m.Vertices = (float*)R.Raylib.MemAlloc((uint)(n * 3 * sizeof(float)));
        m.Normals = (float*)R.Raylib.MemAlloc((uint)(n * 3 * sizeof(float)));
        m.TexCoords = (float*)R.Raylib.MemAlloc((uint)(n * 2 * sizeof(float)));
        m.Indices = (ushort*)R.Raylib.MemAlloc((uint)(mesh.Indices.Length * sizeof(ushort)));
        for (int i = 0; i < n; i++)
        {
            var v = mesh.Vertices[i];
            var nn = i < mesh.Normals.Length ? mesh.Normals[i] : System.Numerics.Vector3.UnitY;
            var uv = i < mesh.Uvs.Length ? mesh.Uvs[i] : default;
            m.Vertices[i * 3] = v.X; m.Vertices[i * 3 + 1] = v.Y; m.Vertices[i * 3 + 2] = v.Z;
            m.Normals[i * 3] = nn.X; m.Normals[i * 3 + 1] = nn.Y; m.Normals[i * 3 + 2] = nn.Z;
            // Engine uvs have v up; textures are stored top row first.
            m.TexCoords[i * 2] = uv.X; m.TexCoords[i * 2 + 1] = 1f - uv.Y;
        }
        for (int i = 0; i < mesh.Indices.Length; i++)
        {
            ushort index = mesh.Indices[i];
            m.Indices[i] = index < n ? index : (ushort)0;
        }
        R.Raylib.UploadMesh(ref m, false);
        return m;
    }

    /// <summary>The uploaded texture, uploaded again when the engine texture changed since the last draw.</summary>
    public R.Texture2D Texture(Texture2D? texture)
    {
        if (texture is null) return White;
        if (textures.TryGetValue(texture, out var entry))
        {
            if (entry.Version == texture.Version) return entry.Texture;
            R.Raylib.UnloadTexture(entry.Texture);
            entry.Texture = Load(texture);
            entry.Version = texture.Version;
            return entry.Texture;
        }
        entry = new TextureEntry { Texture = Load(texture), Version = texture.Version };
        textures[texture] = entry;
        return entry.Texture;
    }

    /// <summary>Uploads the pixels with mipmaps made on the CPU (software GL builds its first GPU mipmaps slowly).</summary>
    private static R.Texture2D Load(Texture2D texture)
    {
        fixed (byte* p = texture.Pixels)
        {
            var pixels = new R.Image { Data = p, Width = texture.Width, Height = texture.Height, Mipmaps = 1, Format = R.PixelFormat.UncompressedR8G8B8A8 };
            var image = R.Raylib.ImageCopy(pixels); // raylib's own memory: the mipmaps grow it
            R.Raylib.ImageMipmaps(&image);
            var t = R.Raylib.LoadTextureFromImage(image);
            R.Raylib.UnloadImage(image);
            R.Raylib.SetTextureFilter(t, R.TextureFilter.Trilinear);
            R.Raylib.SetTextureWrap(t, R.TextureWrap.Clamp);
            return t;
        }
    }

    public void Dispose()
    {
        foreach (var e in textures.Values) R.Raylib.UnloadTexture(e.Texture);
        textures.Clear();
        foreach (var m in meshes) R.Raylib.UnloadMesh(m);
        meshes.Clear();
    }
}
