/*
 * Checks what happens to an enemy's health and body from the first hit to its removal: growth with
 * the hero's level, blasts and car hits that turn it into a rag doll, death with its pay and
 * drops, the health label, and the news a quest gets of a kill. The tests call the damage methods
 * directly and step the world only where time matters, such as lying down or being cleared away.
 * The first step after creation sets up the enemy's health, so it comes before any damage. With
 * the default kind at hero level 1 an enemy has 110 health, the figure behind most sums here.
 */
using System.Numerics;

namespace HeroCity.Game.Tests.Combat;

using HeroCity.Engine.Animation;
using HeroCity.Engine.Core;
using HeroCity.Engine.Physics;
using HeroCity.Game.Combat;
using HeroCity.Game.Missions.Hud;
using HeroCity.Game.Missions.Pickups;
using HeroCity.Game.Profile;

public sealed class EnemyStatControllerTests
{
    /// <summary>
    /// The result is the template's health plus ten times the level: 100 + 10 * 3 = 130 and 160 +
    /// 10 * 5 = 210.
    /// </summary>
    [Theory]
    [InlineData(1, 100, 110)]
    [InlineData(3, 100, 130)]
    [InlineData(5, 160, 210)]
    public void Health_grows_by_ten_per_hero_level(int level, int template, int expected)
    {
        var f = new CombatFixture(() => PlayerProfile.level = level);
        var e = f.Enemy(new Vector3(0, 0, 5), kind: new EnemyKind(0, template, 10, 0, false));
        f.Step();
        Assert.Equal(expected, e.maxHealth);
        Assert.Equal(expected, e.health);
    }

    [Fact]
    public void A_blast_with_half_a_unit_to_spare_does_15_and_throws_the_enemy_for_four_seconds()
    {
        var f = new CombatFixture();
        var e = f.Enemy(new Vector3(0, 0, 5));
        f.Step();
        int before = e.health;
        // The argument is the distance left to the edge of the blast, at 30 damage a unit: 0.5 *
        // 30 = 15.
        e.explosionCath(0.5f);
        Assert.Equal(before - 15, e.health);
        Assert.True(e.ragdollstate);
        // While it lies, the enemy's own object is switched off and a separate rag doll object is
        // shown in its place; getting up swaps them back.
        Assert.False(e.gameObject.activeSelf);
        Assert.True(e.ragDoll!.activeSelf);
        f.StepSeconds(3.9f);
        Assert.True(e.ragdollstate);
        // The two waits add up to about 4.1 seconds, so the checks stand on either side of the
        // four second mark.
        f.StepSeconds(0.2f);
        Assert.False(e.ragdollstate);
        Assert.True(e.gameObject.activeSelf);
        Assert.False(e.ragDoll.activeSelf);
        Assert.Equal(1, e.GetComponent<Animator>()!.GetInteger(EnemyAnimations.CrashState));
        Assert.Equal(0, f.World.ErrorCount);
    }

    [Fact]
    public void A_car_hit_does_its_damage_once_while_the_enemy_lies_and_a_rag_doll_killed_stays_down()
    {
        var f = new CombatFixture();
        var e = f.Enemy(new Vector3(0, 0, 5));
        f.Step();
        e.carSmash(3 * 12);
        Assert.Equal(110 - 36, e.health);
        Assert.False(e._combatController!.enabled);
        // A second hit on a lying enemy is ignored, so a car rolling over it does not take 36
        // again on each contact.
        e.carSmash(36);
        Assert.Equal(110 - 36, e.health);
        // Unlike a car, a blast still counts against a lying enemy: 10 * 30 = 300 is far more than
        // the 74 left.
        e.explosionCath(10f);
        Assert.False(e.Alive);
        // Past the four seconds a living enemy would have stood up; a dead one has to stay a rag
        // doll.
        f.StepSeconds(4.5f);
        Assert.True(e.ragdollstate);
        Assert.Equal(1, CombatStats.Of(f.World).kills[(int)DamageKind.Blast]);
    }

    [Fact]
    public void Death_pays_experience_drops_a_bonus_asks_for_a_replacement_and_goes_after_six_seconds()
    {
        var f = new CombatFixture();
        // The third value of the kind is the experience paid for the kill, 4 here.
        var e = f.Enemy(new Vector3(0, 0, 5), kind: new EnemyKind(0, 100, 4, 0, false));
        // The group is looked up now because the whole group is destroyed at the end, and the
        // reference is needed to see that.
        var group = e.transform.parent!.gameObject;
        f.Step();
        float exp = PlayerProfile.exp;
        int spawned = f.Controller.spawnedCount;
        // A hit that does not kill leaves 60 of 110 and makes the enemy engage, even if it had not
        // noticed the hero.
        e.TakeDamage(50, DamageKind.Melee);
        Assert.True(e.Alive);
        Assert.True(e._combatController!.Engaged);
        // Health stops at zero and does not go negative. Pay, replacement and bonus all come
        // within this call, as no step runs before they are checked.
        e.TakeDamage(500, DamageKind.Melee);
        Assert.False(e.Alive);
        Assert.Equal(0, e.health);
        Assert.Equal(exp + 4, PlayerProfile.exp);
        Assert.Equal(spawned + 1, f.Controller.spawnedCount);
        Assert.Single(f.World.FindObjectsOfType<BonusScript>());
        Assert.True(e.GetComponent<Animator>()!.GetBool(EnemyAnimations.Dead));
        Assert.False(e.GetComponent<Collider>()!.enabled);
        Assert.Equal(1, CombatStats.Of(f.World).kills[(int)DamageKind.Melee]);
        // Further hits change nothing and never pay twice.
        e.TakeDamage(500);
        Assert.Equal(exp + 4, PlayerProfile.exp);
        // About 5.5 and then 6.1 seconds after death: one check on each side of the six.
        f.StepSeconds(5.5f);
        Assert.False(group.IsDestroyed);
        f.StepSeconds(0.6f);
        Assert.True(group.IsDestroyed);
        Assert.Equal(0, f.World.ErrorCount);
    }

    [Fact]
    public void A_timid_enemy_that_never_turned_aggressive_drops_only_money()
    {
        for (int run = 0; run < 5; run++)
        {
            var f = new CombatFixture();
            var e = f.Enemy(new Vector3(0, 0, 5));
            e.chicken = true;
            f.Step();
            // Cleared after the first step, so the enemy is passive when the killing blow comes.
            // That blow must not turn it aggressive, or the drop could be something other than
            // money.
            e._combatController!.aggressive = false;
            e.TakeDamage(1000);
            Assert.False(e._combatController.aggressive);
            var bonus = Assert.Single(f.World.FindObjectsOfType<BonusScript>());
            Assert.Equal(0, bonus.type);
        }
    }

    [Fact]
    public void The_health_bar_shows_only_while_engaged_standing_and_labels_are_on()
    {
        var f = new CombatFixture();
        var e = f.Enemy(new Vector3(0, 0, 5));
        f.Step(2);
        var label = e.infoLabel!;
        Assert.False(label.gameObject.activeSelf);
        e.TakeDamage(10);
        f.Step();
        Assert.True(label.gameObject.activeSelf);
        Assert.True(label.bar!.canvas!.activeSelf);
        // 110 less the hit of 10.
        Assert.Equal("100", label.bar.CurrentHpText!.text);
        // The switch hides only the bar's canvas, while death hides the whole label object. It is
        // turned on again before the kill so that the last check can only be met by the death.
        UIGame.DrawOnGUI = false;
        f.Step(3);
        Assert.False(label.bar.canvas.activeSelf);
        UIGame.DrawOnGUI = true;
        e.TakeDamage(1000);
        f.Step();
        Assert.False(label.gameObject.activeSelf);
    }

    [Fact]
    public void A_bonus_pays_its_kind_when_the_hero_walks_into_it()
    {
        var f = new CombatFixture(() => PlayerProfile.money = 0);
        f.Step();
        var bonus = HeroCity.Engine.Core.Component.Instantiate(BonusBuilder.Template(CombatSounds.Pickup), new Vector3(0, 0, 0), Quaternion.Identity);
        // The bonus appears at the origin, where the hero already stands, so the pickup follows
        // from the overlap within a few steps. Index 0 pays money in steps of 50 from 250 to 500.
        bonus.GetComponent<BonusScript>()!.index = 0;
        f.StepSeconds(0.2f);
        Assert.True(bonus.IsDestroyed);
        Assert.Contains(PlayerProfile.money, new[] { 250, 300, 350, 400, 450, 500 });
    }
}

/// <summary>
/// Covers the link between an enemy's death and the quest that wants it, using a probe component
/// found in the world as the quest.
/// </summary>
public sealed class KillQuestTests
{
    /// <summary>
    /// Keeps a list, not a count, so a kill reported twice would show up as a repeated number.
    /// </summary>
    private sealed class QuestProbe : HeroCity.Engine.Core.Component, IKillQuest
    {
        public int current = 2;
        public bool wantsItem;
        public readonly List<int> counted = new();
        public bool NeedsQuestItem() => wantsItem;
        // Only the quest under way counts its own targets.
        public void TargetKilled(int questID) { if (questID == current) counted.Add(questID); }
    }

    [Fact]
    public void A_target_tells_its_own_quest_once_and_the_quest_counts_only_its_own()
    {
        var f = new CombatFixture();
        var quest = new GameObject(f.World, "Quest").AddComponent<QuestProbe>();
        var mine = f.Enemy(new Vector3(0, 0, 5));
        var other = f.Enemy(new Vector3(3, 0, 5));
        var checkMine = mine.gameObject.AddComponent<TagetKillCheck>();
        checkMine.questID = 2;
        var checkOther = other.gameObject.AddComponent<TagetKillCheck>();
        checkOther.questID = 7;
        f.Step(2);
        mine.TakeDamage(1000);
        other.TakeDamage(1000);
        // Further steps after the deaths give a repeated report the chance to appear. Both enemies
        // raise their flag, but only number 2 is counted, because 7 is not the probe's current
        // quest.
        f.Step(3);
        Assert.Equal(new[] { 2 }, quest.counted);
        Assert.True(checkMine.flagDie && checkOther.flagDie);
    }

    [Fact]
    public void A_quest_item_drops_only_while_the_quest_asks_for_one()
    {
        var f = new CombatFixture();
        var quest = new GameObject(f.World, "Quest").AddComponent<QuestProbe>();
        // The object is made only when the template is built, so finding it by name proves a drop.
        var item = new HeroCity.Engine.Scenes.Template("QuestItem", w => new GameObject(w, "QuestItem"));
        var a = f.Enemy(new Vector3(0, 0, 5));
        var b = f.Enemy(new Vector3(3, 0, 5));
        a.questItem = item;
        b.questItem = item;
        f.Step(2);
        a.TakeDamage(1000);
        Assert.Null(f.World.FindByName("QuestItem"));
        // Both enemies already carry the item; only the answer changes between the kills, which
        // shows that the quest is asked at the moment of death.
        quest.wantsItem = true;
        b.TakeDamage(1000);
        Assert.NotNull(f.World.FindByName("QuestItem"));
    }
}
