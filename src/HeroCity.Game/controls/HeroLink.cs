
namespace HeroCity.Game.Controls;

using HeroCity.Engine.Core;
using HeroCity.Engine.Scheduling;
using HeroCity.Game.Core.World;
using HeroCity.Game.Hero;
using TarnKeyboardMovementController = HeroCity.Game.Hero.TarnKeyboardMovementController;

/// <summary>
/// The hero's controllers as the on-screen buttons and the desktop keys reach them: the object tagged
/// "Player" (or one given), and on it the movement, combat and jetpack controllers by their type names.
/// Methods and flags are bound by name, as button bindings in scene data are; a missing partner is
/// logged once per operation and the press does nothing.
/// </summary>
public sealed class HeroLink
{
    public const string MovementType = "TarnKeyboardMovementController";
    public const string CombatType = "PlayerCombatController";
    public const string JetPackType = "JetPackScript";
    /// <summary>Frames between searches while the hero is missing.</summary>
    private const int SearchInterval = 30;

    private readonly World _world;
    private readonly GameObject? _given;
    private GameObject? _hero;
    private Component? _movement, _combat, _jetPack;
    private int _searchedFrame = int.MinValue;
    // Keyed without building strings: these are looked up every frame.
    private readonly Dictionary<(Component, string), Action?> _calls = new();
    private readonly Dictionary<(Type, string), Func<Component, bool>?> _boolGets = new();
    private readonly Dictionary<(Type, string), Action<Component, bool>?> _boolSets = new();
    private readonly Dictionary<(Type, string), Func<Component, GameObject?>?> _objectGets = new();
    private readonly HashSet<string> _warned = new(StringComparer.Ordinal);

    public HeroLink(World world, GameObject? hero = null)
    {
        _world = world;
        _given = hero;
    }

    public GameObject? hero { get { Resolve(); return _hero; } }
    public Component? movement { get { Resolve(); return _movement; } }
    public Component? combat { get { Resolve(); return _combat; } }
    public Component? jetPack { get { Resolve(); return _jetPack; } }

    /// <summary>Find the hero and its controllers; while they are missing, look again at most every few frames unless forced.</summary>
    private void Resolve(bool force = false)
    {
        if (_hero.IsAlive() && _movement.IsAlive()) return;
        int frame = _world.Time.frameCount;
        if (!force && _searchedFrame != int.MinValue && frame - _searchedFrame < SearchInterval) return;
        _searchedFrame = frame;
        var found = _given.IsAlive() ? _given : _world.FindWithTag(Tags.player);
        if (found != _hero) _calls.Clear(); // delegates of the old hero's components
        _hero = found;
        _movement = SceneMember.FindByTypeName(_hero, MovementType);
        _combat = SceneMember.FindByTypeName(_hero, CombatType);
        _jetPack = SceneMember.FindByTypeName(_hero, JetPackType);
    }

    /// <summary>Forget what was found (a new scene, a new hero).</summary>
    public void Reset()
    {
        _hero = null;
        _movement = _combat = _jetPack = null;
        _searchedFrame = int.MinValue;
        _calls.Clear();
    }

    /// <summary>Call a public action of the hero's movement controller (jump, roll, web, teleport, jetPackOn, carSit...).</summary>
    public bool Call(string method)
    {
        Resolve(force: true);
        return Invoke(_movement, MovementType, method);
    }

    /// <summary>Call an action of the combat controller; skipped quietly when the hero has none yet.</summary>
    public bool CallCombat(string method)
    {
        Resolve(force: true);
        return Invoke(_combat, CombatType, method, quiet: true);
    }

    public bool Invoke(Component? target, string what, string method, bool quiet = false)
    {
        if (target == null || target.IsDestroyed)
        {
            if (!quiet) Warn(what + "." + method, "Controls: no " + what + " on the hero; '" + method + "' does nothing.");
            return false;
        }
        if (!_calls.TryGetValue((target, method), out var call))
        {
            call = MethodBinder.BindParameterless(target, method);
            _calls[(target, method)] = call;
            if (call == null) Warn(target.GetType().Name + "." + method, "Controls: " + target.GetType().Name + " has no method '" + method + "'.");
        }
        if (call == null) return false;
        call();
        return true;
    }

    /// <summary>A bool field or property of a controller (false when it is missing).</summary>
    public bool GetBool(Component? target, string member)
    {
        if (target == null || target.IsDestroyed) return false;
        var key = (target.GetType(), member);
        if (!_boolGets.TryGetValue(key, out var get)) _boolGets[key] = get = SceneMember.BoolGetter(key.Item1, member);
        return get != null && get(target);
    }

    /// <summary>Set a bool field or property of a controller; false when it has none.</summary>
    public bool SetBool(Component? target, string member, bool value)
    {
        if (target == null || target.IsDestroyed) return false;
        var key = (target.GetType(), member);
        if (!_boolSets.TryGetValue(key, out var set))
        {
            _boolSets[key] = set = SceneMember.BoolSetter(key.Item1, member);
            if (set == null) Warn(key.Item1.Name + "." + member, "Controls: " + key.Item1.Name + " has no writable bool '" + member + "'.");
        }
        if (set == null) return false;
        set(target, value);
        return true;
    }

    /// <summary>A scene-object field of a controller (null when it is missing or empty).</summary>
    public GameObject? GetObject(Component? target, string member)
    {
        if (target == null || target.IsDestroyed) return null;
        var key = (target.GetType(), member);
        if (!_objectGets.TryGetValue(key, out var get)) _objectGets[key] = get = SceneMember.ObjectGetter(key.Item1, member);
        var o = get?.Invoke(target);
        return o.IsAlive() ? o : null;
    }

    private void Warn(string key, string line)
    {
        if (_warned.Add(key)) Log.Line(line);
    }
}
