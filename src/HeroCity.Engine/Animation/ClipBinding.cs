namespace HeroCity.Engine.Animation;

/// <summary>A clip as one controller uses it: each of its tracks mapped to the controller's joint table.</summary>
internal sealed class ClipBinding(AnimationClip clip, int[] trackJoints)
{
    public readonly AnimationClip Clip = clip;
    public readonly int[] TrackJoints = trackJoints;
}
