namespace HeroCity.Engine.Animation;

using HeroCity.Engine.Core;

/// <summary>One layer being defined: its states and its any-state transitions.</summary>
public sealed class AnimatorLayerBuilder
{
    internal readonly List<AnimatorStateBuilder> States = new();
    internal readonly List<AnimatorTransitionBuilder> AnyStateTransitions = new();
    internal AnimatorStateBuilder? DefaultState;

    internal AnimatorLayerBuilder(AnimatorControllerBuilder controller, string name, float weight)
    {
        Controller = controller;
        Name = name;
        Weight = weight;
    }

    public AnimatorControllerBuilder Controller { get; }
    public string Name { get; }
    public float Weight { get; }

    /// <summary>A state playing <paramref name="motion"/> (a clip, a blend tree, or nothing). The first state is the default.</summary>
    public AnimatorStateBuilder State(string name, Motion? motion = null)
    {
        if (string.IsNullOrEmpty(name))
        {
            Log.Line("AnimatorController layer '" + Name + "': state without a name; named 'State " + States.Count + "'.");
            name = "State " + States.Count;
        }
        var s = new AnimatorStateBuilder(this, name, motion);
        States.Add(s);
        return s;
    }

    /// <summary>Make <paramref name="state"/> the one the layer starts in.</summary>
    public AnimatorLayerBuilder Default(AnimatorStateBuilder state)
    {
        DefaultState = state;
        return this;
    }

    /// <summary>A transition tested from whatever state the layer is in (before that state's own transitions).</summary>
    public AnimatorTransitionBuilder FromAnyState(AnimatorStateBuilder destination)
    {
        var t = new AnimatorTransitionBuilder(destination);
        AnyStateTransitions.Add(t);
        return t;
    }
}
