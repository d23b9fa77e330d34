
namespace HeroCity.Game.Core.World;

using HeroCity.Engine.Core;
using HeroCity.Engine.Input;

/// <summary>
/// Captures the mouse cursor for play. Escape releases it; a left click captures it again while the game
/// runs (not while paused, so the pause panel's buttons stay usable).
/// </summary>
public class HideMouse : Component
{
    protected override void Start() => Capture(World.Input);

    protected override void Update()
    {
        var input = World.Input;
        if (input.GetKeyDown(Key.Escape))
        {
            input.cursorLocked = false;
            input.cursorVisible = true;
        }
        else if (!input.cursorLocked && input.GetMouseButtonDown(MouseButton.Left) && World.Time.timeScale > 0f)
            Capture(input);
    }

    private static void Capture(InputState input)
    {
        input.cursorLocked = true;
        input.cursorVisible = false;
    }
}
