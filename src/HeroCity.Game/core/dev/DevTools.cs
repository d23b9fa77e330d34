namespace HeroCity.Game.Core.Dev;

using HeroCity.Engine.Core;

/// <summary>
/// Developer commands for scripted runs and a future console ("call DevTools TeleportHero 0 2 0"). It sits on
/// an object named "DevTools" in every level scene and changes nothing unless one of its methods is called.
/// Each subsystem adds its commands in a partial file of its own beside this one.
/// </summary>
public sealed partial class DevTools : Component
{
    public const string ObjectName = "DevTools";
}
