using System.Numerics;

namespace HeroCity.Engine.Rendering;

/// <summary>Which renderers a camera draws: layer mask, view volume (which ends at the far plane) and draw distance.</summary>
internal static class RenderCulling
{
    public static bool ShouldDraw(Camera cam, in Frustum fr, Vector3 camPos, MeshRenderer r, out float distanceSq)
    {
        distanceSq = 0;
        var mesh = r.mesh;
        if (mesh == null || mesh.vertexCount == 0) return false;
        if ((cam.cullingMask & (1 << (r.gameObject.layer & 31))) == 0) return false;
        var b = r.bounds;
        if (!fr.Intersects(b)) return false;
        distanceSq = Vector3.DistanceSquared(camPos, b.center);
        float limit = r.maxDrawDistance;
        if (limit > 0)
        {
            // Nearest point of the box, so a big block is kept while any of it is in range.
            var d = Vector3.Max(Vector3.Zero, Vector3.Abs(camPos - b.center) - b.extents);
            if (d.LengthSquared() > limit * limit) return false;
        }
        return true;
    }
}
