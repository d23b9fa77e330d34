using System.Numerics;

namespace HeroCity.Engine.Navigation;

/// <summary>
/// A path as corner points: the start, every turn, and the end. <see cref="corners"/> is an array of exactly the
/// corner count; it stays valid until the path changes (an agent's path changes as the agent moves).
/// </summary>
public sealed class NavMeshPath
{
    // One array per corner count, kept for reuse: agents rewrite their corners every frame without allocating.
    private Vector3[]?[] _byLength = new Vector3[]?[8];
    private Vector3[] _corners = [];

    public NavMeshPathStatus status { get; internal set; } = NavMeshPathStatus.Invalid;

    public Vector3[] corners => _corners;

    public int cornerCount => _corners.Length;

    /// <summary>Copy the corners into <paramref name="results"/>; returns how many were copied.</summary>
    public int GetCornersNonAlloc(Vector3[] results)
    {
        if (results == null) return 0;
        int n = Math.Min(results.Length, _corners.Length);
        Array.Copy(_corners, results, n);
        return n;
    }

    public void ClearCorners()
    {
        _corners = [];
        status = NavMeshPathStatus.Invalid;
    }

    internal void Set(ReadOnlySpan<Vector3> points, NavMeshPathStatus s)
    {
        status = s;
        int n = points.Length;
        if (n == 0) { _corners = []; return; }
        if (n >= _byLength.Length) Array.Resize(ref _byLength, Math.Max(n + 1, _byLength.Length * 2));
        var arr = _byLength[n] ??= new Vector3[n];
        points.CopyTo(arr);
        _corners = arr;
    }

    /// <summary>Length of the polyline through the corners.</summary>
    internal float Length()
    {
        float sum = 0f;
        for (int i = 1; i < _corners.Length; i++) sum += Vector3.Distance(_corners[i - 1], _corners[i]);
        return sum;
    }
}
