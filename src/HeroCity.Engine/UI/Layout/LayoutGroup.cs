namespace HeroCity.Engine;

/// <summary>Base of the components that place their object's children (run by the UI's layout pass).</summary>
public abstract class LayoutGroup : UIBehaviour
{
    /// <summary>Space kept free inside the edges: left, right, top, bottom.</summary>
    public RectOffset padding { get; set; } = new();

    /// <summary>Where the children sit when they do not fill the rectangle.</summary>
    public TextAnchor childAlignment { get; set; } = TextAnchor.UpperLeft;

    /// <summary>Place the children now (the layout pass calls it every frame before drawing and pointers).</summary>
    public abstract void Arrange();
}
