namespace HeroCity.Engine.Scheduling;

/// <summary>
/// Marks a text parameter that names a method of the same component (a delayed call, a routine). A scripted
/// call fills it only with the name of a method that component has, so a call by name reaches the component
/// that can carry it out.
/// </summary>
[AttributeUsage(AttributeTargets.Parameter)]
public sealed class MethodNameAttribute : Attribute;
