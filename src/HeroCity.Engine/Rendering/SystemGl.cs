using System.Runtime.InteropServices;

namespace HeroCity.Engine.Rendering;

using HeroCity.Engine.Core;

/// <summary>
/// The few GL calls the window library does not export, taken from the system's GL library (looked up
/// once). Where one cannot be found, its caller falls back as described on each.
/// </summary>
internal static unsafe class SystemGl
{
    private const uint ColorBufferBit = 0x4000, DepthBufferBit = 0x0100, StencilBufferBit = 0x0400;

    private static delegate* unmanaged<void> _flush;
    private static delegate* unmanaged<uint, void> _clear;
    private static bool _looked;

    /// <summary>
    /// glFlush: hands the commands submitted so far to the driver so that a software rasteriser starts
    /// drawing them now, while the CPU goes on with the next frame's update. Without it nothing is flushed
    /// and the picture is drawn at the buffer swap as before.
    /// </summary>
    public static void Flush()
    {
        if (!_looked) Find();
        if (_flush != null) _flush();
    }

    /// <summary>
    /// Clear colour, depth and stencil (within the scissor and colour mask in force). Nothing draws with the
    /// stencil, but a clear of depth alone must keep the stencil bits that share its words, which a software
    /// rasteriser does word by word; clearing both is a plain fill. Without glClear, raylib's clear of colour
    /// and depth.
    /// </summary>
    public static void ClearAll()
    {
        if (!_looked) Find();
        if (_clear != null) _clear(ColorBufferBit | DepthBufferBit | StencilBufferBit);
        else Raylib_cs.Rlgl.ClearScreenBuffers();
    }

    private static void Find()
    {
        _looked = true;
        string[] names = OperatingSystem.IsWindows() ? ["opengl32.dll"]
            : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
            : ["libGL.so.1", "libGL.so", "libOpenGL.so.0"];
        foreach (var name in names)
        {
            if (!NativeLibrary.TryLoad(name, out var lib)) continue;
            if (NativeLibrary.TryGetExport(lib, "glFlush", out var flush)) _flush = (delegate* unmanaged<void>)flush;
            if (NativeLibrary.TryGetExport(lib, "glClear", out var clear)) _clear = (delegate* unmanaged<uint, void>)clear;
            if (_flush != null) break;
        }
        if (_flush == null) Log.Line("Renderer: glFlush not found; frames are drawn at the buffer swap.");
    }
}
