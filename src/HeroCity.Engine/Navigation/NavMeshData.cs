using System.Numerics;
using System.Runtime.CompilerServices;

namespace HeroCity.Engine.Navigation;

using HeroCity.Engine.Physics;

/// <summary>
/// A baked walkable surface: a grid of cells (several per column where floors stack), each linked to the cell it
/// steps to in the four neighbouring columns, grouped into rectangles that paths are searched over. Made by
/// <see cref="NavMesh.Bake"/>; queries live in the other parts of this class.
/// </summary>
public sealed partial class NavMeshData
{
    internal const int DirNegX = 0;
    internal const int DirPosZ = 1;
    internal const int DirPosX = 2;
    internal const int DirNegZ = 3;
    internal const byte NoArea = NavSpanPool.NoArea;
    internal const uint NoLinks = 0xFFFFFFFFu;

    public int agentTypeID { get; }
    public float cellSize { get; }
    public float agentRadius { get; internal set; }
    public float agentHeight { get; internal set; }
    public float maxSlope { get; internal set; }
    public float stepHeight { get; internal set; }

    /// <summary>Grid columns along X and Z.</summary>
    public int width => Nx;
    public int depth => Nz;
    public int cellCount { get; internal set; }
    public int walkableCellCount { get; internal set; }
    public int rectangleCount => RectX0.Length;
    public int portalCount => PortalTo.Length;
    /// <summary>Separate connected pieces of surface (a roof is its own).</summary>
    public int regionCount { get; internal set; }
    public double bakeMilliseconds { get; internal set; }

    /// <summary>Horizontal (X) and vertical (Y) reach within which path ends and agents are snapped onto the surface.</summary>
    public Vector3 queryExtents { get; set; } = new(3f, 4f, 3f);

    /// <summary>The area covered by the grid.</summary>
    public Bounds bounds => new(new Vector3(MinX + Nx * Cs * 0.5f, 0f, MinZ + Nz * Cs * 0.5f), new Vector3(Nx * Cs, 0f, Nz * Cs));

    // ---- grid ----
    internal readonly float MinX;
    internal readonly float MinZ;
    internal readonly float Cs;
    internal readonly float InvCs;
    internal readonly int Nx;
    internal readonly int Nz;
    internal int[] ColStart = [0];
    internal float[] CellY = [];
    internal byte[] CellArea = [];
    /// <summary>Per direction one byte: the layer of the linked cell in the neighbouring column, or 0xFF.</summary>
    internal uint[] CellLinks = [];
    internal int[] CellCol = [];
    internal int[] CellRect = [];

    // ---- rectangles (cell ranges [x0, x1) × [z0, z1)) and the portals between them ----
    internal int[] RectX0 = [];
    internal int[] RectZ0 = [];
    internal int[] RectX1 = [];
    internal int[] RectZ1 = [];
    internal int[] RectFirstCell = [];
    internal byte[] RectArea = [];
    internal int[] RectRegion = [];
    /// <summary>Portals leaving rectangle r are [RectPortalStart[r], RectPortalStart[r + 1]).</summary>
    internal int[] RectPortalStart = [0];
    internal int[] PortalFrom = [];
    internal int[] PortalTo = [];
    // Left and right ends of a portal as seen when crossing it out of PortalFrom.
    internal float[] PortalLX = [];
    internal float[] PortalLZ = [];
    internal float[] PortalLY = [];
    internal float[] PortalRX = [];
    internal float[] PortalRZ = [];
    internal float[] PortalRY = [];

    private NavPathQuery? _query;
    internal NavPathQuery Query => _query ??= new NavPathQuery(this);

    /// <summary>Baked while a scene was being built: survives the unloading of the scene it replaces.</summary>
    internal bool KeepThroughUnload;

    internal NavMeshData(int agentTypeID, float cellSize, float minX, float minZ, int nx, int nz)
    {
        this.agentTypeID = agentTypeID;
        this.cellSize = cellSize;
        Cs = cellSize;
        InvCs = 1f / cellSize;
        MinX = minX;
        MinZ = minZ;
        Nx = nx;
        Nz = nz;
        ColStart = new int[nx * nz + 1];
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal int Neighbor(int cell, int dir)
    {
        uint l = (CellLinks[cell] >> (dir << 3)) & 0xFFu;
        if (l == 0xFFu) return -1;
        int col = CellCol[cell];
        int ncol = dir switch { DirNegX => col - 1, DirPosZ => col + Nx, DirPosX => col + 1, _ => col - Nx };
        return ColStart[ncol] + (int)l;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal bool Allowed(int cell, int mask)
    {
        byte a = CellArea[cell];
        return a != NoArea && (mask & (1 << a)) != 0;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal bool RectAllowed(int rect, int mask) => (mask & (1 << RectArea[rect])) != 0;

    /// <summary>The cell of rectangle <paramref name="rect"/> in column (x, z), or −1.</summary>
    internal int CellOfRect(int rect, int x, int z)
    {
        int col = z * Nx + x;
        for (int c = ColStart[col], e = ColStart[col + 1]; c < e; c++)
            if (CellRect[c] == rect) return c;
        return -1;
    }

    /// <summary>The point of rectangle <paramref name="rect"/> nearest to <paramref name="p"/> (on the surface) and its cell.</summary>
    internal Vector3 ClosestPointInRect(int rect, Vector3 p, out int cell)
    {
        float inset = Cs * 1e-3f;
        float x = Math.Clamp(p.X, MinX + RectX0[rect] * Cs + inset, MinX + RectX1[rect] * Cs - inset);
        float z = Math.Clamp(p.Z, MinZ + RectZ0[rect] * Cs + inset, MinZ + RectZ1[rect] * Cs - inset);
        int ix = Math.Clamp((int)MathF.Floor((x - MinX) * InvCs), RectX0[rect], RectX1[rect] - 1);
        int iz = Math.Clamp((int)MathF.Floor((z - MinZ) * InvCs), RectZ0[rect], RectZ1[rect] - 1);
        cell = CellOfRect(rect, ix, iz);
        if (cell < 0) cell = RectFirstCell[rect];
        return new Vector3(x, HeightAt(cell, x, z), z);
    }

    internal static int AreaBit(byte area) => area == NoArea ? 0 : 1 << area;
}
