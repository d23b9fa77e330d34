/*
 * Checks the mapping between world points, screen pixels, rays and GL clip space that Camera
 * provides, and how the main camera is chosen. The constructor fixes the screen at 1280 × 720, so
 * expected pixels can be written as plain numbers. Most tests then get a posed camera from
 * MakeCamera, project points chosen relative to its own axes and compare the result. Screen points
 * have their origin at the top left, and their Z is the depth along the view direction.
 */
using System.Numerics;

namespace HeroCity.Engine.Tests.Rendering;

using HeroCity.Engine.Core;
using HeroCity.Engine.Mathematics;
using HeroCity.Engine.Rendering;

public class CameraTests
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so these static values are set again before
    /// every one. The pixel figures below, such as the centre at (640, 360), hold only for this
    /// size.
    /// </summary>
    public CameraTests()
    {
        Log.ToConsole = false;
        Screen.width = 1280;
        Screen.height = 720;
    }

    private static Camera MakeCamera(Vector3 pos, Vector3 euler, bool ortho = false)
    {
        // Built for its effect alone: nothing keeps the reference, yet it has to come before the
        // GameObject so that the camera starts in a fresh world.
        new World();
        var go = new GameObject("cam") { tag = "MainCamera" };
        go.transform.position = pos;
        go.transform.rotation = Mathx.Euler(euler);
        var cam = go.AddComponent<Camera>();
        cam.orthographic = ortho;
        cam.orthographicSize = 8f;
        return cam;
    }

    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(10f, 35f, 0f)]
    [InlineData(-20f, 200f, 5f)]
    public void Right_of_the_view_is_right_on_screen_and_up_is_up(float pitch, float yaw, float roll)
    {
        var cam = MakeCamera(new Vector3(3, 4, -5), new Vector3(pitch, yaw, roll));
        var t = cam.transform;
        // Ten units along the camera's own forward axis must land mid-screen whatever the pose, so
        // the same numbers serve all three rotations.
        var ahead = t.position + t.forward * 10f;
        var centre = cam.WorldToScreenPoint(ahead);
        Assert.Equal(640f, centre.X, 2);
        Assert.Equal(360f, centre.Y, 2);
        Assert.Equal(10f, centre.Z, 3);
        var right = cam.WorldToScreenPoint(ahead + t.right);
        // A shift sideways must move X well clear of the centre and leave Y alone; with a roll of
        // 5 degrees that holds only if the camera's own right axis is the one used.
        Assert.True(right.X > 640f + 10f, "right of the view lands at x " + right.X);
        Assert.Equal(360f, right.Y, 2);
        var up = cam.WorldToScreenPoint(ahead + t.up);
        Assert.True(up.Y < 360f - 10f, "up lands at y " + up.Y + " (origin top-left)");
        Assert.Equal(640f, up.X, 2);
    }

    [Fact]
    public void The_engine_basis_turns_forward_towards_right()
    {
        // A camera turned 90 degrees about +Y looks along +X; +Z is then on its left.
        var cam = MakeCamera(Vector3.Zero, new Vector3(0, 90, 0));
        // This point is 10 ahead along +X and 2 to the left. Its depth is therefore 10, and the
        // check just under that leaves room for rounding in the 90-degree turn.
        var p = cam.WorldToScreenPoint(new Vector3(10, 0, 2));
        Assert.True(p.X < 640f);
        Assert.True(p.Z > 9.99f);
    }

    [Theory]
    [InlineData(false, 100f, 50f, 3f)]
    [InlineData(false, 1279f, 719f, 250f)]
    [InlineData(false, 640f, 360f, 0.5f)]
    [InlineData(true, 20f, 700f, 12f)]
    [InlineData(true, 900f, 100f, 1f)]
    public void Screen_points_round_trip_and_rays_pass_through_them(bool ortho, float x, float y, float depth)
    {
        var cam = MakeCamera(new Vector3(-2, 7, 1), new Vector3(25, -40, 0), ortho);
        // Here Z is an input: the depth at which the pixel is placed in the world. Going back
        // through WorldToScreenPoint must return all three numbers, also near the last pixel
        // (1279, 719).
        var world = cam.ScreenToWorldPoint(new Vector3(x, y, depth));
        var back = cam.WorldToScreenPoint(world);
        Assert.Equal(x, back.X, 2);
        Assert.Equal(y, back.Y, 2);
        Assert.Equal(depth, back.Z, 3);

        var ray = cam.ScreenPointToRay(new Vector2(x, y));
        Assert.Equal(1f, ray.direction.Length(), 4);
        // The point lies on the ray.
        var toPoint = world - ray.origin;
        // The projection onto the ray gives the distance to its closest point. This needs a
        // direction of unit length, which is why the length is asserted first.
        var along = Vector3.Dot(toPoint, ray.direction);
        Assert.True(Vector3.Distance(ray.origin + ray.direction * along, world) < 1e-3f);
        // Orthographic rays are parallel, so every pixel shares the camera's forward direction and
        // only the origin moves.
        if (ortho) Assert.True(Vector3.Distance(ray.direction, cam.transform.forward) < 1e-5f);
        // The ray starts on the near plane.
        Assert.Equal(cam.nearClipPlane, Vector3.Dot(ray.origin - cam.transform.position, cam.transform.forward), 3);
    }

    [Fact]
    public void Points_behind_the_camera_have_negative_depth_and_stay_finite()
    {
        var cam = MakeCamera(Vector3.Zero, Vector3.Zero);
        var p = cam.WorldToScreenPoint(new Vector3(1, 1, -5));
        Assert.True(p.Z < 0);
        Assert.True(float.IsFinite(p.X) && float.IsFinite(p.Y));
        // This point lies in the camera's own plane, at depth 0, where a plain perspective divide
        // would give infinity or NaN.
        var plane = cam.WorldToScreenPoint(new Vector3(1, 0, 0));
        Assert.True(float.IsFinite(plane.X) && float.IsFinite(plane.Y));
    }

    [Fact]
    public void A_camera_drawing_into_a_picture_uses_the_whole_picture_whatever_its_viewport()
    {
        // A pitch of 90 degrees looks straight down from height 50, so the world origin falls in
        // the centre of the view.
        var cam = MakeCamera(new Vector3(0, 50, 0), new Vector3(90, 0, 0), ortho: true);
        cam.rect = new Vector4(0.75f, 0f, 0.25f, 0.25f);
        cam.targetTexture = new RenderTexture(300, 150);
        // The corner rect set above is ignored while a target is present: the area is the full 300
        // × 150, which gives the aspect of 2 and the centre at (150, 75).
        Assert.Equal(new Vector4(0, 0, 300, 150), cam.pixelRect);
        Assert.Equal(2f, cam.aspect, 3);
        var centre = cam.WorldToScreenPoint(Vector3.Zero);
        Assert.Equal(150f, centre.X, 2);
        Assert.Equal(75f, centre.Y, 2);
        // The picture is a texture like any other (blank until drawn), sized as asked; odd sizes are clamped.
        Assert.Equal(300, cam.targetTexture.texture.width);
        // Sizes are held between 1 and 4096: 10000 becomes 4096 and 0 becomes 1.
        Assert.Equal(4096, new RenderTexture(10000, 0).width);
        Assert.Equal(1, new RenderTexture(10000, 0).height);
        cam.targetTexture = null;
        // Without the target the rect applies to the screen again: 0.75 × 1280 = 960, 0.25 × 1280
        // = 320 and 0.25 × 720 = 180.
        Assert.Equal(new Vector4(960, 0, 320, 180), cam.pixelRect);
    }

    [Fact]
    public void A_corner_viewport_maps_its_centre_to_the_corner()
    {
        var cam = MakeCamera(new Vector3(0, 50, 0), new Vector3(90, 0, 0), ortho: true);
        cam.rect = new Vector4(0.75f, 0f, 0.25f, 0.25f);
        var p = cam.WorldToScreenPoint(Vector3.Zero);
        // The middle of the rect is 0.75 + 0.25 / 2 = 0.875 across and 0.125 down, so pixel (1120,
        // 90), in the top right corner.
        Assert.Equal(0.875f * 1280f, p.X, 2);
        Assert.Equal(0.125f * 720f, p.Y, 2);
        Assert.Equal(new Vector4(960, 0, 320, 180), cam.pixelRect);
        // Looking down with +Z as screen up: north is up, east is right.
        Assert.True(cam.WorldToScreenPoint(new Vector3(0, 0, 5)).Y < p.Y);
        Assert.True(cam.WorldToScreenPoint(new Vector3(5, 0, 0)).X > p.X);
    }

    /// <summary>The matrices handed to GL put points where the screen math says, with depth −1 at near and 1 at far.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Gl_matrices_agree_with_the_screen_math(bool ortho)
    {
        var cam = MakeCamera(new Vector3(5, 3, -8), new Vector3(15, 60, 10), ortho);
        cam.nearClipPlane = 0.5f;
        cam.farClipPlane = 400f;
        // System.Numerics multiplies row vectors from the left, so the view matrix comes first;
        // swapping the two would project before moving into view space.
        var vp = cam.GlViewMatrix * cam.GlProjectionMatrix;
        var t = cam.transform;
        foreach (var p in new[] { t.position + t.forward * 20 + t.right * 3 - t.up * 2, t.position + t.forward * 300 - t.right * 40 })
        {
            var clip = Vector4.Transform(new Vector4(p, 1f), vp);
            var ndc = new Vector3(clip.X, clip.Y, clip.Z) / clip.W;
            var v = cam.WorldToViewportPoint(p);
            // NDC runs from −1 to 1 and the viewport from 0 to 1. Y is also flipped: NDC 1 is the
            // top edge, which is viewport 0.
            Assert.Equal(v.X, ndc.X * 0.5f + 0.5f, 4);
            Assert.Equal(v.Y, 0.5f - ndc.Y * 0.5f, 4);
            Assert.InRange(ndc.Z, -1f, 1f);
        }
        // Depth in NDC of a point d units ahead on the view axis, used to probe both clip planes
        // exactly.
        float NdcZ(float d)
        {
            var clip = Vector4.Transform(new Vector4(t.position + t.forward * d, 1f), vp);
            return clip.Z / clip.W;
        }
        Assert.Equal(-1f, NdcZ(0.5f), 3);
        Assert.Equal(1f, NdcZ(400f), 3);
        // The mirrored z makes the view matrix left-handed: its determinant is negative.
        Assert.True(cam.GlViewMatrix.GetDeterminant() < 0);
    }

    [Fact]
    public void Main_is_the_enabled_tagged_camera_with_the_highest_depth()
    {
        new World();
        Camera Cam(string tag, int depth)
        {
            var go = new GameObject("c" + depth) { tag = tag };
            var c = go.AddComponent<Camera>();
            c.depth = depth;
            return c;
        }
        Assert.Null(Camera.main);
        var low = Cam("MainCamera", 0);
        var high = Cam("MainCamera", 3);
        // Has the greatest depth of the three but the wrong tag, so it must not win. Disabling the
        // winner then hands over to the next tagged camera, and an inactive object counts as no
        // camera.
        Cam("Untagged", 9);
        Assert.Same(high, Camera.main);
        high.enabled = false;
        Assert.Same(low, Camera.main);
        low.gameObject.SetActive(false);
        Assert.Null(Camera.main);
    }
}
