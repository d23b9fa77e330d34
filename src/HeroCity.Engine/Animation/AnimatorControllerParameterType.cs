namespace HeroCity.Engine.Animation;

/// <summary>Kind of an animator parameter. A trigger is a bool that the transition using it clears.</summary>
public enum AnimatorControllerParameterType
{
    Float,
    Int,
    Bool,
    Trigger,
}
