using System.Numerics;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace HeroCity.Engine.Rendering;

using HeroCity.Engine.Core;

/// <summary>
/// Draws the UI batch. Where the driver allows, its vertices are written straight into a vertex buffer
/// the CPU keeps mapped, so painting the UI queues a few small draw commands and never waits: an upload
/// through the driver (raylib's own 2D batch) makes a threaded GL driver finish everything queued before
/// it, which after a frame's 3D is milliseconds. The buffer has three parts used in turn, one per shown
/// frame, each reused only after the fence set when it was last used has passed. Without such buffers the
/// quads go through raylib's batch.
/// </summary>
internal static unsafe class UiBatchGpu
{
    private const int QuadBytes = 6 * UiVertex.Size;
    // Whole quads, so every part starts on a vertex.
    private const int PartBytes = 16384 * QuadBytes;
    private const int Parts = 3;

    private const string VertexSource = """
        #version 330
        in vec2 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, -0.5, 1.0);
        }
        """;

    private const string FragmentSource = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        out vec4 finalColor;
        void main()
        {
            finalColor = texture(texture0, fragTexCoord) * fragColor;
        }
        """;

    /// <summary>Set to 1, the UI always draws through raylib's batch (for a driver that misdraws the mapped buffer).</summary>
    public const string ThroughRaylibVariable = "HEROCITY_UI_RAYLIB_BATCH";

    /// <summary>What the UI paints this frame; <see cref="Flush"/> draws and empties it.</summary>
    public static readonly UiBatch Batch = new();

    private static int _generation = -1;
    private static bool _mappedPath;
    private static Shader _shader;
    private static int _mvpLoc;
    private static uint _vao, _vbo;
    private static byte* _mapped;
    private static int _part, _cursor;
    private static readonly nint[] Fences = new nint[Parts];

    /// <summary>True when the UI draws from the mapped buffer (false: through raylib's batch).</summary>
    public static bool Mapped => _mappedPath && _generation == GpuContext.Generation;

    /// <summary>Draw what the batch holds, in order, over what is drawn so far.</summary>
    public static void Flush()
    {
        if (Batch.QuadCount == 0) return;
        if (!GpuContext.Ready) { Batch.Clear(); return; }
        Prepare();
        // Whatever raylib has queued was drawn before these.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        if (_mappedPath) DrawMapped();
        else DrawThroughRaylib();
        Rlgl.EnableBackfaceCulling();
        Batch.Clear();
    }

    /// <summary>
    /// After a buffer swap: the part of the buffer used since the last swap gets a fence, and the next
    /// part is taken once its own fence has passed. Right after a swap a threaded driver has nothing queued,
    /// so setting and checking fences here costs no wait for it.
    /// </summary>
    public static void AfterSwap()
    {
        if (!Mapped) return;
        if (_cursor > 0 && Fences[_part] == 0) Fences[_part] = SystemGl.Fence();
        _part = (_part + 1) % Parts;
        if (Fences[_part] != 0)
        {
            SystemGl.WaitAndDelete(Fences[_part]);
            Fences[_part] = 0;
        }
        _cursor = 0;
    }

    /// <summary>Release the GPU objects (the window closes).</summary>
    public static void Shutdown()
    {
        Batch.Clear();
        if (_generation != GpuContext.Generation || !GpuContext.Ready) { _generation = -1; return; }
        for (int i = 0; i < Parts; i++)
        {
            if (Fences[i] != 0) SystemGl.WaitAndDelete(Fences[i]);
            Fences[i] = 0;
        }
        if (_vbo != 0) SystemGl.DeleteMappedArrayBuffer(_vbo);
        if (_vao != 0) Rlgl.UnloadVertexArray(_vao);
        if (_shader.Id != 0 && _shader.Id != Rlgl.GetShaderIdDefault()) Rl.UnloadShader(_shader);
        _vbo = _vao = 0;
        _mapped = null;
        _shader = default;
        _mappedPath = false;
        _generation = -1;
    }

    private static void Prepare()
    {
        if (_generation == GpuContext.Generation) return;
        _generation = GpuContext.Generation;
        _mappedPath = false;
        _vbo = _vao = 0;
        _mapped = null;
        _part = _cursor = 0;
        Array.Clear(Fences);
        if (Environment.GetEnvironmentVariable(ThroughRaylibVariable) == "1") { Log.Line("UI: " + ThroughRaylibVariable + "=1: the UI draws through raylib's batch."); return; }
        if (!SystemGl.HasMappedBuffers) { Log.Line("UI: no mapped vertex buffers here; the UI draws through raylib's batch."); return; }
        _shader = Rl.LoadShaderFromMemory(VertexSource, FragmentSource);
        if (_shader.Id == 0 || _shader.Id == Rlgl.GetShaderIdDefault()) { Log.Line("UI: the UI shader did not compile; the UI draws through raylib's batch."); return; }
        int pos = Rl.GetShaderLocationAttrib(_shader, "vertexPosition");
        int uv = Rl.GetShaderLocationAttrib(_shader, "vertexTexCoord");
        int col = Rl.GetShaderLocationAttrib(_shader, "vertexColor");
        _mvpLoc = Rl.GetShaderLocation(_shader, "mvp");
        if (pos < 0 || uv < 0 || col < 0 || _mvpLoc < 0) { Log.Line("UI: the UI shader lacks its inputs; the UI draws through raylib's batch."); return; }
        _vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(_vao);
        _vbo = SystemGl.CreateMappedArrayBuffer(PartBytes * Parts, out _mapped);
        if (_vbo == 0)
        {
            Rlgl.DisableVertexArray();
            Rlgl.UnloadVertexArray(_vao);
            _vao = 0;
            Log.Line("UI: could not map a vertex buffer; the UI draws through raylib's batch.");
            return;
        }
        const int glFloat = 0x1406, glUnsignedByte = 0x1401;
        Rlgl.SetVertexAttribute((uint)pos, 2, glFloat, false, UiVertex.Size, 0);
        Rlgl.EnableVertexAttribute((uint)pos);
        Rlgl.SetVertexAttribute((uint)uv, 2, glFloat, false, UiVertex.Size, 8);
        Rlgl.EnableVertexAttribute((uint)uv);
        Rlgl.SetVertexAttribute((uint)col, 4, glUnsignedByte, true, UiVertex.Size, 16);
        Rlgl.EnableVertexAttribute((uint)col);
        Rlgl.DisableVertexArray();
        Rlgl.DisableVertexBuffer();
        _mappedPath = true;
    }

    private static void DrawMapped()
    {
        var mvp = Raymath.MatrixMultiply(Rlgl.GetMatrixModelview(), Rlgl.GetMatrixProjection());
        Rlgl.EnableShader(_shader.Id);
        Rlgl.SetUniformMatrix(_mvpLoc, mvp);
        Rlgl.EnableVertexArray(_vao);
        Rlgl.ActiveTextureSlot(0);
        uint white = Rlgl.GetTextureIdDefault();
        var verts = Batch.Vertices;
        foreach (var run in Batch.Runs)
        {
            int done = 0;
            while (done < run.QuadCount)
            {
                int room = (PartBytes - _cursor) / QuadBytes;
                if (room == 0)
                {
                    // A frame fuller than a part: wait for everything drawn so far, then start the part again.
                    SystemGl.Finish();
                    _cursor = 0;
                    room = PartBytes / QuadBytes;
                }
                int n = Math.Min(room, run.QuadCount - done);
                int firstVertex = (_part * PartBytes + _cursor) / UiVertex.Size;
                var dst = (UiVertex*)(_mapped + _part * PartBytes + _cursor);
                int q0 = run.FirstQuad + done, written = 0;
                for (int q = 0; q < n; q++)
                {
                    int s = (q0 + q) * 4;
                    dst[written] = verts[s];
                    dst[written + 1] = verts[s + 1];
                    dst[written + 2] = verts[s + 2];
                    written += 3;
                    // Triangles (fans of circles and corners) repeat their last corner: no second half.
                    if (verts[s + 3].X == verts[s + 2].X && verts[s + 3].Y == verts[s + 2].Y) continue;
                    dst[written] = verts[s];
                    dst[written + 1] = verts[s + 2];
                    dst[written + 2] = verts[s + 3];
                    written += 3;
                }
                _cursor += written * UiVertex.Size;
                Rlgl.EnableTexture(run.Texture != 0 ? run.Texture : white);
                Rlgl.DrawVertexArray(firstVertex, written);
                done += n;
            }
        }
        Rlgl.DisableVertexArray();
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
    }

    private static void DrawThroughRaylib()
    {
        var verts = Batch.Vertices;
        uint white = Rlgl.GetTextureIdDefault();
        foreach (var run in Batch.Runs)
        {
            for (int done = 0; done < run.QuadCount; done += 1024)
            {
                int n = Math.Min(1024, run.QuadCount - done);
                Rlgl.CheckRenderBatchLimit(4 * n);
                // Quads keep their texture in raylib's batch (a change of mode resets it).
                Rlgl.SetTexture(run.Texture != 0 ? run.Texture : white);
                Rlgl.Begin(DrawMode.Quads);
                for (int i = (run.FirstQuad + done) * 4, end = i + n * 4; i < end; i++)
                {
                    var v = verts[i];
                    Rlgl.Color4ub((byte)v.Rgba, (byte)(v.Rgba >> 8), (byte)(v.Rgba >> 16), (byte)(v.Rgba >> 24));
                    Rlgl.TexCoord2f(v.U, v.V);
                    Rlgl.Vertex2f(v.X, v.Y);
                }
                Rlgl.End();
            }
        }
        Rlgl.SetTexture(0);
        // The culling switched off for these applies when raylib draws them.
        Rlgl.DrawRenderBatchActive();
    }
}
