
/*
 * Tests the table of named input axes that code can register, set and read. Names are compared
 * exactly, and a refused registration leaves the stored value alone.
 */
namespace HeroCity.Engine.Tests.Core;

using HeroCity.Engine.Input;

public class VirtualAxesTests
{
    [Fact]
    public void A_second_registration_is_refused_with_its_log_line_and_keeps_the_value()
    {
        using var log = new LogCapture();
        var axes = new VirtualAxes();
        Assert.True(axes.Register("Horizontal"));
        axes.Set("Horizontal", 0.5f);
        Assert.False(axes.Register("Horizontal"));
        Assert.Equal(["There is already a virtual axis named Horizontal registered."], log.Lines);
        Assert.Equal(0.5f, axes.Get("Horizontal"));
        // Names are exact: another spelling is another axis.
        Assert.True(axes.Register("horizontal"));
    }

    [Fact]
    public void Unknown_axes_read_zero_and_bad_values_are_written_as_zero()
    {
        var axes = new VirtualAxes();
        // Reading a name that was never registered gives zero and does not throw.
        Assert.Equal(0f, axes.Get("Vertical"));
        axes.Set("Vertical", float.NaN);
        Assert.Equal(0f, axes.Get("Vertical"));
        // The axis was never registered, yet the value is kept and read back, so Set does not
        // depend on Register.
        axes.Set("Vertical", -1f);
        Assert.Equal(-1f, axes.Get("Vertical"));
        axes.Unregister("Vertical");
        Assert.False(axes.Exists("Vertical"));
        // Unregistering frees the name, so it can be registered again without being refused.
        Assert.True(axes.Register("Vertical"));
    }
}
