namespace HeroCity.Engine.Animation;

using HeroCity.Engine.Input;

/// <summary>A snapshot of a layer's current or next state. The default value (all zero) means "no state".</summary>
public readonly struct AnimatorStateInfo
{
    internal AnimatorStateInfo(int fullPathHash, int shortNameHash, int tagHash, float normalizedTime, float length,
        float speed, float speedMultiplier, bool loop)
    {
        this.fullPathHash = fullPathHash;
        this.shortNameHash = shortNameHash;
        this.tagHash = tagHash;
        this.normalizedTime = normalizedTime;
        this.length = length;
        this.speed = speed;
        this.speedMultiplier = speedMultiplier;
        this.loop = loop;
    }

    /// <summary>Key of "Layer.State" (<see cref="Animator.StringToHash"/>).</summary>
    public int fullPathHash { get; }
    /// <summary>Key of the state's own name.</summary>
    public int shortNameHash { get; }
    public int tagHash { get; }
    /// <summary>Passes through the state: the whole part counts loops, the fraction is the progress in this one.</summary>
    public float normalizedTime { get; }
    /// <summary>Seconds of one pass at speed 1.</summary>
    public float length { get; }
    public float speed { get; }
    /// <summary>Value of the state's speed parameter (1 when it has none).</summary>
    public float speedMultiplier { get; }
    public bool loop { get; }

    /// <summary>True for the state's full path ("Base Layer.Idle") or its short name ("Idle").</summary>
    public bool IsName(string name)
    {
        if (fullPathHash == 0 && shortNameHash == 0) return false;
        int h = Animator.StringToHash(name);
        return h == fullPathHash || h == shortNameHash;
    }

    public bool IsTag(string tag) => tagHash != 0 && Animator.StringToHash(tag) == tagHash;
}
