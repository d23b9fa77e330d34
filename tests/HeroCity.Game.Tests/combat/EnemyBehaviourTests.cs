/*
 * Checks how an enemy notices, chases, strikes, shoots, gives up and patrols, by placing the hero
 * and stepping the world. Most tests follow one order: build the fixture, add any buildings, bake
 * the walkable surface, create the enemy, move the hero, then step and read the combat controller,
 * the animator flags and the positions. Baking takes in only the buildings made so far, so it has
 * to follow them. Without a bake the enemy stands still, which suits the tests of sight and of a
 * single blow.
 */
using System.Numerics;

namespace HeroCity.Game.Tests.Combat;

using HeroCity.Engine.Animation;
using HeroCity.Engine.Core;
using HeroCity.Engine.Mathematics;
using HeroCity.Game.Combat;
using HeroCity.Game.Profile;

public sealed class EnemyBehaviourTests
{
    /// <summary>
    /// Weapon type 0 makes an enemy that only strikes; the shooter below differs from it in that
    /// first value alone.
    /// </summary>
    private static EnemyKind Melee => new(0, 100, 10, 0, false);

    /// <summary>
    /// The hero is put on a circle of radius 9 round the enemy, turned from +Z by the given angle.
    /// Only the angle differs between the cases, so the limit of the view must lie between 70 and
    /// 85 degrees to the side.
    /// </summary>
    [Theory]
    [InlineData(70f, true)]
    [InlineData(85f, false)]
    public void The_hero_nine_units_off_seventy_degrees_is_noticed_but_not_at_eighty_five(float degrees, bool noticed)
    {
        var f = new CombatFixture();
        var e = f.Enemy(Vector3.Zero, kind: Melee);
        var dir = Vector3.Transform(Vector3.UnitZ, Mathx.Euler(0, degrees, 0));
        f.MoveHero(dir * 9f);
        var combat = e.GetComponent<EnemyCombatController>()!;
        f.Step(2);
        Assert.Equal(noticed, combat.CanSeePlayer());
        Assert.Equal(noticed, combat.Engaged);
        // The place to return to is where the enemy stood when it engaged, here the origin.
        if (noticed) Assert.Equal(Vector3.Zero, combat.ReturnTarget);
    }

    [Fact]
    public void A_melee_only_enemy_chases_over_the_walkable_surface_to_three_units_and_strikes()
    {
        var f = new CombatFixture();
        f.Bake();
        var e = f.Enemy(Vector3.Zero, kind: Melee);
        f.MoveHero(new Vector3(0, 0, 9.5f));
        var combat = e.GetComponent<EnemyCombatController>()!;
        combat.meleeRange = 3f;
        f.Step(2);
        Assert.True(combat.Engaged);
        Assert.Equal(3f, combat.reach);
        // Health is set to 100 after the enemy has engaged, so a lower figure at the end comes
        // from the four seconds stepped below.
        f.HeroStats.health = 100;
        float closest = float.PositiveInfinity;
        for (int i = 0; i < 60 * 4; i++)
        {
            f.Step();
            closest = MathF.Min(closest, Vector3.Distance(e.transform.position, f.Hero.transform.position));
            // The top of the floor is at height 0, so a walker that sinks or climbs by more than 5
            // cm fails at once.
            Assert.InRange(e.transform.position.Y, -0.05f, 0.05f);
        }
        float d = Vector3.Distance(e.transform.position, f.Hero.transform.position);
        // The upper bound leaves 0.2 over the reach of 3 for where the walk happens to stop; the
        // closest approach, tracked each frame, shows that it never ran into the hero.
        Assert.InRange(d, 1.5f, 3.2f);
        Assert.True(closest > 1f);
        Assert.True(f.HeroStats.health < 100, "the enemy never hurt the hero");
        Assert.True(e.GetComponent<Animator>()!.GetBool(EnemyAnimations.MeleeAttack));
    }

    [Fact]
    public void A_shooter_stops_ten_units_away_and_shoots_and_only_strikes_when_close()
    {
        var f = new CombatFixture();
        f.Bake();
        var e = f.Enemy(Vector3.Zero, look: 0, kind: new EnemyKind(1, 100, 10, 0, false));
        f.MoveHero(new Vector3(0, 0, 9.9f));
        var a = e.GetComponent<Animator>()!;
        // A few shots: the spread makes some miss at this distance.
        f.StepSeconds(9f);
        Assert.Equal(1, a.GetInteger(EnemyAnimations.RangeAttackState));
        Assert.False(a.GetBool(EnemyAnimations.MeleeAttack));
        Assert.True(CombatStats.Of(f.World).damageTaken > 0 || f.HeroStats.health < 100);
        // Placed 1.2 units in front of the enemy, the hero is close enough for blows, which must
        // replace the shooting state and not run beside it.
        f.MoveHero(e.transform.position + e.transform.forward * 1.2f);
        f.Step(3);
        Assert.True(a.GetBool(EnemyAnimations.MeleeAttack));
        Assert.Equal(0, a.GetInteger(EnemyAnimations.RangeAttackState));
    }

    [Fact]
    public void An_enemy_dragged_more_than_fifty_from_where_it_engaged_walks_back_home()
    {
        var f = new CombatFixture();
        f.Bake();
        var e = f.Enemy(new Vector3(-20, 0, -20), kind: Melee);
        var combat = e.GetComponent<EnemyCombatController>()!;
        // The hero will stand 8 units away, inside this range of 12.
        combat.aggroChaseRange = 12f;
        f.MoveHero(new Vector3(-20, 0, -12));
        f.Step(2);
        Assert.True(combat.Engaged);
        // The hero runs off; the enemy follows until it is too far from home.
        f.MoveHero(new Vector3(25, 0, 25));
        bool turned = false;
        for (int i = 0; i < 60 * 30 && !turned; i++)
        {
            f.Step();
            turned = combat.Returning;
        }
        Assert.True(turned);
        Assert.False(combat.Engaged);
        // Walking back must finish within these 15 seconds, and the enemy must then stand within
        // 1.2 units of its starting place.
        f.StepSeconds(15f);
        Assert.False(combat.Returning);
        Assert.True(Vector3.Distance(e.transform.position, new Vector3(-20, 0, -20)) < 1.2f);
    }

    [Fact]
    public void An_enemy_goes_home_when_the_hero_dies()
    {
        var f = new CombatFixture();
        f.Bake();
        var e = f.Enemy(Vector3.Zero, kind: Melee);
        var combat = e.GetComponent<EnemyCombatController>()!;
        f.MoveHero(new Vector3(0, 0, 8));
        f.StepSeconds(2f);
        Assert.True(combat.Engaged);
        // The flag is cleared directly, with no damage dealt, so the enemy's reaction depends on
        // this flag alone and must come within one step.
        f.HeroStats._alive = false;
        f.Step();
        Assert.False(combat.Engaged);
        Assert.True(combat.Returning);
    }

    [Fact]
    public void A_chase_round_a_building_never_enters_it()
    {
        var f = new CombatFixture();
        var size = new Vector3(16, 10, 6);
        f.Building(new Vector3(0, 0, 6), size);
        f.Bake();
        var e = f.Enemy(Vector3.Zero, kind: Melee);
        // The building covers Z from 3 to 9, so at 2.5 the hero is still on the enemy's side and
        // in plain view. The chase has to begin here, before he is put behind the wall.
        f.MoveHero(new Vector3(0, 0, 2.5f));
        f.Step(2);
        var combat = e.GetComponent<EnemyCombatController>()!;
        Assert.True(combat.Engaged);
        // The hero behind the building: the way round is 8 m to either side.
        f.MoveHero(new Vector3(0, 0, 12));
        for (int i = 0; i < 60 * 12; i++)
        {
            f.Step();
            var p = e.transform.position;
            // The footprint is shrunk by 5 cm on each side, so touching a wall does not count:
            // inside means |X| below 7.95 and |Z - 6| below 2.95. The enemy's centre is tested,
            // not its capsule.
            bool inside = MathF.Abs(p.X) < size.X * 0.5f - 0.05f && MathF.Abs(p.Z - 6) < size.Z * 0.5f - 0.05f;
            Assert.False(inside, "inside the building at " + p);
            Assert.InRange(p.Y, -0.05f, 0.05f);
        }
        Assert.True(Vector3.Distance(e.transform.position, f.Hero.transform.position) < 4f);
    }

    [Fact]
    public void An_enemy_put_inside_a_building_steps_out_to_the_nearest_walkable_spot()
    {
        var f = new CombatFixture();
        f.Building(new Vector3(0, 0, 0), new Vector3(6, 8, 6));
        f.Bake();
        var e = f.Enemy(new Vector3(0.5f, 0, 0.5f), kind: Melee);
        f.MoveHero(new Vector3(25, 0, 25));
        f.Step(3);
        var p = e.transform.position;
        // The building spans -3 to 3 on both axes, so being past the edge on either one is enough
        // to be outside.
        Assert.True(MathF.Abs(p.X) >= 3f || MathF.Abs(p.Z) >= 3f, "still inside at " + p);
        Assert.Equal(0, f.World.ErrorCount);
    }

    /// <summary>
    /// Each expected list leaves out the starting point 0. With four points and backtracking the
    /// walk turns at both ends (3, then 2; 0, then 1); without it, 3 is followed by 0. A single
    /// point gives 0 again and again.
    /// </summary>
    [Theory]
    [InlineData(4, true, new[] { 1, 2, 3, 2, 1, 0, 1, 2 })]
    [InlineData(4, false, new[] { 1, 2, 3, 0, 1, 2 })]
    [InlineData(2, true, new[] { 1, 0, 1, 0 })]
    [InlineData(1, true, new[] { 0, 0, 0 })]
    [InlineData(1, false, new[] { 0, 0 })]
    public void Patrol_steps_run_the_route_and_never_leave_it(int count, bool backtrack, int[] expected)
    {
        int at = 0;
        // The direction is kept by the caller and passed by reference, because the index alone
        // cannot tell whether point 2 is reached going out or coming back.
        bool back = false;
        var seen = new List<int>();
        for (int i = 0; i < expected.Length; i++)
        {
            at = EnemyMovementController.NextWaypoint(at, count, backtrack, ref back);
            seen.Add(at);
        }
        Assert.Equal(expected, seen);
    }

    [Fact]
    public void An_enemy_blow_of_ten_at_hero_level_five_is_twenty_before_armour()
    {
        // The fixture runs this action after resetting the statics and before building the hero,
        // so the level survives the reset and is in place when his stats are set up.
        var f = new CombatFixture(() => PlayerProfile.level = 5);
        var e = f.Enemy(new Vector3(0, 0, 30), kind: Melee);
        f.Step();
        int before = f.HeroStats.health;
        // The blow is called directly and lands although the two stand 30 units apart, so no chase
        // or timing affects the figure.
        e.GetComponent<EnemyCombatController>()!.Attack(10);
        Assert.Equal(before - 20, f.HeroStats.health);
    }

    [Fact]
    public void A_patroller_without_way_points_wanders_instead_and_says_so()
    {
        var lines = new List<string>();
        // The log event is static, so the handler is removed in the finally block even when an
        // assertion fails; otherwise later tests would go on writing into this list.
        Log.LineWritten += lines.Add;
        try
        {
            var f = new CombatFixture();
            // The route is emptied before the enemy is created, so it finds no way points from its
            // first step on.
            f.Controller.wayPoints = [];
            f.Bake();
            f.Enemy(Vector3.Zero, kind: new EnemyKind(0, 100, 10, 2, true));
            f.MoveHero(new Vector3(30, 0, 30));
            f.StepSeconds(2f);
            Assert.Equal(0, f.World.ErrorCount);
        }
        finally { Log.LineWritten -= lines.Add; }
        Assert.Contains(lines, l => l.Contains("no way points to patrol"));
    }
}
