using System.Numerics;
using R = Raylib_cs;

namespace Pellimoor.Window;

/// <summary>
/// The light's depth map in two layers. Casters that stayed in place for <see cref="StillFrames"/>
/// frames are drawn once into a cached depth map; each frame the cache is copied into the live map by
/// one blit and only the casters that moved since are drawn on top. Depth keeps the nearest of all
/// casters whatever the order, so the live map is the same as drawing every caster, up to the drift
/// <see cref="LightSpace"/> allows a cached caster from the pose it was cached at. A cached caster
/// that drifts further, changes its mesh or goes, or a moved light, draws the cache again. While
/// nothing moves, the cache itself is the map: no copy, no draw.
/// </summary>
internal sealed unsafe class ShadowCache : IDisposable
{
    public const int StillFrames = 10;
    private const int CullCounterClockwise = 0;
    private const uint ReadFramebuffer = 0x8CA8;   // GL_READ_FRAMEBUFFER
    private const uint DrawFramebuffer = 0x8CA9;   // GL_DRAW_FRAMEBUFFER
    private const uint DepthBufferBit = 0x100;     // GL_DEPTH_BUFFER_BIT
    private const uint Nearest = 0x2600;           // GL_NEAREST

    private sealed class Caster
    {
        public R.Mesh Mesh;
        public float Radius;

        /// <summary>This frame's pose.</summary>
        public Matrix4x4 World;

        /// <summary>The pose the caster keeps near: where its still frames began, then where it was drawn into the cache.</summary>
        public Matrix4x4 Anchor;

        public int Still;
        public bool Cached;
        public int SeenFrame;
    }

    private readonly int size;
    private readonly Dictionary<object, Caster> casters = new(ReferenceEqualityComparer.Instance);
    private readonly List<Caster> frame = new(256);
    private R.RenderTexture2D live, cache;
    private delegate* unmanaged<int, int, int, int, int, int, int, int, uint, uint, void> blit;
    private bool created;
    private Matrix4x4 cachedLight, lightViewProjection;
    private LightSpace lightSpace;
    private bool cacheValid;
    private int frameNumber;

    public ShadowCache(int size) => this.size = size;

    /// <summary>The depth map the lit shader samples (Id 0 when the driver cannot make one: no shadows).</summary>
    /// <remarks>The maps are made on first use: a scene without shadows (the first one) does not wait for them.</remarks>
    public R.RenderTexture2D Live
    {
        get
        {
            if (!created) Create();
            return live;
        }
    }

    private void Create()
    {
        created = true;
        live = DepthTarget(size);
        blit = (delegate* unmanaged<int, int, int, int, int, int, int, int, uint, uint, void>)GlFunctions.Find("glBlitFramebuffer");
        if (blit == null) Engine.Log.Warning("glBlitFramebuffer was not found: the shadow map is drawn in full every frame");
        cache = live.Id == 0 || blit == null ? default : DepthTarget(size);
    }

    /// <summary>The depth texture holding this frame's map: the cache's while no caster moves, else the live map's.</summary>
    public uint DepthTexture { get; private set; }

    /// <summary>Casters drawn into a depth map in the last frame (the cache's redraws included).</summary>
    public int Draws { get; private set; }

    public int Triangles { get; private set; }

    /// <summary>Times the cache was drawn again from scratch (a cached caster moved or went, or the light moved).</summary>
    public int Rebuilds { get; private set; }

    /// <summary>Starts a frame of casters seen by <paramref name="raylibLightViewProjection"/>.</summary>
    public void Begin(Matrix4x4 raylibLightViewProjection)
    {
        frameNumber++;
        if (raylibLightViewProjection != lightViewProjection) lightSpace = new LightSpace(raylibLightViewProjection, size);
        lightViewProjection = raylibLightViewProjection;
        frame.Clear();
        Draws = Triangles = 0;
    }

    /// <summary>One caster of this frame, known by <paramref name="key"/> from frame to frame.</summary>
    public void Add(object key, R.Mesh mesh, Matrix4x4 raylibWorld)
    {
        if (!casters.TryGetValue(key, out var c)) casters[key] = c = new Caster { Still = -1 };
        if (c.SeenFrame == frameNumber) return; // drawn once per frame
        c.SeenFrame = frameNumber;
        if (c.Still >= 0 && c.Mesh.VaoId == mesh.VaoId && lightSpace.InPlace(c.Anchor, raylibWorld, c.Radius)) c.Still++;
        else
        {
            if (c.Cached) cacheValid = false;
            if (c.Still < 0 || c.Mesh.VaoId != mesh.VaoId) c.Radius = LightSpace.Radius(mesh);
            c.Mesh = mesh;
            c.Anchor = raylibWorld;
            c.Still = 0;
            c.Cached = false;
        }
        c.World = raylibWorld;
        frame.Add(c);
    }

    /// <summary>Fills the live map for this frame's casters.</summary>
    public void Render(ShaderProgram depth, R.Texture2D white)
    {
        foreach (var (key, c) in casters)
            if (c.SeenFrame != frameNumber)
            {
                if (c.Cached) cacheValid = false;
                casters.Remove(key);
            }
        if (lightViewProjection != cachedLight) cacheValid = false;
        DepthTexture = live.Depth.Id;
        if (cache.Id == 0)
        {
            Draw(live, depth, white, clear: true, cachedOnly: false, all: true);
            return;
        }
        if (!cacheValid)
        {
            foreach (var c in frame) c.Cached = false;
            cachedLight = lightViewProjection;
            cacheValid = true;
            Rebuilds++;
            Draw(cache, depth, white, clear: true, cachedOnly: true, all: false);
        }
        else if (AnyNewlyStill()) Draw(cache, depth, white, clear: false, cachedOnly: true, all: false);
        if (AllCached())
        {
            DepthTexture = cache.Depth.Id;
            return;
        }

        R.Raylib.BeginTextureMode(live);
        R.Rlgl.BindFramebuffer(ReadFramebuffer, cache.Id);
        R.Rlgl.BindFramebuffer(DrawFramebuffer, live.Id);
        blit(0, 0, size, size, 0, 0, size, size, DepthBufferBit, Nearest);
        R.Rlgl.BindFramebuffer(ReadFramebuffer, live.Id);
        R.Raylib.EndTextureMode();
        Draw(live, depth, white, clear: false, cachedOnly: false, all: false);
    }

    private bool AllCached()
    {
        foreach (var c in frame)
            if (!c.Cached) return false;
        return true;
    }

    private bool AnyNewlyStill()
    {
        foreach (var c in frame)
            if (!c.Cached && c.Still >= StillFrames) return true;
        return false;
    }

    /// <summary>
    /// Draws into <paramref name="target"/>: with <paramref name="cachedOnly"/> the still casters not
    /// cached yet (they join the cache), else the casters outside the cache (or every one with <paramref name="all"/>).
    /// </summary>
    private void Draw(R.RenderTexture2D target, ShaderProgram depth, R.Texture2D white, bool clear, bool cachedOnly, bool all)
    {
        R.Raylib.BeginTextureMode(target);
        if (clear) R.Raylib.ClearBackground(R.Color.White);
        R.Rlgl.SetMatrixProjection(lightViewProjection);
        R.Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        R.Rlgl.EnableDepthTest();
        R.Rlgl.SetCullFace(CullCounterClockwise);
        foreach (var c in frame)
        {
            bool draw = all || (cachedOnly ? !c.Cached && c.Still >= StillFrames : !c.Cached);
            if (!draw) continue;
            if (cachedOnly)
            {
                c.Cached = true;
                c.Anchor = c.World;
            }
            depth.Draw(c.Mesh, Engine.Color.White, white, c.World);
            Draws++;
            Triangles += c.Mesh.TriangleCount;
        }
        R.Raylib.EndTextureMode();
    }

    private static R.RenderTexture2D DepthTarget(int size)
    {
        var target = new R.RenderTexture2D { Id = R.Rlgl.LoadFramebuffer() };
        target.Texture.Width = target.Texture.Height = size;
        R.Rlgl.EnableFramebuffer(target.Id);
        target.Depth = new R.Texture2D
        {
            Id = R.Rlgl.LoadTextureDepth(size, size, false),
            Width = size, Height = size, Mipmaps = 1, Format = (R.PixelFormat)19,
        };
        R.Rlgl.FramebufferAttach(target.Id, target.Depth.Id, R.FramebufferAttachType.Depth, R.FramebufferAttachTextureType.Texture2D, 0);
        bool complete = R.Rlgl.FramebufferComplete(target.Id);
        R.Rlgl.DisableFramebuffer();
        if (complete) return target;
        Engine.Log.Warning("A shadow map framebuffer is incomplete: shadows are off");
        R.Rlgl.UnloadTexture(target.Depth.Id);
        R.Rlgl.UnloadFramebuffer(target.Id);
        return default;
    }

    public void Dispose()
    {
        foreach (var t in new[] { live, cache })
        {
            if (t.Id == 0) continue;
            R.Rlgl.UnloadTexture(t.Depth.Id);
            R.Rlgl.UnloadFramebuffer(t.Id);
        }
    }
}
