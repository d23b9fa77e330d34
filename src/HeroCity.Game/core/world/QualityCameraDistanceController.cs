/*
 * Grades the camera's distance into the holder's Quality, first in Awake and then by a check that
 * reschedules itself.
 */
using System.Numerics;

namespace HeroCity.Game.Core.World;

using HeroCity.Engine.Core;

/// <summary>Sets its object's <see cref="QualityHolder"/> from the main camera's distance, a few times a second.</summary>
public class QualityCameraDistanceController : Component
{
    public QualityHolder? _holder;
    public float Near = 50f;
    public float Far = 100f;
    public float UpdateTimeSec = 0.5f;

    protected override void Awake()
    {
        _holder = GetComponent<QualityHolder>();
        _checkDistance();
    }

    private void _checkDistance()
    {
        // Returning before the Invoke below ends the checks for good once the holder is gone.
        if (!_holder.IsAlive()) return;
        var cam = SceneCameras.MainTransform();
        if (cam != null)
        {
            float d = Vector3.Distance(cam.position, transform.position);
            // With the defaults, 49 m gives 2, exactly 50 m gives 1 and exactly 100 m gives 0.
            _holder!.Quality = d < Near ? 2 : d < Far ? 1 : 0;
        }
        Invoke(nameof(_checkDistance), UpdateTimeSec);
    }
}
