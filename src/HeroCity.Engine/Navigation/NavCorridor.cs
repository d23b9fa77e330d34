using System.Numerics;

namespace HeroCity.Engine.Navigation;

/// <summary>
/// A planned route as the chain of portals it crosses, from the rectangle of the start to that of the end; the
/// corners are pulled tight through it on demand. Reused by its owner, so replanning does not allocate once warm.
/// </summary>
internal sealed class NavCorridor
{
    public int[] Portals = new int[32];
    public int Count;
    /// <summary>Portals before this index are behind the walker.</summary>
    public int Offset;
    public int StartRect = -1;
    public int EndRect = -1;
    public Vector3 End;
    public NavMeshPathStatus Status = NavMeshPathStatus.Invalid;
    public Vector3[] Corners = new Vector3[16];

    public int Remaining => Count - Offset;

    public void Clear()
    {
        Count = 0;
        Offset = 0;
        StartRect = -1;
        EndRect = -1;
        Status = NavMeshPathStatus.Invalid;
    }

    public void EnsurePortals(int n)
    {
        if (Portals.Length < n) Array.Resize(ref Portals, Math.Max(n, Portals.Length * 2));
    }

    public void EnsureCorners(int n)
    {
        if (Corners.Length < n) Array.Resize(ref Corners, Math.Max(n, Corners.Length * 2));
    }

    /// <summary>The rectangle reached after <paramref name="k"/> portals from the offset (k = 0: the walker's).</summary>
    public int RectAt(NavMeshData d, int k) => k == 0 ? (Offset == 0 ? StartRect : d.PortalTo[Portals[Offset - 1]]) : d.PortalTo[Portals[Offset + k - 1]];
}
