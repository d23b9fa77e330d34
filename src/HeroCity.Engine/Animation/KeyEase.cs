namespace HeroCity.Engine.Animation;

/// <summary>How a clip key moves on towards the next key of its track.</summary>
public enum KeyEase
{
    /// <summary>Even pace.</summary>
    Linear,
    /// <summary>Starts and ends slowly (smoothstep).</summary>
    EaseInOut,
    /// <summary>Holds this key's value until the next key, then jumps.</summary>
    Step,
}
