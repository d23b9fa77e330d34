namespace HeroCity.Game.Missions.Dialogs;

using HeroCity.Engine.Audio;
using HeroCity.Engine.Core;

/// <summary>Switches between the screen's panels one at a time, remembering the one that was open before.</summary>
public sealed class MenuPanelManager : Component
{
    public GameObject? current;
    public GameObject? previous;
    public AudioSource? sound;

    public void OpenPanel(GameObject? panel)
    {
        previous = current;
        if (ReferenceEquals(panel, current)) return;
        if (panel.IsAlive()) panel!.SetActive(true);
        if (current.IsAlive()) current!.SetActive(false);
        current = panel;
        if (sound != null && !sound.IsDestroyed && sound.clip != null) sound.Play();
    }
}
