namespace HeroCity.Engine.Animation;

/// <summary>A built transition: destination state index, conditions, timing, and the triggers it consumes.</summary>
internal sealed class CompiledTransition
{
    public int Destination;
    public CompiledCondition[] Conditions = [];
    public int[] Triggers = [];
    public bool HasExitTime;
    public float ExitTime;
    public float Duration;
    public float Offset;
    public bool CanTransitionToSelf = true;
}
