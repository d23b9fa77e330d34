using System.Runtime.InteropServices;

namespace HeroCity.Engine.Rendering;

/// <summary>
/// Asks the X server named by DISPLAY whether it answers, before the window library is started: given a
/// display that is not there, that library goes on into window creation and crashes the process.
/// </summary>
internal static partial class X11Display
{
    private const string Library = "libX11.so.6";

    [LibraryImport(Library, StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string? name);

    [LibraryImport(Library)]
    private static partial int XCloseDisplay(IntPtr display);

    /// <summary>True when a connection to <paramref name="name"/> opens (and is closed again); else why not.</summary>
    public static bool CanOpen(string name, out string? error)
    {
        error = null;
        IntPtr display;
        try { display = XOpenDisplay(name); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            error = "No display: the X11 client library (" + Library + ") is not installed.";
            return false;
        }
        if (display == IntPtr.Zero)
        {
            error = "No display: no X server answers at DISPLAY '" + name + "'.";
            return false;
        }
        XCloseDisplay(display);
        return true;
    }
}
