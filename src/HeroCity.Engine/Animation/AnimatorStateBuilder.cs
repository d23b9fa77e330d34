namespace HeroCity.Engine.Animation;

using HeroCity.Engine.Core;

/// <summary>One state being defined. Its full path is the layer name, a dot, and its name ("Base Layer.Idle").</summary>
public sealed class AnimatorStateBuilder
{
    internal readonly List<AnimatorTransitionBuilder> Transitions = new();
    internal float SpeedValue = 1f;
    internal string? SpeedParameterName;
    internal string? TagName;

    internal AnimatorStateBuilder(AnimatorLayerBuilder layer, string name, Motion? motion)
    {
        Layer = layer;
        Name = name;
        Motion = motion;
    }

    public AnimatorLayerBuilder Layer { get; }
    public string Name { get; }
    public Motion? Motion { get; }

    /// <summary>Playback speed of the state (negative plays backwards).</summary>
    public AnimatorStateBuilder Speed(float speed)
    {
        if (!float.IsFinite(speed))
        {
            Log.Line("AnimatorController state '" + Name + "': speed is not a number; using 1.");
            speed = 1f;
        }
        SpeedValue = speed;
        return this;
    }

    /// <summary>Multiply the speed by a float parameter each frame (climbing up and down by "climbspeed").</summary>
    public AnimatorStateBuilder SpeedParameter(string parameter)
    {
        SpeedParameterName = parameter;
        return this;
    }

    public AnimatorStateBuilder Tag(string tag)
    {
        TagName = tag;
        return this;
    }

    /// <summary>Make this the layer's starting state.</summary>
    public AnimatorStateBuilder AsDefault()
    {
        Layer.Default(this);
        return this;
    }

    /// <summary>A transition from this state to <paramref name="destination"/> (same layer); tested in the order added.</summary>
    public AnimatorTransitionBuilder To(AnimatorStateBuilder destination)
    {
        var t = new AnimatorTransitionBuilder(destination);
        Transitions.Add(t);
        return t;
    }

    public override string ToString() => Layer.Name + "." + Name;
}
