
/*
 * Covers who may write a named axis: a VirtualAxis that registered it, a key that borrows it
 * through ControlAxes, or a script that sets it directly. The first control to register a name
 * owns it until removed, and a later one is refused with a log line. A borrowed axis gives way to
 * a registering control, while borrowing gives way to both controls and scripts. The built control
 * sets follow the same rules through being switched on and off.
 */
namespace HeroCity.Game.Tests.Controls;

using HeroCity.Game.Controls;

public sealed class VirtualAxisTests
{
    [Fact]
    public void A_taken_name_is_refused_with_the_log_line_and_the_refused_control_writes_into_nothing()
    {
        using var f = new ControlsFixture();
        var owner = new VirtualAxis("Horizontal");
        var second = new VirtualAxis("Horizontal");
        Assert.True(owner.Register(f.Axes));
        Assert.False(second.Register(f.Axes));
        Assert.Contains("There is already a virtual axis named Horizontal registered.", f.LogLines);

        owner.Update(0.25f);
        second.Update(-1f);
        Assert.Equal(0.25f, f.Axes.Get("Horizontal"));
        // The refused axis still keeps its own value; it just never reaches the shared one, which
        // stays at the owner's 0.25.
        Assert.Equal(-1f, second.GetValue);

        // The refused one going away leaves the owner's axis alone; the owner going away removes it.
        second.Remove();
        Assert.Equal(0.25f, f.Axes.Get("Horizontal"));
        owner.Remove();
        Assert.False(f.Axes.Exists("Horizontal"));
        // Reading a name that no longer exists gives 0 instead of failing.
        Assert.Equal(0f, f.Axes.Get("Horizontal"));
    }

    [Fact]
    public void Each_control_axis_exists_exactly_while_the_control_is_enabled()
    {
        using var f = new ControlsFixture();
        var set = ControlsBuilder.BuildOnFoot(f.Root);
        var car = ControlsBuilder.BuildCarWidgets(f.Root);
        f.Step();
        Assert.True(f.Axes.Exists("Horizontal") && f.Axes.Exists("Vertical"));
        Assert.True(f.Axes.Exists("Horizontal_1") && f.Axes.Exists("Vertical_1"));
        Assert.False(f.Axes.Exists("CarVertical"));

        // The HUD swaps the sets: the stick's "Horizontal" goes before the wheel takes it.
        foreach (var o in set.arrayBtns) o.SetActive(false);
        // Order matters: stick and wheel both claim Horizontal, so switching the car set on first
        // would have the wheel refused. No step follows, so the axes must change hands during
        // SetActive itself.
        foreach (var o in car.carArrayBtns) o.SetActive(true);
        Assert.False(f.Axes.Exists("Vertical"));
        Assert.False(f.Axes.Exists("Horizontal_1"));
        Assert.True(f.Axes.Exists("CarVertical"));
        Assert.Same(car.wheel.axis, ControlAxes.Owner(f.Axes, "Horizontal"));
        Assert.DoesNotContain(f.LogLines, l => l.StartsWith("There is already", StringComparison.Ordinal));
    }

    [Fact]
    public void Two_sets_on_at_once_leave_the_second_control_unregistered()
    {
        using var f = new ControlsFixture();
        var set = ControlsBuilder.BuildOnFoot(f.Root);
        var car = ControlsBuilder.BuildCarWidgets(f.Root, startActive: true);
        f.Step();
        Assert.Contains("There is already a virtual axis named Horizontal registered.", f.LogLines);
        Assert.False(car.wheel.axis!.registered);
        // Both sets are active, and the stick, whose set was built first, holds the name.
        Assert.Same(set.stick.horizontalAxis, ControlAxes.Owner(f.Axes, "Horizontal"));
    }

    [Fact]
    public void A_key_held_while_a_control_set_comes_on_gives_the_axis_to_the_control_without_a_refusal()
    {
        using var f = new ControlsFixture();
        // Nothing holds Vertical yet, so the write creates the axis as a borrowed one and reports
        // success.
        Assert.True(ControlAxes.WriteBorrowed(f.Axes, "Vertical", 1f));
        Assert.Equal(1f, f.Axes.Get("Vertical"));

        var stick = new VirtualAxis("Vertical");
        Assert.True(stick.Register(f.Axes));
        Assert.False(ControlAxes.IsBorrowed(f.Axes, "Vertical"));
        // Once a control owns the axis, the key's write is turned down and returns false.
        Assert.False(ControlAxes.WriteBorrowed(f.Axes, "Vertical", 1f));
        stick.Update(-0.5f);
        Assert.Equal(-0.5f, f.Axes.Get("Vertical"));
        Assert.DoesNotContain(f.LogLines, l => l.StartsWith("There is already", StringComparison.Ordinal));
    }

    [Fact]
    public void A_borrowed_axis_is_given_back_at_rest_and_a_scripted_axis_is_never_taken_over()
    {
        using var f = new ControlsFixture();
        ControlAxes.WriteBorrowed(f.Axes, "Horizontal_1", 0.5f);
        Assert.True(f.Axes.Exists("Horizontal_1"));
        // Writing zero to a borrowed axis counts as a successful write and also removes it; the
        // same write again finds nothing to give back and returns false.
        Assert.True(ControlAxes.WriteBorrowed(f.Axes, "Horizontal_1", 0f));
        Assert.False(f.Axes.Exists("Horizontal_1"));
        Assert.False(ControlAxes.WriteBorrowed(f.Axes, "Horizontal_1", 0f));

        f.Axes.Set("Vertical_1", 3f); // a scripted run holds it
        Assert.False(ControlAxes.WriteBorrowed(f.Axes, "Vertical_1", -1f));
        Assert.Equal(3f, f.Axes.Get("Vertical_1"));
    }
}
