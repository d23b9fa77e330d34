
namespace HeroCity.Game.Controls;

using HeroCity.Engine.Core;
using HeroCity.Engine.UI.Widgets;

/// <summary>The car set's driving widgets as built: the steering wheel and the two pedals.</summary>
public sealed class CarControls
{
    public required Wheel wheel { get; init; }
    public required VerticalInput pedals { get; init; }
    public required Button gas { get; init; }
    public required Button brake { get; init; }

    /// <summary>The widgets, for the HUD's car list (all start switched off).</summary>
    public GameObject[] carArrayBtns => [wheel.gameObject, pedals.gameObject, gas.gameObject, brake.gameObject];
}
