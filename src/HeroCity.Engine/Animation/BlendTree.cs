namespace HeroCity.Engine.Animation;

using HeroCity.Engine.Core;

/// <summary>
/// A one-dimensional blend of clips over a float parameter: each clip sits at a threshold, and the two
/// clips around the parameter's value play together, weighted by how close it is to each
/// (<c>BlendTree.Over("Speed").Add(0f, idle).Add(0.5f, walk).Add(1f, run)</c>). Children share the
/// state's normalised time, so cycles stay in step.
/// </summary>
public sealed class BlendTree : Motion
{
    private readonly List<float> _thresholds = new();
    private readonly List<AnimationClip> _clips = new();

    private BlendTree(string parameter) : base("BlendTree(" + parameter + ")") => blendParameter = parameter;

    public static BlendTree Over(string parameter) => new(parameter ?? "");

    public string blendParameter { get; }
    public int childCount => _clips.Count;
    public AnimationClip Child(int index) => _clips[index];
    public float Threshold(int index) => _thresholds[index];

    /// <summary>Add a clip at a threshold; children are kept in threshold order.</summary>
    public BlendTree Add(float threshold, AnimationClip clip)
    {
        if (clip == null || !float.IsFinite(threshold))
        {
            Log.Line("BlendTree over '" + blendParameter + "': child without a clip or threshold ignored.");
            return this;
        }
        int i = 0;
        while (i < _thresholds.Count && _thresholds[i] <= threshold) i++;
        _thresholds.Insert(i, threshold);
        _clips.Insert(i, clip);
        return this;
    }
}
