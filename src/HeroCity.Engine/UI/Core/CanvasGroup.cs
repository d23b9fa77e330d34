namespace HeroCity.Engine.UI.Core;

/// <summary>Fades and gates a whole subtree: alpha multiplies every graphic below; interactable and
/// blocksRaycasts switch pointer handling off for everything below.</summary>
public sealed class CanvasGroup : UIBehaviour
{
    private float _alpha = 1f;

    public float alpha
    {
        get => _alpha;
        set => _alpha = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f;
    }

    /// <summary>When false, buttons, toggles and sliders below do not react.</summary>
    public bool interactable { get; set; } = true;

    /// <summary>When false, nothing below can be hit by a pointer (pointers pass through to what lies beneath).</summary>
    public bool blocksRaycasts { get; set; } = true;

    /// <summary>Stop the groups above from affecting this subtree.</summary>
    public bool ignoreParentGroups { get; set; }
}
