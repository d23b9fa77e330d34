namespace HeroCity.Engine.Rendering;

/// <summary>What a camera paints before its objects: the sky, its background colour, or only a fresh depth buffer.</summary>
public enum CameraClearFlags { Skybox, SolidColor, Depth, Nothing }
