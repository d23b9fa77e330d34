namespace HeroCity.Engine.Animation;

/// <summary>A built layer: its states, any-state transitions and state look-up by key.</summary>
internal sealed class CompiledLayer
{
    public string Name = "";
    public float DefaultWeight = 1f;
    public int DefaultState;
    public CompiledState[] States = [];
    public CompiledTransition[] AnyState = [];
    /// <summary>Short-name and full-path keys to state index.</summary>
    public readonly Dictionary<int, int> StateByHash = new();
}
