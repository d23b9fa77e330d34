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
    private static delegate* unmanaged<void> _finish;
    private static delegate* unmanaged<int, uint*, void> _genBuffers;
    private static delegate* unmanaged<int, uint*, void> _deleteBuffers;
    private static delegate* unmanaged<uint, uint, void> _bindBuffer;
    private static delegate* unmanaged<uint, nint, void*, uint, void> _bufferStorage;
    private static delegate* unmanaged<uint, nint, nint, uint, void*> _mapBufferRange;
    private static delegate* unmanaged<uint, byte> _unmapBuffer;
    private static delegate* unmanaged<uint, uint, nint> _fenceSync;
    private static delegate* unmanaged<nint, uint, ulong, uint> _clientWaitSync;
    private static delegate* unmanaged<nint, void> _deleteSync;
    private static bool _looked;

    private const uint ArrayBuffer = 0x8892;
    private const uint MapWrite = 0x0002, MapPersistent = 0x0040, MapCoherent = 0x0080;
    private const uint SyncGpuCommandsComplete = 0x9117, SyncFlushCommands = 0x0001;
    private const uint TimeoutExpired = 0x911B, WaitFailed = 0x911D;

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

    /// <summary>glFinish: wait until every command so far is done (the rare fallback of buffers that ran full).</summary>
    public static void Finish()
    {
        if (!_looked) Find();
        if (_finish != null) _finish();
    }

    /// <summary>True when buffers the CPU writes straight into (persistently mapped) and fences can be made.</summary>
    public static bool HasMappedBuffers
    {
        get
        {
            if (!_looked) Find();
            return _genBuffers != null && _deleteBuffers != null && _bindBuffer != null && _bufferStorage != null
                && _mapBufferRange != null && _unmapBuffer != null && _fenceSync != null && _clientWaitSync != null && _deleteSync != null;
        }
    }

    /// <summary>
    /// A vertex buffer of the given size the CPU writes into at any time (persistent, coherent mapping),
    /// left bound as the array buffer. Zero and a null pointer when it cannot be made.
    /// </summary>
    public static uint CreateMappedArrayBuffer(int bytes, out byte* mapped)
    {
        mapped = null;
        if (!HasMappedBuffers || bytes <= 0) return 0;
        uint id = 0;
        _genBuffers(1, &id);
        if (id == 0) return 0;
        _bindBuffer(ArrayBuffer, id);
        const uint flags = MapWrite | MapPersistent | MapCoherent;
        _bufferStorage(ArrayBuffer, bytes, null, flags);
        mapped = (byte*)_mapBufferRange(ArrayBuffer, 0, bytes, flags);
        if (mapped == null)
        {
            _bindBuffer(ArrayBuffer, 0);
            _deleteBuffers(1, &id);
            return 0;
        }
        return id;
    }

    public static void DeleteMappedArrayBuffer(uint id)
    {
        if (id == 0 || !HasMappedBuffers) return;
        _bindBuffer(ArrayBuffer, id);
        _unmapBuffer(ArrayBuffer);
        _bindBuffer(ArrayBuffer, 0);
        _deleteBuffers(1, &id);
    }

    /// <summary>A fence after the commands so far; zero when fences are not available.</summary>
    public static nint Fence() => HasMappedBuffers ? _fenceSync(SyncGpuCommandsComplete, 0) : 0;

    /// <summary>Wait (up to a second) until the commands before the fence are done, then delete it.</summary>
    public static void WaitAndDelete(nint fence)
    {
        if (fence == 0 || !HasMappedBuffers) return;
        uint r = _clientWaitSync(fence, SyncFlushCommands, 1_000_000_000UL);
        if (r is TimeoutExpired or WaitFailed) Finish();
        _deleteSync(fence);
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
            _finish = (delegate* unmanaged<void>)Export(lib, "glFinish");
            _genBuffers = (delegate* unmanaged<int, uint*, void>)Export(lib, "glGenBuffers");
            _deleteBuffers = (delegate* unmanaged<int, uint*, void>)Export(lib, "glDeleteBuffers");
            _bindBuffer = (delegate* unmanaged<uint, uint, void>)Export(lib, "glBindBuffer");
            _bufferStorage = (delegate* unmanaged<uint, nint, void*, uint, void>)Export(lib, "glBufferStorage");
            _mapBufferRange = (delegate* unmanaged<uint, nint, nint, uint, void*>)Export(lib, "glMapBufferRange");
            _unmapBuffer = (delegate* unmanaged<uint, byte>)Export(lib, "glUnmapBuffer");
            _fenceSync = (delegate* unmanaged<uint, uint, nint>)Export(lib, "glFenceSync");
            _clientWaitSync = (delegate* unmanaged<nint, uint, ulong, uint>)Export(lib, "glClientWaitSync");
            _deleteSync = (delegate* unmanaged<nint, void>)Export(lib, "glDeleteSync");
            if (_flush != null) break;
        }
        if (_flush == null) Log.Line("Renderer: glFlush not found; frames are drawn at the buffer swap.");
    }

    private static nint Export(nint lib, string name) => NativeLibrary.TryGetExport(lib, name, out var p) ? p : 0;
}
