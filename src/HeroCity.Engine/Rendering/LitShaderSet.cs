using System.Numerics;

namespace HeroCity.Engine.Rendering;

using HeroCity.Engine.Core;

/// <summary>
/// Every build of the lit shader, one per combination of main texture, detail texture and alpha cut-off,
/// and the choice of build for a material. A build that failed to compile is stood in for by the nearest
/// one that did (more features draw the same picture, only slower).
/// </summary>
internal sealed class LitShaderSet
{
    private readonly LitShader[] _builds = new LitShader[8];
    private readonly LitShader?[] _chosen = new LitShader?[8];

    public LitShaderSet()
    {
        for (int i = 0; i < 8; i++) _builds[i] = new LitShader(cutout: (i & 1) != 0, detail: (i & 2) != 0, textured: (i & 4) != 0);
        for (int i = 0; i < 8; i++) _chosen[i] = StandIn(i);
        if (_chosen[0] == null) Log.Line("Renderer: no build of the lit shader compiled; drawing with the plain default shader.");
    }

    /// <summary>The build for a material with (or without) a main texture, a detail texture and an alpha cut-off.</summary>
    public LitShader For(bool textured, bool detail, bool cutout) => _chosen[Index(textured, detail, cutout)] ?? _builds[Index(textured, detail, cutout)];

    /// <summary>Per camera: viewer position, fog, ambient, for every build.</summary>
    public void SetFrame(Vector3 viewPos, Vector3 fogParams, Color fogColor, Color ambient)
    {
        foreach (var b in _builds) b.SetFrame(viewPos, fogParams, fogColor, ambient);
    }

    public void Unload()
    {
        foreach (var b in _builds) b.Unload();
    }

    private static int Index(bool textured, bool detail, bool cutout) => (cutout ? 1 : 0) | (detail ? 2 : 0) | (textured ? 4 : 0);

    /// <summary>The build itself if it compiled, else the compiled build with the fewest extra features.</summary>
    private LitShader? StandIn(int wanted)
    {
        if (_builds[wanted].Valid) return _builds[wanted];
        LitShader? best = null;
        int bestExtra = int.MaxValue;
        for (int i = 0; i < 8; i++)
        {
            if (!_builds[i].Valid || (i & wanted) != wanted) continue;
            int extra = System.Numerics.BitOperations.PopCount((uint)(i & ~wanted));
            if (extra < bestExtra) { best = _builds[i]; bestExtra = extra; }
        }
        if (best != null) Log.Line("Renderer: drawing " + _builds[wanted].Name + " materials with the " + best.Name + " build.");
        return best;
    }
}
