
namespace HeroCity.Game.Controls;

using HeroCity.Engine.Input;

/// <summary>
/// One named axis of a control. It exists in the registry between <see cref="Register"/> and
/// <see cref="Remove"/>; a refused registration (the name is taken) leaves it writing into nothing.
/// </summary>
public sealed class VirtualAxis
{
    private VirtualAxes? _axes;

    public VirtualAxis(string name) => this.name = name ?? "";

    public string name { get; }

    /// <summary>A new axis registered under the name, or null when the control does not use it.</summary>
    public static VirtualAxis? RegisterIfUsed(bool used, string name, VirtualAxes axes)
    {
        if (!used) return null;
        var axis = new VirtualAxis(name);
        axis.Register(axes);
        return axis;
    }

    /// <summary>Registered and owning its name.</summary>
    public bool registered => _axes != null;

    /// <summary>The last value written (also when the registration was refused).</summary>
    public float GetValue { get; private set; }

    /// <summary>Register under the name in this registry; false (after the registry's log line) when taken.</summary>
    public bool Register(VirtualAxes axes)
    {
        if (_axes != null) return true;
        if (!ControlAxes.Claim(axes, this)) return false;
        _axes = axes;
        return true;
    }

    /// <summary>Write the value; it reaches readers only while registered.</summary>
    public void Update(float value)
    {
        GetValue = value;
        _axes?.Set(name, value);
    }

    public void Remove()
    {
        if (_axes == null) return;
        ControlAxes.Release(_axes, this);
        _axes = null;
    }

    public override string ToString() => "VirtualAxis(" + name + (registered ? "" : ", unregistered") + ")";
}
