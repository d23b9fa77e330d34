
namespace HeroCity.Game.Core.World;

using HeroCity.Engine.Core;

/// <summary>Turns to face the main camera every frame.</summary>
public class Billboard : Component
{
    protected override void Update()
    {
        var cam = SceneCameras.MainTransform();
        if (cam == null) return;
        transform.LookAt(cam.position);
    }
}
