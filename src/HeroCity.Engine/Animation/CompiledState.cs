namespace HeroCity.Engine.Animation;

/// <summary>A built state of one layer.</summary>
internal sealed class CompiledState
{
    public string Name = "";
    public string FullPath = "";
    public int NameHash;
    public int FullPathHash;
    public int TagHash;
    public float Speed = 1f;
    /// <summary>Float parameter multiplying the speed, or -1.</summary>
    public int SpeedParameter = -1;
    public CompiledMotion? Motion;
    public CompiledTransition[] Transitions = [];
}
