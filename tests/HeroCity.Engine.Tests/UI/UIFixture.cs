using System.Numerics;

namespace HeroCity.Engine.Tests.UI;

using HeroCity.Engine.Core;
using HeroCity.Engine.Input;
using HeroCity.Engine.Rendering;
using HeroCity.Engine.UI.Building;
using HeroCity.Engine.UI.Core;
using HeroCity.Engine.UI.Events;
using HeroCity.Engine.UI.Widgets;

/// <summary>A world with one screen-space canvas at a chosen window size; restores the window size afterwards.</summary>
internal sealed class UIFixture : IDisposable
{
    public const float Dt = 1f / 60f;
    private readonly int _oldW = Screen.width, _oldH = Screen.height;

    public World World { get; }
    public Canvas Canvas { get; }
    public EventSystem Events => EventSystem.For(World);
    public Transform Root => Canvas.transform;

    public UIFixture(int width = 1280, int height = 720, float match = 1f)
    {
        Log.ToConsole = false;
        Screen.width = width;
        Screen.height = height;
        World = new World();
        World.Input.mouseAsTouch = false;
        World.Input.cursorLocked = true; // keep the idle mouse out of pointer tests
        Canvas = UIFactory.Canvas(World, "Canvas", new Vector2(1280, 720), match);
    }

    public void Resize(int width, int height)
    {
        Screen.width = width;
        Screen.height = height;
    }

    public Image Box(string name, UIAnchor anchor, Vector2 pos, Vector2 size, Transform? parent = null) =>
        UIFactory.Image(parent ?? Root, name, null, anchor, pos, size);

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) World.Step(Dt);
    }

    /// <summary>Touch at a screen point (origin bottom-left, y up), converted to window pixels.</summary>
    public void Touch(int id, TouchPhase phase, Vector2 screen) =>
        World.Input.SetTouch(id, phase, new Vector2(screen.X, Screen.height - screen.Y));

    public void Dispose()
    {
        Screen.width = _oldW;
        Screen.height = _oldH;
    }
}
