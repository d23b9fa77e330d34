namespace HeroCity.Engine.Animation;

/// <summary>A state's motion as built: one clip, or blend-tree children with thresholds over a float parameter.</summary>
internal sealed class CompiledMotion
{
    public ClipBinding[] Clips = [];
    public float[] Thresholds = [];
    /// <summary>Float parameter index of a blend tree; -1 for a single clip (or an unusable parameter).</summary>
    public int BlendParameter = -1;
    public bool IsBlend => Clips.Length > 1;
}
