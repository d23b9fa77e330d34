/*
 * Run loads a dumped draw list, opens a window of the dumped size and registers Player.Draw as an
 * overlay, so the replay runs inside Render even though the scene passed to it is null. Each frame
 * polls input, renders and presents, then stores its work time; the times become a mean and a 95th
 * percentile, printed as JSON. Player turns the dump's textures and meshes into GPU objects in its
 * constructor, which therefore needs the open window, and must be unloaded before the host is
 * disposed.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Text.Json.Nodes;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;
using RlMaterial = Raylib_cs.Material;
using RlTexture = Raylib_cs.Texture2D;

namespace HeroCity.Bench;

using HeroCity.Engine.Input;
using HeroCity.Engine.Rendering;
using Color = HeroCity.Engine.Rendering.Color;

/// <summary>
/// The bare loop: replays a dumped draw list of a game frame (`call DevTools DumpDrawList file`) every frame,
/// with the game's own shader, the same GL state and the same 60 Hz pacing, and nothing else: no update,
/// physics, culling or UI (the pass state comes from the scene renderer itself). Its frame time against the
/// game's at the same spot is the engine's overhead.
/// <code>xvfb-run … dotnet run -c Release --project bench/HeroCity.Bench -- bare-loop draws.bin --frames 900 --report bare.json</code>
/// </summary>
internal static unsafe class BareLoop
{
    public static int Run(string[] args)
    {
        if (args.Length == 0) { Console.Error.WriteLine("bare-loop <dump file> [--frames N] [--max-fps N] [--report PATH] [--screenshot PNG]"); return 2; }
        int frames = 900, maxFps = 60;
        string? report = null, screenshot = null;
        // Options come in name and value pairs after the dump path. An unknown name is skipped
        // with its value, and a last name without a value is ignored.
        for (int i = 1; i + 1 < args.Length; i += 2)
        {
            if (args[i] == "--frames") frames = int.Parse(args[i + 1], CultureInfo.InvariantCulture);
            else if (args[i] == "--report") report = args[i + 1];
            else if (args[i] == "--screenshot") screenshot = args[i + 1];
            else if (args[i] == "--max-fps") maxFps = int.Parse(args[i + 1], CultureInfo.InvariantCulture);
        }
        var dump = DrawListFile.Read(args[0]);
        var host = WindowHost.Open(dump.ScreenW, dump.ScreenH, "HeroCity bare loop", resizable: false, out var error);
        if (host == null) { Console.Error.WriteLine("bare-loop: no window (" + error + ")"); return 1; }
        host.TargetFps = maxFps;
        // No update to overlap with: the replay is painted and handed to the driver in its own frame.
        host.PaintOverlaysAfterUpdate = false;
        var player = new Player(dump);
        host.AddOverlay(player.Draw);
        var input = new InputState();
        var work = new double[frames];
        // Started after the player has uploaded its data, so the fps figure covers the frame loop
        // and not the loading.
        var clock = Stopwatch.StartNew();
        for (int f = 0; f < frames && !host.ShouldClose; f++)
        {
            host.PollInput(input);
            host.Render(null!);
            // Taken after Render and before Present, while the finished picture is still in the
            // buffer being drawn. It happens at the last planned frame, so closing the window
            // early leaves no screenshot.
            if (screenshot != null && f == frames - 1) host.CaptureScreenshot(screenshot);
            host.Present();
            work[f] = host.LastFrameWorkMs;
        }
        double seconds = clock.Elapsed.TotalSeconds;
        player.Unload();
        host.Dispose();
        Array.Sort(work);
        // Nearest rank in the sorted times: for 900 frames, ceil(0.95 * 900) - 1 gives index 854.
        // The clamp keeps the index inside the array.
        double p95 = work[Math.Clamp((int)Math.Ceiling(0.95 * frames) - 1, 0, frames - 1)];
        double mean = work.Average();
        var json = new JsonObject
        {
            ["frames"] = frames,
            ["draws"] = dump.Draws.Count,
            ["triangles"] = player.Triangles,
            ["meanFrameMs"] = Math.Round(mean, 4),
            ["p95FrameMs"] = Math.Round(p95, 4),
            ["fps"] = Math.Round(frames / seconds, 3),
        };
        Console.WriteLine(json.ToJsonString());
        if (report != null) File.WriteAllText(report, json.ToJsonString() + "\n");
        return 0;
    }

    /// <summary>Uploads the dump's meshes and textures once, then submits its draws as the scene renderer does.</summary>
    private sealed class Player
    {
        private readonly DrawListFile _dump;
        private readonly LitShaderSet _shaders = new();
        private readonly RlTexture _white;
        private readonly RlTexture[] _textures;
        /// <summary>
        /// Indexed by dump mesh, then by part. A mesh without a GPU form gets an empty array, so
        /// the outer index still matches the dump's numbering.
        /// </summary>
        private readonly Raylib_cs.Mesh[][] _parts;
        /// <summary>
        /// Reused for every draw. It is a struct and its fields are assigned in place, so the field
        /// can't be readonly.
        /// </summary>
        private RlMaterial _mat;

        public long Triangles { get; }

        public Player(DrawListFile dump)
        {
            _dump = dump;
            // Wraps raylib's built-in white texel, which leaves colours unchanged when multiplied,
            // for draws without a texture.
            _white = new RlTexture { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            _textures = dump.Textures.Select(GpuTexture.For).ToArray();
            _parts = dump.Meshes.Select(m => GpuMesh.For(m)?.Parts ?? []).ToArray();
            _mat = Rl.LoadMaterialDefault();
            // Counts per draw, so a mesh drawn three times counts three times. Draws whose part is
            // out of range add 0, matching the skip in DrawPass.
            foreach (var d in dump.Draws) Triangles += d.Part < _parts[d.Mesh].Length ? _parts[d.Mesh][d.Part].TriangleCount : 0;
        }

        public void Draw()
        {
            foreach (var pass in _dump.Passes) DrawPass(pass);
        }

        private void DrawPass(in DrawListDump.Pass pass)
        {
            // Geometry still queued in raylib's batch must go out under the old viewport before it
            // changes.
            Rlgl.DrawRenderBatchActive();
            Rlgl.Viewport(pass.X, pass.Y, pass.W, pass.H);
            if (pass.Clear)
            {
                // An OpenGL clear ignores the viewport but obeys the scissor, so without this a
                // pass covering part of the screen would wipe the others.
                Rlgl.EnableScissorTest();
                Rlgl.Scissor(pass.X, pass.Y, pass.W, pass.H);
                Rlgl.ClearColor((byte)(pass.ClearColor.X * 255), (byte)(pass.ClearColor.Y * 255), (byte)(pass.ClearColor.Z * 255), 255);
                SystemGl.ClearAll();
                Rlgl.DisableScissorTest();
            }
            SceneRenderer.BeginPassState(pass.Projection, pass.View);
            var fogColor = new Color(pass.FogColor.X, pass.FogColor.Y, pass.FogColor.Z);
            var ambient = new Color(pass.Ambient.X, pass.Ambient.Y, pass.Ambient.Z);
            _shaders.SetFrame(pass.ViewPos, Vector3.Zero, fogColor, ambient);

            // Mirrors of the GL state, so that a switch is sent only on a change. They must start
            // equal to what BeginPassState leaves set, or the first needed switch would be missed.
            bool culling = true, blending = false, depthWrites = true;
            var draws = _dump.Draws;
            for (int i = pass.FirstDraw; i < pass.FirstDraw + pass.DrawCount; i++)
            {
                var d = draws[i];
                var parts = _parts[d.Mesh];
                if (d.Part >= parts.Length) continue;
                // Far-depth and blended draws leave the depth buffer untouched; far-depth and
                // double-sided ones show both faces. A plain opaque draw gives cull on, blend off,
                // depth writes on.
                bool wantCull = !d.DoubleSided && !d.FarDepth, wantBlend = d.BlendPass, wantDepthWrites = !d.BlendPass && !d.FarDepth;
                if (wantCull != culling) { if (wantCull) Rlgl.EnableBackfaceCulling(); else Rlgl.DisableBackfaceCulling(); culling = wantCull; }
                if (wantBlend != blending) { Rlgl.DrawRenderBatchActive(); if (wantBlend) Rlgl.EnableColorBlend(); else Rlgl.DisableColorBlend(); blending = wantBlend; }
                if (wantDepthWrites != depthWrites) { if (wantDepthWrites) Rlgl.EnableDepthMask(); else Rlgl.DisableDepthMask(); depthWrites = wantDepthWrites; }
                var shader = _shaders.For(textured: d.MainTexture >= 0, detail: d.DetailTexture >= 0, cutout: d.Cutout);
                _mat.Shader = shader.Shader;
                _mat.Maps[0].Texture = d.MainTexture >= 0 ? _textures[d.MainTexture] : _white;
                _mat.Maps[1].Texture = d.DetailTexture >= 0 ? _textures[d.DetailTexture] : _white;
                // Unpacks the colour with red in the lowest byte: 0xFF102030 becomes red 0x30,
                // green 0x20, blue 0x10, alpha 0xFF.
                _mat.Maps[0].Color = new RlColor((byte)d.Colour, (byte)(d.Colour >> 8), (byte)(d.Colour >> 16), (byte)(d.Colour >> 24));
                shader.SetMaterial(d.UvMain, d.UvDetail, d.UseDetail > 0.5f, d.LightDir, d.LightColor, d.Lit > 0.5f, d.Emission, d.Cutoff, d.Blended > 0.5f);
                shader.SetFog(d.Fog);
                // The shader object is shared between draws and remembers its setting, so it is
                // updated only when this draw differs.
                if (shader.FarDepth != d.FarDepth) shader.SetFarDepth(d.FarDepth);
                MeshDraw.Draw(parts[d.Part], shader, _mat, d.Model);
            }

            MeshDraw.EndPass();
            SceneRenderer.EndPassState(_dump.ScreenW, _dump.ScreenH);
        }

        public void Unload()
        {
            _shaders.Unload();
            // Frees just the map array that LoadMaterialDefault allocated. UnloadMaterial would
            // also release the shader and textures last put in the material, which belong to
            // others.
            Rl.MemFree(_mat.Maps);
        }
    }
}
