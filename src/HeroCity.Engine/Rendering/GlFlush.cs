using System.Runtime.InteropServices;

namespace HeroCity.Engine.Rendering;

using HeroCity.Engine.Core;

/// <summary>
/// glFlush from the system's GL library: hands the commands submitted so far to the driver so that a
/// software rasteriser starts drawing them now, while the CPU goes on with the next frame's update. The
/// window library does not export it, so it is looked up once; where it cannot be found, nothing is
/// flushed and the picture is drawn at the buffer swap as before.
/// </summary>
internal static unsafe class GlFlush
{
    private static delegate* unmanaged<void> _flush;
    private static bool _looked;

    public static void Now()
    {
        if (!_looked) Find();
        if (_flush != null) _flush();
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
            if (NativeLibrary.TryGetExport(lib, "glFlush", out var fn))
            {
                _flush = (delegate* unmanaged<void>)fn;
                return;
            }
        }
        Log.Line("Renderer: glFlush not found; frames are drawn at the buffer swap.");
    }
}
