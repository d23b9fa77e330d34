using System.Numerics;

namespace HeroCity.Game.Vehicles;

using HeroCity.Engine.Audio;
using HeroCity.Engine.Core;
using HeroCity.Engine.Scenes;
using HeroCity.Game.Combat;
using HeroCity.Game.Core.World;

/// <summary>The one place a vehicle's explosion goes off: the effect copy (played, gone after 3 s) and the blast sound.</summary>
public static class VehicleBlast
{
    public static void Play(Template? effect, Vector3 at, Quaternion rotation)
    {
        var clip = CommonVariables.instance?.BlowAudioClip;
        if (clip != null) AudioSource.PlayClipAtPoint(clip, at);
        if (effect == null) return;
        var copy = Component.Instantiate(effect, at, rotation);
        copy.GetComponent<EffectPlayer>()?.play();
        Component.Destroy(copy, 3f);
    }
}
