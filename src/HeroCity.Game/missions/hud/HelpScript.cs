
namespace HeroCity.Game.Missions.Hud;

using HeroCity.Engine.Animation;
using HeroCity.Engine.Core;
using HeroCity.Game.Profile;

/// <summary>A hint animation of the HUD: its "state" is 1 once the player can afford something (100 money), else 0.</summary>
public sealed class HelpScript : Component
{
    public const int AffordableMoney = 100;

    private Animator? _animator;
    private bool _warned;

    protected override void Start() => _animator = GetComponent<Animator>();

    protected override void Update()
    {
        var a = _animator;
        if (a == null)
        {
            if (!_warned)
            {
                _warned = true;
                Log.Line("HelpScript: no animator on " + name + "; the hint does not move.");
            }
            return;
        }
        a.SetInteger("state", PlayerProfile.money >= AffordableMoney ? 1 : 0);
    }
}
