namespace HeroCity.Engine;

/// <summary>Base of every collision shape component. The physics layer gives it its body and shape.</summary>
public abstract partial class Collider : Component
{
    /// <summary>A trigger reports overlaps and pushes nothing.</summary>
    public bool isTrigger { get; set; }
}
