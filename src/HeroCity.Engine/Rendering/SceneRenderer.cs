using System.Numerics;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;
using RlMaterial = Raylib_cs.Material;
using RlTexture = Raylib_cs.Texture2D;

namespace HeroCity.Engine.Rendering;

using HeroCity.Engine.Core;

/// <summary>
/// Draws a world's renderers from every enabled camera by depth. The engine's space is left-handed and
/// GL's is right-handed: the view matrix mirrors z, and since the picture itself is not mirrored, our
/// clockwise front faces reach GL as its back faces, so GL culls its "front" faces.
/// </summary>
internal static unsafe class SceneRenderer
{
    private const int GlCullFront = 0, GlCullBack = 1;

    // The lit shader's builds, one per material feature set; _shader is the one bound.
    private static LitShaderSet? _shaders;
    private static LitShader? _shader;
    private static RlMaterial _mat;
    private static RlTexture _white;
    private static bool _ready;
    private static Mesh? _skyMesh;
    private static Color _skyTop, _skyHorizon, _skyGround;
    private static readonly Material DefaultMaterial = new(new Color(0.8f, 0.8f, 0.8f)) { name = "Default" };

    private static Camera[] _cams = new Camera[8];
    private static MeshRenderer[] _opaque = new MeshRenderer[256];
    private static float[] _opaqueKeys = new float[256];
    private static MeshRenderer[] _blend = new MeshRenderer[64];
    private static float[] _blendKeys = new float[64];
    private static int _nOpaque, _nBlend;

    // Light of the current camera pass.
    private static Vector3 _sunToLight;
    private static Vector3 _sunColor;
    private static Vector3 _fogParams;
    private static Material? _lastMaterial;
    private static Texture2D? _mainTexture, _detailTexture;
    private static bool _lastBlended;

    public static bool Ready => _ready;

    private static void EnsureReady()
    {
        if (_ready) return;
        _shaders = new LitShaderSet();
        _shader = _shaders.For(textured: true, detail: false, cutout: false);
        _mat = Rl.LoadMaterialDefault();
        _mat.Shader = _shader.Shader;
        _white = new RlTexture { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        _mat.Maps[0].Texture = _white;
        _mat.Maps[1].Texture = _white;
        _ready = true;
    }

    /// <summary>Free the shader and material (the window is about to close).</summary>
    public static void Shutdown()
    {
        if (!_ready) return;
        _shaders?.Unload();
        _shaders = null;
        _shader = null;
        // The material's maps array is ours; its shader is already gone.
        Rl.MemFree(_mat.Maps);
        _mat = default;
        _skyMesh = null;
        _ready = false;
    }

    public static void RenderWorld(World world, int screenW, int screenH)
    {
        EnsureReady();
        GpuTrash.Drain(true);
        RenderStats.Reset();
        DrawListDump.BeginFrame(screenW, screenH);
        RenderCameras(world, screenW, screenH, overUi: false);
        DrawListDump.EndFrame();
    }

    /// <summary>The cameras drawn over the UI, after it.</summary>
    public static void RenderOverUi(World world, int screenW, int screenH)
    {
        EnsureReady();
        RenderCameras(world, screenW, screenH, overUi: true);
    }

    private static void RenderCameras(World world, int screenW, int screenH, bool overUi)
    {
        var reg = RenderRegistry.Of(world);
        int n = 0;
        foreach (var c in reg.Cameras)
        {
            if (!c.isActiveAndEnabled || c.drawOverUi != overUi) continue;
            if (n == _cams.Length) Array.Resize(ref _cams, n * 2);
            _cams[n++] = c;
        }
        if (overUi && n == 0) return;
        // Insertion sort by depth keeps equal depths in enabling order.
        for (int i = 1; i < n; i++)
        {
            var c = _cams[i];
            int j = i - 1;
            while (j >= 0 && _cams[j].depth > c.depth) { _cams[j + 1] = _cams[j]; j--; }
            _cams[j + 1] = c;
        }
        // Cameras that draw into pictures go first, so the window's cameras and the UI can show those pictures this frame.
        int onScreen = 0;
        for (int i = 0; i < n; i++)
        {
            var target = _cams[i].targetTexture;
            if (target == null) { onScreen++; continue; }
            Rl.BeginTextureMode(target.BeginCameraDraw());
            RenderCamera(world, reg, _cams[i], target.width, target.height);
            Rl.EndTextureMode();
        }
        if (onScreen == 0 && !overUi) Rl.ClearBackground(new RlColor(24, 26, 30, 255));
        // The UI's 2D batch goes out first, so a camera over it really is over it.
        if (overUi) Rlgl.DrawRenderBatchActive();
        for (int i = 0; i < n; i++)
            if (_cams[i].targetTexture == null) RenderCamera(world, reg, _cams[i], screenW, screenH);
        Array.Clear(_cams, 0, n);
        RenderStats.cameras += n;
    }

    private static RlColor ToRl(Color c) => new(c.R8, c.G8, c.B8, c.A8);

    private static void RenderCamera(World world, RenderRegistry reg, Camera cam, int screenW, int screenH)
    {
        var pr = cam.pixelRect;
        int vx = (int)MathF.Round(pr.X), vw = Math.Max(1, (int)MathF.Round(pr.Z)), vh = Math.Max(1, (int)MathF.Round(pr.W));
        int vy = screenH - (int)MathF.Round(pr.Y) - vh;

        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(vx, vy, vw, vh);
        bool sky = cam.clearFlags == CameraClearFlags.Skybox && !cam.orthographic;
        if (cam.clearFlags != CameraClearFlags.Nothing)
        {
            Rlgl.EnableScissorTest();
            Rlgl.Scissor(vx, vy, vw, vh);
            var bg = sky ? RenderSettings.Horizon : cam.backgroundColor;
            Rlgl.ClearColor(bg.R8, bg.G8, bg.B8, 255);
            if (cam.clearFlags == CameraClearFlags.Depth) Rlgl.ColorMask(false, false, false, false);
            SystemGl.ClearAll();
            Rlgl.ColorMask(true, true, true, true);
            Rlgl.DisableScissorTest();
        }

        var camT = cam.transform;
        var camPos = camT.position;
        BeginPassState(Matrix4x4.Transpose(cam.GlProjectionMatrix), Matrix4x4.Transpose(cam.GlViewMatrix));

        // Sun: the first active directional light shines along its forward.
        var sun = Light.SunOf(world);
        if (sun != null)
        {
            var fwd = sun.transform.forward;
            _sunToLight = fwd.LengthSquared() > 1e-12f ? -Vector3.Normalize(fwd) : Vector3.UnitY;
            var k = MathF.Max(0f, sun.intensity);
            _sunColor = new Vector3(sun.color.r, sun.color.g, sun.color.b) * k;
        }
        else
        {
            _sunToLight = Vector3.UnitY;
            _sunColor = Vector3.Zero;
        }
        bool fog = RenderSettings.fog && !cam.orthographic;
        _fogParams = new Vector3(RenderSettings.fogStartDistance, MathF.Max(RenderSettings.fogStartDistance + 0.01f, RenderSettings.fogEndDistance), fog ? 1f : 0f);
        _shaders!.SetFrame(camPos, _fogParams, RenderSettings.Horizon, RenderSettings.ambientLight);
        if (DrawListDump.Recording)
            DrawListDump.BeginPass(vx, vy, vw, vh, Matrix4x4.Transpose(cam.GlProjectionMatrix), Matrix4x4.Transpose(cam.GlViewMatrix),
                cam.clearFlags != CameraClearFlags.Nothing, sky ? RenderSettings.Horizon : cam.backgroundColor, _shader!);
        _lastMaterial = null;

        // Gather what this camera sees.
        var fr = cam.frustum;
        _nOpaque = 0;
        _nBlend = 0;
        var list = reg.Renderers;
        int culled = 0;
        for (int i = 0; i < list.Count; i++)
        {
            var r = list[i];
            if (!RenderCulling.ShouldDraw(cam, fr, camPos, r, out float d2)) { culled++; continue; }
            var m = r.material ?? DefaultMaterial;
            if (m.transparent)
            {
                if (_nBlend == _blend.Length) { Array.Resize(ref _blend, _nBlend * 2); Array.Resize(ref _blendKeys, _nBlend * 2); }
                _blend[_nBlend] = r;
                _blendKeys[_nBlend++] = -d2 + m.renderQueueOffset * 1e9f;
            }
            else
            {
                if (_nOpaque == _opaque.Length) { Array.Resize(ref _opaque, _nOpaque * 2); Array.Resize(ref _opaqueKeys, _nOpaque * 2); }
                _opaque[_nOpaque] = r;
                _opaqueKeys[_nOpaque++] = d2;
            }
        }
        RenderStats.renderersCulled += culled;

        // Opaque front to back (the depth test rejects hidden pixels early), then blended back to front.
        Array.Sort(_opaqueKeys, _opaque, 0, _nOpaque);
        for (int i = 0; i < _nOpaque; i++) DrawRenderer(_opaque[i], fr, false);
        // The sky after the opaque objects (it only fills what they left), before anything see-through.
        if (sky) DrawSky(cam, camPos);
        if (_nBlend > 0)
        {
            Array.Sort(_blendKeys, _blend, 0, _nBlend);
            Rlgl.EnableColorBlend();
            Rlgl.DisableDepthMask();
            for (int i = 0; i < _nBlend; i++) DrawRenderer(_blend[i], fr, true);
            Rlgl.EnableDepthMask();
            Rlgl.DisableColorBlend();
        }
        Array.Clear(_opaque, 0, _nOpaque);
        Array.Clear(_blend, 0, _nBlend);

        Rlgl.EnableColorBlend();
        DebugDraw.DrawWorld(world, cam);

        EndPassState(screenW, screenH);
    }

    /// <summary>
    /// A camera pass's GL state: its matrices (GL layout), depth test and writes, our front faces, no blending;
    /// mesh draws start from nothing known bound. The pass ends with <see cref="MeshDraw.EndPass"/>, then
    /// <see cref="EndPassState"/>.
    /// </summary>
    internal static void BeginPassState(Matrix4x4 glProjection, Matrix4x4 glView)
    {
        MeshDraw.BeginPass(glProjection, glView);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.SetMatrixProjection(glProjection);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.SetMatrixModelView(glView);
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.SetCullFace(GlCullFront);
        Rlgl.EnableBackfaceCulling();
        Rlgl.DisableColorBlend();
    }

    /// <summary>Back to raylib's 2D state over the whole window after a camera pass.</summary>
    internal static void EndPassState(int screenW, int screenH)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetCullFace(GlCullBack);
        Rlgl.EnableBackfaceCulling();
        Rlgl.DisableDepthTest();
        Rlgl.EnableColorBlend();
        Rlgl.EnableDepthMask();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.Viewport(0, 0, screenW, screenH);
    }

    private static void DrawRenderer(MeshRenderer r, in Frustum fr, bool blended)
    {
        var mesh = r.mesh!;
        var gpu = GpuMesh.For(mesh);
        if (gpu == null) return;
        var mat = r.material ?? DefaultMaterial;
        ApplyMaterial(mat, blended);
        var model = r.transform.localToWorldMatrix;
        var glModel = Matrix4x4.Transpose(model);
        var parts = gpu.Parts;
        bool drewAny = false;
        for (int p = 0; p < parts.Length; p++)
        {
            // Big merged meshes: skip the pieces out of view.
            if (parts.Length > 1 && !fr.Intersects(Frustum.TransformBounds(gpu.PartBounds[p], model))) continue;
            MeshDraw.Draw(parts[p], _shader!, _mat, glModel);
            if (DrawListDump.Recording) DrawListDump.AddDraw(mesh, p, glModel, _mainTexture, _detailTexture, _mat.Maps[0].Color, _shader!, mat.doubleSided, blended);
            RenderStats.drawCalls++;
            RenderStats.trianglesDrawn += parts[p].TriangleCount;
            drewAny = true;
        }
        if (drewAny) RenderStats.renderersDrawn++;
    }

    private static void ApplyMaterial(Material m, bool blended)
    {
        if (ReferenceEquals(m, _lastMaterial) && blended == _lastBlended && !m.doubleSided) { ApplyColour(m); return; }
        _lastMaterial = m;
        _lastBlended = blended;
        _mat.Maps[0].Texture = m.mainTexture != null ? GpuTexture.For(m.mainTexture) : _white;
        var detail = m.Detail;
        _mainTexture = m.mainTexture;
        _detailTexture = detail;
        _mat.Maps[1].Texture = detail != null ? GpuTexture.For(detail) : _white;
        ApplyColour(m);
        UseShader(_shaders!.For(textured: m.mainTexture != null, detail: detail != null, cutout: m.AlphaCutoff > 0f));
        var toLight = m.HasOwnLight ? m.OwnLightDirection : _sunToLight;
        var lightColor = m.HasOwnLight ? new Vector3(m.OwnLightColor.r, m.OwnLightColor.g, m.OwnLightColor.b) : _sunColor;
        _shader!.SetMaterial(
            new Vector4(m.mainTextureScale, m.mainTextureOffset.X, m.mainTextureOffset.Y),
            new Vector4(m.DetailScale, m.DetailOffset.X, m.DetailOffset.Y),
            detail != null, toLight, lightColor, m.lit,
            new Vector3(m.emission.r, m.emission.g, m.emission.b), m.AlphaCutoff, blended);
        _shader.SetFog(m.receiveFog ? _fogParams : _fogParams with { Z = 0f });
        if (m.doubleSided) Rlgl.DisableBackfaceCulling(); else Rlgl.EnableBackfaceCulling();
    }

    private static void UseShader(LitShader shader)
    {
        _shader = shader;
        _mat.Shader = shader.Shader;
    }

    private static void ApplyColour(Material m) => _mat.Maps[0].Color = ToRl(m.color);

    /// <summary>
    /// The sky sphere without its lower part: below the horizon the city's ground and the far fog (the
    /// horizon colour, which the sky cameras also clear to) cover the view, and every pixel the sky's
    /// triangles cross costs a depth test even where it is hidden.
    /// </summary>
    private static Mesh SkyDome()
    {
        var sphere = MeshFactory.Sphere(1f, 24, 16);
        var v = sphere.vertices;
        var tris = sphere.triangles;
        var kept = new List<int>(tris.Length);
        for (int i = 0; i + 2 < tris.Length; i += 3)
        {
            if (MathF.Max(v[tris[i]].Y, MathF.Max(v[tris[i + 1]].Y, v[tris[i + 2]].Y)) < -0.25f) continue;
            kept.Add(tris[i]); kept.Add(tris[i + 1]); kept.Add(tris[i + 2]);
        }
        sphere.triangles = kept.ToArray();
        sphere.name = "Sky";
        return sphere;
    }

    private static void DrawSky(Camera cam, Vector3 camPos)
    {
        var top = RenderSettings.skyZenithColor;
        var hor = RenderSettings.Horizon;
        var ground = RenderSettings.skyGroundColor;
        if (_skyMesh == null || top != _skyTop || hor != _skyHorizon || ground != _skyGround)
        {
            _skyMesh ??= SkyDome();
            var v = _skyMesh.vertices;
            var cols = new Color[v.Length];
            for (int i = 0; i < v.Length; i++)
            {
                float y = v[i].Y;
                cols[i] = y >= 0 ? Color.Lerp(hor, top, MathF.Pow(y, 0.55f)) : Color.Lerp(hor, ground, MathF.Min(1f, -y * 1.5f));
            }
            _skyMesh.colors = cols;
            _skyTop = top; _skyHorizon = hor; _skyGround = ground;
        }
        var gpu = GpuMesh.For(_skyMesh);
        if (gpu == null) return;
        float radius = (MathF.Max(0.01f, cam.nearClipPlane) + MathF.Max(0.02f, cam.farClipPlane)) * 0.5f;
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        UseShader(_shaders!.For(textured: false, detail: false, cutout: false));
        _shader!.SetFarDepth(true);
        _mat.Maps[0].Texture = _white;
        _mat.Maps[1].Texture = _white;
        _mat.Maps[0].Color = new RlColor(255, 255, 255, 255);
        _shader!.SetMaterial(new Vector4(1, 1, 0, 0), new Vector4(1, 1, 0, 0), false, Vector3.UnitY, Vector3.Zero, false, Vector3.Zero, 0f, false);
        _shader.SetFog(Vector3.Zero);
        var model = Matrix4x4.CreateScale(radius) * Matrix4x4.CreateTranslation(camPos);
        for (int p = 0; p < gpu.Parts.Length; p++)
        {
            MeshDraw.Draw(gpu.Parts[p], _shader, _mat, Matrix4x4.Transpose(model));
            if (DrawListDump.Recording) DrawListDump.AddDraw(_skyMesh, p, Matrix4x4.Transpose(model), null, null, _mat.Maps[0].Color, _shader!, true, false);
        }
        RenderStats.drawCalls += gpu.Parts.Length;
        _shader.SetFarDepth(false);
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        _lastMaterial = null;
    }
}
