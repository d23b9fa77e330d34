using System.Numerics;
using Raylib_cs;
using RlMesh = Raylib_cs.Mesh;
using RlMaterial = Raylib_cs.Material;

namespace HeroCity.Engine.Rendering;

/// <summary>
/// Mesh draws of a camera pass, sent straight through rlgl. raylib's own mesh draw unbinds the program and
/// every texture after each draw and binds them again before the next; a software GL then checks its whole
/// pipeline state again on every draw. Here the program and textures stay bound while they do not change,
/// and only the per-draw matrices and a changed tint are sent.
/// </summary>
internal static unsafe class MeshDraw
{
    private const uint None = uint.MaxValue;

    private static uint _program = None, _texture0 = None, _texture1 = None;
    private static Matrix4x4 _viewProjection = Matrix4x4.Identity;

    /// <summary>The program bound for drawing and for sending uniforms, switched only when it differs.</summary>
    public static void Use(uint program)
    {
        if (program == _program) return;
        Rlgl.EnableShader(program);
        _program = program;
    }

    /// <summary>Start of a pass with these GL-layout matrices; whatever GL had bound is not known.</summary>
    public static void BeginPass(Matrix4x4 glProjection, Matrix4x4 glView)
    {
        _viewProjection = glProjection * glView;
        Forget();
    }

    /// <summary>Something else (raylib's batch, another shader) may have changed the bindings.</summary>
    public static void Forget()
    {
        _program = _texture0 = _texture1 = None;
    }

    /// <summary>
    /// One part of a mesh with a lit build and a raylib material holding its textures (maps 0 and 1; ignored
    /// when the build samples none) and tint (map 0's colour), at a GL-layout model matrix. A build that did
    /// not compile leaves the draw to raylib with the material's own shader.
    /// </summary>
    public static void Draw(in RlMesh part, LitShader shader, in RlMaterial material, Matrix4x4 glModel)
    {
        if (!shader.Valid)
        {
            Raylib.DrawMesh(part, material, glModel);
            Forget();
            return;
        }
        Use(shader.Shader.Id);
        uint mainTexture = material.Maps[0].Texture.Id, detailTexture = material.Maps[1].Texture.Id;
        if (shader.Textured && mainTexture != _texture0) Bind(0, mainTexture, ref _texture0);
        if (shader.Detail && detailTexture != _texture1) Bind(1, detailTexture, ref _texture1);
        var c = material.Maps[0].Color;
        shader.SetTint(new Vector4(c.R, c.G, c.B, c.A) / 255f);
        Matrix4x4.Invert(glModel, out var inverse);
        shader.SetMatrices(_viewProjection * glModel, glModel, Matrix4x4.Transpose(inverse));
        if (!Rlgl.EnableVertexArray(part.VaoId)) return;
        if (part.Indices != null) Rlgl.DrawVertexArrayElements(0, part.TriangleCount * 3, null);
        else Rlgl.DrawVertexArray(0, part.VertexCount);
    }

    /// <summary>End of the pass: GL back to nothing bound, as raylib's own drawing expects.</summary>
    public static void EndPass()
    {
        Rlgl.DisableVertexArray();
        if (_texture1 != None) { Rlgl.ActiveTextureSlot(1); Rlgl.DisableTexture(); }
        Rlgl.ActiveTextureSlot(0);
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
        Forget();
    }

    private static void Bind(int slot, uint texture, ref uint bound)
    {
        Rlgl.ActiveTextureSlot(slot);
        Rlgl.EnableTexture(texture);
        bound = texture;
    }
}
