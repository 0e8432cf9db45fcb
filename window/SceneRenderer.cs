using System.Numerics;
using Pellimoor.Engine;
using R = Raylib_cs;

namespace Pellimoor.Window;

/// <summary>
/// Draws the 3D part of the loaded scenes: a shadow map from the directional light (through the
/// <see cref="ShadowCache"/>), then per camera the opaque mesh renderers, the sprites back to front
/// and the particles as camera-facing quads. The solid lit parts of each rigid model
/// (<see cref="RenderGroup"/>) draw as one merged, vertex-coloured mesh; other renderers draw each
/// material of theirs over the whole mesh. The camera passes draw the items at rest from a few
/// world-space chunks (<see cref="HeapChunks"/>); the shadow map keeps its casters one by one, since
/// its cache draws only the moving ones anyway and a rebuilt chunk would have it mend the whole
/// chunk's footprint. A merged model wholly outside the camera's view (or the light's, for the
/// shadow map) is left out of that pass (<see cref="ViewVolume"/>).
/// Engine meshes wind clockwise seen from outside and the projection keeps the left-handed
/// world unmirrored, so on screen the front faces are clockwise: culling is flipped.
/// </summary>
internal sealed unsafe class SceneRenderer : IDisposable
{
    private const int ShadowMapSize = 1024;
    private const int ShadowMapSlot = 10;
    private const int CullClockwise = 1; // GL "back" with counter-clockwise front faces
    private const int CullCounterClockwise = 0;
    private const float RevealAmountEdge = 0.15f;
    private const float RevealFadeEdge = 0.6f;

    private struct SpriteDraw
    {
        public SpriteRenderer Renderer;
        public float Depth;
    }

    /// <summary>A model drawn on its own, or a chunk of still items (<see cref="Chunk"/> set).</summary>
    private struct GroupDraw
    {
        public RenderGroup Group;
        public HeapChunk? Chunk;
        public float Order;
    }

    /// <summary>
    /// Screen pixels an item at rest may drift from where its chunk shows it: resting bodies the
    /// physics keeps awake creep by tiny amounts, and a quarter pixel moves no edge by a pixel.
    /// </summary>
    public const float ChunkDriftPixels = 0.25f;

    /// <summary>The window is cut into this many cells across and down; the items at rest in one cell share a chunk.</summary>
    public const int ChunkCellsAcross = 3, ChunkCellsDown = 4;

    /// <summary>
    /// Models with a body (the items) first, then the static pieces, each front to back: software GL
    /// tests depth before shading, so the floor under the heap is not shaded where items cover it.
    /// </summary>
    private static readonly Comparison<GroupDraw> frontToBack = static (a, b) => a.Order.CompareTo(b.Order);
    private const float StaticPiecesAfter = 1e6f;

    /// <summary>
    /// Triangles drawn between two flushes (<see cref="Gpu.Flush"/>) in a camera pass, a chunk's or an item's alike. A full heap's
    /// pixels are then shaded while the rest is set up, not all after the last draw; each flush
    /// costs the rasterizer a round of storing and reloading its tiles.
    /// </summary>
    private const int FlushTriangles = 7000;

    private static readonly Comparison<SpriteDraw> backToFront = static (a, b) =>
        a.Depth != b.Depth ? b.Depth.CompareTo(a.Depth) : a.Renderer.SortingOrder.CompareTo(b.Renderer.SortingOrder);

    private readonly Gpu gpu;
    private readonly Lazy<Shaders> programs;
    private Shaders shaders => programs.Value;
    private readonly R.Mesh quad;
    private readonly List<MeshRenderer> meshRenderers = new(256);
    private readonly List<RenderGroup> groups = new(256);
    private readonly List<MeshRenderer> outlines = new(16);
    private readonly Dictionary<SceneObject, RenderGroup> groupOf = new(ReferenceEqualityComparer.Instance);
    private readonly MergedMeshes merged = new();
    private readonly HeapChunks chunks = new(new ChunkMeshes());
    private int chunksFrame;
    private readonly ShadowCache shadowMap = new(ShadowMapSize);
    private int frameNumber;
    private readonly List<SpriteRenderer> sprites = new(64);
    private readonly List<ParticleEffect> particles = new(32);
    private readonly List<SpriteDraw> spriteOrder = new(64);
    private readonly List<GroupDraw> groupOrder = new(256);
    private Light? light;
    private bool shadowsDrawn;
    private bool blending = true;

    /// <summary>A renderer over <paramref name="gpu"/>; its programs are compiled when a draw first needs them.</summary>
    public SceneRenderer(Gpu gpu, Lazy<Shaders> programs)
    {
        this.gpu = gpu;
        this.programs = programs;
        quad = gpu.Mesh(QuadMesh);
    }

    /// <summary>Draw calls and triangles of the last frame's shadow pass and camera passes.</summary>
    public int ShadowDraws => shadowMap.Draws;
    public int ShadowTriangles => shadowMap.Triangles;
    public int ShadowCacheRebuilds => shadowMap.Rebuilds;
    public int ShadowCacheRepairs => shadowMap.Repairs;

    /// <inheritdoc cref="ShadowCache.DifferencesFromFullDraw"/>
    internal int ShadowMapDifferences() => shadowMap.DifferencesFromFullDraw(shaders.Depth, gpu.White);
    public int LitDraws { get; private set; }

    /// <summary>The heap's chunks, for the benchmark's counts and checks.</summary>
    internal HeapChunks Chunks => chunks;

    /// <summary>
    /// For checks: the camera passes draw the items a chunk holds one by one, each at the pose the
    /// chunk holds it, instead of the chunk's mesh: the picture the chunks must show.
    /// </summary>
    internal bool ChunksOneByOne { get; set; }

    /// <summary>Whether the item (a model with a body) whose root is <paramref name="root"/> was drawn from a chunk in the last frame.</summary>
    internal bool DrawnFromChunk(SceneObject root) => groupOf.TryGetValue(root, out var g) && FromChunk(g);
    public int LitTriangles { get; private set; }

    /// <summary>A unit quad in the xy plane facing -z, uvs with v up.</summary>
    private static readonly Mesh QuadMesh = new("sprite quad",
        new[] { new Vector3(-0.5f, -0.5f, 0), new Vector3(0.5f, -0.5f, 0), new Vector3(0.5f, 0.5f, 0), new Vector3(-0.5f, 0.5f, 0) },
        new[] { -Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ },
        new ushort[] { 0, 2, 1, 0, 3, 2 },
        new[] { new Vector2(0, 0), new Vector2(1, 0), new Vector2(1, 1), new Vector2(0, 1) });

    /// <summary>Gathers the live renderers, model groups, particle effects and the first light of the loaded scenes.</summary>
    public void Collect()
    {
        frameNumber++;
        meshRenderers.Clear();
        groups.Clear();
        outlines.Clear();
        sprites.Clear();
        particles.Clear();
        light = null;
        LitDraws = LitTriangles = 0;
        CollectScene(SceneManager.Persistent);
        CollectScene(SceneManager.Active);
        foreach (var (root, group) in groupOf)
            if (group.SeenFrame != frameNumber)
            {
                group.ReleaseMesh(merged);
                groupOf.Remove(root);
            }
    }

    /// <summary>Adds what the collected renderers would draw this frame to <paramref name="record"/>, in draw order.</summary>
    public void Record(PictureRecord record)
    {
        for (int i = 0; i < groups.Count; i++)
        {
            var g = groups[i];
            record.Add(g.Mesh);
            record.AddPose(g.Root.Transform.WorldMatrix);
            record.Add(g.Layer);
            record.Add(g.CastsShadow);
            record.Add(g.ReceivesShadows);
        }
        for (int i = 0; i < outlines.Count; i++) RecordRenderer(record, outlines[i]);
        for (int i = 0; i < meshRenderers.Count; i++) RecordRenderer(record, meshRenderers[i]);
        for (int i = 0; i < sprites.Count; i++)
        {
            var s = sprites[i];
            record.Add(s.Sprite!.Texture);
            record.Add(s.Sprite.Texture.Version);
            record.AddPose(s.Transform.WorldMatrix);
            record.Add(s.Color);
            record.Add(s.SortingOrder);
            record.Add(s.SceneObject.Layer);
            if (s.DrawMaterial is { } m) RecordMaterial(record, m);
        }
        // Live particles move every frame: a frame with any of them differs from the last one.
        record.Add(particles.Count > 0 ? frameNumber : 0);
        if (light is not null)
        {
            record.Add(light.Transform.WorldMatrix);
            record.Add(light.Color);
            record.Add(light.Intensity);
            record.Add(light.Ambient);
            record.Add(light.Shadows);
            record.Add(light.ShadowExtent);
        }
        record.Add(DebugLines.Visible);
        if (!DebugLines.Visible) return;
        var lines = DebugLines.Current;
        for (int i = 0; i < lines.Count; i++)
        {
            var line = lines[i];
            record.Add(line.From);
            record.Add(line.To);
            record.Add(line.Color);
        }
    }

    /// <summary>Adds what a camera pass depends on to <paramref name="record"/>.</summary>
    public static void RecordCamera(PictureRecord record, Camera camera)
    {
        record.Add(camera);
        record.Add(camera.Transform.WorldMatrix);
        record.Add(camera.FieldOfView);
        var (centre, pixels) = CameraMath.Lens(camera);
        record.Add(centre.X);
        record.Add(centre.Y);
        record.Add(pixels);
        record.Add(camera.Near);
        record.Add(camera.Far);
        record.Add(camera.Background);
        record.Add(camera.CullingMask);
    }

    private static void RecordRenderer(PictureRecord record, MeshRenderer r)
    {
        record.Add(r.Mesh);
        record.AddPose(r.Transform.WorldMatrix);
        record.Add(r.SceneObject.Layer);
        record.Add(r.ShadowCasting == ShadowCasting.On);
        record.Add(r.ReceiveShadows);
        foreach (var m in r.Materials)
            if (m is not null) RecordMaterial(record, m);
    }

    private static void RecordMaterial(PictureRecord record, Material m)
    {
        record.Add((int)m.Shader);
        record.Add(m.Color);
        record.Add(m.Texture);
        record.Add(m.Texture?.Version ?? 0);
        record.Add(m.OutlineWidth);
        if (m.Shader is not (ShaderKind.RevealAmount or ShaderKind.RevealFade)) return;
        string parameter = m.Shader == ShaderKind.RevealAmount ? "_amount" : "_FadeAmount";
        record.Add(m.HasFloat(parameter));
        record.Add(m.GetFloat(parameter));
    }

    private void CollectScene(Scene scene)
    {
        if (!scene.IsLoaded) return;
        var roots = scene.Roots;
        for (int i = 0; i < roots.Count; i++) CollectObject(roots[i], null);
    }

    private void CollectObject(SceneObject obj, RenderGroup? group)
    {
        if (!obj.ActiveSelf || obj.IsDestroyed) return;
        var components = obj.Components;
        bool hasBody = HasBody(components);
        bool starts = group is null || hasBody;
        if (starts) group = BeginGroup(obj, hasBody);
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.Enabled) continue;
            switch (c)
            {
                case MeshRenderer m when m.Mesh is not null:
                    if (RenderGroup.CanMerge(m)) group!.Parts.Add(m);
                    else meshRenderers.Add(m);
                    break;
                case SpriteRenderer s when s.Sprite is not null: sprites.Add(s); break;
                case ParticleEffect p when p.Particles.Count > 0: particles.Add(p); break;
                case Light l when light is null: light = l; break;
            }
        }
        var t = obj.Transform;
        for (int i = 0; i < t.ChildCount; i++) CollectObject(t.GetChild(i).SceneObject, group);
        if (starts) EndGroup(group!);
    }

    /// <summary>A model's parts move with the nearest object above them that has a body, or with their scene root.</summary>
    private static bool HasBody(IReadOnlyList<Component> components)
    {
        for (int i = 0; i < components.Count; i++)
            if (components[i] is PhysicsBody) return true;
        return false;
    }

    private RenderGroup BeginGroup(SceneObject root, bool hasBody)
    {
        if (!groupOf.TryGetValue(root, out var group)) groupOf[root] = group = new RenderGroup(root, hasBody);
        group.Parts.Clear();
        group.SeenFrame = frameNumber;
        return group;
    }

    private void EndGroup(RenderGroup group)
    {
        if (group.Parts.Count == 0) return;
        group.Settle(merged);
        if (group.Mesh is null || !group.Uniform)
        {
            meshRenderers.AddRange(group.Parts);
            return;
        }
        groups.Add(group);
        foreach (var part in group.Parts)
            if (part.Materials.Length > 1) outlines.Add(part);
    }

    /// <summary>
    /// Draws a quad outside the view with every program, in the states the passes use, into the
    /// shadow map and onto the screen: software GL compiles a program for its first draw (tens of
    /// milliseconds each), which would otherwise land on the first level's first frame; and builds
    /// a throw-away heap chunk (<see cref="HeapChunks.WarmUp"/>). Call it on an idle frame before any
    /// scene needs the programs.
    /// </summary>
    public void WarmUp()
    {
        var outside = Projection.ToRaylib(Matrix4x4.CreateTranslation(1e4f, 1e4f, 0));
        var white = gpu.White;
        if (shadowMap.Live.Id != 0)
        {
            R.Raylib.BeginTextureMode(shadowMap.Live);
            R.Rlgl.EnableDepthTest();
            R.Rlgl.SetCullFace(CullCounterClockwise);
            shaders.Depth.Draw(quad, Color.White, white, outside);
            R.Raylib.EndTextureMode();
        }
        R.Raylib.BeginMode3D(new R.Camera3D(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, 60, R.CameraProjection.Perspective));
        R.Rlgl.SetCullFace(CullCounterClockwise);
        foreach (var lit in shaders.Lit) lit.Program.Draw(quad, Color.White, white, outside);
        SetBlending(false); // opaque lit draws: another program variant in software GL
        foreach (var lit in shaders.Lit) lit.Program.Draw(quad, Color.White, white, outside);
        SetBlending(true);
        R.Rlgl.SetCullFace(CullClockwise);
        shaders.Outline.Draw(quad, Color.White, white, outside);
        R.Rlgl.DisableBackfaceCulling();
        R.Rlgl.DisableDepthMask();
        shaders.Unlit.Draw(quad, Color.White, white, outside);
        shaders.Reveal.Draw(quad, Color.White, white, outside);
        R.Rlgl.DrawRenderBatchActive();
        R.Rlgl.EnableDepthMask();
        R.Rlgl.EnableBackfaceCulling();
        R.Raylib.EndMode3D();
        R.Rlgl.DisableDepthTest();
        var look = merged.Acquire([new MergePart(QuadMesh, Matrix4x4.Identity, Color.White)]);
        if (look is null) return;
        HeapChunks.WarmUp(new ChunkMeshes(), look);
        merged.Release(look);
    }

    /// <summary>Renders the shadow casters seen by <paramref name="camera"/> into the depth map and sets the lit programs' light.</summary>
    public void PrepareLight(Camera camera)
    {
        SettleChunks(camera);
        shadowsDrawn = false;
        if (light is null)
        {
            foreach (var lit in shaders.Lit) lit.SetLight(-Vector3.UnitY, Vector3.Zero, Vector3.One);
            return;
        }
        var forward = Vector3.Normalize(light.Transform.Forward);
        var color = new Vector3(light.Color.R, light.Color.G, light.Color.B) * light.Intensity;
        var ambient = new Vector3(light.Ambient.R, light.Ambient.G, light.Ambient.B);
        foreach (var lit in shaders.Lit) lit.SetLight(forward, color, ambient);
        if (!light.Shadows || shadowMap.Live.Id == 0) return;

        float extent = MathF.Max(0.5f, light.ShadowExtent);
        float depth = extent * 4f;
        var eye = ShadowFocus(camera) - forward * (depth * 0.5f);
        var lightViewProjection = Projection.View(eye, light.Transform.Rotation) * Projection.Orthographic(extent, 0f, depth);

        var raylibLightViewProjection = Projection.ToRaylib(lightViewProjection);
        shadowMap.Begin(raylibLightViewProjection);
        var lightVolume = new ViewVolume(lightViewProjection);
        int mask = camera.CullingMask;
        for (int i = 0; i < groups.Count; i++)
        {
            var g = groups[i];
            if (!g.CastsShadow || !InMask(mask, g.Layer)) continue;
            var world = g.Root.Transform.WorldMatrix;
            if (lightVolume.MayShow(world, g.Mesh!.Extent)) shadowMap.Add(g.Root, g.Mesh.Gpu, Projection.ToRaylib(world));
        }
        for (int i = 0; i < meshRenderers.Count; i++)
        {
            var r = meshRenderers[i];
            if (r.ShadowCasting != ShadowCasting.On || !InMask(mask, r) || !HasSolidMaterial(r)) continue;
            shadowMap.Add(r, gpu.Mesh(r.Mesh!), Projection.ToRaylib(r.Transform.WorldMatrix));
        }
        shadowMap.Render(shaders.Depth, gpu.White);
        R.Rlgl.SetCullFace(CullClockwise);
        R.Rlgl.DisableDepthTest();

        foreach (var lit in shaders.Lit)
            if (lit.Shadowed) lit.SetShadowMap(raylibLightViewProjection, ShadowMapSize, ShadowMapSlot);
        R.Rlgl.ActiveTextureSlot(ShadowMapSlot);
        R.Rlgl.EnableTexture(shadowMap.DepthTexture);
        R.Rlgl.ActiveTextureSlot(0);
        shadowsDrawn = true;
    }

    /// <summary>
    /// Offers this frame's items (models with a body and an opaque merged mesh) to the chunks, keyed
    /// by the cell of the window they show in, and lets the chunks leave, join and build.
    /// </summary>
    private void SettleChunks(Camera camera)
    {
        if (chunksFrame == frameNumber) return;
        chunksFrame = frameNumber;
        var view = CameraMath.View(camera.Transform);
        var viewProjection = view * Projection.Camera(camera);
        float pixels = CameraMath.Lens(camera).PixelsPerUnit;
        for (int i = 0; i < groups.Count; i++)
        {
            var g = groups[i];
            if (!g.HasBody || !g.Mesh!.Opaque) continue;
            var m = g.Chunking;
            var world = g.Root.Transform.WorldMatrix;
            var position = world.Translation;
            m.Mesh = g.Mesh;
            m.World = Projection.ToRaylib(world);
            m.Depth = Vector3.Transform(position, view).Z;
            m.Tolerance = ChunkDriftPixels * MathF.Max(m.Depth, camera.Near) / pixels;
            m.Key = new ChunkKey(Cell(position, viewProjection), g.Layer, g.ReceivesShadows, g.CastsShadow, g.Rim);
            chunks.Offer(m, frameNumber);
        }
        chunks.Settle(frameNumber);
    }

    private static int Cell(Vector3 position, in Matrix4x4 viewProjection)
    {
        var clip = Vector4.Transform(new Vector4(position, 1f), viewProjection);
        if (clip.W <= 0f) return -1;
        int x = Math.Clamp((int)MathF.Floor((clip.X / clip.W + 1f) * 0.5f * ChunkCellsAcross), -1, ChunkCellsAcross);
        int y = Math.Clamp((int)MathF.Floor((clip.Y / clip.W + 1f) * 0.5f * ChunkCellsDown), -1, ChunkCellsDown);
        return (y + 1) * (ChunkCellsAcross + 2) + x + 1;
    }

    /// <summary>The group is drawn from its chunk this frame.</summary>
    private bool FromChunk(RenderGroup g) => chunksFrame == frameNumber && g.Chunking.FromChunk && g.Chunking.OfferedFrame == frameNumber;

    /// <summary>The chunk is drawn this frame.</summary>
    private bool FromChunks(HeapChunk c) => chunksFrame == frameNumber && c.Drawable;

    /// <summary>Where the camera looks at the ground (y = 0), or a point ahead of it.</summary>
    private static Vector3 ShadowFocus(Camera camera)
    {
        var t = camera.Transform;
        var f = t.Forward;
        float distance = f.Y < -0.05f ? Math.Clamp(-t.Position.Y / f.Y, 0f, camera.Far) : 10f;
        return t.Position + f * distance;
    }

    private static bool HasSolidMaterial(MeshRenderer r)
    {
        foreach (var m in r.Materials)
            if (m is { Shader: ShaderKind.Lit or ShaderKind.Unlit }) return true;
        return false;
    }

    private static bool InMask(int mask, Component c) => InMask(mask, c.SceneObject.Layer);

    private static bool InMask(int mask, int layer) => (mask & (1 << layer)) != 0;

    /// <summary>Draws what the camera sees of its layers over what is on screen.</summary>
    public void Draw(Camera camera)
    {
        var view = CameraMath.View(camera.Transform);
        var projection = Projection.Camera(camera);
        R.Raylib.BeginMode3D(new R.Camera3D(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, 60, R.CameraProjection.Perspective));
        R.Rlgl.SetMatrixProjection(Projection.ToRaylib(projection));
        R.Rlgl.SetMatrixModelView(Projection.ToRaylib(view));
        R.Rlgl.SetCullFace(CullCounterClockwise);
        int mask = camera.CullingMask;
        foreach (var lit in shaders.Lit) lit.SetView(camera.Transform.Position);
        DrawGroups(view, new ViewVolume(view * projection), mask);
        for (int i = 0; i < outlines.Count; i++)
            if (InMask(mask, outlines[i])) DrawOutlines(outlines[i]);
        for (int i = 0; i < meshRenderers.Count; i++)
            if (InMask(mask, meshRenderers[i])) DrawMeshRenderer(meshRenderers[i]);
        SetBlending(true);

        R.Rlgl.DisableBackfaceCulling();
        R.Rlgl.DisableDepthMask();
        DrawSprites(view, mask);
        DrawParticles(camera, mask);
        if (DebugLines.Visible) DrawDebugLines();
        R.Rlgl.DrawRenderBatchActive();
        R.Rlgl.EnableDepthMask();
        R.Rlgl.EnableBackfaceCulling();
        R.Rlgl.SetCullFace(CullClockwise);
        R.Raylib.EndMode3D();
    }

    private static void DrawDebugLines()
    {
        var lines = DebugLines.Current;
        for (int i = 0; i < lines.Count; i++) R.Raylib.DrawLine3D(lines[i].From, lines[i].To, Colors.ToRaylib(lines[i].Color));
    }

    private void DrawGroups(Matrix4x4 view, in ViewVolume volume, int mask)
    {
        groupOrder.Clear();
        var chunkList = chunks.All;
        for (int i = 0; i < chunkList.Count; i++)
        {
            var c = chunkList[i];
            if (FromChunks(c) && !ChunksOneByOne && InMask(mask, c.Key.Layer) && volume.MayShow(Matrix4x4.Identity, c.Extent))
                groupOrder.Add(new GroupDraw { Chunk = c, Order = c.Depth });
        }
        for (int i = 0; i < groups.Count; i++)
        {
            var g = groups[i];
            if ((FromChunk(g) && !ChunksOneByOne) || !InMask(mask, g.Layer) || !volume.MayShow(g.Root.Transform.WorldMatrix, g.Mesh!.Extent)) continue;
            float depth = Vector3.Transform(g.Root.Transform.Position, view).Z;
            groupOrder.Add(new GroupDraw { Group = g, Order = g.HasBody ? depth : StaticPiecesAfter + depth });
        }
        groupOrder.Sort(frontToBack);
        int unflushed = 0;
        for (int i = 0; i < groupOrder.Count; i++)
        {
            int before = LitTriangles;
            if (groupOrder[i].Chunk is { } chunk) DrawChunk(chunk);
            else DrawGroup(groupOrder[i].Group);
            unflushed += LitTriangles - before;
            if (unflushed >= FlushTriangles)
            {
                gpu.Flush();
                unflushed = 0;
            }
        }
    }

    private void DrawGroup(RenderGroup g)
    {
        var merged = g.Mesh!;
        SetBlending(!merged.Opaque);
        var world = ChunksOneByOne && FromChunk(g) ? g.Chunking.Anchor : Projection.ToRaylib(g.Root.Transform.WorldMatrix);
        shaders.LitFor(textured: false, shadowed: shadowsDrawn && g.ReceivesShadows, rim: g.Rim).Draw(merged.Gpu, Color.White, gpu.White, world);
        Count(merged.Gpu);
    }

    private void DrawChunk(HeapChunk c)
    {
        SetBlending(false);
        shaders.LitFor(textured: false, shadowed: shadowsDrawn && c.Key.ReceivesShadows, rim: c.Key.Rim)
            .Draw(c.Gpu, Color.White, gpu.White, Matrix4x4.Identity);
        Count(c.Gpu);
    }

    /// <summary>The outline shells of a merged part, drawn over its own mesh.</summary>
    private void DrawOutlines(MeshRenderer r)
    {
        var mesh = gpu.Mesh(r.Mesh!);
        var world = Projection.ToRaylib(r.Transform.WorldMatrix);
        var materials = r.Materials;
        for (int i = 1; i < materials.Length; i++)
            if (materials[i] is { } m) DrawOutline(mesh, m, world);
    }

    private void DrawMeshRenderer(MeshRenderer r)
    {
        var mesh = gpu.Mesh(r.Mesh!);
        var world = Projection.ToRaylib(r.Transform.WorldMatrix);
        foreach (var m in r.Materials)
        {
            if (m is null) continue;
            var texture = gpu.Texture(m.Texture);
            bool lit = m.Shader == ShaderKind.Lit;
            SetBlending(!lit || m.Texture is not null || m.Color.A < 1f);
            switch (m.Shader)
            {
                case ShaderKind.Lit:
                    shaders.LitFor(textured: m.Texture is not null, shadowed: shadowsDrawn && r.ReceiveShadows, rim: m.Rim).Draw(mesh, m.Color, texture, world);
                    break;
                case ShaderKind.Outline:
                    DrawOutline(mesh, m, world);
                    continue;
                case ShaderKind.RevealAmount or ShaderKind.RevealFade:
                    DrawRevealed(mesh, m, m.Color, texture, world);
                    break;
                default:
                    shaders.Unlit.Draw(mesh, m.Color, texture, world);
                    break;
            }
            Count(mesh);
        }
    }

    private void DrawOutline(R.Mesh mesh, Material m, Matrix4x4 world)
    {
        SetBlending(true);
        R.Rlgl.SetCullFace(CullClockwise);
        shaders.Outline.Set(shaders.OutlineWidth, m.OutlineWidth);
        shaders.Outline.Draw(mesh, m.Color, gpu.Texture(m.Texture), world);
        R.Rlgl.SetCullFace(CullCounterClockwise);
        Count(mesh);
    }

    /// <summary>
    /// Blending off for opaque lit draws: it leaves their pixels as they are, but software GL would
    /// still read and mix the colour under every fragment.
    /// </summary>
    private void SetBlending(bool on)
    {
        if (on == blending) return;
        blending = on;
        if (on) R.Rlgl.EnableColorBlend();
        else R.Rlgl.DisableColorBlend();
    }

    private void Count(R.Mesh mesh)
    {
        LitDraws++;
        LitTriangles += mesh.TriangleCount;
    }

    private void DrawRevealed(R.Mesh mesh, Material m, Color color, R.Texture2D texture, Matrix4x4 world)
    {
        bool amount = m.Shader == ShaderKind.RevealAmount;
        string parameter = amount ? "_amount" : "_FadeAmount";
        // A material that never got its parameter shows in full.
        float shown = m.HasFloat(parameter) ? Math.Clamp(m.GetFloat(parameter), 0f, 1f) : 1f;
        shaders.Reveal.Set(shaders.RevealAmount, shown);
        shaders.Reveal.Set(shaders.RevealEdge, amount ? RevealAmountEdge : RevealFadeEdge);
        shaders.Reveal.Draw(mesh, color, texture, world);
    }

    private void DrawSprites(Matrix4x4 view, int mask)
    {
        spriteOrder.Clear();
        for (int i = 0; i < sprites.Count; i++)
        {
            var s = sprites[i];
            if (!InMask(mask, s)) continue;
            spriteOrder.Add(new SpriteDraw { Renderer = s, Depth = Vector3.Transform(s.Transform.Position, view).Z });
        }
        spriteOrder.Sort(backToFront);
        for (int i = 0; i < spriteOrder.Count; i++)
        {
            var s = spriteOrder[i].Renderer;
            var sprite = s.Sprite!;
            var size = sprite.WorldSize;
            var world = Projection.ToRaylib(Matrix4x4.CreateScale(size.X, size.Y, 1f) * s.Transform.WorldMatrix);
            var material = s.DrawMaterial;
            var color = material is null ? s.Color : s.Color * material.Color;
            var texture = gpu.Texture(sprite.Texture);
            if (material is { Shader: ShaderKind.RevealAmount or ShaderKind.RevealFade })
                DrawRevealed(quad, material, color, texture, world);
            else
                shaders.Unlit.Draw(quad, color, texture, world);
        }
    }

    private void DrawParticles(Camera camera, int mask)
    {
        var right = camera.Transform.Right;
        var up = camera.Transform.Up;
        for (int i = 0; i < particles.Count; i++)
        {
            var effect = particles[i];
            if (!InMask(mask, effect)) continue;
            R.Rlgl.SetTexture(gpu.Texture(effect.Texture).Id);
            R.Rlgl.Begin(R.DrawMode.Quads);
            var list = effect.Particles;
            for (int k = 0; k < list.Count; k++)
            {
                var p = list[k];
                float age = p.Lifetime > 0 ? Math.Clamp(p.Age / p.Lifetime, 0f, 1f) : 1f;
                var (cr, cg, cb, ca) = Color.Lerp(effect.StartColor, effect.EndColor, age).ToBytes();
                R.Rlgl.Color4ub(cr, cg, cb, ca);
                var r = right * (p.Size * 0.5f);
                var u = up * (p.Size * 0.5f);
                Corner(p.Position - r - u, 0, 1);
                Corner(p.Position + r - u, 1, 1);
                Corner(p.Position + r + u, 1, 0);
                Corner(p.Position - r + u, 0, 0);
            }
            R.Rlgl.End();
            R.Rlgl.SetTexture(0);
        }
    }

    private static void Corner(Vector3 p, float u, float v)
    {
        R.Rlgl.TexCoord2f(u, v);
        R.Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    public void Dispose()
    {
        shadowMap.Dispose();
        chunks.Release();
        merged.Dispose();
    }
}
