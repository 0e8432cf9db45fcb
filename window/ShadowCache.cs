using System.Numerics;
using R = Raylib_cs;

namespace Pellimoor.Window;

/// <summary>
/// The light's depth map in two layers. Casters that stayed in place for <see cref="StillFrames"/>
/// frames are drawn once into a cached depth map; each frame the cache is copied into the live map
/// and only the casters that moved since are drawn on top. Depth keeps the nearest of all casters
/// whatever the order, so the live map is the same as drawing every caster, up to the drift
/// <see cref="LightSpace"/> allows a cached caster from the pose it was cached at. While nothing
/// moves, the cache itself is the map: no copy, no draw.
/// Both maps are kept up to date by the rectangles that changed: a cached caster that drifts further,
/// changes its mesh or goes clears its footprint in the cache, and the cached casters overlapping it
/// are drawn again there; the live map copies back only where the cache changed or a moving caster
/// was drawn. A moved light draws the cache again in full.
/// </summary>
internal sealed unsafe class ShadowCache : IDisposable
{
    public const int StillFrames = 10;
    private const int CullCounterClockwise = 0;
    private const uint ReadFramebuffer = 0x8CA8;   // GL_READ_FRAMEBUFFER
    private const uint DrawFramebuffer = 0x8CA9;   // GL_DRAW_FRAMEBUFFER
    private const int DepthBufferBit = 0x100;     // GL_DEPTH_BUFFER_BIT

    private sealed class Caster
    {
        public R.Mesh Mesh;
        public MeshExtent Extent;

        /// <summary>This frame's pose.</summary>
        public Matrix4x4 World;

        /// <summary>The pose the caster keeps near: where its still frames began, then where it was drawn into the cache.</summary>
        public Matrix4x4 Anchor;

        /// <summary>The texels it covers in the cache (at <see cref="Anchor"/>) or was last drawn over in the live map.</summary>
        public TexelRect Footprint;

        public int Still;
        public bool Cached;
        public int SeenFrame;
    }

    private readonly int size;
    private readonly Dictionary<object, Caster> casters = new(ReferenceEqualityComparer.Instance);
    private readonly List<Caster> frame = new(256);
    private readonly List<Caster> cached = new(256);
    private readonly DirtyRegion cacheDirty, liveDirty;
    private R.RenderTexture2D live, cache;
    // rlgl's blit (nearest texels), whose binding takes no arguments: called through raylib's export.
    private delegate* unmanaged<int, int, int, int, int, int, int, int, int, void> blit;
    private bool created;
    private Matrix4x4 cachedLight, lightViewProjection;
    private LightSpace lightSpace;
    private int frameNumber;

    public ShadowCache(int size)
    {
        this.size = size;
        cacheDirty = new DirtyRegion(size);
        liveDirty = new DirtyRegion(size);
    }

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
        blit = (delegate* unmanaged<int, int, int, int, int, int, int, int, int, void>)GlFunctions.Raylib("rlBlitFramebuffer");
        if (blit == null) Engine.Log.Warning("rlBlitFramebuffer was not found: the shadow map is drawn in full every frame");
        cache = live.Id == 0 || blit == null ? default : DepthTarget(size);
    }

    /// <summary>The depth texture holding this frame's map: the cache's while no caster moves, else the live map's.</summary>
    public uint DepthTexture { get; private set; }

    /// <summary>Casters drawn into a depth map in the last frame (the cache's redraws included).</summary>
    public int Draws { get; private set; }

    public int Triangles { get; private set; }

    /// <summary>Times the cache was drawn again in full (the light moved, or the changed part was too large to mend).</summary>
    public int Rebuilds { get; private set; }

    /// <summary>Times part of the cache was cleared and drawn again around casters that left it.</summary>
    public int Repairs { get; private set; }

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
        if (c.Still >= 0 && c.Mesh.VaoId == mesh.VaoId && lightSpace.InPlace(c.Anchor, raylibWorld, c.Extent.Radius)) c.Still++;
        else
        {
            Uncache(c);
            if (c.Still < 0 || c.Mesh.VaoId != mesh.VaoId) c.Extent = MeshExtent.Of(mesh);
            c.Mesh = mesh;
            c.Anchor = raylibWorld;
            c.Still = 0;
        }
        c.World = raylibWorld;
        frame.Add(c);
    }

    private void Uncache(Caster c)
    {
        if (!c.Cached) return;
        c.Cached = false;
        cacheDirty.Add(c.Footprint);
    }

    /// <summary>Fills the live map for this frame's casters.</summary>
    public void Render(ShaderProgram depth, R.Texture2D white)
    {
        foreach (var (key, c) in casters)
            if (c.SeenFrame != frameNumber)
            {
                Uncache(c);
                casters.Remove(key);
            }
        DepthTexture = live.Depth.Id;
        if (cache.Id == 0)
        {
            BeginPass(live, clear: true);
            foreach (var c in frame) DrawCaster(depth, white, c, c.World);
            R.Raylib.EndTextureMode();
            return;
        }
        if (lightViewProjection != cachedLight)
        {
            cachedLight = lightViewProjection;
            cacheDirty.AddWhole();
        }
        UpdateCache(depth, white);
        if (AllCached())
        {
            DepthTexture = cache.Depth.Id;
            return;
        }

        R.Raylib.BeginTextureMode(live);
        R.Rlgl.BindFramebuffer(ReadFramebuffer, cache.Id);
        R.Rlgl.BindFramebuffer(DrawFramebuffer, live.Id);
        if (liveDirty.IsWhole) blit(0, 0, size, size, 0, 0, size, size, DepthBufferBit);
        else
            for (int i = 0; i < liveDirty.Rects.Count; i++)
            {
                var r = liveDirty.Rects[i];
                blit(r.X0, r.Y0, r.X1, r.Y1, r.X0, r.Y0, r.X1, r.Y1, DepthBufferBit);
            }
        R.Rlgl.BindFramebuffer(ReadFramebuffer, live.Id);
        liveDirty.Clear();
        SetUpDepthPass();
        foreach (var c in frame)
        {
            if (c.Cached) continue;
            DrawCaster(depth, white, c, c.World);
            c.Footprint = lightSpace.Footprint(c.World, c.Extent);
            liveDirty.Add(c.Footprint);
        }
        R.Raylib.EndTextureMode();
    }

    /// <summary>Mends the cache where casters left it, then adds the casters that have come to rest.</summary>
    private void UpdateCache(ShaderProgram depth, R.Texture2D white)
    {
        cached.Clear();
        foreach (var c in frame)
            if (c.Cached) cached.Add(c);
        bool passOpen = !cacheDirty.IsEmpty;
        if (cacheDirty.IsWhole)
        {
            Rebuilds++;
            foreach (var c in cached) c.Cached = false;
            cached.Clear();
            BeginPass(cache, clear: true);
        }
        else if (passOpen)
        {
            Repairs++;
            BeginPass(cache, clear: false);
            R.Rlgl.EnableScissorTest();
            for (int i = 0; i < cacheDirty.Rects.Count; i++)
            {
                var r = cacheDirty.Rects[i];
                R.Rlgl.Scissor(r.X0, r.Y0, r.Width, r.Height);
                R.Raylib.ClearBackground(R.Color.White);
                foreach (var c in cached)
                    if (c.Footprint.Overlaps(r)) DrawCaster(depth, white, c, c.Anchor);
            }
            R.Rlgl.DisableScissorTest();
        }
        if (cacheDirty.IsWhole) liveDirty.AddWhole();
        else
            for (int i = 0; i < cacheDirty.Rects.Count; i++) liveDirty.Add(cacheDirty.Rects[i]);
        cacheDirty.Clear();

        foreach (var c in frame)
        {
            if (c.Cached || c.Still < StillFrames) continue;
            if (!passOpen)
            {
                passOpen = true;
                BeginPass(cache, clear: false);
            }
            c.Cached = true;
            c.Anchor = c.World;
            c.Footprint = lightSpace.Footprint(c.Anchor, c.Extent);
            DrawCaster(depth, white, c, c.Anchor);
            liveDirty.Add(c.Footprint);
        }
        if (passOpen) R.Raylib.EndTextureMode();
    }

    /// <summary>
    /// Texels of this frame's map that differ from drawing every caster afresh where the map holds
    /// it (a cached caster at the pose it was cached at): none, unless mending missed a spot. For
    /// checks only: it reads both maps back, which waits for the GPU.
    /// </summary>
    public int DifferencesFromFullDraw(ShaderProgram depth, R.Texture2D white)
    {
        var readPixels = (delegate* unmanaged<int, int, int, int, uint, uint, float*, void>)GlFunctions.Find("glReadPixels");
        if (cache.Id == 0 || readPixels == null) return 0;
        var reference = DepthTarget(size);
        int draws = Draws, triangles = Triangles;
        BeginPass(reference, clear: true);
        foreach (var c in frame) DrawCaster(depth, white, c, c.Cached ? c.Anchor : c.World);
        R.Raylib.EndTextureMode();
        (Draws, Triangles) = (draws, triangles);
        var shown = new float[size * size];
        var fresh = new float[size * size];
        const uint depthComponent = 0x1902, floatType = 0x1406;
        fixed (float* a = shown, b = fresh)
        {
            R.Rlgl.BindFramebuffer(ReadFramebuffer, DepthTexture == cache.Depth.Id ? cache.Id : live.Id);
            readPixels(0, 0, size, size, depthComponent, floatType, a);
            R.Rlgl.BindFramebuffer(ReadFramebuffer, reference.Id);
            readPixels(0, 0, size, size, depthComponent, floatType, b);
            R.Rlgl.BindFramebuffer(ReadFramebuffer, 0);
        }
        R.Rlgl.UnloadTexture(reference.Depth.Id);
        R.Rlgl.UnloadFramebuffer(reference.Id);
        int different = 0;
        for (int i = 0; i < shown.Length; i++)
            if (shown[i] != fresh[i]) different++;
        return different;
    }

    private bool AllCached()
    {
        foreach (var c in frame)
            if (!c.Cached) return false;
        return true;
    }

    private void BeginPass(R.RenderTexture2D target, bool clear)
    {
        R.Raylib.BeginTextureMode(target);
        if (clear) R.Raylib.ClearBackground(R.Color.White);
        SetUpDepthPass();
    }

    private void SetUpDepthPass()
    {
        R.Rlgl.SetMatrixProjection(lightViewProjection);
        R.Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        R.Rlgl.EnableDepthTest();
        R.Rlgl.SetCullFace(CullCounterClockwise);
    }

    private void DrawCaster(ShaderProgram depth, R.Texture2D white, Caster c, Matrix4x4 pose)
    {
        depth.Draw(c.Mesh, Engine.Color.White, white, pose);
        Draws++;
        Triangles += c.Mesh.TriangleCount;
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
