namespace HeroCity.Game.Controls;

using HeroCity.Engine.Core;
using HeroCity.Game.Combat;
using HeroCity.Game.Core.World;
using HeroCity.Game.Hero;

/// <summary>
/// The hero's controllers as the on-screen buttons and the desktop keys reach them: the object tagged
/// "Player" (or one given), and on it the movement, combat and jetpack components, each found by the
/// interface it offers. A missing partner is logged once per operation and the press does nothing.
/// </summary>
public sealed class HeroLink
{
    /// <summary>Frames between searches while the hero is missing.</summary>
    private const int SearchInterval = 30;

    private readonly World _world;
    private readonly GameObject? _given;
    private GameObject? _hero;
    private IHeroActions? _movement;
    private IPlayerCombat? _combat;
    private IJetPackButtons? _jetPack;
    private int _searchedFrame = int.MinValue;
    private readonly HashSet<string> _warned = new(StringComparer.Ordinal);

    public HeroLink(World world, GameObject? hero = null)
    {
        _world = world;
        _given = hero;
    }

    public GameObject? hero { get { Resolve(); return _hero; } }
    public IHeroActions? movement { get { Resolve(); return Alive(_movement); } }
    public IPlayerCombat? combat { get { Resolve(); return Alive(_combat); } }
    public IJetPackButtons? jetPack { get { Resolve(); return Alive(_jetPack); } }

    /// <summary>Find the hero and its controllers; while they are missing, look again at most every few frames unless forced.</summary>
    private void Resolve(bool force = false)
    {
        if (_hero.IsAlive() && Alive(_movement) != null) return;
        int frame = _world.Time.frameCount;
        if (!force && _searchedFrame != int.MinValue && frame - _searchedFrame < SearchInterval) return;
        _searchedFrame = frame;
        _hero = _given.IsAlive() ? _given : _world.FindWithTag(Tags.player);
        _movement = _hero?.GetComponent<IHeroActions>();
        _combat = _hero?.GetComponent<IPlayerCombat>();
        _jetPack = _hero?.GetComponent<IJetPackButtons>();
    }

    /// <summary>The partner while its component lives (a destroyed one reads as missing).</summary>
    private static T? Alive<T>(T? partner) where T : class => partner is Component { IsDestroyed: true } ? null : partner;

    /// <summary>Forget what was found (a new scene, a new hero).</summary>
    public void Reset()
    {
        _hero = null;
        _movement = null;
        _combat = null;
        _jetPack = null;
        _searchedFrame = int.MinValue;
    }

    /// <summary>Run one of the hero's actions (jump, roll, web, teleport, jetPackOn, carSit...); false when the hero has no movement controller.</summary>
    public bool Call(Action<IHeroActions> action, string what)
    {
        Resolve(force: true);
        var m = Alive(_movement);
        if (m == null)
        {
            Warn("movement." + what, "Controls: no hero movement controller on the hero; '" + what + "' does nothing.");
            return false;
        }
        action(m);
        return true;
    }

    /// <summary>Run an action of the combat controller; skipped quietly when the hero has none yet.</summary>
    public bool CallCombat(Action<IPlayerCombat> action)
    {
        Resolve(force: true);
        var c = Alive(_combat);
        if (c == null) return false;
        action(c);
        return true;
    }

    /// <summary>Hold or release the strike; false when the hero has no combat controller.</summary>
    public bool SetStrike(bool on)
    {
        var c = combat;
        if (c == null) return false;
        c._flagstrike = on;
        return true;
    }

    private void Warn(string key, string line)
    {
        if (_warned.Add(key)) Log.Line(line);
    }
}
