
namespace HeroCity.Game.Channel;

using HeroCity.Engine.Core;

/// <summary>
/// The publisher's advertising and channel layer: on a phone the app's activity, on the desktop our stand-in.
/// Commands go one way as a method name and one string argument; answers come back through
/// <see cref="AdShow.OnVideoResult"/>, <see cref="AdShow.OnChannelInfo"/> and <see cref="AdShow.OnCustomizeImg"/>.
/// </summary>
public interface IPublisherChannel
{
    /// <summary>A scene of this world has loaded; a layer that reports channel information may do so now.</summary>
    void Attach(World world);

    /// <summary>Call the method named <paramref name="method"/> with one string argument.</summary>
    void Call(string method, string argument);
}
