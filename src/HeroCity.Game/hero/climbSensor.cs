using System.Numerics;

namespace HeroCity.Game.Hero;

using HeroCity.Engine.Core;
using HeroCity.Engine.Physics;
using HeroCity.Game.Core.World;

/// <summary>
/// The climb sensor: short rays ahead of the hero, on while airborne and while climbing. A "House" wall
/// right ahead starts a climb (the hero snaps to the nearest wall point and faces it); nothing within
/// 1 unit ahead ends it.
/// </summary>
public sealed class climbSensor : Component
{
    /// <summary>Hit point of the ray under test.</summary>
    public Vector3 wallHitPos;
    public int RaycastLayers = Layers.DefaultRaycastLayers;
    /// <summary>Nearest wall point found when a climb starts.</summary>
    public Vector3 pointForLook;
    public float minDistance = 10f;
    /// <summary>This sensor started a climb that has not ended.</summary>
    public bool inClimb;
    /// <summary>The hero's top object: the outermost ancestor with a rigid body.</summary>
    public GameObject? absRoot;
    public RaycastHit wallHit;
    /// <summary>
    /// Height of the rays above the top object's position (the feet), so they run along walls and not along
    /// the ground; a climb ends when this height passes the top edge.
    /// </summary>
    public float rayHeight = 0.3f;

    private TarnKeyboardMovementController? _controller;
    private readonly Vector3[] _directions = new Vector3[5];

    private TarnKeyboardMovementController? Controller =>
        _controller.IsAlive() ? _controller : _controller = GetComponentInParent<TarnKeyboardMovementController>();

    protected override void Start() => FindRoot();

    // Switched on beside a wall, the sensor looks at once: the landing contact of the same moment must not
    // end the flight before the wall is seen.
    protected override void OnEnable() => Sense();

    protected override void OnDisable() => inClimb = false;

    protected override void Update() => Sense();

    private void FindRoot() => absRoot = Utils.ParentWithRigid(transform)?.gameObject;

    private void Sense()
    {
        if (!absRoot.IsAlive()) FindRoot();
        var root = absRoot;
        var controller = Controller;
        if (root == null || controller == null) return;
        var rt = root.transform;
        var lift = rt.up * rayHeight;
        var origin = rt.position + lift;
        var forward = rt.forward;

        if (!Physics.Raycast(origin, forward, out wallHit, 1f, RaycastLayers))
        {
            inClimb = false;
            controller.leaveWall();
            return;
        }
        if (!wallHit.collider.CompareTag(Tags.house) || inClimb) return;

        inClimb = true;
        minDistance = 10f;
        var right = rt.right;
        _directions[0] = -right;
        _directions[1] = forward - right;
        _directions[2] = forward;
        _directions[3] = forward + right;
        _directions[4] = right;
        bool found = false;
        for (int i = 0; i < _directions.Length; i++)
        {
            if (!Physics.Raycast(origin, _directions[i], out var hit, 10f, RaycastLayers)) continue;
            wallHitPos = hit.point;
            float d = Vector3.Distance(origin, wallHitPos);
            if (d < minDistance)
            {
                pointForLook = wallHitPos;
                minDistance = d;
                found = true;
            }
        }
        if (!found) pointForLook = wallHit.point;

        // Face the wall point at the hero's own height, then stand 0.7 off it.
        var target = pointForLook - lift;
        var level = new Vector3(target.X, rt.position.Y, target.Z);
        if (Vector3.DistanceSquared(level, rt.position) > 1e-8f) rt.LookAt(level);
        rt.position = target - rt.forward * 0.7f;
        controller.beginClimb(true);
    }
}
