/*
 * Tests which renderers a camera draws and which ones a world lists. Cam and Box build a camera at
 * the origin, looking along +Z, and box renderers around it. The tests then ask
 * RenderCulling.ShouldDraw, which weighs view volume, layer mask and draw distance, or read the
 * bounds and the registry directly. Both helpers rely on the test having created a World first.
 */
using System.Numerics;

namespace HeroCity.Engine.Tests.Rendering;

using HeroCity.Engine.Core;
using HeroCity.Engine.Mathematics;
using HeroCity.Engine.Rendering;

public class CullingTests
{
    public CullingTests()
    {
        Log.ToConsole = false;
        Screen.width = 1280;
        Screen.height = 720;
    }

    private static Camera Cam()
    {
        var go = new GameObject("cam");
        var c = go.AddComponent<Camera>();
        c.fieldOfView = 60f;
        c.nearClipPlane = 0.3f;
        c.farClipPlane = 100f;
        return c;
    }

    private static MeshRenderer Box(Vector3 pos, Vector3 size, int layer = 0)
    {
        var go = new GameObject("box") { layer = layer };
        go.transform.position = pos;
        var r = go.AddComponent<MeshRenderer>();
        r.mesh = MeshFactory.Box(size);
        return r;
    }

    /// <summary>
    /// With a 60-degree vertical view the half height at z = 20 is about 11.5, so a box at y = 40
    /// is out. In the last case the centre is behind the near plane, yet the front face at z = 25
    /// is in view, so testing centres alone would fail.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 10f, 1f, true)]      // straight ahead
    [InlineData(0f, 0f, -10f, 1f, false)]    // behind
    [InlineData(-60f, 0f, 10f, 1f, false)]   // far to the left, outside the view
    [InlineData(-10f, 0f, 10f, 4f, true)]    // pokes into the left edge
    [InlineData(0f, 40f, 20f, 1f, false)]    // above the view
    [InlineData(0f, 0f, 99.8f, 1f, true)]    // reaches over the far plane
    [InlineData(0f, 0f, 150f, 1f, false)]    // past the far plane
    [InlineData(0f, 0f, 0f, 50f, true)]      // around the camera
    public void View_volume_decisions(float x, float y, float z, float size, bool drawn)
    {
        new World();
        var cam = Cam();
        var r = Box(new Vector3(x, y, z), new Vector3(size));
        var fr = cam.frustum;
        Assert.Equal(drawn, RenderCulling.ShouldDraw(cam, fr, cam.transform.position, r, out _));
        // CanSee gets bounds only, so it agrees with ShouldDraw here because neither the layer nor
        // the draw distance rules this box out.
        Assert.Equal(drawn, cam.CanSee(r.bounds));
    }

    [Fact]
    public void Layer_mask_and_draw_distance_skip_renderers()
    {
        new World();
        var cam = Cam();
        cam.cullingMask = 1 << 18; // a map camera
        var onMap = Box(new Vector3(0, 0, 10), Vector3.One, 18);
        var street = Box(new Vector3(0, 0, 10), Vector3.One, 0);
        // Frustum and position are taken once and reused below; this holds because the camera does
        // not move, and changing its mask leaves both as they are.
        var fr = cam.frustum;
        var p = cam.transform.position;
        Assert.True(RenderCulling.ShouldDraw(cam, fr, p, onMap, out _));
        Assert.False(RenderCulling.ShouldDraw(cam, fr, p, street, out _));

        // Lets all layers through, so that from here on distance alone decides. The small box has
        // its nearest side at 39.5, beyond the limit of 30; the block's is at 40 − 15 = 25, within
        // it.
        cam.cullingMask = Layers.AllLayers;
        var small = Box(new Vector3(0, 0, 40), Vector3.One);
        small.maxDrawDistance = 30f;
        Assert.False(RenderCulling.ShouldDraw(cam, fr, p, small, out _));
        // A big block counts from its nearest side, not its centre.
        var block = Box(new Vector3(0, 0, 40), new Vector3(30, 10, 30));
        block.maxDrawDistance = 30f;
        Assert.True(RenderCulling.ShouldDraw(cam, fr, p, block, out _));
    }

    [Fact]
    public void Renderer_bounds_follow_the_transform_and_rotation()
    {
        new World();
        var r = Box(new Vector3(5, 0, 0), Vector3.One);
        Assert.Equal(new Vector3(5, 0, 0), r.bounds.center);
        r.transform.rotation = Mathx.Euler(0, 45, 0);
        // A unit square turned by 45 degrees spans its diagonal, √2, along X; the height is
        // unaffected by a turn about Y.
        Assert.Equal(MathF.Sqrt(2f), r.bounds.size.X, 4);
        Assert.Equal(1f, r.bounds.size.Y, 4);
        r.transform.position = new Vector3(0, 3, 0);
        Assert.Equal(new Vector3(0, 3, 0), r.bounds.center);
        r.transform.localScale = new Vector3(1, 4, 1);
        Assert.Equal(4f, r.bounds.size.Y, 4);
    }

    [Fact]
    public void Only_enabled_renderers_are_listed()
    {
        var w = new World();
        var a = Box(Vector3.Zero, Vector3.One);
        var b = Box(Vector3.One, Vector3.One);
        var reg = RenderRegistry.Of(w);
        Assert.Equal(2, reg.Renderers.Count);
        a.enabled = false;
        Assert.Equal([b], reg.Renderers);
        b.gameObject.SetActive(false);
        Assert.Empty(reg.Renderers);
        // Switched on again so that the registry holds it when it is destroyed; otherwise the
        // final check would pass without testing removal.
        a.enabled = true;
        w.DestroyImmediate(a.gameObject);
        Assert.Empty(reg.Renderers);
    }
}
