namespace HeroCity.Engine.Core;

/// <summary>An exception caught from a component callback: the frame goes on and the error is recorded.</summary>
public sealed record EngineError(string Object, string Component, string Callback, string Message);
