namespace HeroCity.Game.Core.Flow;

using HeroCity.Engine.Audio;
using HeroCity.Engine.Core;
using HeroCity.Engine.Platform;

/// <summary>Switches the pages of a menu scene: one page open at a time, with the one before remembered.</summary>
public sealed class MenuPanelManager : Component
{
    public string AnimKey = "Open";
    /// <summary>The page opened on the first frame.</summary>
    public AnimatedPanel? FirstOpen;
    public AudioSource? sound;

    private AnimatedPanel? _current;
    private AnimatedPanel? _previous;

    /// <summary>Runs when the last page closes and none is left to go back to.</summary>
    public Action? noPageLeft;

    protected override void Start()
    {
        sound ??= GetComponent<AudioSource>();
        if (FirstOpen != null) OpenPanel(FirstOpen);
    }

    public AnimatedPanel? GetCurrentPanel() => _current;

    public void OpenPanel(AnimatedPanel panel)
    {
        if (panel == null) return;
        _previous = _current;
        if (panel == _current) return;
        panel.gameObject.SetActive(true);
        panel.Open = true;
        if (_current.IsAlive())
        {
            _current!.Open = false;
            _current.gameObject.SetActive(false);
        }
        _current = panel;
        PlaySound();
    }

    public void closeCurentPanel()
    {
        if (_previous.IsAlive())
        {
            _previous!.gameObject.SetActive(true);
            _previous.Open = true;
        }
        if (_current.IsAlive())
        {
            _current!.Open = false;
            _current.gameObject.SetActive(false);
        }
        _current = _previous;
        _previous = null;
        PlaySound();
        if (_current == null) noPageLeft?.Invoke();
    }

    public void ExitApplication() => Platform.Quit();

    private void PlaySound()
    {
        if (sound != null && !sound.IsDestroyed && sound.clip != null) sound.Play();
    }
}
