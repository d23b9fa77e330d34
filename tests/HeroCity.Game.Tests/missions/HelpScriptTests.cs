
/*
 * Checks that HelpScript sets the animator's state number from the money in the static profile,
 * with 100 coins as the first amount that counts.
 */
namespace HeroCity.Game.Tests.Missions;

using HeroCity.Engine.Animation;
using HeroCity.Engine.Core;
using HeroCity.Game.Missions.Hud;
using HeroCity.Game.Profile;

public sealed class HelpScriptTests : IDisposable
{
    public HelpScriptTests() => HudFixture.ResetStatics();

    public void Dispose() => HudFixture.ResetStatics();

    [Theory]
    [InlineData(99, 0)]
    [InlineData(100, 1)]
    [InlineData(5000, 1)]
    public void The_hint_moves_once_the_player_can_afford_something(int money, int state)
    {
        var world = new World(1);
        var hint = new GameObject(world, "Hint");
        var animator = hint.AddComponent<Animator>();
        var b = new AnimatorControllerBuilder("hint").Int("state");
        // One state is enough, because only the parameter is read and no transition has to happen.
        b.Layer().State("Idle");
        animator.runtimeAnimatorController = b.Build();
        hint.AddComponent<HelpScript>();
        PlayerProfile.money = money;
        world.Step(1f / 60f);
        world.Step(1f / 60f);
        Assert.Equal(state, animator.GetInteger("state"));
    }
}
