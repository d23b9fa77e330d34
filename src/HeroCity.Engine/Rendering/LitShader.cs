using System.Numerics;
using Raylib_cs;

namespace HeroCity.Engine.Rendering;

using HeroCity.Engine.Core;

/// <summary>
/// The one surface shader: a directional sun and ambient light computed per vertex (faces are flat,
/// so nothing is lost and the fragment work stays small for software GL), texture × colour × vertex
/// colour, an optional detail texture, emission and linear distance fog per fragment (per vertex it would
/// wash out big ground quads whose far corners are in the fog). It comes in two builds: the cut-out one
/// discards see-through texels, the solid one has no discard at all, so a software rasteriser can test
/// depth before it shades.
/// </summary>
internal sealed unsafe class LitShader
{
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec4 uvMain;
        uniform vec4 uvDetail;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambient;
        uniform float lit;
        uniform float farDepth;
        uniform vec3 viewPos;
        out vec3 fragToEye;
        out vec2 fragUv0;
        out vec2 fragUv1;
        out vec4 fragColor;
        out vec3 fragLight;
        void main()
        {
            vec4 wp = matModel * vec4(vertexPosition, 1.0);
            fragToEye = wp.xyz - viewPos;
            fragUv0 = vertexTexCoord * uvMain.xy + uvMain.zw;
            fragUv1 = vertexTexCoord * uvDetail.xy + uvDetail.zw;
            fragColor = vertexColor;
            vec3 n = normalize(mat3(matNormal) * vertexNormal);
            float sun = max(dot(n, lightDir), 0.0);
            // A little more ambient from the sky above than from the ground below.
            vec3 amb = ambient * (0.8 + 0.2 * n.y);
            fragLight = mix(vec3(1.0), amb + lightColor * sun, lit);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
            // The sky sits on the far plane, so it only fills pixels nothing else covered.
            if (farDepth > 0.5) gl_Position.z = gl_Position.w * 0.99999;
        }
        """;

    // The cut-out build defines CUTOUT right after the version line.
    private const string FragmentSource = """
        in vec3 fragToEye;
        in vec2 fragUv0;
        in vec2 fragUv1;
        in vec4 fragColor;
        in vec3 fragLight;
        uniform sampler2D texture0;
        uniform sampler2D texture1;
        uniform vec4 colDiffuse;
        uniform vec3 fogParams;
        uniform vec3 fogColor;
        uniform vec3 emission;
        uniform float useDetail;
        uniform float alphaCutoff;
        uniform float blended;
        out vec4 finalColor;
        void main()
        {
            vec4 albedo = texture(texture0, fragUv0) * colDiffuse * fragColor;
            if (useDetail > 0.5) albedo.rgb *= texture(texture1, fragUv1).rgb * 2.0;
        #ifdef CUTOUT
            if (albedo.a < alphaCutoff) discard;
        #endif
            vec3 c = albedo.rgb * fragLight + emission;
            float f = clamp((length(fragToEye) - fogParams.x) / max(fogParams.y - fogParams.x, 0.001), 0.0, 1.0) * fogParams.z;
            c = mix(c, fogColor, f);
            finalColor = vec4(c, mix(1.0, albedo.a, blended));
        }
        """;

    public Shader Shader;
    public bool Valid;
    private readonly int _uvMain, _uvDetail, _lightDir, _lightColor, _ambient, _lit, _viewPos, _fogParams, _fogColor, _emission, _useDetail, _alphaCutoff, _blended, _farDepth;

    // Last values sent, so unchanged uniforms are not sent again.
    private Vector4 _cUvMain = new(float.NaN), _cUvDetail = new(float.NaN);
    private Vector3 _cLightDir = new(float.NaN), _cLightColor = new(float.NaN), _cEmission = new(float.NaN), _cFog = new(float.NaN);
    private float _cLit = float.NaN, _cUseDetail = float.NaN, _cCutoff = float.NaN, _cBlended = float.NaN;

    /// <summary>True for the build that discards texels below the material's alpha cut-off.</summary>
    public readonly bool Cutout;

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

    public LitShader(bool cutout)
    {
        Cutout = cutout;
        Shader = Raylib.LoadShaderFromMemory(VertexSource, (cutout ? "#version 330\n#define CUTOUT\n" : "#version 330\n") + FragmentSource);
        Valid = Shader.Id != 0 && Shader.Id != Rlgl.GetShaderIdDefault();
        if (!Valid) Log.Line("Renderer: the lit shader (" + (cutout ? "cut-out" : "solid") + ") did not compile; drawing with the plain default shader.");
        _uvMain = Loc("uvMain");
        _uvDetail = Loc("uvDetail");
        _lightDir = Loc("lightDir");
        _lightColor = Loc("lightColor");
        _ambient = Loc("ambient");
        _lit = Loc("lit");
        _viewPos = Loc("viewPos");
        _fogParams = Loc("fogParams");
        _fogColor = Loc("fogColor");
        _emission = Loc("emission");
        _useDetail = Loc("useDetail");
        _alphaCutoff = Loc("alphaCutoff");
        _blended = Loc("blended");
        _farDepth = Loc("farDepth");
        if (Valid)
        {
            // Drawing fills in the model and normal matrices where the shader has them.
            Shader.Locs[(int)ShaderLocationIndex.MatrixNormal] = Loc("matNormal");
            Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Loc("matModel");
        }
    }

    private int Loc(string name) => Valid ? Raylib.GetShaderLocation(Shader, name) : -1;

    private void Set(int loc, Vector3 v, ref Vector3 cache)
    {
        if (loc < 0 || v == cache) return;
        cache = v;
        Raylib.SetShaderValue(Shader, loc, v, ShaderUniformDataType.Vec3);
    }

    private void Set(int loc, Vector4 v, ref Vector4 cache)
    {
        if (loc < 0 || v == cache) return;
        cache = v;
        Raylib.SetShaderValue(Shader, loc, v, ShaderUniformDataType.Vec4);
    }

    private void Set(int loc, float v, ref float cache)
    {
        if (loc < 0 || v == cache) return;
        cache = v;
        Raylib.SetShaderValue(Shader, loc, v, ShaderUniformDataType.Float);
    }

    /// <summary>Per camera: viewer position, fog, ambient.</summary>
    public void SetFrame(Vector3 viewPos, Vector3 fogParams, Color fogColor, Color ambient)
    {
        if (!Valid) return;
        ViewPos = viewPos;
        FogColor = new Vector3(fogColor.r, fogColor.g, fogColor.b);
        Ambient = new Vector3(ambient.r, ambient.g, ambient.b);
        Raylib.SetShaderValue(Shader, _viewPos, viewPos, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _fogColor, new Vector3(fogColor.r, fogColor.g, fogColor.b), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _ambient, new Vector3(ambient.r, ambient.g, ambient.b), ShaderUniformDataType.Vec3);
        _cFog = new Vector3(float.NaN);
        Set(_fogParams, fogParams, ref _cFog);
    }

    public void SetFog(Vector3 fogParams) { if (Valid) Set(_fogParams, fogParams, ref _cFog); }

    public void SetMaterial(Vector4 uvMain, Vector4 uvDetail, bool useDetail, Vector3 toLight, Vector3 lightColor, bool lit, Vector3 emission, float cutoff, bool blended)
    {
        if (!Valid) return;
        Set(_uvMain, uvMain, ref _cUvMain);
        Set(_uvDetail, uvDetail, ref _cUvDetail);
        Set(_useDetail, useDetail ? 1f : 0f, ref _cUseDetail);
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
        if (Valid && _farDepth >= 0) Raylib.SetShaderValue(Shader, _farDepth, on ? 1f : 0f, ShaderUniformDataType.Float);
    }

    public void Unload()
    {
        if (Valid) Raylib.UnloadShader(Shader);
        Valid = false;
    }
}
