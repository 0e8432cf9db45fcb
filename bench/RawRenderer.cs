/*
 * Draws the game's active scene with direct raylib calls, so that its cost can be set against the
 * game's own renderer. Capture flattens the scene into a list of draws and sets the view,
 * projection and light matrices; DrawFrame only reads that state, so it needs a Capture before it
 * and can then repeat the same picture without walking the scene. DrawFrame first fills a depth
 * texture from the light, then samples it while drawing from the camera. GPU meshes are made on
 * first sight and kept until Dispose. Construction, drawing and disposal need raylib's window and
 * graphics context to be open.
 */
using System.Numerics;
using Pellimoor.Engine;
using Pellimoor.Window;
using R = Raylib_cs;

namespace Pellimoor.Bench;

/// <summary>
/// The drawing baseline: a bare raylib program with a textbook lit shader (<see cref="TextbookLit"/>),
/// the game's depth and outline shaders, its own copies of the meshes and its own shadow map. Each
/// frame it walks the game scene for a flat list of meshes with matrices and colours
/// (<see cref="Capture"/>) and draws it.
/// </summary>
internal sealed unsafe class RawRenderer : IDisposable
{
    private const int ShadowMapSize = 1024;

    /// <summary>
    /// One mesh with one material. A renderer with a lit and an outline material therefore yields
    /// two entries that share mesh and matrix.
    /// </summary>
    private struct Draw
    {
        public R.Mesh Mesh;
        public Matrix4x4 World;
        public R.Color Color;
        public bool Outline;
        public bool CastsShadow;
        public bool ReceivesShadow;
        public bool Rim;
    }

    /// <summary>
    /// Keyed by object identity, so one mesh shared by many renderers is uploaded once, whatever
    /// equality Mesh may define.
    /// </summary>
    private readonly Dictionary<Mesh, R.Mesh> meshes = new(ReferenceEqualityComparer.Instance);
    private readonly List<Draw> draws = new(512);
    private readonly R.Shader lit, depth, outline;
    private R.Material litMaterial, depthMaterial, outlineMaterial;
    private readonly int lightVP, lightDir, lightColor, ambient, shadowMap, shadowsOn, shadowTexel, outlineWidth, viewPos, rimOn;
    private readonly uint shadowFramebuffer, shadowDepth;
    private readonly R.RenderTexture2D shadowTarget;

    /// <summary>
    /// Written by Capture and kept in System.Numerics' row-vector form (view * projection);
    /// DrawFrame transposes them when handing them to raylib.
    /// </summary>
    private Matrix4x4 view, projection, lightViewProjection;

    /// <summary>Mesh draws of the last captured frame's camera pass (each material of a renderer is one).</summary>
    public int DrawCount => draws.Count;

    /// <summary>
    /// Counts a mesh once per material: 300 triangles drawn with two materials add 600.
    /// </summary>
    public int Triangles => draws.Sum(d => d.Mesh.TriangleCount);
    public int ShadowDrawCount => draws.Count(d => d.CastsShadow);
    public int ShadowTriangles => draws.Where(d => d.CastsShadow).Sum(d => d.Mesh.TriangleCount);
    private R.Color background;
    private float outlineWidthValue;

    /// <summary>
    /// Uniform locations are looked up once here, as they stay fixed for a linked shader;
    /// outlineWidth belongs to the outline shader, the others to the lit one.
    /// </summary>
    public RawRenderer()
    {
        lit = R.Raylib.LoadShaderFromMemory(TextbookLit.Vertex, TextbookLit.Fragment);
        depth = R.Raylib.LoadShaderFromMemory(ShaderSources.PlainVertex, ShaderSources.DepthFragment);
        outline = R.Raylib.LoadShaderFromMemory(ShaderSources.OutlineVertex, ShaderSources.SolidFragment);
        litMaterial = Material(lit);
        depthMaterial = Material(depth);
        outlineMaterial = Material(outline);
        lightVP = R.Raylib.GetShaderLocation(lit, "lightVP");
        lightDir = R.Raylib.GetShaderLocation(lit, "lightDir");
        lightColor = R.Raylib.GetShaderLocation(lit, "lightColor");
        ambient = R.Raylib.GetShaderLocation(lit, "ambient");
        shadowMap = R.Raylib.GetShaderLocation(lit, "shadowMap");
        shadowsOn = R.Raylib.GetShaderLocation(lit, "shadowsOn");
        shadowTexel = R.Raylib.GetShaderLocation(lit, "shadowTexel");
        outlineWidth = R.Raylib.GetShaderLocation(outline, "outlineWidth");
        viewPos = R.Raylib.GetShaderLocation(lit, "viewPos");
        rimOn = R.Raylib.GetShaderLocation(lit, "rimOn");

        shadowFramebuffer = R.Rlgl.LoadFramebuffer();
        R.Rlgl.EnableFramebuffer(shadowFramebuffer);
        // The last argument asks for a texture instead of a renderbuffer, because the lit shader
        // has to sample this depth in the camera pass.
        shadowDepth = R.Rlgl.LoadTextureDepth(ShadowMapSize, ShadowMapSize, false);
        R.Rlgl.FramebufferAttach(shadowFramebuffer, shadowDepth, R.FramebufferAttachType.Depth, R.FramebufferAttachTextureType.Texture2D, 0);
        R.Rlgl.DisableFramebuffer();
        // BeginTextureMode needs just the framebuffer id and the texture's size, from which it
        // sets the viewport, so no colour texture is made.
        shadowTarget = new R.RenderTexture2D { Id = shadowFramebuffer };
        shadowTarget.Texture.Width = shadowTarget.Texture.Height = ShadowMapSize;
    }

    private static R.Material Material(R.Shader shader)
    {
        var m = R.Raylib.LoadMaterialDefault();
        m.Shader = shader;
        return m;
    }

    /// <summary>Takes what the main camera sees of the active scene, and the light, as a flat list.</summary>
    public void Capture()
    {
        draws.Clear();
        var camera = Camera.Main ?? throw new InvalidOperationException("the scene has no main camera");
        view = CameraMath.View(camera.Transform);
        projection = Projection.Camera(camera);
        background = Colors.ToRaylib(camera.Background);
        foreach (var root in SceneManager.Active.Roots)
            foreach (var r in root.GetComponentsInChildren<MeshRenderer>())
            {
                // The culling mask holds one bit per layer: an object on layer 5 is drawn if bit
                // 32 is set.
                if (r.Mesh is null || !r.Enabled || (camera.CullingMask & (1 << r.SceneObject.Layer)) == 0) continue;
                // Transposed because raylib expects the translation in the last column, where
                // System.Numerics keeps it in the last row.
                var world = Matrix4x4.Transpose(r.Transform.WorldMatrix);
                foreach (var m in r.Materials)
                {
                    if (m is null) continue;
                    bool isOutline = m.Shader == ShaderKind.Outline;
                    // The width is one value for the whole frame: the last outline material met
                    // sets it, and a scene without one leaves the previous value.
                    if (isOutline) outlineWidthValue = m.OutlineWidth;
                    draws.Add(new Draw
                    {
                        Mesh = Upload(r.Mesh), World = world, Color = Colors.ToRaylib(m.Color), Outline = isOutline,
                        CastsShadow = !isOutline && r.ShadowCasting == ShadowCasting.On, ReceivesShadow = r.ReceiveShadows, Rim = m.Rim,
                    });
                }
            }
        // Only the first light found is used; a scene without a light throws here.
        var light = SceneManager.Active.Roots.SelectMany(o => o.GetComponentsInChildren<Light>()).First();
        var forward = Vector3.Normalize(light.Transform.Forward);
        // The shadow box reaches at least 0.5 from its centre and is four extents deep: an extent
        // of 5 gives a range of 20.
        float extent = MathF.Max(0.5f, light.ShadowExtent), range = extent * 4f;
        var t = camera.Transform;
        // The point where the camera's central ray meets the plane y = 0. From height 10 with
        // forward.Y = -0.8 it lies 12.5 along the ray; a camera looking up from above the plane
        // gets a negative distance, clamped to 0, so the focus is the camera's own position.
        var focus = t.Position + t.Forward * Math.Clamp(-t.Position.Y / t.Forward.Y, 0f, camera.Far);
        // The light's eye is set back half the range, which puts the focus in the middle of the
        // depth range, with equal room for casters before and behind it.
        lightViewProjection = Projection.View(focus - forward * (range * 0.5f), light.Transform.Rotation) * Projection.Orthographic(extent, 0f, range);
        R.Raylib.SetShaderValue(lit, lightDir, forward, R.ShaderUniformDataType.Vec3);
        R.Raylib.SetShaderValue(lit, viewPos, camera.Transform.Position, R.ShaderUniformDataType.Vec3);
        R.Raylib.SetShaderValue(lit, lightColor, new Vector3(light.Color.R, light.Color.G, light.Color.B) * light.Intensity, R.ShaderUniformDataType.Vec3);
        R.Raylib.SetShaderValue(lit, ambient, new Vector3(light.Ambient.R, light.Ambient.G, light.Ambient.B), R.ShaderUniformDataType.Vec3);
    }

    /// <summary>A frame as a plain program makes it: walk the scene, then draw.</summary>
    public void CaptureAndDraw()
    {
        Capture();
        DrawFrame();
    }

    /// <summary>The shadow pass, then the camera pass, as a plain raylib program would draw them.</summary>
    public void DrawFrame()
    {
        var lightVPRaylib = Matrix4x4.Transpose(lightViewProjection);
        R.Raylib.BeginTextureMode(shadowTarget);
        R.Raylib.ClearBackground(R.Color.White);
        // Set after BeginTextureMode, which loads matrices of its own. The whole light transform
        // goes in as the projection, with an identity model-view, since DrawMesh multiplies the
        // two.
        R.Rlgl.SetMatrixProjection(lightVPRaylib);
        R.Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        R.Rlgl.EnableDepthTest();
        // In rlgl 0 culls front faces and 1 back faces.
        R.Rlgl.SetCullFace(0);
        for (int i = 0; i < draws.Count; i++)
            if (draws[i].CastsShadow) R.Raylib.DrawMesh(draws[i].Mesh, depthMaterial, draws[i].World);
        R.Raylib.EndTextureMode();

        R.Raylib.SetShaderValueMatrix(lit, lightVP, lightVPRaylib);
        R.Raylib.SetShaderValue(lit, shadowTexel, 1f / ShadowMapSize, R.ShaderUniformDataType.Float);
        // The sampler is given texture unit 10, where the depth texture is bound just below.
        // DrawMesh binds a material's maps from unit 0 up, and these default materials fill only
        // the first, so the binding survives the draws.
        R.Raylib.SetShaderValue(lit, shadowMap, 10, R.ShaderUniformDataType.Int);
        R.Raylib.SetShaderValue(outline, outlineWidth, outlineWidthValue, R.ShaderUniformDataType.Float);
        R.Rlgl.ActiveTextureSlot(10);
        R.Rlgl.EnableTexture(shadowDepth);
        R.Rlgl.ActiveTextureSlot(0);

        R.Raylib.ClearBackground(background);
        // This camera is a placeholder: the call is needed for its 3D state, such as the depth
        // test, and the next two lines replace its matrices, so they must follow it.
        R.Raylib.BeginMode3D(new R.Camera3D(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, 60, R.CameraProjection.Perspective));
        R.Rlgl.SetMatrixProjection(Matrix4x4.Transpose(projection));
        R.Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view));
        R.Rlgl.SetCullFace(0);
        // Matches neither 0 nor 1, so the first lit draw sets the uniform; after that it is sent
        // only when the value changes.
        int shadows = -1;
        for (int i = 0; i < draws.Count; i++)
        {
            var d = draws[i];
            if (d.Outline)
            {
                // Outlines are drawn with the opposite faces culled from the lit meshes, then the
                // setting is put back for the next draw.
                R.Rlgl.SetCullFace(1);
                outlineMaterial.Maps[0].Color = d.Color;
                R.Raylib.DrawMesh(d.Mesh, outlineMaterial, d.World);
                R.Rlgl.SetCullFace(0);
                continue;
            }
            int on = d.ReceivesShadow ? 1 : 0;
            if (on != shadows) R.Raylib.SetShaderValue(lit, shadowsOn, shadows = on, R.ShaderUniformDataType.Int);
            R.Raylib.SetShaderValue(lit, rimOn, d.Rim ? 1 : 0, R.ShaderUniformDataType.Int);
            litMaterial.Maps[0].Color = d.Color;
            R.Raylib.DrawMesh(d.Mesh, litMaterial, d.World);
        }
        // Returns to back-face culling, raylib's default, for whatever is drawn next.
        R.Rlgl.SetCullFace(1);
        R.Raylib.EndMode3D();
    }

    /// <summary>Its own GPU copy of a mesh, made once (with the window backend's conversion; not timed).</summary>
    private R.Mesh Upload(Mesh mesh)
    {
        // The first Capture that meets a mesh pays for the upload; later ones only look it up.
        if (!meshes.TryGetValue(mesh, out var uploaded)) meshes[mesh] = uploaded = Gpu.Upload(mesh);
        return uploaded;
    }

    /// <summary>
    /// Frees the mesh copies made by Upload along with the shadow target and shaders; the scene's
    /// Mesh objects are only keys here and stay untouched.
    /// </summary>
    public void Dispose()
    {
        foreach (var m in meshes.Values) R.Raylib.UnloadMesh(m);
        meshes.Clear();
        R.Rlgl.UnloadTexture(shadowDepth);
        R.Rlgl.UnloadFramebuffer(shadowFramebuffer);
        R.Raylib.UnloadShader(lit);
        R.Raylib.UnloadShader(depth);
        R.Raylib.UnloadShader(outline);
    }
}
