/*
 * Switches the smoke plume on a wheel's object, which starts out stopped.
 */
namespace HeroCity.Game.Vehicles;

using HeroCity.Engine.Core;

/// <summary>A wheel's skid smoke: the smoke plume on its object.</summary>
public class WheelSmoke : Component
{
    private SmokePlume? _plume;

    public bool IsSmoking => _plume != null && _plume.playing;

    protected override void Awake()
    {
        _plume = GetComponent<SmokePlume>();
        if (_plume != null) _plume.playing = false;
    }

    public void SmokeEnable(bool enable)
    {
        // WheelController calls this on every skidding step, so an unchanged state returns before
        // Play or Stop is repeated.
        if (_plume == null || _plume.playing == enable) return;
        if (enable) _plume.Play();
        else _plume.Stop();
    }
}
