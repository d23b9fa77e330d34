namespace HeroCity.Engine.Input;

/// <summary>
/// A component that reacts to a whole click (pointer down and up on it): buttons and toggles. Scripted runs
/// press an object by name by calling this on each of its components that implement it.
/// </summary>
public interface IPressable
{
    void Press();
}
