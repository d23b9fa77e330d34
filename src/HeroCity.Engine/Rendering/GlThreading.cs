using System.Runtime.InteropServices;

namespace HeroCity.Engine.Rendering;

using HeroCity.Engine.Core;

/// <summary>
/// Asks Mesa's GL drivers to run GL calls on a thread of their own ("mesa_glthread"), before the window's
/// context is made. The game submits a frame's draws and goes on with its own work while the driver checks
/// state, shades vertices and sorts triangles on that thread; with a software rasteriser that driver work is
/// most of what submitting costs. Other drivers ignore the setting. A value the player already set is kept
/// (mesa_glthread=false turns it off). It must go into the C environment, which the runtime's own copy of the
/// environment does not reach.
/// </summary>
internal static partial class GlThreading
{
    public const string Variable = "mesa_glthread";

    public static void Request()
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            var current = Marshal.PtrToStringUTF8(getenv(Variable));
            if (current != null)
            {
                Log.Line("Renderer: " + Variable + "=" + current + " as set.");
                return;
            }
            if (setenv(Variable, "true", 0) != 0) Log.Line("Renderer: could not set " + Variable + "; GL calls run on the game's thread.");
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            Log.Line("Renderer: no C environment to set " + Variable + " in (" + e.Message + ").");
        }
    }

    [LibraryImport("libc", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint getenv(string name);

    [LibraryImport("libc", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int setenv(string name, string value, int overwrite);
}
