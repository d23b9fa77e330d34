using System.Numerics;

namespace HeroCity.Game.Controls;

using HeroCity.Engine.Core;
using HeroCity.Engine.Input;
using HeroCity.Engine.UI.Core;
using HeroCity.Engine.UI.Events;

/// <summary>
/// The look pad: a drag area that reports how far the finger moved since the last event, scaled by
/// <see cref="sensitivity"/>, as "Horizontal_1" (−25..25) and "Vertical_1" (−5..5). A resting finger gives 0
/// from the next frame on. While no finger is on it, the captured mouse, the turning keys or the right
/// gamepad stick drive it instead (when a <see cref="DesktopControls"/> is on).
/// </summary>
public class Joystick1 : UIBehaviour, IPointerDownHandler, IDragHandler, IPointerUpHandler, IInitializePotentialDragHandler
{
    /// <summary>Full-scale values of the two axes.</summary>
    public const float HorizontalScale = 25f;
    public const float VerticalScale = 5f;

    public AxisOption axesToUse = AxisOption.Both;
    public string horizontalAxisName = "Horizontal_1";
    public string verticalAxisName = "Vertical_1";
    /// <summary>Axis share per screen unit of finger movement in one event.</summary>
    public float sensitivity = 0.01f;

    /// <summary>The pad's own screen rectangle (refreshed on each press, so it follows the window size).</summary>
    public Rect _inputArea;
    private VirtualAxis? _horizontalAxis;
    private VirtualAxis? _verticalAxis;
    public bool _useX;
    public bool _useY;
    public bool _isInputActive;
    /// <summary>Pointer movement seen this frame.</summary>
    public Vector2 _frameDelta;

    private int _pointerId;
    private bool _desktopActive;

    public VirtualAxis? horizontalAxis => _horizontalAxis;
    public VirtualAxis? verticalAxis => _verticalAxis;

    protected override void Awake() => _inputArea = rectTransform.GetScreenRect();

    protected override void OnEnable()
    {
        _useX = axesToUse is AxisOption.Both or AxisOption.OnlyHorizontal;
        _useY = axesToUse is AxisOption.Both or AxisOption.OnlyVertical;
        var axes = World.Input.Axes;
        _horizontalAxis = VirtualAxis.RegisterIfUsed(_useX, horizontalAxisName, axes);
        _verticalAxis = VirtualAxis.RegisterIfUsed(_useY, verticalAxisName, axes);
    }

    protected override void OnDisable()
    {
        ResetInput();
        _desktopActive = false;
        _horizontalAxis?.Remove();
        _verticalAxis?.Remove();
        _horizontalAxis = null;
        _verticalAxis = null;
    }

    public void OnInitializePotentialDrag(PointerEventData eventData) => eventData.useDragThreshold = false;

    public void OnPointerDown(PointerEventData eventData)
    {
        if (_isInputActive) return; // one finger looks at a time
        _inputArea = rectTransform.GetScreenRect();
        if (!_inputArea.ContainsInclusive(eventData.position)) return;
        _isInputActive = true;
        _pointerId = eventData.pointerId;
        _desktopActive = false;
        _frameDelta = Vector2.Zero;
        UpdateVirtualAxes(Vector2.Zero);
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!_isInputActive || eventData.pointerId != _pointerId) return;
        _frameDelta = eventData.delta;
        UpdateVirtualAxes(_frameDelta);
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (!_isInputActive || eventData.pointerId != _pointerId) return;
        ResetInput();
    }

    protected override void Update()
    {
        if (_isInputActive)
        {
            if (_frameDelta == Vector2.Zero) UpdateVirtualAxes(Vector2.Zero);
            _frameDelta = Vector2.Zero;
            return;
        }
        var desk = DesktopInput.Of(World);
        var v = desk.live ? desk.LookValue(HorizontalScale, VerticalScale) : Vector2.Zero;
        if (v != Vector2.Zero)
        {
            _desktopActive = true;
            WriteValue(v);
        }
        else if (_desktopActive)
        {
            _desktopActive = false;
            WriteValue(Vector2.Zero);
        }
    }

    private void ResetInput()
    {
        _isInputActive = false;
        _frameDelta = Vector2.Zero;
        UpdateVirtualAxes(Vector2.Zero);
    }

    /// <summary>The axes from a finger movement in screen units.</summary>
    private void UpdateVirtualAxes(Vector2 movement)
    {
        var v = movement * sensitivity;
        WriteValue(new Vector2(Math.Clamp(v.X, -1f, 1f), Math.Clamp(v.Y, -1f, 1f)));
    }

    private void WriteValue(Vector2 v)
    {
        float x = _useX && float.IsFinite(v.X) ? v.X : 0f;
        float y = _useY && float.IsFinite(v.Y) ? v.Y : 0f;
        if (_useX) _horizontalAxis?.Update(x * HorizontalScale);
        if (_useY) _verticalAxis?.Update(y * VerticalScale);
    }
}
