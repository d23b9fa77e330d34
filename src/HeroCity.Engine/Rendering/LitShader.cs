using System.Numerics;
using Raylib_cs;

namespace HeroCity.Engine.Rendering;

using HeroCity.Engine.Core;

/// <summary>
/// The one surface shader: a directional sun and ambient light computed per vertex (faces are flat,
/// so nothing is lost and the fragment work stays small for software GL) and folded with the material and
/// vertex colours into one tint, times the texture, an optional detail texture, emission and linear
/// distance fog per fragment (per vertex it would wash out big ground quads whose far corners are in the
/// fog). It comes in builds per feature (<see cref="LitShaderSet"/>): untextured materials sample nothing,
/// only detailed ones sample a detail texture, and only the cut-out build discards, so for every other
/// material a software rasteriser can test depth before it shades.
/// </summary>
internal sealed unsafe class LitShader
{
    // The builds define TEXTURED, DETAIL and CUTOUT (after the version line) for what their materials use:
    // a software rasteriser runs both sides of a branch on a uniform, so each feature costs every pixel of
    // every draw unless a build without it is chosen.
    private const string VertexSource = """
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec4 uvMain;
        uniform vec4 uvDetail;
        uniform vec4 colDiffuse;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambient;
        uniform float lit;
        uniform float farDepth;
        uniform vec3 viewPos;
        out vec3 fragToEye;
        out vec4 fragTint;
        #ifdef TEXTURED
        out vec2 fragUv0;
        #endif
        #ifdef DETAIL
        out vec2 fragUv1;
        #endif
        void main()
        {
            vec4 wp = matModel * vec4(vertexPosition, 1.0);
            fragToEye = wp.xyz - viewPos;
        #ifdef TEXTURED
            fragUv0 = vertexTexCoord * uvMain.xy + uvMain.zw;
        #endif
        #ifdef DETAIL
            fragUv1 = vertexTexCoord * uvDetail.xy + uvDetail.zw;
        #endif
            vec3 n = normalize(mat3(matNormal) * vertexNormal);
            float sun = max(dot(n, lightDir), 0.0);
            // A little more ambient from the sky above than from the ground below.
            vec3 amb = ambient * (0.8 + 0.2 * n.y);
            vec3 light = mix(vec3(1.0), amb + lightColor * sun, lit);
            // Colour, vertex colour and light all vary per vertex at most: one value to interpolate.
            fragTint = vec4(vertexColor.rgb * colDiffuse.rgb * light, vertexColor.a * colDiffuse.a);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
            // The sky sits on the far plane, so it only fills pixels nothing else covered.
            if (farDepth > 0.5) gl_Position.z = gl_Position.w * 0.99999;
        }
        """;

    private const string FragmentSource = """
        in vec3 fragToEye;
        in vec4 fragTint;
        #ifdef TEXTURED
        in vec2 fragUv0;
        uniform sampler2D texture0;
        #endif
        #ifdef DETAIL
        in vec2 fragUv1;
        uniform sampler2D texture1;
        #endif
        uniform vec3 fogRange;
        uniform vec3 fogColor;
        uniform vec3 emission;
        uniform float alphaCutoff;
        uniform float blended;
        out vec4 finalColor;
        void main()
        {
        #ifdef TEXTURED
            vec4 albedo = texture(texture0, fragUv0) * fragTint;
        #else
            vec4 albedo = fragTint;
        #endif
        #ifdef DETAIL
            albedo.rgb *= texture(texture1, fragUv1).rgb * 2.0;
        #endif
        #ifdef CUTOUT
            if (albedo.a < alphaCutoff) discard;
        #endif
            vec3 c = albedo.rgb + emission;
            // fogRange: start distance, 1 / (end - start), on (0 or 1).
            float f = clamp((length(fragToEye) - fogRange.x) * fogRange.y, 0.0, 1.0) * fogRange.z;
            finalColor = vec4(mix(c, fogColor, f), mix(1.0, albedo.a, blended));
        }
        """;

    public Shader Shader;
    public bool Valid;
    private readonly int _uvMain, _uvDetail, _lightDir, _lightColor, _ambient, _lit, _viewPos, _fogRange, _fogColor, _emission, _alphaCutoff, _blended, _farDepth;
    private readonly int _mvp, _matModel, _matNormal, _colDiffuse;

    // Last values sent, so unchanged uniforms are not sent again.
    private Vector4 _cUvMain = new(float.NaN), _cUvDetail = new(float.NaN), _cTint = new(float.NaN);
    private Vector3 _cLightDir = new(float.NaN), _cLightColor = new(float.NaN), _cEmission = new(float.NaN), _cFog = new(float.NaN);
    private float _cLit = float.NaN, _cUseDetail = float.NaN, _cCutoff = float.NaN, _cBlended = float.NaN;

    /// <summary>True for the build that discards texels below the material's alpha cut-off.</summary>
    public readonly bool Cutout;
    /// <summary>True for the build that multiplies in a detail texture.</summary>
    public readonly bool Detail;
    /// <summary>True for the build that samples the main texture (the others use colours only).</summary>
    public readonly bool Textured;

    // The values in force, read back by the draw list dump.
    internal Vector3 ViewPos { get; private set; }
    internal Vector3 FogColor { get; private set; }
    internal Vector3 Ambient { get; private set; }
    internal bool FarDepth { get; private set; }
    internal Vector4 UvMain => _cUvMain;
    internal Vector4 UvDetail => _cUvDetail;
    internal Vector3 LightDir => _cLightDir;
    internal Vector3 LightColor => _cLightColor;
    internal Vector3 Emission => _cEmission;
    internal Vector3 Fog => _cFog;
    internal float Lit => _cLit;
    internal float UseDetail => _cUseDetail;
    internal float Cutoff => _cCutoff;
    internal float Blended => _cBlended;

    public LitShader(bool cutout, bool detail = true, bool textured = true)
    {
        Cutout = cutout;
        Detail = detail;
        Textured = textured;
        string defines = "#version 330\n" + (textured ? "#define TEXTURED\n" : "") + (detail ? "#define DETAIL\n" : "") + (cutout ? "#define CUTOUT\n" : "");
        Shader = Raylib.LoadShaderFromMemory(defines + VertexSource, defines + FragmentSource);
        Valid = Shader.Id != 0 && Shader.Id != Rlgl.GetShaderIdDefault();
        if (!Valid) Log.Line("Renderer: the lit shader (" + Name + ") did not compile.");
        _uvMain = Loc("uvMain");
        _uvDetail = Loc("uvDetail");
        _lightDir = Loc("lightDir");
        _lightColor = Loc("lightColor");
        _ambient = Loc("ambient");
        _lit = Loc("lit");
        _viewPos = Loc("viewPos");
        _fogRange = Loc("fogRange");
        _fogColor = Loc("fogColor");
        _emission = Loc("emission");
        _alphaCutoff = Loc("alphaCutoff");
        _blended = Loc("blended");
        _farDepth = Loc("farDepth");
        _mvp = Loc("mvp");
        _matModel = Loc("matModel");
        _matNormal = Loc("matNormal");
        _colDiffuse = Loc("colDiffuse");
        if (Valid)
        {
            // The samplers' texture units never change.
            Send(Loc("texture0"), 0, ShaderUniformDataType.Int);
            Send(Loc("texture1"), 1, ShaderUniformDataType.Int);
        }
    }

    /// <summary>What the build draws, for log lines.</summary>
    public string Name => (Textured ? "textured" : "colour") + (Detail ? ", detail" : "") + (Cutout ? ", cut-out" : "");

    private int Loc(string name) => Valid ? Raylib.GetShaderLocation(Shader, name) : -1;

    // Uniforms go to this build's program, bound through the pass's draw state so it knows what is bound.
    private void Send<T>(int loc, T value, ShaderUniformDataType type) where T : unmanaged
    {
        if (loc < 0) return;
        MeshDraw.Use(Shader.Id);
        Rlgl.SetUniform(loc, &value, (int)type, 1);
    }

    private void Send(int loc, Matrix4x4 m)
    {
        if (loc < 0) return;
        MeshDraw.Use(Shader.Id);
        Rlgl.SetUniformMatrix(loc, m);
    }

    private void Set(int loc, Vector3 v, ref Vector3 cache)
    {
        if (loc < 0 || v == cache) return;
        cache = v;
        Send(loc, v, ShaderUniformDataType.Vec3);
    }

    private void Set(int loc, Vector4 v, ref Vector4 cache)
    {
        if (loc < 0 || v == cache) return;
        cache = v;
        Send(loc, v, ShaderUniformDataType.Vec4);
    }

    private void Set(int loc, float v, ref float cache)
    {
        if (loc < 0 || v == cache) return;
        cache = v;
        Send(loc, v, ShaderUniformDataType.Float);
    }

    /// <summary>The material and vertex colour multiplier (colours 0–1), sent only when it changes.</summary>
    public void SetTint(Vector4 tint)
    {
        if (Valid) Set(_colDiffuse, tint, ref _cTint);
    }

    /// <summary>A draw's GL-layout matrices: model-view-projection, model, and the normals' (inverse transpose of the model).</summary>
    public void SetMatrices(Matrix4x4 mvp, Matrix4x4 model, Matrix4x4 normal)
    {
        if (!Valid) return;
        Send(_mvp, mvp);
        Send(_matModel, model);
        Send(_matNormal, normal);
    }

    /// <summary>Per camera: viewer position, fog, ambient.</summary>
    public void SetFrame(Vector3 viewPos, Vector3 fogParams, Color fogColor, Color ambient)
    {
        if (!Valid) return;
        ViewPos = viewPos;
        FogColor = new Vector3(fogColor.r, fogColor.g, fogColor.b);
        Ambient = new Vector3(ambient.r, ambient.g, ambient.b);
        Send(_viewPos, viewPos, ShaderUniformDataType.Vec3);
        Send(_fogColor, FogColor, ShaderUniformDataType.Vec3);
        Send(_ambient, Ambient, ShaderUniformDataType.Vec3);
        _cFog = new Vector3(float.NaN);
        SetFog(fogParams);
    }

    /// <summary>Fog as (start distance, end distance, on): sent as start, 1 / (end - start), on.</summary>
    public void SetFog(Vector3 fogParams)
    {
        if (!Valid || fogParams == _cFog) return;
        _cFog = fogParams;
        if (_fogRange < 0) return;
        var range = new Vector3(fogParams.X, 1f / MathF.Max(fogParams.Y - fogParams.X, 0.001f), fogParams.Z);
        Send(_fogRange, range, ShaderUniformDataType.Vec3);
    }

    public void SetMaterial(Vector4 uvMain, Vector4 uvDetail, bool useDetail, Vector3 toLight, Vector3 lightColor, bool lit, Vector3 emission, float cutoff, bool blended)
    {
        if (!Valid) return;
        Set(_uvMain, uvMain, ref _cUvMain);
        Set(_uvDetail, uvDetail, ref _cUvDetail);
        // Only recorded (the build decides whether a detail texture is used).
        _cUseDetail = useDetail ? 1f : 0f;
        Set(_lightDir, toLight, ref _cLightDir);
        Set(_lightColor, lightColor, ref _cLightColor);
        Set(_lit, lit ? 1f : 0f, ref _cLit);
        Set(_emission, emission, ref _cEmission);
        Set(_alphaCutoff, cutoff, ref _cCutoff);
        Set(_blended, blended ? 1f : 0f, ref _cBlended);
    }

    /// <summary>Draw at the far plane (the sky) or normally.</summary>
    public void SetFarDepth(bool on)
    {
        FarDepth = on;
        if (Valid) Send(_farDepth, on ? 1f : 0f, ShaderUniformDataType.Float);
    }

    public void Unload()
    {
        if (Valid) Raylib.UnloadShader(Shader);
        Valid = false;
    }
}
