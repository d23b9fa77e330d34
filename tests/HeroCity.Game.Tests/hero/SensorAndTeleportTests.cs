/*
 * Covers the landing sensor, the teleport and switching the jetpack on and off, mostly by calling
 * the controller directly instead of going through input. Calls such as teleport and jetPackOn
 * take effect in part at once and in part over later frames, so the tests assert right after the
 * call and again after Run. FakeHud records what the controller reports, in order.
 */
using System.Numerics;

namespace HeroCity.Game.Tests.Hero;

using HeroCity.Engine.Animation;
using HeroCity.Engine.Core;
using HeroCity.Engine.Rendering;
using HeroCity.Game.Hero;

public class SensorAndTeleportTests
{
    /// <summary>
    /// There is no ground, so the box is the one thing the sensor can meet. Landing clears "fly"
    /// and switches off both the jump and the climb sensor; a box tagged Player or Bullet leaves
    /// all three on.
    /// </summary>
    [Theory]
    [InlineData("Player", true)]
    [InlineData("Bullet", true)]
    [InlineData("Enemy", false)]
    [InlineData("Car", false)]
    [InlineData(GameObject.Untagged, false)]
    public void The_landing_sensor_lands_on_anything_but_players_and_bullets(string tag, bool stillFlying)
    {
        var w = new HeroWorld(at: new Vector3(0, 5f, 0), ground: false);
        w.Run(0.05f);
        // Gravity and speed are removed so that the hero stays at its height while the sensor is
        // tested.
        w.Body.useGravity = false;
        w.Body.velocity = Vector3.Zero;
        // Under the feet: inside the sensor, clear of the capsule.
        w.Box("Thing", new Vector3(0, 4.77f, 0), new Vector3(1f, 0.35f, 1f), tag);
        w.Controller.fromJumpToFly();
        Assert.True(w.Controller.sensorJump!.activeSelf);
        w.Run(0.2f);
        Assert.Equal(stillFlying, w.Bool("fly"));
        Assert.Equal(stillFlying, w.Controller.sensorJump.activeSelf);
        Assert.Equal(stillFlying, w.Controller.sensorClimb!.activeSelf);
    }

    [Fact]
    public void A_landing_sensor_switched_on_while_standing_on_the_ground_lands_at_once()
    {
        var w = new HeroWorld();
        w.Run(0.5f);
        // The flag is set by hand and the trigger called directly, without jump(), so the hero
        // never leaves the ground and the sensor starts out touching it. Two frames must be enough
        // to land.
        w.Animator.SetBool("jump", true);
        w.Controller.onTriggerJump();
        w.Run(2f * HeroWorld.Dt);
        Assert.False(w.Bool("jump"));
        Assert.False(w.Controller.sensorJump!.activeSelf);
        Assert.False(w.Controller.sensorClimb!.activeSelf);
    }

    [Theory]
    [InlineData(0f, 10f)]  // open space: 10 ahead
    [InlineData(4f, 3f)]   // a wall 4 ahead: 1 before it
    public void Teleport_hides_the_hero_flashes_and_reappears_ahead(float wallAt, float expectedZ)
    {
        var w = new HeroWorld();
        // A depth of 2 centred at wallAt + 1 puts the near face exactly at wallAt. With 4, the
        // hero stops at 3.
        if (wallAt > 0f) w.Box("Wall", new Vector3(0, 3f, wallAt + 1f), new Vector3(10, 6, 2));
        w.Run(0.2f);
        Assert.NotEmpty(w.Controller.objectsForTeleport);
        w.Controller.teleport();
        Assert.True(w.Controller.flagTeleort);
        Assert.All(w.Controller.objectsForTeleport, o => Assert.False(o.activeSelf));
        Assert.Single(w.World.FindObjectsOfType<TeleportFlash>());
        w.Controller.teleport(); // ignored while under way
        Assert.Single(w.World.FindObjectsOfType<TeleportFlash>());
        // The move comes between 0.5 and 0.7 s after the call: still at the start here, at the
        // target after the next 0.2 s.
        w.Run(0.5f);
        Assert.Equal(0f, w.Position.Z, 1);
        w.Run(0.2f);
        Assert.False(w.Controller.flagTeleort);
        Assert.Equal(expectedZ, w.Position.Z, 1);
        Assert.All(w.Controller.objectsForTeleport, o => Assert.True(o.activeSelf));
        // The flash at the start is still there when the one at the arrival appears. Both are gone
        // 1.2 s later.
        Assert.Equal(2, w.World.FindObjectsOfType<TeleportFlash>().Count);
        w.Run(1.2f);
        Assert.Empty(w.World.FindObjectsOfType<TeleportFlash>());
        Assert.InRange(w.Position.Y, -0.05f, 0.02f);
    }

    /// <summary>
    /// The camera is a child of the hero, yet hiding it with the other parts would leave nothing
    /// rendering the view, so it must stay out of objectsForTeleport.
    /// </summary>
    [Fact]
    public void The_main_camera_under_the_hero_is_never_hidden_by_a_teleport()
    {
        var w = new HeroWorld();
        var cam = new GameObject(w.World, "Main Camera");
        cam.transform.SetParent(w.Hero.transform, false);
        cam.AddComponent<Camera>();
        w.Run(0.1f);
        Assert.DoesNotContain(cam, w.Controller.objectsForTeleport);
        Assert.DoesNotContain(w.Controller.sensorJump!, w.Controller.objectsForTeleport); // inactive at start
        w.Controller.teleport();
        Assert.True(cam.activeSelf);
    }

    [Fact]
    public void Jetpack_goes_on_only_from_standing_still_and_off_from_anywhere()
    {
        var w = new HeroWorld();
        var hud = new FakeHud();
        w.Controller.uigame = hud;
        w.Axis("Vertical", 1f);
        w.Run(0.5f);
        // Refused at a run: the flag stays off and the HUD hears nothing. After half a second
        // without stick the same call works.
        w.Controller.jetPackOn();
        Assert.False(w.Controller.flagJetPackOn);
        Assert.Empty(hud.Calls);

        w.Axis("Vertical", 0f);
        w.Run(0.5f);
        w.Controller.jetPackOn();
        Assert.True(w.Controller.flagJetPackOn);
        // In flight both gravity and root motion are off, since JetPackScript sets the velocity.
        // jetPackOff must bring both back, or the hero could not fall or walk.
        Assert.False(w.Body.useGravity);
        Assert.False(w.Animator.applyRootMotion);
        Assert.True(w.Bool("JetPackOn"));
        Assert.True(w.Controller.jetPack!.activeInHierarchy);
        w.Run(0.5f);
        Assert.Equal("Base Layer.JetPack", w.State);

        w.Controller.jetPackOff();
        Assert.False(w.Controller.flagJetPackOn);
        Assert.True(w.Body.useGravity);
        Assert.True(w.Animator.applyRootMotion);
        Assert.False(w.Controller.jetPack.activeSelf);
        Assert.Equal(new[] { "JetPackSit", "JetPackOut" }, hud.Calls);
        w.Run(0.5f);
        Assert.Equal("Base Layer.Idle", w.State);
    }

    [Fact]
    public void Jump_does_nothing_while_the_jetpack_is_on()
    {
        var w = new HeroWorld();
        w.Run(0.5f);
        w.Controller.jetPackOn();
        Assert.True(w.Controller.flagJetPackOn);
        float y = w.Position.Y;
        w.Controller.jump();
        Assert.False(w.Bool("jump"));
        // A jump schedules onTriggerJump for later, so a refused one must leave nothing pending
        // that could switch the landing sensor on in flight.
        Assert.False(w.Controller.IsInvoking("onTriggerJump"));
        w.Run(2f);
        // Only the jetpack's slow rise of 1 m/s: a jump's upward speed would carry the hero far higher.
        Assert.InRange(w.Position.Y - y, 1.5f, 2.3f);
        Assert.Equal("Base Layer.JetPack", w.State);
        w.Controller.jetPackOff();
        // Called with no step after jetPackOff: the jump is available again at once.
        w.Controller.jump();
        Assert.True(w.Bool("jump"));
    }
}
