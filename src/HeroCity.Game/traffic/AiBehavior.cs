namespace HeroCity.Game.Traffic;

using HeroCity.Engine.Animation;

/// <summary>
/// The AI car's behaviour selector: a state machine whose first layer is "AiBehaviorGeneral". It tours the
/// way points, turns to smashing the player's car while "PlayerIsNear" is set, and backs out of a jam while
/// "IsStacked" is set (that wins over everything).
/// </summary>
public static class AiBehavior
{
    public const string LayerName = "AiBehaviorGeneral";
    public const string WaypointTour = "WaypointTour";
    public const string PlayerSmash = "PlayerSmash";
    public const string Stack = "Stack";
    public const string LapForSmash = "LapForSmash";

    private static AnimatorController? _shared;

    /// <summary>One controller for every AI car (it holds no per-car state).</summary>
    public static AnimatorController Controller => _shared ??= Build();

    public static AnimatorController Build()
    {
        var b = new AnimatorControllerBuilder("AiBehavior")
            .Bool(CarAiNew.PlayerIsNearParam)
            .Bool(CarAiNew.IsStackedParam)
            .Int(CarAiNew.TargetIsCloseParam);
        var l = b.Layer(LayerName);
        var tour = l.State(WaypointTour).AsDefault();
        var smash = l.State(PlayerSmash);
        var stack = l.State(Stack);
        var lap = l.State(LapForSmash);
        l.FromAnyState(stack).If(CarAiNew.IsStackedParam).CanTransitionToSelf(false).Duration(0f);
        stack.To(tour).IfNot(CarAiNew.IsStackedParam).Duration(0f);
        tour.To(smash).If(CarAiNew.PlayerIsNearParam).IfNot(CarAiNew.IsStackedParam).Duration(0f);
        smash.To(tour).IfNot(CarAiNew.PlayerIsNearParam).Duration(0f);
        // Kept for scenes that want a wind-up lap before a smash; nothing here leads into it.
        lap.To(tour).IfNot(CarAiNew.PlayerIsNearParam).Duration(0f);
        return b.Build();
    }
}
