using System.Numerics;

namespace HeroCity.Game.Controls;

using HeroCity.Engine.Core;
using HeroCity.Engine.Input;
using HeroCity.Engine.UI.Core;
using HeroCity.Engine.UI.Events;

/// <summary>
/// The floating movement stick. The knob and ring sit at their home place until a finger goes down on the
/// stick's area; then both jump under the finger and the knob follows the drag, writing its offset from
/// the ring (at most <see cref="MovementRange"/>) to two axes as −1..1. While no finger holds it, the
/// desktop keys or a gamepad stick drive it instead (when a <see cref="DesktopControls"/> is on).
/// </summary>
public class Joystick : UIBehaviour, IPointerDownHandler, IDragHandler, IPointerUpHandler, IInitializePotentialDragHandler
{
    /// <summary>Knob travel, in the stick's local units, for full deflection.</summary>
    public int MovementRange = 100;
    /// <summary>The knob picture.</summary>
    public GameObject? Thumb;
    /// <summary>The ring picture.</summary>
    public GameObject? Base;
    public AxisOption axesToUse = AxisOption.Both;
    public string horizontalAxisName = "Horizontal";
    public string verticalAxisName = "Vertical";
    /// <summary>The knob's home position (screen), taken on the first frame.</summary>
    public Vector3 startPos;
    public bool useX;
    public bool useY;
    /// <summary>What drives the stick on a desktop while no finger holds it.</summary>
    public DesktopSource desktopSource = DesktopSource.Move;

    private VirtualAxis? m_HorizontalVirtualAxis;
    private VirtualAxis? m_VerticalVirtualAxis;
    private RectTransform? m_Thumb;
    private RectTransform? m_Base;
    private UIHome _thumbHome;
    private int _pointerId;
    private bool _held;
    private bool _desktopActive;
    private bool _rangeWarned;

    /// <summary>A finger holds the stick.</summary>
    public bool isHeld => _held;

    public VirtualAxis? horizontalAxis => m_HorizontalVirtualAxis;
    public VirtualAxis? verticalAxis => m_VerticalVirtualAxis;

    protected override void Awake() => CacheParts();

    private void CacheParts()
    {
        if (m_Thumb == null || m_Thumb.IsDestroyed) m_Thumb = Thumb?.GetComponent<RectTransform>();
        if (m_Base == null || m_Base.IsDestroyed) m_Base = Base?.GetComponent<RectTransform>();
    }

    protected override void OnEnable()
    {
        CacheParts();
        useX = axesToUse is AxisOption.Both or AxisOption.OnlyHorizontal;
        useY = axesToUse is AxisOption.Both or AxisOption.OnlyVertical;
        var axes = World.Input.Axes;
        m_HorizontalVirtualAxis = VirtualAxis.RegisterIfUsed(useX, horizontalAxisName, axes);
        m_VerticalVirtualAxis = VirtualAxis.RegisterIfUsed(useY, verticalAxisName, axes);
    }

    protected override void Start()
    {
        CacheParts();
        if (m_Thumb != null)
        {
            startPos = m_Thumb.position;
            _thumbHome.Capture(m_Thumb);
        }
    }

    protected override void OnDisable()
    {
        GoHome();
        m_HorizontalVirtualAxis?.Update(0f);
        m_VerticalVirtualAxis?.Update(0f);
        m_HorizontalVirtualAxis?.Remove();
        m_VerticalVirtualAxis?.Remove();
        m_HorizontalVirtualAxis = null;
        m_VerticalVirtualAxis = null;
        _held = false;
        _desktopActive = false;
    }

    public void OnInitializePotentialDrag(PointerEventData eventData)
    {
        // The knob follows the finger from its very first movement.
        eventData.useDragThreshold = false;
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        if (_held && eventData.pointerId != _pointerId) return; // a second finger on the stick
        CacheParts();
        _held = true;
        _pointerId = eventData.pointerId;
        _desktopActive = false;
        var p = eventData.position;
        if (m_Thumb != null) m_Thumb.position = new Vector3(p.X, p.Y, m_Thumb.position.Z);
        if (m_Base != null) m_Base.position = new Vector3(p.X, p.Y, m_Base.position.Z);
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!_held || eventData.pointerId != _pointerId) return;
        CacheParts();
        if (m_Thumb == null || m_Base == null) return;
        float range = Range();
        var p = eventData.position;
        var ring = m_Base.position;
        m_Thumb.position = new Vector3(useX ? p.X : ring.X, useY ? p.Y : ring.Y, ring.Z);

        var ringLocal = m_Base.localPosition;
        var d3 = m_Thumb.localPosition - ringLocal;
        var d = new Vector2(d3.X, d3.Y);
        if (useX) m_HorizontalVirtualAxis?.Update(Math.Clamp(d.X, -range, range) / range);
        if (useY) m_VerticalVirtualAxis?.Update(Math.Clamp(d.Y, -range, range) / range);

        float len = d.Length();
        if (len > range) d *= range / len;
        m_Thumb.localPosition = new Vector3(ringLocal.X + d.X, ringLocal.Y + d.Y, m_Thumb.localPosition.Z);
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (!_held || eventData.pointerId != _pointerId) return;
        _held = false;
        GoHome();
        m_HorizontalVirtualAxis?.Update(0f);
        m_VerticalVirtualAxis?.Update(0f);
    }

    protected override void Update()
    {
        if (_held) return;
        var desk = DesktopInput.Of(World);
        var v = !desk.live ? Vector2.Zero : desktopSource switch
        {
            DesktopSource.Move => desk.move,
            DesktopSource.Look => desk.rightStick,
            _ => Vector2.Zero,
        };
        if (!useX) v.X = 0f;
        if (!useY) v.Y = 0f;
        if (v != Vector2.Zero)
        {
            _desktopActive = true;
            if (useX) m_HorizontalVirtualAxis?.Update(Math.Clamp(v.X, -1f, 1f));
            if (useY) m_VerticalVirtualAxis?.Update(Math.Clamp(v.Y, -1f, 1f));
            ShowDeflection(v);
        }
        else if (_desktopActive)
        {
            _desktopActive = false;
            GoHome();
            m_HorizontalVirtualAxis?.Update(0f);
            m_VerticalVirtualAxis?.Update(0f);
        }
    }

    /// <summary>Knob pushed from the ring's home by the desktop input, so the player sees what the keys do.</summary>
    private void ShowDeflection(Vector2 v)
    {
        CacheParts();
        if (m_Thumb == null || m_Base == null || !_thumbHome.known) return;
        GoHome();
        var ringLocal = m_Base.localPosition;
        if (v.LengthSquared() > 1f) v = Vector2.Normalize(v);
        v *= Range();
        m_Thumb.localPosition = new Vector3(ringLocal.X + v.X, ringLocal.Y + v.Y, m_Thumb.localPosition.Z);
    }

    /// <summary>Knob and ring back at the knob's home place.</summary>
    private void GoHome()
    {
        CacheParts();
        if (m_Thumb != null && _thumbHome.known)
        {
            _thumbHome.Restore(m_Thumb);
            startPos = m_Thumb.position;
        }
        if (m_Base != null && _thumbHome.known) m_Base.position = new Vector3(startPos.X, startPos.Y, m_Base.position.Z);
    }

    private float Range()
    {
        if (MovementRange > 0) return MovementRange;
        if (!_rangeWarned)
        {
            _rangeWarned = true;
            Log.Line("Joystick " + name + ": MovementRange must be positive (is " + MovementRange + "); using 1.");
        }
        return 1f;
    }
}
