using System.Numerics;
using Engine.Rendering;
using Raylib_cs;
using RMaterial = Raylib_cs.Material;

namespace Engine.Desktop.Rendering;

/// <summary>
/// The 3D pass: for every active camera of the scene, lowest depth first, the camera's adjusters
/// run, its background is cleared if it clears, and then, with exactly its projection and view
/// matrices, the lit meshes of its layers (opaque ones, blob shadows, translucent ones back to
/// front), the particles, the lines and, when debug drawing is on, the debug lines. A scene
/// without cameras draws nothing. Drawing only reads the scene and allocates nothing per frame
/// once its lists and GPU copies exist.
/// </summary>
/// <remarks>
/// Textured materials are drawn in their colour alone for now; the texture path is not read.
/// </remarks>
public sealed unsafe partial class SceneRenderer : IFrameDrawer, IDisposable
{
    // rlgl's numbers for its primitive modes and culled faces.
    const int RlLines = 0x0001, RlQuads = 0x0007;
    const int CullFront = 0, CullBack = 1;

    readonly RenderQueue queue = new();
    readonly GpuMeshCache meshes = new();
    bool ready, failed, disposed;

    RMaterial litMaterial, shadowMaterial;
    Texture2D particleTexture;
    bool litShaderOk;
    int locLightDir, locLightColor, locSky, locGround, locViewPos, locViewForward, locOrtho, locRim, locGloss, locUnlit;
    float setGloss = float.NaN, setUnlit = float.NaN;
    int cullFace = CullBack;

    InstancedProgram? litInstanced, shadowInstanced;
    int iLightDir, iLightColor, iSky, iGround, iViewPos, iViewForward, iOrtho, iRim, iGloss, iUnlit;
    float iSetGloss = float.NaN, iSetUnlit = float.NaN;
    Matrix4x4 viewProjection;

    // Per-camera state read by the drawing phases.
    Vector3 eye, viewForward, viewRight, viewUp;
    bool orthographic;
    float viewSign;

    /// <summary>The light and ambient of the view.</summary>
    public SceneLighting Lighting { get; } = new();

    /// <summary>
    /// Picks the renderers that throw a blob shadow on the ground (null: none do); by default those
    /// whose <see cref="MeshRenderer.CastsShadow"/> is set. It runs for every drawn renderer each
    /// frame, so keep it cheap (a flag or a tag test).
    /// </summary>
    public Predicate<MeshRenderer>? CastsShadow { get; set; } = static r => r.CastsShadow;

    /// <summary>
    /// Whether meshes of one batch are drawn in one instanced call (the default). Set before the
    /// first frame; off, or when the GL cannot run the instanced shaders, each mesh is its own call.
    /// </summary>
    public bool Instancing { get; set; } = true;

    /// <summary>Whether the last frame drew through at least one camera (the window is filled then).</summary>
    public bool DrewCamera { get; private set; }

    /// <summary>GPU draw calls the 3D view made in the last frame.</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Lines thinner than this (world units) are drawn as one-pixel lines.</summary>
    public float ThinLineWidth { get; set; } = 0.01f;

    /// <summary>What the last frame gathered (for tests and diagnostics).</summary>
    public RenderQueue Queue => queue;

    /// <summary>Number of meshes held on the GPU.</summary>
    public int UploadedMeshCount => meshes.Count;

    public void Draw(Scene scene, int width, int height)
    {
        if (disposed) return;
        DrawCalls = 0;
        DrewCamera = false;
        queue.Collect(scene);
        if (queue.Cameras.Count > 0 && EnsureResources())
        {
            litInstanced?.BeginFrame();
            shadowInstanced?.BeginFrame();
            for (int i = 0; i < queue.Cameras.Count; i++)
            {
                var camera = queue.Cameras[i];
                camera.NotifyPreRender();
                if (camera.IsDestroyed || !camera.IsActiveAndEnabled) continue;
                DrawCamera(camera);
                DrewCamera |= camera.ClearsBackground;
            }
        }
        meshes.EndFrame();
    }

    void DrawCamera(Camera camera)
    {
        Rlgl.DrawRenderBatchActive();
        if (camera.ClearsBackground) Raylib.ClearBackground(camera.BackgroundColor.ToRaylib());

        var projection = camera.ProjectionMatrix;
        var view = camera.ViewMatrix;
        var rotation = camera.Node.Rotation;
        eye = camera.Node.Position;
        viewForward = Vector3.Transform(Vector3.UnitZ, rotation);
        viewRight = Vector3.Transform(Vector3.UnitX, rotation);
        viewUp = Vector3.Transform(Vector3.UnitY, rotation);
        orthographic = IsOrthographic(projection);
        viewSign = MathF.Sign(Determinant3(view));
        viewProjection = projection * view;

        Begin3D(projection, view);
        queue.BuildFor(camera);
        SetCameraUniforms();
        DrawOpaque();
        DrawShadows();
        DrawTransparent();
        DrawParticles();
        DrawLines();
        DrawDebugLines();
        End3D();
    }

    // Our own BeginMode3D: the camera's matrices go in untouched, so a projection the game set is
    // used exactly as given.
    static void Begin3D(Matrix4x4 projection, Matrix4x4 view)
    {
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Rlgl.SetMatrixProjection(projection);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.SetMatrixModelView(view);
        Rlgl.EnableDepthTest();
    }

    void End3D()
    {
        SetCull(CullBack);
        Raylib.EndMode3D(); // flushes, restores the screen projection and turns the depth test off
    }

    /// <summary>Whether a projection matrix (column-vector convention) is orthographic: no perspective divide.</summary>
    public static bool IsOrthographic(Matrix4x4 projection) => projection.M43 == 0f && projection.M44 != 0f;

    static float Determinant3(Matrix4x4 m) =>
        m.M11 * (m.M22 * m.M33 - m.M23 * m.M32)
        - m.M12 * (m.M21 * m.M33 - m.M23 * m.M31)
        + m.M13 * (m.M21 * m.M32 - m.M22 * m.M31);

    // Our meshes wind counter-clockwise seen from outside in a y-up, z-forward world. A view or model
    // matrix that mirrors turns that around on screen; the culled face follows, so fronts always show.
    void SetCullFor(in Matrix4x4 world)
    {
        float modelSign = MathF.Sign(Determinant3(world));
        SetCull(modelSign * viewSign < 0f ? CullFront : CullBack);
    }

    void SetCull(int face)
    {
        if (face == cullFace) return;
        cullFace = face;
        Rlgl.SetCullFace(face);
    }

    bool EnsureResources()
    {
        if (ready) return true;
        if (failed || !Raylib.IsWindowReady()) return false;
        try
        {
            var lit = Raylib.LoadShaderFromMemory(ShaderSources.LitVertex, ShaderSources.LitFragment);
            litShaderOk = Raylib.IsShaderValid(lit) && lit.Id != Rlgl.GetShaderIdDefault();
            litMaterial = Raylib.LoadMaterialDefault();
            if (litShaderOk)
            {
                litMaterial.Shader = lit;
                locLightDir = Raylib.GetShaderLocation(lit, "lightDir");
                locLightColor = Raylib.GetShaderLocation(lit, "lightColor");
                locSky = Raylib.GetShaderLocation(lit, "skyAmbient");
                locGround = Raylib.GetShaderLocation(lit, "groundAmbient");
                locViewPos = Raylib.GetShaderLocation(lit, "viewPos");
                locViewForward = Raylib.GetShaderLocation(lit, "viewForward");
                locOrtho = Raylib.GetShaderLocation(lit, "orthographic");
                locRim = Raylib.GetShaderLocation(lit, "rimStrength");
                locGloss = Raylib.GetShaderLocation(lit, "glossiness");
                locUnlit = Raylib.GetShaderLocation(lit, "unlit");
            }
            else Log.Error("The lit shader did not compile; the 3D view is drawn unlit.");

            shadowMaterial = Raylib.LoadMaterialDefault();
            var shadow = Raylib.LoadShaderFromMemory(ShaderSources.ShadowVertex, ShaderSources.ShadowFragment);
            if (Raylib.IsShaderValid(shadow) && shadow.Id != Rlgl.GetShaderIdDefault()) shadowMaterial.Shader = shadow;
            else CastsShadow = null;

            if (Instancing && litShaderOk) LoadInstanced();

            // A soft round spot for billboard particles: opaque centre fading to clear at the rim.
            var image = Raylib.GenImageGradientRadial(64, 64, 0.15f, new Raylib_cs.Color(255, 255, 255, 255), new Raylib_cs.Color(255, 255, 255, 0));
            particleTexture = Raylib.LoadTextureFromImage(image);
            Raylib.UnloadImage(image);
            Raylib.SetTextureFilter(particleTexture, TextureFilter.Bilinear);
            ready = true;
            return true;
        }
        catch (Exception e)
        {
            failed = true;
            Log.Error($"The 3D view could not set up its shaders: {e.Message}");
            return false;
        }
    }

    void LoadInstanced()
    {
        litInstanced = InstancedProgram.Load(ShaderSources.LitInstancedVertex, ShaderSources.LitInstancedFragment, "lit");
        if (litInstanced != null)
        {
            iLightDir = litInstanced.Location("lightDir");
            iLightColor = litInstanced.Location("lightColor");
            iSky = litInstanced.Location("skyAmbient");
            iGround = litInstanced.Location("groundAmbient");
            iViewPos = litInstanced.Location("viewPos");
            iViewForward = litInstanced.Location("viewForward");
            iOrtho = litInstanced.Location("orthographic");
            iRim = litInstanced.Location("rimStrength");
            iGloss = litInstanced.Location("glossiness");
            iUnlit = litInstanced.Location("unlit");
        }
        shadowInstanced = InstancedProgram.Load(ShaderSources.ShadowInstancedVertex, ShaderSources.ShadowInstancedFragment, "shadow");
    }

    void SetCameraUniforms()
    {
        setGloss = float.NaN;
        setUnlit = float.NaN;
        iSetGloss = float.NaN;
        iSetUnlit = float.NaN;
        if (!litShaderOk) return;
        SetLightUniforms(litMaterial.Shader, locLightDir, locLightColor, locSky, locGround, locViewPos, locViewForward, locOrtho, locRim);
        if (litInstanced != null)
            SetLightUniforms(litInstanced.Shader, iLightDir, iLightColor, iSky, iGround, iViewPos, iViewForward, iOrtho, iRim);
    }

    void SetLightUniforms(Raylib_cs.Shader shader, int lightDir, int lightColor, int sky, int ground, int viewPos, int viewFwd, int ortho, int rim)
    {
        var l = Lighting;
        var dir = l.LightDirection.LengthSquared() > 1e-12f ? Vector3.Normalize(l.LightDirection) : -Vector3.UnitY;
        Raylib.SetShaderValue(shader, lightDir, dir, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, lightColor, Rgb(l.LightColor), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, sky, Rgb(l.SkyAmbient), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, ground, Rgb(l.GroundAmbient), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, viewPos, eye, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, viewFwd, viewForward, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, ortho, orthographic ? 1f : 0f, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(shader, rim, l.RimStrength, ShaderUniformDataType.Float);
    }

    // Called while the instanced program is bound.
    void SetInstancedSurface(bool lit, float glossiness)
    {
        var p = litInstanced!;
        float unlit = lit ? 0f : 1f;
        if (unlit != iSetUnlit) { iSetUnlit = unlit; p.SetFloat(iUnlit, unlit); }
        if (glossiness != iSetGloss) { iSetGloss = glossiness; p.SetFloat(iGloss, glossiness); }
    }

    void SetSurface(bool lit, float glossiness)
    {
        if (!litShaderOk) return;
        float unlit = lit ? 0f : 1f;
        if (unlit != setUnlit) { setUnlit = unlit; Raylib.SetShaderValue(litMaterial.Shader, locUnlit, unlit, ShaderUniformDataType.Float); }
        if (glossiness != setGloss) { setGloss = glossiness; Raylib.SetShaderValue(litMaterial.Shader, locGloss, glossiness, ShaderUniformDataType.Float); }
    }

    static Vector3 Rgb(Color c) => new(c.R, c.G, c.B);

    /// <summary>Releases the GPU copies, shaders and textures (before the window closes). Safe to call twice.</summary>
    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        if (!ready || !Raylib.IsWindowReady()) return;
        meshes.Dispose();
        litInstanced?.Dispose();
        shadowInstanced?.Dispose();
        Raylib.UnloadMaterial(litMaterial);
        Raylib.UnloadMaterial(shadowMaterial);
        Raylib.UnloadTexture(particleTexture);
    }
}
