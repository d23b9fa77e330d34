using System.Numerics;

namespace HeroCity.Game.Channel.Desktop;

using HeroCity.Engine.Core;
using HeroCity.Engine.Rendering;

/// <summary>
/// The desktop's vibration: the main camera trembles for a moment, in real time. The offset goes on after
/// every camera follower has moved (after late update) and comes off before the next frame's updates, so
/// followers never see it.
/// </summary>
public sealed class ViewShake : IWorldSystem
{
    private readonly World _world;
    private float _left, _length, _amplitude, _clock;
    private Transform? _camera;
    private Vector3 _offset, _home, _shaken;
    private bool _applied;

    private ViewShake(World world) => _world = world;

    public static ViewShake For(World world) => world.GetSystem<ViewShake>() ?? world.AddSystem(new ViewShake(world));

    /// <summary>After the camera systems and the tweens.</summary>
    public int Order => 1000;

    public bool IsShaking => _left > 0f;

    /// <summary>The offset on the camera this frame (zero when still).</summary>
    public Vector3 CurrentOffset => _applied ? _offset : Vector3.Zero;

    public void Shake(float seconds, float amplitude)
    {
        _left = MathF.Max(_left, seconds);
        _length = MathF.Max(_left, 1e-3f);
        _amplitude = MathF.Max(0f, amplitude);
        if (Camera.MainOf(_world) == null) Log.Line("Publisher (desktop): no main camera to shake.");
    }

    public void BeforeUpdate(float dt) => Remove();

    public void AfterLateUpdate(float dt)
    {
        if (_left <= 0f) return;
        float real = _world.Time.unscaledDeltaTime;
        _left -= real;
        _clock += real;
        var cam = Camera.MainOf(_world);
        if (cam == null || _left <= 0f) { _left = MathF.Max(0f, _left); return; }
        _camera = cam.transform;
        float fade = Math.Clamp(_left / _length, 0f, 1f);
        float a = _amplitude * fade;
        _offset = new Vector3(MathF.Sin(_clock * 83f) * a, MathF.Sin(_clock * 97f + 1.3f) * a, 0f);
        _home = _camera.localPosition;
        _camera.localPosition = _home + _offset;
        _shaken = _camera.localPosition;
        _applied = true;
    }

    public void ObjectDestroyed(GameObject obj)
    {
        if (_camera != null && _camera.gameObject == obj) { _camera = null; _applied = false; }
    }

    public void SceneUnloading() => Remove();

    private void Remove()
    {
        if (!_applied) return;
        _applied = false;
        // Something else placed the camera since: its placement wins.
        if (_camera.IsAlive() && _camera!.localPosition == _shaken) _camera.localPosition = _home;
    }
}
