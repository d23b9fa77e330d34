/*
 * Keeps a static list of timed world-space lines and draws it, plus collider outlines when they
 * are switched on, through raylib's line calls. Line and Ray fill the list, DrawWorld only reads
 * it, so several cameras can show the same lines, and EndFrame removes the expired ones and must
 * therefore run after the last camera. Colliders are sent to a drawing helper by type, with
 * spheres and capsules built from Circle. The list has no lock, so these calls belong on one
 * thread.
 */
using System.Numerics;
using Rl = Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;

namespace HeroCity.Engine.Rendering;

using HeroCity.Engine.Core;
using HeroCity.Engine.Physics;

/// <summary>
/// Wireframe overlays for working on the game: collider shapes (toggled with F3 in a window) and
/// lines queued by code. Lines drawn with no window are dropped.
/// </summary>
public static class DebugDraw
{
    /// <summary>
    /// The until field is an absolute time on raylib's clock, in seconds, not a remaining duration.
    /// </summary>
    private struct QueuedLine { public Vector3 a, b; public Color color; public double until; }

    private static readonly List<QueuedLine> Lines = new();
    private static List<Collider>? _colliders;

    /// <summary>Draw every collider's shape (boxes, spheres, capsules; mesh colliders as their bounds).</summary>
    public static bool showColliders { get; set; }

    /// <summary>A line for this frame, or for duration seconds of real time.</summary>
    public static void Line(Vector3 from, Vector3 to, Color color, float duration = 0f)
    {
        if (!GpuContext.Ready) return;
        // Bounds the list when callers queue faster than lines expire: once it holds 20001
        // entries, new lines are dropped until EndFrame makes room.
        if (Lines.Count > 20000) return;
        // A zero or negative duration expires at the moment of queuing, so the line survives only
        // until the next EndFrame, which keeps entries strictly later than now.
        Lines.Add(new QueuedLine { a = from, b = to, color = color, until = Rl.GetTime() + Math.Max(0f, duration) });
    }

    public static void Ray(Vector3 origin, Vector3 direction, Color color, float duration = 0f) => Line(origin, origin + direction, color, duration);

    private static RlColor ToRl(Color c) => new(c.R8, c.G8, c.B8, c.A8);

    internal static void DrawWorld(World world, Camera cam)
    {
        if (Lines.Count > 0)
        {
            // Queued lines ignore the camera's culling mask, and they are submitted before the
            // depth test is switched off below, so they do not share the colliders' see-through
            // drawing.
            foreach (var l in Lines) Rl.DrawLine3D(l.a, l.b, ToRl(l.color));
        }
        if (!showColliders) return;
        // Shapes show through walls: flush what is queued, then draw them without the depth test.
        Raylib_cs.Rlgl.DrawRenderBatchActive();
        Raylib_cs.Rlgl.DisableDepthTest();
        Raylib_cs.Rlgl.SetLineWidth(2f);
        // Only while debugging: a fresh list of colliders each frame is fine here.
        _colliders = world.FindObjectsOfType<Collider>();
        foreach (var c in _colliders)
        {
            // Masking with 31 keeps the shift within the 32 bits of cullingMask; a collider is
            // outlined only by cameras whose mask includes its layer.
            if (c.IsDestroyed || (cam.cullingMask & (1 << (c.gameObject.layer & 31))) == 0) continue;
            // Trigger is tested first, so a trigger on a rigidbody is yellow, not green; other
            // colliders with a body are green and those without one are blue.
            var col = c.isTrigger ? new Color(1f, 0.8f, 0.1f) : c.attachedRigidbody != null ? new Color(0.2f, 1f, 0.3f) : new Color(0.3f, 0.7f, 1f);
            switch (c)
            {
                case BoxCollider b: DrawBox(b.transform, b.center, b.size, col); break;
                case SphereCollider s: DrawSphere(s.transform, s.center, s.radius, col); break;
                case CapsuleCollider k: DrawCapsule(k.transform, k.center, k.radius, k.height, k.direction, col); break;
                case MeshCollider m:
                    // Carries the mesh's local bounds into world space, so a turned mesh gets an
                    // enclosing axis-aligned box, not a tight one. Without a mesh the collider's
                    // own bounds are used.
                    var bounds = m.sharedMesh != null ? Frustum.TransformBounds(m.sharedMesh.bounds, m.transform.localToWorldMatrix) : m.bounds;
                    DrawAabb(bounds, col);
                    break;
                default: DrawAabb(c.bounds, col); break;
            }
        }
        // raylib batches lines and draws them with the GL state in force at the flush, so this
        // flush must come before line width and depth test are restored, or the shapes would be
        // drawn with the restored state.
        Raylib_cs.Rlgl.DrawRenderBatchActive();
        Raylib_cs.Rlgl.SetLineWidth(1f);
        Raylib_cs.Rlgl.EnableDepthTest();
    }

    /// <summary>Drop lines whose time is up (after all cameras drew them).</summary>
    internal static void EndFrame()
    {
        if (Lines.Count == 0) return;
        double now = Rl.GetTime();
        int w = 0;
        // Compacts in place: w never passes i, so survivors slide forward in order without a
        // second list, and the leftover tail is cut off afterwards.
        for (int i = 0; i < Lines.Count; i++) if (Lines[i].until > now) Lines[w++] = Lines[i];
        Lines.RemoveRange(w, Lines.Count - w);
    }

    private static void DrawBox(Transform t, Vector3 center, Vector3 size, Color c)
    {
        var h = size * 0.5f;
        Span<Vector3> p = stackalloc Vector3[8];
        // Bits 0, 1 and 2 of the index choose the positive side in X, Y and Z, so corner 5 is
        // (+h.X, -h.Y, +h.Z). Each corner goes through the transform, so the box follows rotation
        // and scale.
        for (int i = 0; i < 8; i++)
            p[i] = t.TransformPoint(center + new Vector3((i & 1) != 0 ? h.X : -h.X, (i & 2) != 0 ? h.Y : -h.Y, (i & 4) != 0 ? h.Z : -h.Z));
        var rc = ToRl(c);
        for (int i = 0; i < 8; i++)
        {
            // An edge joins two corners that differ in one bit. Drawing only from the corner where
            // that bit is clear gives 4 edges per axis, 12 in all, with none drawn twice.
            if ((i & 1) == 0) Rl.DrawLine3D(p[i], p[i | 1], rc);
            if ((i & 2) == 0) Rl.DrawLine3D(p[i], p[i | 2], rc);
            if ((i & 4) == 0) Rl.DrawLine3D(p[i], p[i | 4], rc);
        }
    }

    private static void DrawAabb(Bounds b, Color c)
    {
        var lo = b.min;
        var hi = b.max;
        var rc = ToRl(c);
        for (int i = 0; i < 8; i++)
        {
            var a = new Vector3((i & 1) != 0 ? hi.X : lo.X, (i & 2) != 0 ? hi.Y : lo.Y, (i & 4) != 0 ? hi.Z : lo.Z);
            if ((i & 1) == 0) Rl.DrawLine3D(a, a with { X = hi.X }, rc);
            if ((i & 2) == 0) Rl.DrawLine3D(a, a with { Y = hi.Y }, rc);
            if ((i & 4) == 0) Rl.DrawLine3D(a, a with { Z = hi.Z }, rc);
        }
    }

    private static float MaxScale(Transform t)
    {
        // Absolute values keep a mirrored object, with negative scale, from producing a negative
        // radius.
        var s = Vector3.Abs(t.lossyScale);
        return MathF.Max(s.X, MathF.Max(s.Y, s.Z));
    }

    /// <summary>
    /// Draws an arc in the plane of u and v, which should be perpendicular unit vectors; the
    /// defaults give a full circle of 24 segments.
    /// </summary>
    private static void Circle(Vector3 centre, Vector3 u, Vector3 v, float r, Color c, float fromAngle = 0f, float toAngle = MathF.Tau, int steps = 24)
    {
        var rc = ToRl(c);
        var prev = centre + (u * MathF.Cos(fromAngle) + v * MathF.Sin(fromAngle)) * r;
        for (int i = 1; i <= steps; i++)
        {
            float a = fromAngle + (toAngle - fromAngle) * i / steps;
            var p = centre + (u * MathF.Cos(a) + v * MathF.Sin(a)) * r;
            Rl.DrawLine3D(prev, p, rc);
            prev = p;
        }
    }

    private static void DrawSphere(Transform t, Vector3 center, float radius, Color c)
    {
        var w = t.TransformPoint(center);
        // A sphere stays round under uneven scale by taking the largest axis: radius 0.5 with
        // scale (1, 3, 2) is drawn with radius 1.5.
        float r = MathF.Abs(radius) * MaxScale(t);
        var rot = t.rotation;
        var x = Vector3.Transform(Vector3.UnitX, rot);
        var y = Vector3.Transform(Vector3.UnitY, rot);
        var z = Vector3.Transform(Vector3.UnitZ, rot);
        Circle(w, x, y, r, c);
        Circle(w, y, z, r, c);
        Circle(w, z, x, r, c);
    }

    private static void DrawCapsule(Transform t, Vector3 center, float radius, float height, int direction, Color c)
    {
        var rot = t.rotation;
        var s = Vector3.Abs(t.lossyScale);
        var axisLocal = direction switch { 0 => Vector3.UnitX, 2 => Vector3.UnitZ, _ => Vector3.UnitY };
        float axisScale = direction switch { 0 => s.X, 2 => s.Z, _ => s.Y };
        float radialScale = direction switch { 0 => MathF.Max(s.Y, s.Z), 2 => MathF.Max(s.X, s.Y), _ => MathF.Max(s.X, s.Z) };
        float r = MathF.Abs(radius) * radialScale;
        // Height includes both caps, so half is the distance from the centre to a cap's centre.
        // Radius 0.5 and height 2 at scale 1 give 0.5; a height below the diameter clamps to 0 and
        // leaves a sphere.
        float half = MathF.Max(0f, MathF.Abs(height) * axisScale * 0.5f - r);
        var w = t.TransformPoint(center);
        var a = Vector3.Transform(axisLocal, rot);
        // Picks a reference axis perpendicular to the capsule's own: X for a Y capsule, Y for an X
        // or Z capsule. The cross product then completes the ring's plane.
        var u = Vector3.Transform(direction == 1 ? Vector3.UnitX : Vector3.UnitY, rot);
        var v = Vector3.Cross(a, u);
        var top = w + a * half;
        var bottom = w - a * half;
        Circle(top, u, v, r, c);
        Circle(bottom, u, v, r, c);
        var rc = ToRl(c);
        Rl.DrawLine3D(top + u * r, bottom + u * r, rc);
        Rl.DrawLine3D(top - u * r, bottom - u * r, rc);
        Rl.DrawLine3D(top + v * r, bottom + v * r, rc);
        Rl.DrawLine3D(top - v * r, bottom - v * r, rc);
        // Sweeping 0 to pi with the capsule axis as second direction draws only the outward half
        // circle; the bottom caps negate the axis to bulge the other way.
        Circle(top, u, a, r, c, 0f, MathF.PI, 12);
        Circle(top, v, a, r, c, 0f, MathF.PI, 12);
        Circle(bottom, u, -a, r, c, 0f, MathF.PI, 12);
        Circle(bottom, v, -a, r, c, 0f, MathF.PI, 12);
    }
}
