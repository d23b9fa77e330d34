/*
 * Checks quests and pickups against enemies killed in a CombatFixture world. Quests puts a
 * controller in the world and sets the static QuestProfile, Kill brings an enemy down, and
 * WalkOver moves the hero across what it dropped. Between these calls the world must be stepped,
 * since drops, kill checks and pickups are handled as frames run. Results are read from the static
 * quest and player profiles.
 */
using System.Numerics;

namespace HeroCity.Game.Tests.Missions;

using HeroCity.Engine.Core;
using HeroCity.Game.Combat;
using HeroCity.Game.Missions.Pickups;
using HeroCity.Game.Missions.Quests;
using HeroCity.Game.Profile;
using HeroCity.Game.Tests.Combat;

/// <summary>Quests and pickups meeting the street fights: drops of killed enemies, the marked target.</summary>
public sealed class QuestCombatTests
{
    /// <summary>
    /// The profile is static, so id, active flag and item count are all set here; a count left by
    /// another test would spoil the result.
    /// </summary>
    private static QuestController Quests(CombatFixture f, int id)
    {
        var q = new GameObject(f.World, "QuestController").AddComponent<QuestController>();
        QuestProfile.questID = id;
        QuestProfile.flagGetQuest = true;
        QuestProfile.questItem = 0;
        f.Step();
        return q;
    }

    /// <summary>
    /// 100000 damage is far beyond the health of an enemy here, so one hit is enough.
    /// </summary>
    private static void Kill(EnemyStatController e) => e.TakeDamage(100000);

    private static void WalkOver(CombatFixture f, GameObject pickup)
    {
        // The hero stands on the pickup for three frames and then goes back to the far corner, so
        // he is not on the spot where the next drop lands.
        f.MoveHero(pickup.transform.position);
        f.Step(3);
        f.MoveHero(new Vector3(30, 0, -30));
        f.Step(3);
    }

    [Fact]
    public void Two_killed_enemies_leave_quest_items_that_count_when_walked_over_and_a_third_leaves_none()
    {
        var f = new CombatFixture();
        var quests = Quests(f, 0);
        f.MoveHero(new Vector3(30, 0, -30));
        for (int i = 0; i < 2; i++)
        {
            // The enemies stand at x = -10 and x = 0, so their drops lie apart.
            var e = f.Enemy(new Vector3(-10 + 10 * i, 0, 10));
            f.Step(2);
            Kill(e);
            f.Step(2);
            // Single fails on none and on two, so it also proves that the first item was gone
            // before the second was dropped.
            var item = f.World.FindObjectsOfType<QuestItemScript>().Single();
            WalkOver(f, item.gameObject);
            Assert.Equal(i + 1, QuestProfile.questItem);
        }
        // Quest 0 needs two items. With both collected nothing more is wanted, which is why the
        // third enemy drops none.
        Assert.False(quests.NeedsQuestItem());
        var third = f.Enemy(new Vector3(0, 0, 20));
        f.Step(2);
        Kill(third);
        f.Step(2);
        Assert.Empty(f.World.FindObjectsOfType<QuestItemScript>());
    }

    [Fact]
    public void The_marked_target_killed_twice_counts_once_and_only_for_the_kill_quest()
    {
        var f = new CombatFixture();
        Quests(f, 4);
        var target = f.Enemy(new Vector3(0, 0, 10));
        var watch = target.gameObject.AddComponent<TagetKillCheck>();
        watch.questID = 4;
        f.Step(2);
        Kill(target);
        f.Step(3);
        // The same enemy is hit again after its death, and the count must stay at 1.
        Kill(target);
        f.Step(3);
        Assert.Equal(1, QuestProfile.questItem);

        // Quest 3 is now active while the new target is marked for quest 4, so its death must add
        // nothing.
        QuestProfile.questID = 3;
        QuestProfile.questItem = 0;
        var other = f.Enemy(new Vector3(5, 0, 10));
        other.gameObject.AddComponent<TagetKillCheck>().questID = 4;
        f.Step(2);
        Kill(other);
        f.Step(3);
        Assert.Equal(0, QuestProfile.questItem);
    }

    [Fact]
    public void A_bonus_a_killed_enemy_leaves_is_picked_up_by_walking_over_it()
    {
        var f = new CombatFixture();
        f.MoveHero(new Vector3(30, 0, -30));
        // Money is static and may start at any value, so only the difference is checked.
        int money = PlayerProfile.money;
        var e = f.Enemy(new Vector3(0, 0, 10));
        f.Step(2);
        Kill(e);
        f.Step(2);
        var bonus = f.World.FindObjectsOfType<BonusScript>().Single();
        Assert.InRange(bonus.type, 0, 2);
        // Whatever kind the fight chose, a money one is what is looked at here.
        bonus.index = 0;
        WalkOver(f, bonus.gameObject);
        int gained = PlayerProfile.money - money;
        Assert.Contains(gained, new[] { 250, 300, 350, 400, 450, 500 });
        Assert.True(bonus.IsDestroyed);
        Assert.NotEmpty(f.World.FindObjectsOfType<PickupLabel>());
    }

    [Fact]
    public void A_health_bonus_at_90_of_100_leaves_100_and_an_ammunition_bonus_gives_30_rounds_of_gun_1()
    {
        var f = new CombatFixture();
        f.MoveHero(new Vector3(30, 0, -30));
        f.Step(2);
        var health = HeroCity.Game.Missions.Pickups.BonusBuilder.Template(CombatSounds.Pickup);
        var h = f.World.Instantiate(health);
        h.transform.position = new Vector3(0, 0, 5);
        // The index picks what the bonus gives: 0 money, 1 health, 2 ammunition. One template
        // therefore serves for both pickups here.
        h.GetComponent<BonusScript>()!.index = 1;
        Assert.Equal(100, PlayerProfile.maxHP);
        f.HeroStats.health = 90;
        WalkOver(f, h);
        Assert.Equal(100, f.HeroStats.health);

        // The stored rounds are read first because the test looks for a gain of exactly 30, not a
        // total.
        long rounds = PlayerProfile.ammoArray[1];
        var a = f.World.Instantiate(health);
        a.transform.position = new Vector3(0, 0, 8);
        a.GetComponent<BonusScript>()!.index = 2;
        f.Step();
        WalkOver(f, a);
        Assert.Equal(rounds + 30, PlayerProfile.ammoArray[1]);
    }
}
