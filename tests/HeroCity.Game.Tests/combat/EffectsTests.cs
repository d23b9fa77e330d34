/*
 * Checks two pieces of combat feedback in bare worlds, without the fighting ground: the particle
 * effect player and the health bar that floats over an enemy. Each test builds its own world and
 * advances it by hand in sixtieths of a second, because bursts and bars change as the world steps.
 * The HUD switch is static, so the shared statics are reset before and after each test to keep one
 * from leaking into the next.
 */
using System.Numerics;
using HeroCity.Game.Tests.Missions;

namespace HeroCity.Game.Tests.Combat;

using HeroCity.Engine.Core;
using HeroCity.Game.Combat;
using HeroCity.Game.Missions.Hud;
using HeroCity.Game.Tests.Missions;

public sealed class EffectsTests : IDisposable
{
    public EffectsTests() => HudFixture.ResetStatics();

    public void Dispose() => HudFixture.ResetStatics();

    [Fact]
    public void The_effect_player_starts_its_own_effect_and_every_one_below_it()
    {
        var world = new World(2);
        var root = new GameObject(world, "Fx");
        var own = root.AddComponent<ParticleBurst>();
        var child = new GameObject(world, "Spark");
        child.transform.SetParent(root.transform, false);
        var below = child.AddComponent<ParticleBurst>();
        var player = root.AddComponent<EffectPlayer>();
        world.Step(1f / 60f);

        player.play();
        Assert.True(own.isPlaying);
        Assert.True(below.isPlaying);
        world.Step(1f / 60f);
        // Spark is child 0, so index 1 is a child attached to the root after it: one of the pieces
        // the burst moves.
        var bit = root.transform.GetChild(1);
        Assert.True(bit.gameObject.activeSelf);
        Assert.NotEqual(Vector3.Zero, bit.localPosition);
        // Seventy steps are about 1.17 seconds, enough for the burst to end and hide its piece.
        for (int i = 0; i < 70; i++) world.Step(1f / 60f);
        Assert.False(own.isPlaying);
        Assert.False(bit.gameObject.activeSelf);
        Assert.Equal(0, world.ErrorCount);
    }

    [Fact]
    public void A_floating_health_bar_waits_for_its_first_update_and_obeys_the_HUD_switch()
    {
        var world = new World(2);
        var enemy = new GameObject(world, "Enemy");
        var bar = FloatingHealthBar.Create(enemy.transform);
        world.Step(1f / 60f);
        Assert.False(bar.canvas!.activeSelf);

        // The text drops the fraction of 37.4 while the slider keeps it: 37.4 / 80 = 0.4675.
        bar.UpdateHpStatus(37.4f, 80f);
        Assert.True(bar.canvas.activeSelf);
        Assert.Equal("37", bar.CurrentHpText!.text);
        Assert.Equal("/80", bar.MaxHpText!.text);
        Assert.Equal(37.4f / 80f, bar.slider!.value, 4);
        Assert.Equal(new Vector3(0, FloatingHealthBar.DefaultHeight, 0), bar.transform.localPosition);

        UIGame.DrawOnGUI = false;
        world.Step(1f / 60f);
        world.Step(1f / 60f);
        Assert.False(bar.canvas.activeSelf);
        // New health figures must not bring the bar back while the switch is off.
        bar.UpdateHpStatus(20f, 80f);
        Assert.False(bar.canvas.activeSelf);
    }

    [Fact]
    public void A_floating_bar_that_is_never_updated_stays_hidden_when_labels_are_off()
    {
        UIGame.DrawOnGUI = false;
        var world = new World(2);
        var bar = FloatingHealthBar.Create(new GameObject(world, "Enemy").transform);
        bar.UpdateHpStatus(10, 10);
        Assert.False(bar.canvas!.activeSelf);
    }
}
