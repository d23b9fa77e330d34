using System.Numerics;

namespace HeroCity.Game.Camera;

using HeroCity.Engine.Core;
using HeroCity.Engine.Input;
using HeroCity.Engine.Mathematics;
using HeroCity.Engine.Physics;
using HeroCity.Engine.UI.Tweening;
using HeroCity.Game.Hero;

/// <summary>
/// The hero camera, on the main camera (a child of the hero). Each frame it eases towards a goal: the hero's
/// standard camera point, or the point where a wall hides the hero, tilted about the look point by the look
/// pad's vertical axis (−70..70 degrees). In aim mode the rifle's aim pivot places the goal instead.
/// </summary>
public class ThirdPersonCamera : Component, IAimCamera
{
    public const string LookAtPosName = "LookAtPos";
    public const string TiltAxis = "Vertical_1";
    public const float MIN_VERTICAL_ANGLE = -70f;
    public const float MAX_VERTICAL_ANGLE = 70f;

    /// <summary>Share of the remaining way covered per second.</summary>
    public float smooth = 3f;
    /// <summary>The standard camera point, a child of the hero; its rotation is the standard view.</summary>
    public GameObject? standardPos;
    /// <summary>The point the camera is held on ("LookAtPos").</summary>
    public GameObject? lookAtPos;
    /// <summary>Reach of the wall test, in units of the hero's scale.</summary>
    public float distance = 3f;
    /// <summary>Where the wall test last hit.</summary>
    public Vector3 wallHitPos;
    public int RaycastLayers = Layers.DefaultRaycastLayers;
    /// <summary>The goal the camera eases towards; the aim pivot writes it in aim mode.</summary>
    public GameObject? tmp;
    /// <summary>The hero: its local scale's x scales <see cref="distance"/>.</summary>
    public Transform? player;
    /// <summary>Degrees of tilt per unit of the look axis per frame.</summary>
    public float verticalRotationSpeed = 2f;
    public float currentVerticalAngle;
    /// <summary>How far before a wall's hit point the goal stops, towards the look point (0: on the wall).</summary>
    public float wallOffset;

    /// <summary>Aim mode: set and cleared by the rifle's aim pivot.</summary>
    public bool flagAim { get; set; }

    private bool _lookWarned;

    protected override void Start()
    {
        tmp = new GameObject(World, "CameraGoal");
        if (standardPos.IsAlive())
        {
            var s = standardPos!.transform;
            tmp.transform.SetPositionAndRotation(s.position, s.rotation);
        }
        else Log.Line("ThirdPersonCamera: no standardPos set; the camera stays where it is.");
        if (!lookAtPos.IsAlive()) lookAtPos = World.FindByName(LookAtPosName);
        if (!lookAtPos.IsAlive()) Log.Line("ThirdPersonCamera: no object named \"" + LookAtPosName + "\"; no wall test and no tilt.");
    }

    protected override void LateUpdate()
    {
        if (!tmp.IsAlive()) return;
        var goal = tmp!.transform;
        if (flagAim) currentVerticalAngle = 0f;
        else if (standardPos.IsAlive())
        {
            PlaceGoal(goal);
            Tilt(goal);
        }
        Follow(goal, World.Time.deltaTime);
    }

    /// <summary>The goal at the standard point, or pulled in to where a wall hides the hero.</summary>
    private void PlaceGoal(Transform goal)
    {
        var std = standardPos!.transform;
        var target = std.position;
        if (lookAtPos.IsAlive())
        {
            var from = lookAtPos!.transform.position;
            var dir = target - from;
            float scale = player.IsAlive() ? player!.localScale.X : 1f;
            float reach = distance * scale;
            if (dir.LengthSquared() > 1e-10f && reach > 0f && Physics.Raycast(from, dir, out var hit, reach, RaycastLayers))
            {
                wallHitPos = hit.point;
                target = hit.point;
                if (wallOffset > 0f) target -= Vector3.Normalize(dir) * MathF.Min(wallOffset, hit.distance);
            }
        }
        else if (!_lookWarned)
        {
            _lookWarned = true;
            Log.Line("ThirdPersonCamera: the wall test needs \"" + LookAtPosName + "\"; skipped.");
        }
        goal.SetPositionAndRotation(target, std.rotation);
    }

    /// <summary>Tilt the goal about the look point so its pitch is <see cref="currentVerticalAngle"/>.</summary>
    private void Tilt(Transform goal)
    {
        float axis = World.Input.Axes.Get(TiltAxis);
        currentVerticalAngle = Math.Clamp(currentVerticalAngle - axis * verticalRotationSpeed, MIN_VERTICAL_ANGLE, MAX_VERTICAL_ANGLE);
        if (!lookAtPos.IsAlive()) return;
        var look = lookAtPos!.transform;
        float pitch = Mathx.WrapDegrees180(goal.eulerAngles.X);
        goal.RotateAround(look.position, look.right, currentVerticalAngle - pitch);
    }

    /// <summary>Ease the camera's position and view direction towards the goal.</summary>
    private void Follow(Transform goal, float dt)
    {
        float t = Math.Clamp(dt * smooth, 0f, 1f);
        var cam = transform;
        cam.position = Vector3.Lerp(cam.position, goal.position, t);
        var forward = Vector3.Lerp(cam.forward, goal.forward, t);
        if (t >= 1f) forward = goal.forward;
        if (forward.LengthSquared() > 1e-10f) cam.rotation = Mathx.LookRotation(Vector3.Normalize(forward));
    }
}
