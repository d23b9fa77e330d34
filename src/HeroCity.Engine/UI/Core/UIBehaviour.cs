namespace HeroCity.Engine.UI.Core;

using HeroCity.Engine.Core;

/// <summary>Base of the UI components: gives each its object's rectangle, adding one when the object has none.</summary>
public abstract class UIBehaviour : Component
{
    private RectTransform? _rectTransform;

    public RectTransform rectTransform
    {
        get
        {
            if (_rectTransform == null || _rectTransform.IsDestroyed)
                _rectTransform = gameObject.GetComponent<RectTransform>() ?? gameObject.AddComponent<RectTransform>();
            return _rectTransform;
        }
    }

    /// <summary>Enabled and on an object active in the hierarchy.</summary>
    public bool IsActive() => isActiveAndEnabled;
}
