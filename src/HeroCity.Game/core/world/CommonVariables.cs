
namespace HeroCity.Game.Core.World;

using HeroCity.Engine.Audio;
using HeroCity.Engine.Core;

/// <summary>Shared settings of a scene, reachable through <see cref="instance"/> from the moment it is created.</summary>
public class CommonVariables : Component
{
    public static CommonVariables? instance { get; private set; }

    /// <summary>The explosion sound vehicle engines play when they blow up.</summary>
    public AudioClip? BlowAudioClip;

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }
}
