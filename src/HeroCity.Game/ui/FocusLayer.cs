namespace HeroCity.Game.Ui;

using HeroCity.Engine.Core;

/// <summary>
/// Marks a layer laid over a screen (a confirmation, the level's weapon shop on the HUD): while it is shown,
/// the keys and the pad move the focus over its controls only, and Esc goes back out of it.
/// </summary>
public sealed class FocusLayer : Component
{
    private static readonly List<FocusLayer> Shown = new();

    protected override void OnEnable()
    {
        Shown.Remove(this);
        Shown.Add(this);
    }

    protected override void OnDisable() => Shown.Remove(this);

    /// <summary>The layer of <paramref name="world"/> shown last outside the screens of the panel manager (a HUD's), or null.</summary>
    public static FocusLayer? TopOutsidePanels(World world)
    {
        for (int i = Shown.Count - 1; i >= 0; i--)
        {
            if (!IsShown(i)) continue;
            var layer = Shown[i];
            if (layer.World == world && !InsidePanel(layer.transform)) return layer;
        }
        return null;
    }

    /// <summary>
    /// The layer shown last inside <paramref name="root"/> (itself included), or null. Looked up among the
    /// shown layers, not by walking the screen: the HUD asks every frame and has hundreds of parts.
    /// </summary>
    public static FocusLayer? TopUnder(Transform root)
    {
        for (int i = Shown.Count - 1; i >= 0; i--)
        {
            if (!IsShown(i)) continue;
            var layer = Shown[i];
            for (var p = layer.transform; p != null; p = p.parent)
                if (p == root) return layer;
        }
        return null;
    }

    /// <summary>Whether the layer at <paramref name="i"/> is up; a destroyed one is dropped from the list (walk it from the end).</summary>
    private static bool IsShown(int i)
    {
        var layer = Shown[i];
        if (!layer.IsAlive() || layer.gameObject.IsDestroying)
        {
            Shown.RemoveAt(i);
            return false;
        }
        return layer.gameObject.activeInHierarchy;
    }

    private static bool InsidePanel(Transform t)
    {
        for (var p = t; p != null; p = p.parent)
            if (p.gameObject.GetComponent<BasePanel>() != null) return true;
        return false;
    }
}
