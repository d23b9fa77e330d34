using System.Numerics;

namespace HeroCity.Engine.Rendering;

using HeroCity.Engine.Core;
using HeroCity.Engine.Physics;

/// <summary>Draws a mesh at its object's placement with one material.</summary>
public sealed partial class MeshRenderer : Component
{
    public Mesh? mesh { get; set; }
    public Material? material { get; set; }
    /// <summary>The same material as <see cref="material"/> (materials are never copied behind your back).</summary>
    public Material? sharedMaterial { get => material; set => material = value; }
    public bool castShadows { get; set; } = true;
    /// <summary>Beyond this distance from the camera the renderer is skipped (0: only the camera's far plane).</summary>
    public float maxDrawDistance { get; set; }

    internal int RegistrySlot = -1;
    private World? _registeredIn;

    // World bounds cache, rebuilt when the placement or the mesh changes.
    private int _boundsTransformVersion = -1;
    private int _boundsMeshVersion = -1;
    private Mesh? _boundsMesh;
    private Bounds _worldBounds;

    /// <summary>World-space bounds of the drawn mesh.</summary>
    public Bounds bounds
    {
        get
        {
            var m = mesh;
            if (m == null) return new Bounds(transform.position, Vector3.Zero);
            var t = transform;
            if (_boundsMesh != m || _boundsMeshVersion != m.Version || _boundsTransformVersion != t.Version)
            {
                _worldBounds = Frustum.TransformBounds(m.bounds, t.localToWorldMatrix);
                _boundsMesh = m;
                _boundsMeshVersion = m.Version;
                _boundsTransformVersion = t.Version;
            }
            return _worldBounds;
        }
    }

    protected internal override void OnEnable()
    {
        _registeredIn = World;
        RenderRegistry.Of(_registeredIn).Add(this);
    }

    protected internal override void OnDisable()
    {
        if (_registeredIn != null) RenderRegistry.Of(_registeredIn).Remove(this);
        _registeredIn = null;
    }
}
