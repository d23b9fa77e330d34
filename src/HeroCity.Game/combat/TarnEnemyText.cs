using System.Numerics;

namespace HeroCity.Game.Combat;

using HeroCity.Engine.Core;
using HeroCity.Game.Core.World;

/// <summary>Text floating over an enemy that always faces the camera; mirrored so it reads the right way round.</summary>
public sealed class TarnEnemyText : Component
{
    protected override void Start() => transform.localScale = new Vector3(-1f, 1f, 1f);

    protected override void Update()
    {
        var cam = SceneCameras.MainTransform();
        if (cam != null) transform.LookAt(cam.position);
    }
}
