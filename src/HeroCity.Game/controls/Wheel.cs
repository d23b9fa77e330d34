using System.Numerics;

namespace HeroCity.Game.Controls;

using HeroCity.Engine.Core;
using HeroCity.Engine.Input;
using HeroCity.Engine.Mathematics;
using HeroCity.Engine.Rendering;
using HeroCity.Engine.UI.Core;
using HeroCity.Engine.UI.Events;

/// <summary>
/// The on-screen steering wheel. A finger that goes down puts the wheel's rim under it; turning the finger
/// around the centre turns the wheel (counter-clockwise raises the angle) up to ±<see cref="MaxMinRotationAngle"/>.
/// The axis is the angle over that limit with its sign turned: a wheel turned clockwise steers right, as D, the
/// right arrow and the stick pushed right do (positive "Horizontal" is right everywhere). Let go, the wheel winds
/// back each physics step. On a desktop the steering keys turn it while no finger does.
/// </summary>
public class Wheel : UIBehaviour, IPointerDownHandler, IDragHandler, IPointerUpHandler, IInitializePotentialDragHandler
{
    /// <summary>Degrees per second the steering keys turn the wheel (full lock in half a second).</summary>
    public const float KeySteerRate = 1080f;

    public int MovementRange = 100;
    /// <summary>The wheel picture.</summary>
    public GameObject? WheelImage;
    /// <summary>Full lock, degrees each way.</summary>
    public float MaxMinRotationAngle = 540f;
    /// <summary>Return rate after release, per second.</summary>
    public float WheelMoveSmoothness = 1f;
    public string horizontalAxisName = "Horizontal";

    public Vector3 _startPos;
    public Vector3 _tempWheelPos;
    public Vector3 _wheelStartPos;
    private VirtualAxis? _axis;
    public float _wheelRadius;
    public bool _isSteering;
    public float _currWheelAngle;
    public float _angleOld;
    public float _angleNew;

    private RectTransform? _picture;
    private UIHome _pictureHome, _ownHome;
    private int _pointerId;
    private bool _keySteering;

    public VirtualAxis? axis => _axis;

    private RectTransform? Picture
    {
        get
        {
            if (_picture == null || _picture.IsDestroyed) _picture = WheelImage?.GetComponent<RectTransform>();
            return _picture;
        }
    }

    protected override void OnEnable()
    {
        _axis = new VirtualAxis(horizontalAxisName);
        _axis.Register(World.Input.Axes);
        _isSteering = false;
    }

    protected override void OnDisable()
    {
        _axis?.Remove();
        _axis = null;
        _isSteering = false;
    }

    protected override void Start()
    {
        var pic = Picture;
        if (pic == null)
        {
            Log.Line("Wheel " + name + ": no WheelImage set; the wheel cannot be turned.");
            return;
        }
        _pictureHome.Capture(pic);
        _ownHome.Capture(rectTransform);
        _startPos = _wheelStartPos = pic.position;
        var r = pic.rect;
        _wheelRadius = MathF.Min(r.width, r.height) * 0.5f * LocalToScreen(pic);
    }

    /// <summary>Screen units per local unit of the picture: how far its local position moves for a (1, 1, 1) move on screen.</summary>
    private static float LocalToScreen(RectTransform pic)
    {
        var parent = pic.parent;
        var localMove = parent == null ? Vector3.One : parent.InverseTransformVector(Vector3.One);
        float len = localMove.Length();
        return len > 1e-6f && float.IsFinite(len) ? MathF.Sqrt(3f) / len : 1f;
    }

    public void OnInitializePotentialDrag(PointerEventData eventData) => eventData.useDragThreshold = false;

    public void OnPointerDown(PointerEventData eventData)
    {
        if (_isSteering && eventData.pointerId != _pointerId) return;
        var pic = Picture;
        if (pic == null) return;
        RefreshHome(pic);
        _pointerId = eventData.pointerId;
        _keySteering = false;
        var p = eventData.position;
        var toFinger = new Vector2(p.X - _startPos.X, p.Y - _startPos.Y);
        var u = toFinger.LengthSquared() > 1e-8f ? Vector2.Normalize(toFinger) : Vector2.Zero;
        _tempWheelPos = new Vector3(p.X - u.X * _wheelRadius, p.Y - u.Y * _wheelRadius, pic.position.Z);
        pic.position = _tempWheelPos;
        Steer(p);
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (eventData.pointerId != _pointerId) return;
        Steer(eventData.position);
    }

    private void Steer(Vector2 p)
    {
        var w = new Vector2(p.X - _tempWheelPos.X, p.Y - _tempWheelPos.Y);
        if (w.LengthSquared() < 1e-8f) return; // the finger on the centre gives no direction
        w = Vector2.Normalize(w);
        float a = MathF.Atan(w.Y / w.X) * Mathx.Rad2Deg;
        if (!float.IsFinite(a)) return;
        if (!_isSteering)
        {
            _angleNew = a;
            _isSteering = true;
        }
        _angleOld = _angleNew;
        _angleNew = a;
        float delta = a - _angleOld;
        // Crossing the vertical through the centre the arctangent jumps by 180: no turn that step.
        if (MathF.Abs(delta) > 90f) delta = 0f;
        float max = Limit();
        _currWheelAngle = Math.Clamp(_currWheelAngle + delta, -max, max);
        _axis?.Update(AxisValue(max));
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (eventData.pointerId != _pointerId || !_isSteering) return;
        _isSteering = false;
        // The control's own object and the picture go home (one object when the wheel is its own picture).
        _ownHome.Restore(rectTransform);
        var pic = Picture;
        if (pic != null && _pictureHome.known)
        {
            _pictureHome.Restore(pic);
            _startPos = _wheelStartPos = pic.position;
        }
    }

    protected override void FixedUpdate()
    {
        float max = Limit();
        float dt = World.Time.fixedDeltaTime;
        if (!_isSteering)
        {
            var desk = DesktopInput.Of(World);
            float steer = desk.live ? desk.move.X : 0f;
            if (steer != 0f)
            {
                _keySteering = true;
                // Right keys turn the wheel clockwise.
                _currWheelAngle = Mathx.MoveTowards(_currWheelAngle, -steer * max, KeySteerRate * dt);
                _axis?.Update(AxisValue(max));
            }
            else if (_keySteering && _currWheelAngle != 0f)
            {
                // Keys let go: back to straight at the keys' own rate, not the slow finger return.
                _currWheelAngle = Mathx.MoveTowards(_currWheelAngle, 0f, KeySteerRate * dt);
                _axis?.Update(AxisValue(max));
            }
            else if (_currWheelAngle != 0f)
            {
                _keySteering = false;
                _currWheelAngle = Mathx.Lerp(_currWheelAngle, 0f, dt * WheelMoveSmoothness);
                _axis?.Update(AxisValue(max));
            }
            else _keySteering = false;
        }
        var pic = Picture;
        if (pic != null) pic.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, _currWheelAngle * Mathx.Deg2Rad);
    }

    /// <summary>Home positions follow the window: re-read them while the wheel is at rest.</summary>
    private void RefreshHome(RectTransform pic)
    {
        if (_isSteering) return;
        if (_pictureHome.known) _startPos = _wheelStartPos = _pictureHome.World(pic);
    }

    /// <summary>Clockwise is positive on the axis.</summary>
    private float AxisValue(float max) => -_currWheelAngle / max;

    private float Limit() => MaxMinRotationAngle > 0f ? MaxMinRotationAngle : 540f;
}
