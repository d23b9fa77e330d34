/*
 * Checks that opening a window without a display server gives no host, an error that names DISPLAY
 * and no current window, by unsetting the display variables of the process during the call.
 */
namespace HeroCity.Engine.Tests.Rendering;

using HeroCity.Engine.Core;
using HeroCity.Engine.Rendering;

public class WindowHostTests
{
    public WindowHostTests() => Log.ToConsole = false;

    [Fact]
    public void Without_a_display_opening_fails_with_a_clear_error()
    {
        // On other systems the test passes without checking anything.
        if (!OperatingSystem.IsLinux()) return;
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        var wayland = Environment.GetEnvironmentVariable("WAYLAND_DISPLAY");
        try
        {
            Environment.SetEnvironmentVariable("DISPLAY", null);
            Environment.SetEnvironmentVariable("WAYLAND_DISPLAY", null);
            var host = WindowHost.Open(640, 360, "test", false, out var error);
            Assert.Null(host);
            Assert.Contains("DISPLAY", error);
            Assert.Null(WindowHost.Current);
            Assert.False(Graphics2D.canDraw);
        }
        finally
        {
            // The variables belong to the whole process, so they are put back even when an
            // assertion throws.
            Environment.SetEnvironmentVariable("DISPLAY", display);
            Environment.SetEnvironmentVariable("WAYLAND_DISPLAY", wayland);
        }
    }
}
