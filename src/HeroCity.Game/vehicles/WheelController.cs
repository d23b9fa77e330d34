/*
 * Turns the motion of one wheel's contact point into grip and skid effects. Each physics step
 * FixedUpdate takes the ground hit, compares the contact point with the previous one to get slip
 * speeds, and passes the larger relevant slip to Grip, which changes the wheel's friction curves.
 * The same slip then decides whether a mark, smoke and sound are produced or EndSkid stops them.
 * Start must have found the wheel and a parent rigid body first, since without either the step
 * does nothing.
 */
using System.Numerics;

namespace HeroCity.Game.Vehicles;

using HeroCity.Engine.Core;
using HeroCity.Engine.Physics;
using HeroCity.Engine.Rendering;
using HeroCity.Game.Core.World;

/// <summary>
/// One wheel's surface work each physics step: grip by the surface under it, drifting (sideways grip decays
/// while the tyre slides and snaps back once it grips), skid marks, skid smoke and the skid sound request.
/// </summary>
public class WheelController : Component
{
    public const string TerrainTag = "Terrain";
    public const string SubTerrainTag = "SubTerrain";

    /// <summary>Ground tags whose surface settings the wheel follows (a scene may add its own road tag).</summary>
    public string[] SurfaceTags = [TerrainTag, SubTerrainTag];
    public CarSound? SkidSound;
    public WheelSmoke? WheelSmoke;
    /// <summary>
    /// Index of the mark the next one is joined to; -1 starts a new strip.
    /// </summary>
    public int _lastSkidMarkIndex = -1;
    public SkidMarks? _lastSkidmarks;
    /// <summary>
    /// Exactly -1 means Start takes the value from the wheel; any other number replaces it as the
    /// peak that sideways grip returns to.
    /// </summary>
    public float BaseSidewayValue = -1f;
    public float _baseSidewayValue;
    public float _baseSidewayAsymp;
    private WheelCollider? _wheel;
    /// <summary>
    /// Width of the skid mark: 0.9 of the wheel mesh's smallest side, or this default when there is
    /// no mesh.
    /// </summary>
    public float _minSize = 0.9f;
    public float ForwardSlip;
    public float SidewaySlip;
    public float RealForwardSlip;
    public float RealSidewaySlip;
    public bool IsDebug;
    private QualityHolder? _qualityHolder;
    /// <summary>
    /// Contact point of the last step; zero means there is none, so no speed is worked out from it.
    /// </summary>
    public Vector3 _prevHitPosition;
    private Rigidbody? _parentRigid;

    /// <summary>The wheel is laying a skid mark this step.</summary>
    public bool Skidding { get; private set; }

    protected override void Start()
    {
        _wheel = GetComponent<WheelCollider>();
        if (_wheel == null)
        {
            Log.Line("WheelController on " + name + ": no physics wheel on this object; it does nothing.");
            return;
        }
        _baseSidewayValue = BaseSidewayValue == -1f ? _wheel.sidewaysFriction.extremumValue : BaseSidewayValue;
        _baseSidewayAsymp = _wheel.sidewaysFriction.asymptoteValue;
        var mesh = GetComponentInChildren<MeshRenderer>();
        if (mesh?.mesh != null)
        {
            var s = mesh.mesh.bounds.size;
            _minSize = 0.9f * MathF.Min(s.X, MathF.Min(s.Y, s.Z));
        }
        _qualityHolder = GetComponentInParent<QualityHolder>(includeInactive: true);
        _parentRigid = Utils.ParentWithRigid(transform)?.gameObject.GetComponent<Rigidbody>();
    }

    /// <summary>
    /// A disabled component gets no more physics steps, so smoke and sound have to be stopped here.
    /// </summary>
    protected override void OnDisable() => EndSkid();

    private void EndSkid()
    {
        WheelSmoke?.SmokeEnable(false);
        SkidSound?.PauseSound(gameObject);
        _lastSkidMarkIndex = -1;
        Skidding = false;
    }

    protected override void FixedUpdate()
    {
        var w = _wheel;
        if (w == null || _parentRigid == null) return;
        // Quality 0 skips grip as well as effects, while quality 1 keeps grip and drops the
        // effects below.
        if (_qualityHolder != null && _qualityHolder.Quality == 0) return;
        float dt = World.Time.fixedDeltaTime;
        if (!w.GetGroundHit(out var hit))
        {
            EndSkid();
            _prevHitPosition = Vector3.Zero;
            return;
        }
        var p = hit.point;
        var body = _parentRigid.transform;
        if (_prevHitPosition != Vector3.Zero)
        {
            // The difference is taken backwards, so driving ahead at 10 m/s gives -10 along
            // forward. A 0.5 m wheel at 191 rpm adds a rim speed of about +10, and the slip is 0;
            // a locked wheel adds nothing and leaves -10.
            var v = (_prevHitPosition - p) / dt;
            RealForwardSlip = Vector3.Dot(v, body.forward) + w.rpm * w.radius * 2f * MathF.PI / 60f;
            RealSidewaySlip = Vector3.Dot(v, body.right);
        }
        else RealForwardSlip = 0f;
        _prevHitPosition = p;

        var ground = hit.collider;
        if (ground == null || !IsSurface(ground.gameObject)) return;
        ForwardSlip = hit.forwardSlip;
        SidewaySlip = hit.sidewaysSlip;
        float s = MathF.Abs(RealSidewaySlip);
        // Under braking a locked wheel slides mostly forwards, so the larger of the two slips
        // counts; without brake torque only the sideways one does.
        if (MathF.Abs(RealForwardSlip) > s && w.brakeTorque > 0f) s = MathF.Abs(RealForwardSlip);

        var surface = ground.gameObject.GetComponent<SurfaceWheelFriction>();
        if (surface == null)
        {
            EndSkid();
            return;
        }
        Grip(w, surface, s);

        var marks = surface.Skidmarks;
        bool effects = _qualityHolder == null || _qualityHolder.Quality > 1;
        // A negative skidStartSlip means the surface is marked at any slip.
        if (effects && marks != null && !marks.IsDestroyed && (s > marks.skidStartSlip || marks.skidStartSlip < 0f))
        {
            // An index belongs to one SkidMarks object, so a change of object must start a new
            // strip.
            if (!ReferenceEquals(marks, _lastSkidmarks)) _lastSkidMarkIndex = -1;
            _lastSkidmarks = marks;
            // Strength grows in a line from the start slip: start 2, maxSkidSlip 10, maxAlpha 0.5
            // and slip 7 give 5 * 0.5 / 10 = 0.25.
            float intensity = marks.skidStartSlip < 0f ? 1f : (s - marks.skidStartSlip) * marks.maxAlpha / marks.maxSkidSlip;
            _lastSkidMarkIndex = marks.AddSkidMark(p + _parentRigid.velocity * dt * 2f, hit.normal, intensity, _minSize, _lastSkidMarkIndex, 0.1f);
            WheelSmoke?.SmokeEnable(surface.IsSkidSmoke);
            if (surface.PlaySkidSound) SkidSound?.PlaySound(gameObject);
            else SkidSound?.PauseSound(gameObject);
            Skidding = true;
            return;
        }
        EndSkid();
    }

    private bool IsSurface(GameObject ground)
    {
        foreach (var t in SurfaceTags)
            if (ground.CompareTag(t)) return true;
        return false;
    }

    /// <summary>The surface's stiffness on both curves; sideways grip decays while drifting and snaps back once gripping.</summary>
    private void Grip(WheelCollider w, SurfaceWheelFriction surface, float s)
    {
        var f = w.forwardFriction;
        var sf = w.sidewaysFriction;
        f.stiffness = surface.FrontwayFrictionStiffness;
        sf.stiffness = surface.SidewayFrictionStiffness;
        // Between a tenth of DriftSlipStart and DriftSlipStart neither branch runs and the grip
        // stays as it is. With a start of 5, slip above 5 lowers it and slip under 0.5 restores
        // it, which keeps a drift from flickering on and off.
        if (s > surface.DriftSlipStart)
        {
            // The factor applies again on each sliding step: from 1 with a factor of 0.9 grip goes
            // 0.9, 0.81 and so on, and stops at 0.5 on the seventh step.
            sf.asymptoteValue = MathF.Max(sf.asymptoteValue * surface.DriftFactor, 0.5f);
            sf.extremumValue = MathF.Max(sf.extremumValue * surface.DriftFactor, 0.5f);
        }
        else if (s < 0.1f * surface.DriftSlipStart)
        {
            sf.asymptoteValue = _baseSidewayAsymp;
            sf.extremumValue = _baseSidewayValue;
        }
        w.forwardFriction = f;
        w.sidewaysFriction = sf;
    }
}
