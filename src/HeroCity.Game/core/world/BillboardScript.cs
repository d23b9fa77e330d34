
namespace HeroCity.Game.Core.World;

using HeroCity.Engine.Core;
using HeroCity.Engine.Mathematics;

/// <summary>Faces the main camera, then tips back a quarter turn: for flat sprites modelled lying down.</summary>
public class BillboardScript : Component
{
    protected override void Update()
    {
        var cam = SceneCameras.MainTransform();
        if (cam == null) return;
        transform.LookAt(cam.position);
        transform.Rotate(Mathx.Left, -90f);
    }
}
