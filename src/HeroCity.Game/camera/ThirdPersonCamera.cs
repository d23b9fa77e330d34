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
/// The tilted goal and the eased camera are both held out of the world (ground, walls, roof objects): where
/// the way back is too short the goal swings up over the hero, and a camera that still ends up at the
/// hero's head hides the hero's figure. After death the camera keeps looking at the body.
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

    /// <summary>Radius kept free around the camera, so its near plane never cuts into a collider.</summary>
    public float clearance = 0.25f;
    /// <summary>A goal pulled in closer than this to the look point swings up over the hero instead.</summary>
    public float minDistance = 1.6f;
    /// <summary>Highest pitch the swing up may reach, in degrees.</summary>
    public float maxSwingPitch = 85f;
    /// <summary>Tilt the camera takes after the hero's death, looking down onto the body.</summary>
    public float deathTilt = 35f;
    /// <summary>The point of the body the camera keeps in view after death (the chest); the look point when unset.</summary>
    public Transform? bodyFocus;
    /// <summary>Hides the hero's figure when the camera comes to its head; set by the rig.</summary>
    public HeroFade? fade;

    /// <summary>Aim mode: set and cleared by the rifle's aim pivot.</summary>
    public bool flagAim { get; set; }

    private const float SwingStep = 5f;
    private bool _lookWarned;
    private IHeroLife? _life;
    private bool _placed;
    // The goal as the last test left it: a camera that has reached it needs no second cast.
    private Vector3 _clearGoal;
    private bool _goalTested;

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
        _life = player.IsAlive() ? player!.gameObject.GetComponent<IHeroLife>() : null;
    }

    // Another camera takes over (a vehicle's): it must not find the hero's figure hidden.
    protected override void OnDisable() => fade?.Show();

    /// <summary>
    /// Put the goal and the camera at once where the camera rests this frame, so the view does not sweep in
    /// from wherever the camera object was. The first frame does it after every start-up step has placed the
    /// hero (the level start puts the camera on the respawn point, at the hero's feet); teleports may call it.
    /// </summary>
    public void SnapToGoal()
    {
        if (!tmp.IsAlive() || !standardPos.IsAlive()) return;
        var goal = tmp!.transform;
        PlaceGoal(goal);
        TiltTo(goal, currentVerticalAngle);
        KeepGoalClear(goal, StandardReach(), swing: true);
        transform.SetPositionAndRotation(goal.position, goal.rotation);
        KeepCameraClear();
        fade?.Apply(transform.position);
    }

    protected override void LateUpdate()
    {
        if (!tmp.IsAlive()) return;
        if (!_placed && !flagAim)
        {
            _placed = true;
            SnapToGoal();
            return;
        }
        var goal = tmp!.transform;
        bool dead = _life != null && !_life.Alive;
        if (flagAim) currentVerticalAngle = 0f;
        else if (standardPos.IsAlive())
        {
            PlaceGoal(goal);
            if (dead) currentVerticalAngle = Mathx.MoveTowards(currentVerticalAngle, deathTilt, verticalRotationSpeed);
            Tilt(goal, dead ? 0f : World.Input.Axes.Get(TiltAxis));
            if (dead) FollowBody(goal);
        }
        // The aim pivot's goal is tested as it is; the hero camera's may use the whole standard reach.
        KeepGoalClear(goal, flagAim ? 0f : StandardReach(), swing: !flagAim);
        Follow(goal, World.Time.deltaTime);
        KeepCameraClear();
        if (dead) LookAtBody();
        fade?.Apply(transform.position);
    }

    /// <summary>How far the standard point lies from the look point: the reach the goal is entitled to.</summary>
    private float StandardReach() =>
        standardPos.IsAlive() && lookAtPos.IsAlive() ? Vector3.Distance(standardPos!.transform.position, lookAtPos!.transform.position) : 0f;

    /// <summary>The point the camera turns about and keeps in view: the body after death, else the look point.</summary>
    private Vector3? Pivot()
    {
        bool dead = _life != null && !_life.Alive;
        if (dead && bodyFocus.IsAlive()) return bodyFocus!.position;
        return lookAtPos.IsAlive() ? lookAtPos!.transform.position : null;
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
    private void Tilt(Transform goal, float axis)
    {
        currentVerticalAngle = Math.Clamp(currentVerticalAngle - axis * verticalRotationSpeed, MIN_VERTICAL_ANGLE, MAX_VERTICAL_ANGLE);
        TiltTo(goal, currentVerticalAngle);
    }

    private void TiltTo(Transform goal, float angle)
    {
        if (!lookAtPos.IsAlive()) return;
        var look = lookAtPos!.transform;
        float pitch = Mathx.WrapDegrees180(goal.eulerAngles.X);
        goal.RotateAround(look.position, look.right, angle - pitch);
    }

    /// <summary>After death: the tilted goal keeps its place relative to the body, so a falling body stays framed.</summary>
    private void FollowBody(Transform goal)
    {
        if (!bodyFocus.IsAlive() || !lookAtPos.IsAlive()) return;
        goal.position += bodyFocus!.position - lookAtPos!.transform.position;
    }

    private void LookAtBody()
    {
        var pivot = Pivot();
        if (pivot == null) return;
        var dir = pivot.Value - transform.position;
        if (dir.LengthSquared() > 1e-6f) transform.rotation = Mathx.LookRotation(Vector3.Normalize(dir));
    }

    /// <summary>
    /// How far a camera-sized sphere gets from the pivot towards the point before it meets the world.
    /// The pivot lies on the hero's axis, at least the hero's radius from any wall, so the sphere never starts inside one.
    /// </summary>
    private float ClearReach(Vector3 pivot, Vector3 point)
    {
        var d = point - pivot;
        float len = d.Length();
        if (len < 1e-5f) return 0f;
        return Physics.SphereCast(pivot, clearance, d / len, out var hit, len, RaycastLayers) ? MathF.Max(0f, hit.distance) : len;
    }

    /// <summary>
    /// Test the tilted goal against the world: on its line from the pivot, out to the full standard reach
    /// (the wall test may have pulled it in before the tilt), it stops in front of whatever is in the way. Where
    /// that leaves it too near the hero (backed into a wall, looking up from the ground) and a swing is allowed,
    /// the goal swings up over the hero until the way is long enough.
    /// </summary>
    private void KeepGoalClear(Transform goal, float fullLength, bool swing)
    {
        _goalTested = false;
        var p = Pivot();
        if (p == null) return;
        var pivot = p.Value;
        var line = goal.position - pivot;
        float current = line.Length();
        if (current < 1e-5f) return;
        float len = MathF.Max(current, fullLength);
        var dir = line / current;
        float reach = ClearReach(pivot, pivot + dir * len);
        float enough = MathF.Min(minDistance, len) - 1e-4f;
        if (reach >= enough || !swing)
        {
            // Never further out than the wall test put it (its offset before walls may be the larger).
            if (reach < current) goal.position = pivot + dir * reach;
            MarkTested(goal);
            return;
        }
        var right = lookAtPos.IsAlive() ? lookAtPos!.transform.right : goal.right;
        var startRot = goal.rotation;
        var bestPos = pivot + dir * reach;
        var bestRot = startRot;
        float best = reach;
        float pitch = Mathx.WrapDegrees180(goal.eulerAngles.X);
        for (float up = SwingStep; pitch + up <= maxSwingPitch + 1e-3f; up += SwingStep)
        {
            var turn = Mathx.AngleAxis(up, right);
            var d = Vector3.Transform(dir, turn);
            float r = ClearReach(pivot, pivot + d * len);
            if (r <= best) continue;
            best = r;
            bestPos = pivot + d * r;
            bestRot = turn * startRot;
            if (r >= enough) break;
        }
        goal.SetPositionAndRotation(bestPos, bestRot);
        MarkTested(goal);
    }

    private void MarkTested(Transform goal)
    {
        _clearGoal = goal.position;
        _goalTested = true;
    }

    /// <summary>The eased camera may cut a corner the goal did not: bring it back in front of the world.</summary>
    private void KeepCameraClear()
    {
        var p = Pivot();
        if (p == null) return;
        var pivot = p.Value;
        var cam = transform;
        // At the goal (within a centimetre), the camera lies on the line just tested.
        if (_goalTested && Vector3.DistanceSquared(cam.position, _clearGoal) < 1e-4f) return;
        var d = cam.position - pivot;
        float len = d.Length();
        if (len < 1e-5f) return;
        float reach = ClearReach(pivot, cam.position);
        if (reach < len) cam.position = pivot + d / len * reach;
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
