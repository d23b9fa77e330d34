namespace HeroCity.Engine.Animation;

/// <summary>Which clock drives an animator.</summary>
public enum AnimatorUpdateMode
{
    /// <summary>Once per frame on scaled game time (a time scale of 0 freezes it).</summary>
    Normal,
    /// <summary>Once per physics step, on the fixed step.</summary>
    AnimatePhysics,
    /// <summary>Once per frame on real time, so it keeps playing while the game is paused.</summary>
    UnscaledTime,
}
