namespace HeroCity.Engine.Animation;

/// <summary>A transition condition with its parameter resolved to an index (-1: unknown, never holds).</summary>
internal readonly struct CompiledCondition(int parameter, AnimatorConditionMode mode, float threshold)
{
    public readonly int Parameter = parameter;
    public readonly AnimatorConditionMode Mode = mode;
    public readonly float Threshold = threshold;
}
