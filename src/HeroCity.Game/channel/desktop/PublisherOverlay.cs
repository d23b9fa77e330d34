
namespace HeroCity.Game.Channel.Desktop;

using HeroCity.Engine.Core;
using HeroCity.Engine.UI.Building;
using HeroCity.Engine.UI.Core;
using HeroCity.Game.Ui;

/// <summary>
/// The desktop publisher's own screen layer, above every game panel and kept across scene loads: the alert
/// toast, the pretend video and the privacy page, each built on first use.
/// </summary>
public sealed class PublisherOverlay : Component
{
    public const int SortingOrder = 100;
    public const string ObjectName = "PublisherOverlay";

    private static PublisherOverlay? _current;

    private AlertToast? _toast;
    private AdvertPlayer? _advert;
    private PrivacyPage? _privacy;

    /// <summary>The overlay of this world, made when there is none.</summary>
    public static PublisherOverlay For(World world)
    {
        if (_current.IsAlive() && _current!.World == world) return _current;
        var canvas = UIFactory.Canvas(world, ObjectName, PanelBuilder.Reference, 0.5f, SortingOrder);
        GameObject.DontDestroyOnLoad(canvas.gameObject);
        _current = canvas.gameObject.AddComponent<PublisherOverlay>();
        return _current;
    }

    /// <summary>The overlay of this world if one was made.</summary>
    public static PublisherOverlay? Existing(World world) => _current.IsAlive() && _current!.World == world ? _current : null;

    public AlertToast? ToastView => _toast;
    public AdvertPlayer? AdvertView => _advert;
    public PrivacyPage? PrivacyView => _privacy;

    public void Toast(string text)
    {
        if (!_toast.IsAlive()) _toast = AlertToast.Build(transform);
        _toast!.transform.SetAsLastSibling();
        _toast.Show(text);
    }

    public void PlayVideo(string tag, float seconds)
    {
        if (!_advert.IsAlive()) _advert = AdvertPlayer.Build(transform);
        _advert!.transform.SetAsLastSibling();
        _advert.Play(tag, seconds);
    }

    public void ShowPrivacy()
    {
        if (!_privacy.IsAlive()) _privacy = PrivacyPage.Build(transform);
        _privacy!.transform.SetAsLastSibling();
        _privacy.Show();
    }
}
