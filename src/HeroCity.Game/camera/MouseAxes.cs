
namespace HeroCity.Game.Camera;

using HeroCity.Engine.Input;
using HeroCity.Game.Profile;

/// <summary>
/// The mouse as named axes: "Mouse X" and "Mouse Y" are the pointer's movement this frame (a tenth per
/// pixel, y up) and "Mouse ScrollWheel" the wheel (a tenth per notch). A registered virtual axis of the
/// same name (a scripted run) is read instead.
/// </summary>
public static class MouseAxes
{
    public const string X = "Mouse X";
    public const string Y = "Mouse Y";
    public const string ScrollWheel = "Mouse ScrollWheel";
    public const float PerPixel = 0.1f;

    public static float Get(InputState input, string name)
    {
        if (input.Axes.Exists(name)) return input.Axes.Get(name);
        return name switch
        {
            X => input.mouseDelta.X * PerPixel * DesktopSettings.mouseSensitivity,
            Y => DesktopSettings.LookY(-input.mouseDelta.Y * PerPixel * DesktopSettings.mouseSensitivity),
            ScrollWheel => input.mouseWheel * PerPixel,
            _ => 0f,
        };
    }
}
