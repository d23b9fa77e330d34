
namespace HeroCity.Game.Ui;

using HeroCity.Engine.Core;
using HeroCity.Engine.UI.Building;
using HeroCity.Engine.UI.Core;

/// <summary>The canvas every panel sits on ("UI/Canvas"): scaled from the reference resolution, above the HUD.</summary>
public static class CanvasTemplate
{
    /// <summary>Panels draw above the HUD and below the publisher's overlay.</summary>
    public const int SortingOrder = 10;

    public static GameObject Build(World world)
    {
        var canvas = UIFactory.Canvas(world, "Canvas", PanelBuilder.Reference, 0.5f, SortingOrder);
        canvas.gameObject.AddComponent<PanelCanvas>();
        canvas.gameObject.AddComponent<SaveProblemNotice>();
        return canvas.gameObject;
    }
}
