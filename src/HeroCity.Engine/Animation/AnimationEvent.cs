namespace HeroCity.Engine.Animation;

/// <summary>
/// A call a clip makes at a moment of its playback: the method named <see cref="functionName"/> on the
/// animator's object (every component that has it), with <see cref="argument"/> when the method takes one.
/// </summary>
public sealed class AnimationEvent
{
    public AnimationEvent(float time, string functionName, object? argument)
    {
        this.time = time;
        this.functionName = functionName;
        this.argument = argument;
    }

    /// <summary>Moment of the call as a fraction of the clip's length, 0 to 1.</summary>
    public float time { get; }
    public string functionName { get; }
    public object? argument { get; }

    public override string ToString() => functionName + "@" + time.ToString("0.###", System.Globalization.CultureInfo.InvariantCulture);
}
