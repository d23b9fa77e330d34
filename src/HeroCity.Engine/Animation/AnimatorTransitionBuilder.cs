namespace HeroCity.Engine.Animation;

/// <summary>
/// One transition being defined. All conditions must hold; with an exit time the transition also waits for
/// the source state to reach that normalised time (each loop, for a looping state below 1). The cross-fade
/// lasts <see cref="Duration"/> seconds (0.25 unless set). Triggers a transition tests are cleared when it fires.
/// </summary>
public sealed class AnimatorTransitionBuilder
{
    internal readonly List<(string parameter, AnimatorConditionMode mode, float threshold)> Conditions = new();
    internal float? ExitTimeValue;
    internal float DurationValue = 0.25f;
    internal float OffsetValue;
    internal bool ToSelf = true;

    internal AnimatorTransitionBuilder(AnimatorStateBuilder destination) => Destination = destination;

    public AnimatorStateBuilder Destination { get; }

    public AnimatorTransitionBuilder When(string parameter, AnimatorConditionMode mode, float threshold = 0f)
    {
        Conditions.Add((parameter ?? "", mode, threshold));
        return this;
    }

    /// <summary>Bool or trigger is set.</summary>
    public AnimatorTransitionBuilder If(string parameter) => When(parameter, AnimatorConditionMode.If);
    /// <summary>Bool or trigger is clear.</summary>
    public AnimatorTransitionBuilder IfNot(string parameter) => When(parameter, AnimatorConditionMode.IfNot);
    public AnimatorTransitionBuilder Greater(string parameter, float threshold) => When(parameter, AnimatorConditionMode.Greater, threshold);
    public AnimatorTransitionBuilder Less(string parameter, float threshold) => When(parameter, AnimatorConditionMode.Less, threshold);
    public AnimatorTransitionBuilder Equal(string parameter, int value) => When(parameter, AnimatorConditionMode.Equals, value);
    public AnimatorTransitionBuilder NotEqual(string parameter, int value) => When(parameter, AnimatorConditionMode.NotEqual, value);

    /// <summary>Wait until the source state reaches this normalised time.</summary>
    public AnimatorTransitionBuilder ExitTime(float normalizedTime)
    {
        ExitTimeValue = float.IsFinite(normalizedTime) ? MathF.Max(0f, normalizedTime) : 1f;
        return this;
    }

    /// <summary>Cross-fade length in seconds (0 switches at once).</summary>
    public AnimatorTransitionBuilder Duration(float seconds)
    {
        DurationValue = float.IsFinite(seconds) ? MathF.Max(0f, seconds) : 0f;
        return this;
    }

    /// <summary>Normalised time the destination starts at.</summary>
    public AnimatorTransitionBuilder Offset(float normalizedTime)
    {
        OffsetValue = float.IsFinite(normalizedTime) ? normalizedTime : 0f;
        return this;
    }

    /// <summary>For any-state transitions: whether it may restart the state the layer is already in.</summary>
    public AnimatorTransitionBuilder CanTransitionToSelf(bool value)
    {
        ToSelf = value;
        return this;
    }
}
