
namespace HeroCity.Game.Core.World;

using HeroCity.Engine.Core;
using HeroCity.Engine.Physics;

/// <summary>
/// A trigger sphere as large as the camera's view: physics props ("PhysObject") inside it have their first
/// child (the physical part) on, props outside have it off.
/// </summary>
public class DestroyerPhysObject : Component
{
    private const float Margin = 10f;

    protected override void Start()
    {
        var sphere = GetComponent<SphereCollider>();
        if (sphere == null)
        {
            Log.Line("DestroyerPhysObject: " + name + " needs a sphere trigger.");
            return;
        }
        var cam = SceneCameras.Main();
        if (cam == null)
        {
            Log.Line("DestroyerPhysObject: no main camera; the sphere keeps radius " + sphere.radius + ".");
            return;
        }
        sphere.radius = cam.farClipPlane + Margin;
    }

    protected override void OnTriggerEnter(Collider other) => SetFirstChild(other, true);

    protected override void OnTriggerExit(Collider other) => SetFirstChild(other, false);

    private static void SetFirstChild(Collider? other, bool on)
    {
        if (!other.IsAlive() || !other!.CompareTag(Tags.physObj)) return;
        var t = other.transform;
        if (t.childCount == 0) return;
        t.GetChild(0).gameObject.SetActive(on);
    }
}
