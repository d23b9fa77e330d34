using System.Numerics;

namespace HeroCity.Engine.Animation;

using HeroCity.Engine.Core;
using HeroCity.Engine.Input;
using HeroCity.Engine.Mathematics;

/// <summary>
/// A clip of keyframes for a rig of named parts, with optional root motion and events.
/// <para>
/// Every time in a clip (keys and events) is a fraction of its length, 0 to 1, so a cycle keeps its shape
/// when its length changes. Rotations are Euler degrees (Z, then X, then Y) or quaternions in the joint's
/// parent space; a joint is any child transform of the animator's object with that name (see <see cref="RigJoint"/>).
/// Each key's <see cref="KeyEase"/> shapes the way from it to the next key. A looping clip wraps from its
/// last key back to its first.
/// </para>
/// <code>
/// var walk = AnimationClip.Build("walk", 1.0f, loop: true)
///     .Swing(RigJoint.LeftUpperLeg, new Vector3(30, 0, 0))              // +30° at 0, −30° at 0.5
///     .Swing(RigJoint.RightUpperLeg, new Vector3(30, 0, 0), phase: 0.5f)
///     .Key(RigJoint.Spine, 0f, 5, 0, 0)
///     .Pose(0.25f, (RigJoint.LeftLowerArm, -20, 0, 0), (RigJoint.RightLowerArm, -40, 0, 0))
///     .Move(RigJoint.Hips, 0f, new Vector3(0, 1.0f, 0)).Move(RigJoint.Hips, 0.5f, new Vector3(0, 1.05f, 0), KeyEase.EaseInOut)
///     .Event(0.5f, "footstep")
///     .RootMotion(new Vector3(0, 0, 1.6f));                             // walks 1.6 units/s forward
/// </code>
/// A clip is fixed once a controller that uses it is built; later changes are logged and ignored.
/// Clips meant to hold a body still under root motion should say so with <c>RootMotion(Vector3.Zero)</c>:
/// a clip without root motion leaves the body alone.
/// </summary>
public sealed class AnimationClip : Motion
{
    private readonly List<JointTrack> _tracks = new();
    private readonly List<AnimationEvent> _events = new();
    private bool _sealed;

    private AnimationClip(string name, float length, bool loop) : base(name)
    {
        if (!(length > 0f) || !float.IsFinite(length))
        {
            Log.Line("AnimationClip '" + this.name + "': length " + length + " is not positive; using 1 s.");
            length = 1f;
        }
        this.length = length;
        isLooping = loop;
    }

    /// <summary>A new empty clip of <paramref name="length"/> seconds.</summary>
    public static AnimationClip Build(string name, float length, bool loop = true) => new(name, length, loop);

    /// <summary>Seconds one pass of the clip takes at speed 1.</summary>
    public float length { get; }
    public bool isLooping { get; }
    public IReadOnlyList<AnimationEvent> events => _events;

    /// <summary>True when the clip carries root motion (<see cref="RootMotion"/>).</summary>
    public bool hasRootMotion { get; private set; }
    /// <summary>Root velocity in the animator object's local space, units per second.</summary>
    public Vector3 rootVelocity { get; private set; }
    /// <summary>Root turn about the object's up axis, degrees per second (positive turns forward towards right).</summary>
    public float rootTurnSpeed { get; private set; }

    internal int TrackCount => _tracks.Count;
    internal JointTrack Track(int i) => _tracks[i];
    internal int EventCount => _events.Count;
    internal AnimationEvent EventAt(int i) => _events[i];

    // ---- authoring ----

    /// <summary>Rotation key from Euler degrees.</summary>
    public AnimationClip Key(string joint, float time, float x, float y, float z, KeyEase ease = KeyEase.Linear) =>
        Key(joint, time, Mathx.Euler(x, y, z), ease);

    public AnimationClip Key(string joint, float time, Vector3 eulerDegrees, KeyEase ease = KeyEase.Linear) =>
        Key(joint, time, Mathx.Euler(eulerDegrees), ease);

    public AnimationClip Key(string joint, float time, Quaternion rotation, KeyEase ease = KeyEase.Linear)
    {
        if (!CanEdit() || !ValidTime(ref time, joint)) return this;
        TrackFor(joint)?.AddRotation(time, rotation, ease);
        return this;
    }

    /// <summary>Local position key for a joint (hips bob, a hand reaching out).</summary>
    public AnimationClip Move(string joint, float time, Vector3 localPosition, KeyEase ease = KeyEase.Linear)
    {
        if (!CanEdit() || !ValidTime(ref time, joint)) return this;
        TrackFor(joint)?.AddPosition(time, localPosition, ease);
        return this;
    }

    /// <summary>Several rotation keys at one moment: <c>Pose(0.5f, ("head", 10, 0, 0), ("spine", 5, 0, 0))</c>.</summary>
    public AnimationClip Pose(float time, params (string joint, float x, float y, float z)[] rotations) =>
        Pose(time, KeyEase.Linear, rotations);

    public AnimationClip Pose(float time, KeyEase ease, params (string joint, float x, float y, float z)[] rotations)
    {
        foreach (var r in rotations) Key(r.joint, time, r.x, r.y, r.z, ease);
        return this;
    }

    /// <summary>
    /// A smooth back-and-forth: the joint sits at centre + amplitude at <paramref name="phase"/>, at
    /// centre − amplitude half a cycle later, and swings between (a leg or arm in a walk).
    /// </summary>
    public AnimationClip Swing(string joint, Vector3 amplitudeDegrees, float phase = 0f, Vector3 centreDegrees = default)
    {
        const int steps = 12;
        for (int i = 0; i < steps; i++)
        {
            float t = i / (float)steps;
            float c = MathF.Cos(2f * MathF.PI * (t - phase));
            Key(joint, t, centreDegrees + amplitudeDegrees * c);
        }
        if (!isLooping) Key(joint, 1f, centreDegrees + amplitudeDegrees * MathF.Cos(2f * MathF.PI * (1f - phase)));
        return this;
    }

    /// <summary>Call <paramref name="methodName"/> on the animator's object at <paramref name="time"/> (once per loop).</summary>
    public AnimationClip Event(float time, string methodName, object? argument = null)
    {
        if (!CanEdit()) return this;
        if (string.IsNullOrEmpty(methodName))
        {
            Log.Line("AnimationClip '" + name + "': event without a method name ignored.");
            return this;
        }
        if (!ValidTime(ref time, methodName)) return this;
        int i = 0;
        while (i < _events.Count && _events[i].time <= time) i++;
        _events.Insert(i, new AnimationEvent(time, methodName, argument));
        return this;
    }

    /// <summary>Root motion: a local-space velocity (units/s) and a turn about up (degrees/s).</summary>
    public AnimationClip RootMotion(Vector3 localVelocity, float turnDegreesPerSecond = 0f)
    {
        if (!CanEdit()) return this;
        if (!float.IsFinite(localVelocity.X + localVelocity.Y + localVelocity.Z + turnDegreesPerSecond))
        {
            Log.Line("AnimationClip '" + name + "': root motion is not a finite value; ignored.");
            return this;
        }
        hasRootMotion = true;
        rootVelocity = localVelocity;
        rootTurnSpeed = turnDegreesPerSecond;
        return this;
    }

    // ---- reading ----

    /// <summary>The joint's rotation at a moment of the clip (a fraction of its length), when the clip moves it.</summary>
    public bool TrySampleRotation(string joint, float normalizedTime, out Quaternion rotation)
    {
        for (int i = 0; i < _tracks.Count; i++)
        {
            var tr = _tracks[i];
            if (tr.Joint != joint || !tr.HasRotation) continue;
            rotation = tr.SampleRotation(ClipTime(normalizedTime), isLooping);
            return true;
        }
        rotation = Quaternion.Identity;
        return false;
    }

    /// <summary>Normalised state time to a time within one pass: wraps for a loop, holds the end otherwise.</summary>
    internal float ClipTime(float normalizedTime)
    {
        if (isLooping) return normalizedTime - MathF.Floor(normalizedTime);
        return Math.Clamp(normalizedTime, 0f, 1f);
    }

    internal void Seal() => _sealed = true;

    private bool CanEdit()
    {
        if (!_sealed) return true;
        Log.Line("AnimationClip '" + name + "': already used by a built controller; change ignored.");
        return false;
    }

    private bool ValidTime(ref float time, string what)
    {
        if (!float.IsFinite(time))
        {
            Log.Line("AnimationClip '" + name + "': key time for '" + what + "' is not a number; ignored.");
            return false;
        }
        if (time < 0f || time > 1f)
        {
            Log.Line("AnimationClip '" + name + "': time " + time + " for '" + what + "' is outside 0..1; clamped.");
            time = Math.Clamp(time, 0f, 1f);
        }
        return true;
    }

    private JointTrack? TrackFor(string joint)
    {
        if (string.IsNullOrEmpty(joint))
        {
            Log.Line("AnimationClip '" + name + "': key without a joint name ignored.");
            return null;
        }
        for (int i = 0; i < _tracks.Count; i++) if (_tracks[i].Joint == joint) return _tracks[i];
        var t = new JointTrack(joint);
        _tracks.Add(t);
        return t;
    }
}
