/*
 * Drives touches and the mouse through the fixture and checks which widgets get which pointer
 * events, and in what order. Touch and the input setters describe the input, and the next Step
 * delivers it, so asserts on delivered events come after a Step; a scripted Press is the exception
 * and acts at once. Pad and HoverLog are small handlers that write down what reaches them. The
 * tests also keep two states apart: a pointer being over a widget, and a widget having captured it
 * by its press.
 */
using System.Numerics;

namespace HeroCity.Engine.Tests.UI;

using HeroCity.Engine.Core;
using HeroCity.Engine.Input;
using HeroCity.Engine.UI.Building;
using HeroCity.Engine.UI.Core;
using HeroCity.Engine.UI.Events;
using HeroCity.Engine.UI.Widgets;

public class PointerEventTests
{
    /// <summary>Records the pointer events it gets, like a stick or a look pad would use them.</summary>
    private sealed class Pad : UIBehaviour, IPointerDownHandler, IPointerUpHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IPointerClickHandler
    {
        /// <summary>
        /// Event names in order of arrival, so that the whole sequence can be compared at once.
        /// </summary>
        public readonly List<string> Events = new();
        /// <summary>
        /// The ids seen in any event. A set holding just one id proves that no event of the other
        /// finger strayed here.
        /// </summary>
        public readonly HashSet<int> Pointers = new();
        /// <summary>
        /// Adds up the deltas. The sum must equal the finger's whole travel, which shows a lost or
        /// doubled move.
        /// </summary>
        public Vector2 DragSum;
        /// <summary>
        /// Set by down and drag but not by up, so after the release it still holds the last dragged
        /// position.
        /// </summary>
        public Vector2 LastPosition;

        public void OnPointerDown(PointerEventData e) { Events.Add("down"); Pointers.Add(e.pointerId); LastPosition = e.position; }
        public void OnPointerUp(PointerEventData e) { Events.Add("up"); Pointers.Add(e.pointerId); }
        public void OnBeginDrag(PointerEventData e) { Events.Add("begin"); Pointers.Add(e.pointerId); }
        public void OnDrag(PointerEventData e) { Events.Add("drag"); Pointers.Add(e.pointerId); DragSum += e.delta; LastPosition = e.position; }
        public void OnEndDrag(PointerEventData e) { Events.Add("end"); Pointers.Add(e.pointerId); }
        public void OnPointerClick(PointerEventData e) { Events.Add("click"); Pointers.Add(e.pointerId); }
    }

    [Fact]
    public void Two_pointers_on_two_widgets_each_get_their_own_press_drag_and_release()
    {
        using var ui = new UIFixture();
        var stickImg = ui.Box("Stick", UIAnchor.Left, new Vector2(0, 0), new Vector2(400, 400));
        var lookImg = ui.Box("Look", UIAnchor.Right, new Vector2(0, 0), new Vector2(400, 400));
        var stick = stickImg.gameObject.AddComponent<Pad>();
        var look = lookImg.gameObject.AddComponent<Pad>();
        // The centres of the two boxes: the left one spans x 0 to 400, the right one 880 to 1280.
        var a = new Vector2(200, 360);
        var b = new Vector2(1080, 360);

        ui.Touch(1, TouchPhase.Began, a);
        ui.Touch(2, TouchPhase.Began, b);
        ui.Step();
        Assert.True(ui.Events.IsPointerOverGameObject(1));
        Assert.True(ui.Events.IsPointerCaptured(2));

        // The first move yields both begin and drag, since the expected lists hold two drags for
        // two moves.
        ui.Touch(1, TouchPhase.Moved, a + new Vector2(30, 20));
        ui.Touch(2, TouchPhase.Moved, b + new Vector2(-10, 0));
        ui.Step();
        // Only finger 1 moves in this step. The resting finger 2 must get no extra drag, or its
        // list would hold three.
        ui.Touch(1, TouchPhase.Moved, a + new Vector2(40, 20));
        ui.Step();
        ui.Touch(2, TouchPhase.Moved, b + new Vector2(-10, 7));
        ui.Step();
        // Both fingers lift where they last were, so the release adds no further drag.
        ui.Touch(1, TouchPhase.Ended, a + new Vector2(40, 20));
        ui.Touch(2, TouchPhase.Ended, b + new Vector2(-10, 7));
        ui.Step();

        // Released over itself, the dragged widget also gets its click (a handler that drags ignores it).
        Assert.Equal(new[] { "down", "begin", "drag", "drag", "up", "click", "end" }, stick.Events);
        Assert.Equal(new[] { 1 }, stick.Pointers);
        // Two deltas, (30, 20) and (10, 0), make (40, 20). For the other pad (-10, 0) and (0, 7)
        // make (-10, 7).
        Assert.Equal(new Vector2(40, 20), stick.DragSum);
        Assert.Equal(a + new Vector2(40, 20), stick.LastPosition);
        Assert.Equal(new[] { "down", "begin", "drag", "drag", "up", "click", "end" }, look.Events);
        Assert.Equal(new[] { 2 }, look.Pointers);
        Assert.Equal(new Vector2(-10, 7), look.DragSum);

        // Released: the flag stays readable through the release frame, then clears.
        ui.Step();
        Assert.False(ui.Events.IsPointerCaptured(1));
        Assert.False(ui.Events.IsPointerOverGameObject(1));
    }

    [Fact]
    public void A_pointer_over_empty_screen_is_left_to_the_game()
    {
        using var ui = new UIFixture();
        // The button covers x 1160 to 1260 and y 20 to 120. The touch starts far from it and later
        // slides to (1200, 70), inside it.
        ui.Box("Button", UIAnchor.BottomRight, new Vector2(-20, 20), new Vector2(100, 100));
        ui.Touch(3, TouchPhase.Began, new Vector2(640, 360));
        ui.Step();
        Assert.False(ui.Events.IsPointerOverGameObject(3));
        Assert.False(ui.Events.IsPointerCaptured(3));
        Assert.False(ui.Events.AnyPointerCaptured);
        // Sliding onto a widget later does not capture a pointer that went down on the game.
        ui.Touch(3, TouchPhase.Moved, new Vector2(1200, 70));
        ui.Step();
        // Being over a widget follows the current position, whereas capture is decided at the
        // press. A game that reads its own drags must therefore test capture.
        Assert.True(ui.Events.IsPointerOverGameObject(3));
        Assert.False(ui.Events.IsPointerCaptured(3));
    }

    [Fact]
    public void Clicks_need_down_and_up_on_the_same_button_and_arrive_by_tap_mouse_or_press()
    {
        using var ui = new UIFixture();
        var button = UIFactory.Button(ui.Root, "Pause", UIAnchor.Center, Vector2.Zero, new Vector2(200, 100), label: "暂停");
        int clicks = 0;
        button.onClick.AddListener(() => clicks++);
        var centre = new Vector2(640, 360);

        // A tap that began and ended between two frames.
        ui.Touch(5, TouchPhase.Began, centre);
        // Both phases are given before a single Step, so a press and a release must come out of
        // one frame without either being lost.
        ui.Touch(5, TouchPhase.Ended, centre);
        ui.Step();
        Assert.Equal(1, clicks);

        // Pressed, dragged off and released elsewhere: no click.
        ui.Touch(6, TouchPhase.Began, centre);
        ui.Step();
        Assert.True(button.IsPressed());
        // The button reaches 100 to each side of its centre, so 300 is well outside it.
        ui.Touch(6, TouchPhase.Moved, centre + new Vector2(300, 0));
        ui.Step();
        ui.Touch(6, TouchPhase.Ended, centre + new Vector2(300, 0));
        ui.Step();
        // Still the one click from the tap. The release elsewhere also has to clear the pressed
        // state.
        Assert.Equal(1, clicks);
        Assert.False(button.IsPressed());

        // The mouse acting as touch 0.
        ui.World.Input.cursorLocked = false;
        ui.World.Input.mouseAsTouch = true;
        // The mouse position counts y down from the top while the UI counts up, hence 720 minus
        // the UI height. At the centre both happen to be 360.
        ui.World.Input.SetMousePosition(new Vector2(640, 720 - 360));
        ui.World.Input.SetMouseButton(MouseButton.Left, true);
        ui.Step();
        // The mouse appears under pointer id 0, and pressing it captures the button as a finger
        // would.
        Assert.True(ui.Events.IsPointerCaptured(0));
        ui.World.Input.SetMouseButton(MouseButton.Left, false);
        ui.Step();
        Assert.Equal(2, clicks);

        // A scripted press goes the same way, and respects interactable.
        ((IPressable)button).Press();
        // Press calls the listeners directly, so the count rises without a Step.
        Assert.Equal(3, clicks);
        button.interactable = false;
        button.Press();
        Assert.Equal(3, clicks);
    }

    [Fact]
    public void Events_bubble_to_the_nearest_handler_and_a_throwing_listener_is_reported()
    {
        using var ui = new UIFixture();
        var button = UIFactory.Button(ui.Root, "Shop", UIAnchor.Center, Vector2.Zero, new Vector2(200, 100));
        var icon = ui.Box("Icon", UIAnchor.Center, Vector2.Zero, new Vector2(50, 50), button.transform);
        int clicks = 0;
        // The throwing listener is added first on purpose: the second one must still run after it.
        button.onClick.AddListener(() => throw new InvalidOperationException("boom"));
        button.onClick.AddListener(() => clicks++);
        ui.Step();
        // The icon is the object hit, yet it has no click handler, so the click has to travel up
        // to its parent button.
        Assert.Same(icon.gameObject, ui.Events.Raycast(new Vector2(640, 360)));
        ui.Touch(1, TouchPhase.Began, new Vector2(640, 360));
        ui.Step();
        ui.Touch(1, TouchPhase.Ended, new Vector2(640, 360));
        ui.Step();
        Assert.Equal(1, clicks);
        // The exception is caught and counted on the world once, and does not escape from Step.
        Assert.Equal(1, ui.World.ErrorCount);
    }

    [Fact]
    public void Enter_and_exit_follow_the_mouse_across_nested_objects()
    {
        using var ui = new UIFixture();
        var outer = ui.Box("Outer", UIAnchor.Center, Vector2.Zero, new Vector2(400, 400));
        var inner = ui.Box("Inner", UIAnchor.Center, Vector2.Zero, new Vector2(100, 100), outer.transform);
        var log = new List<string>();
        // Both components write to the same list, which makes the order between the two objects
        // visible.
        outer.gameObject.AddComponent<HoverLog>().Init("outer", log);
        inner.gameObject.AddComponent<HoverLog>().Init("inner", log);
        var input = ui.World.Input;
        input.cursorLocked = false;
        // Takes y upwards as the UI does and flips it for the mouse. The Step delivers the enter
        // and exit events of this one move.
        void MoveTo(float x, float y) { input.SetMousePosition(new Vector2(x, 720 - y)); ui.Step(); }

        MoveTo(640 + 150, 360);  // outer only
        MoveTo(640, 360);        // into inner: outer stays entered
        MoveTo(640 + 150, 360);  // back out of inner
        MoveTo(10, 10);          // off everything
        // Moving into the inner box and out again adds no exit or second enter for the outer one,
        // because a parent stays entered while the pointer is over its child.
        Assert.Equal(new[] { "enter outer", "enter inner", "exit inner", "exit outer" }, log);
    }

    private sealed class HoverLog : UIBehaviour, IPointerEnterHandler, IPointerExitHandler
    {
        private string _name = "";
        private List<string> _log = new();
        /// <summary>
        /// Must be called before the pointer first arrives. Until then entries go to a private list
        /// under an empty name.
        /// </summary>
        public void Init(string name, List<string> log) { _name = name; _log = log; }
        public void OnPointerEnter(PointerEventData e) => _log.Add("enter " + _name);
        public void OnPointerExit(PointerEventData e) => _log.Add("exit " + _name);
    }
}
