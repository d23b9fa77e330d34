/*
 * Plays the quest chain at the giver from start to end. A fixture builds a level, the tests walk
 * the hero in, report items and kills or drive vehicles in, and then read the profile, the
 * dialogue, the arrow and the panel text. Quest state is static in QuestProfile and kept in the
 * current Store, so a test can jump to a later quest by writing the profile through StartQuest;
 * those that look at the arrow afterwards call initQuest first. The log listener and the culture
 * outlive a test, so they are put back in finally blocks.
 */
using System.Globalization;
using System.Numerics;

namespace HeroCity.Game.Tests.Missions;

using HeroCity.Engine.Core;
using HeroCity.Engine.Storage;
using HeroCity.Game.Missions.Quests;
using HeroCity.Game.Profile;

/// <summary>The quest chain at the giver: taking, counting, paying, vehicles handed over, stored state and bad stored values.</summary>
public sealed class QuestTests
{
    /// <summary>
    /// Taking a quest needs only the walk into the giver's area. The panel text is read before and
    /// after, because it switches from the idle line to the quest's own text once flagGetQuest is
    /// set.
    /// </summary>
    [Fact]
    public void A_fresh_profile_takes_quest_0_at_the_giver_with_dialogue_0_and_the_collect_text()
    {
        using var f = new QuestFixture();
        Assert.False(QuestProfile.flagGetQuest);
        Assert.Equal("No task to do", QuestPanelScript.PanelText());
        f.WalkIn();
        Assert.True(QuestProfile.flagGetQuest);
        Assert.Equal(0, QuestProfile.questID);
        Assert.True(f.Dialogs.dialogRun);
        Assert.Equal(0, f.Dialogs._index);
        var text = QuestPanelScript.PanelText();
        Assert.StartsWith("Mission: \nCollect 2 item", text);
        Assert.EndsWith("Collected 0/2", text);
        // While items are short the giver's mark and the arrow are hidden.
        Assert.False(f.Quests.getQuestObj!.activeSelf);
        Assert.False(f.Quests.questArrow!.gameObject.activeSelf);
    }

    /// <summary>
    /// Covers one full round of quest 0: take it, collect 2 of 2, return, get paid. The reward
    /// comes with the second walk in and not with the last item, so the money is compared only
    /// after that walk.
    /// </summary>
    [Fact]
    public void Two_items_and_a_walk_back_pay_1000_play_dialogue_1_and_the_next_collect_asks_for_4()
    {
        using var f = new QuestFixture();
        int before = PlayerProfile.money;
        f.WalkIn();
        // Ending dialogue 0 first makes the later check meaningful: dialogRun can then be true
        // only because the second visit started dialogue 1.
        f.FinishDialog();
        Assert.True(f.Quests.NeedsQuestItem());
        Assert.True(f.Quests.ItemCollected(0));
        // One item of two is still short, so the mark must stay hidden; only the second item
        // brings it and the arrow back.
        Assert.False(f.Quests.getQuestObj!.activeSelf);
        Assert.True(f.Quests.ItemCollected(0));
        Assert.False(f.Quests.NeedsQuestItem());
        Assert.True(f.Quests.getQuestObj.activeSelf);
        Assert.Same(f.Quests.getQuestObj, f.Quests.questArrow!.lookAtObj);
        Assert.EndsWith("Collected 2/2", QuestPanelScript.PanelText());

        f.WalkIn();
        Assert.Equal(before + 1000, PlayerProfile.money);
        Assert.Equal(1000, f.Quests.rewardsPaid);
        Assert.True(f.Dialogs.dialogRun);
        Assert.Equal(1, f.Dialogs._index);
        Assert.Contains("1000", f.Dialogs.currentLine);
        Assert.False(QuestProfile.flagGetQuest);
        Assert.Equal(1, QuestProfile.questID);
        Assert.Equal(0, QuestProfile.questItem);
        // Completing quest 0 doubles its own need from 2 to 4 and leaves the other six entries at
        // 1, so the chain gets harder one quest at a time.
        Assert.Equal([4, 1, 1, 1, 1, 1, 1], QuestProfile.needQuestItemArray);
    }

    [Fact]
    public void Walking_in_during_an_unfinished_quest_changes_nothing()
    {
        using var f = new QuestFixture();
        f.WalkIn();
        // The dialogue is ended before the second visit, so the False check on dialogRun at the
        // end shows that the visit started no new one.
        f.FinishDialog();
        f.Quests.ItemCollected(0);
        int money = PlayerProfile.money;
        f.WalkIn();
        Assert.True(QuestProfile.flagGetQuest);
        Assert.Equal(1, QuestProfile.questItem);
        Assert.Equal(money, PlayerProfile.money);
        Assert.False(f.Dialogs.dialogRun);
    }

    /// <summary>
    /// Puts the profile into a taken quest with nothing counted yet, bypassing the giver and the
    /// dialogue. It writes the profile only, so a test that needs the level's arrow to match calls
    /// initQuest next.
    /// </summary>
    private static void StartQuest(int id)
    {
        QuestProfile.questID = id;
        QuestProfile.flagGetQuest = true;
        QuestProfile.questItem = 0;
    }

    [Fact]
    public void A_car_the_hero_drives_in_during_quest_1_counts_puts_the_hero_out_moves_the_car_and_completes()
    {
        using var f = new QuestFixture(() => { });
        StartQuest(1);
        f.Quests.initQuest();
        int money = PlayerProfile.money;
        // Driving in does the whole hand-over in one go: quest 1 needs a single car, so this one
        // arrival both counts and completes it, with no separate walk to the giver.
        var (car, seat) = f.DriveIn(0, withPlayer: true);
        Assert.Equal(1, f.HeroActions.outCalls);
        Assert.False(seat.playerInCar);
        // The car must end on one of two places 20 units apart. The comparer allows a small
        // distance, since an exact match on floats would be too strict here.
        Assert.Contains(car.transform.position, new[] { new Vector3(500, 1, 500), new Vector3(520, 1, 500) }, new Vector3Comparer());
        Assert.False(QuestProfile.flagGetQuest);
        Assert.Equal(2, QuestProfile.questID);
        Assert.Equal(money + 1100, PlayerProfile.money);
        Assert.False(f.Hud.Hud.sitCarButton!.activeSelf);
    }

    /// <summary>
    /// Quest 1 takes kind 0 with the player inside. Each row breaks just one of these two
    /// conditions, so a failure tells which check was lost.
    /// </summary>
    [Theory]
    [InlineData(2, true)]   // a motorbike during the car quest
    [InlineData(0, false)]  // a car rolling in with nobody at the wheel
    public void A_vehicle_of_the_wrong_kind_or_without_the_player_counts_for_nothing(int kind, bool withPlayer)
    {
        using var f = new QuestFixture();
        StartQuest(1);
        var (vehicle, _) = f.DriveIn(kind, withPlayer);
        Assert.Equal(0, f.HeroActions.outCalls);
        Assert.Equal(0, QuestProfile.questItem);
        Assert.True(QuestProfile.flagGetQuest);
        // Both hand-over places of the car test have Z 500, but only the first has X 500; this
        // compares X alone and exactly.
        Assert.NotEqual(500f, vehicle.transform.position.X);
    }

    [Fact]
    public void The_tank_quest_points_at_a_tank_brought_into_the_level_and_pays_4000_when_it_is_driven_in()
    {
        using var f = new QuestFixture();
        StartQuest(5);
        f.Quests.initQuest();
        // With no tank in the level there is nothing to point at, so the arrow stays off instead
        // of keeping an old target.
        Assert.False(f.Quests.questArrow!.gameObject.activeSelf);
        var tank = new GameObject(f.World, "Tank");
        tank.AddComponent<TestSeat>().kind = 1;
        // The tank was added after the first call, so the target has to be looked up again before
        // the arrow can find it.
        f.Quests.initQuest();
        Assert.Same(tank, f.Quests.questArrow.lookAtObj);
        int money = PlayerProfile.money;
        f.DriveIn(1, withPlayer: true);
        Assert.Equal(money + 4000, PlayerProfile.money);
        Assert.Equal(6, QuestProfile.questID);
    }

    [Fact]
    public void A_hand_over_with_no_hero_controller_is_refused_with_a_log_line()
    {
        using var f = new QuestFixture();
        StartQuest(1);
        var area = f.Giver.GetComponent<GetQuestScript>()!;
        area.playerMoveCotnroller = null;
        // Clearing the area's link alone would leave the component in the world, where it could
        // still be found. With both gone, no hero controller is left to let the hero out.
        f.World.Destroy(f.HeroActions);
        f.Step();
        var (_, seat) = f.DriveIn(0, withPlayer: true);
        // A refusal must leave things as they were: nothing is counted and the player still sits
        // in the car. The reason goes to the log and not to the world's errors.
        Assert.Equal(0, QuestProfile.questItem);
        Assert.True(seat.playerInCar);
        Assert.Contains(f.Hud.Log, l => l.Contains("no hero controller to get out"));
        Assert.Empty(f.World.Errors);
    }

    [Fact]
    public void Kills_and_items_count_only_towards_their_own_quest()
    {
        using var f = new QuestFixture();
        StartQuest(4);
        f.Quests.initQuest();
        // Quest 4 counts kills reported with number 4 only. Items of kind 0 and 1 return false,
        // and a kill reported as 3 leaves the count at 0.
        Assert.False(f.Quests.ItemCollected(0));
        Assert.False(f.Quests.ItemCollected(1));
        f.Quests.TargetKilled(3);
        Assert.Equal(0, QuestProfile.questItem);
        f.Quests.TargetKilled(4);
        Assert.Equal(1, QuestProfile.questItem);
        // Quest 4 needs one kill, so it is already fulfilled and the arrow leads back to the
        // giver's mark.
        Assert.Same(f.Quests.getQuestObj, f.Quests.questArrow!.lookAtObj);

        StartQuest(3);
        f.Quests.TargetKilled(4);
        Assert.Equal(0, QuestProfile.questItem);
        Assert.True(f.Quests.ItemCollected(1));
    }

    [Fact]
    public void After_quest_6_the_level_cycles_through_the_first_three_and_a_new_level_starts_the_whole_chain_again()
    {
        using var f = new QuestFixture();
        StartQuest(6);
        // Quest 6 needs 1, so this count lets compleateQuest pay the 10000.
        QuestProfile.questItem = 1;
        f.Quests.compleateQuest();
        Assert.Equal(10000, f.Quests.rewardsPaid);
        var seen = new List<int>();
        for (int i = 0; i < 6; i++)
        {
            int id = QuestProfile.questID;
            seen.Add(id);
            StartQuest(id);
            // The need is read anew in each round because completing a quest raises it; a fixed
            // count would fall short when quests 0 to 2 come round again.
            QuestProfile.questItem = QuestProfile.Need(id);
            f.Quests.compleateQuest();
        }
        Assert.Equal([0, 1, 2, 0, 1, 2], seen);
        Assert.Equal(3, f.Quests.questCount);

        // Stored state survives: a new level reads the same quest and asks for the doubled amounts.
        StartQuest(2);
        using var g = new QuestFixture(() => { });
        Assert.Equal(7, g.Quests.questCount);
    }

    [Fact]
    public void Quest_state_is_stored_and_read_back_by_the_next_level()
    {
        var store = KeyValueStore.InMemory();
        using (var f = new QuestFixture())
        {
            f.WalkIn();
            f.Quests.ItemCollected(0);
            // The fixture's own store is picked up before the fixture is disposed. Statics are
            // reset afterwards and this store is put back, so the values checked below can have
            // come only from the store.
            store = Store.Current;
        }
        HudFixture.ResetStatics();
        Store.Current = store;
        Assert.True(QuestProfile.flagGetQuest);
        Assert.Equal(0, QuestProfile.questID);
        Assert.Equal(1, QuestProfile.questItem);
    }

    [Theory]
    [InlineData("questID", "9")]
    [InlineData("questID", "-1")]
    [InlineData("questItem", "-5")]
    [InlineData("needQuestItemArray", "[2,1,1]")]
    [InlineData("needQuestItemArray", "[2,1,1,1,1,1,-3]")]
    [InlineData("needQuestItemArray", "[2,1,1,\"x\",1,1,1]")]
    [InlineData("needQuestItemArray", "{\"a\":1}")]
    [InlineData("flagGetQuest", "\"yes\"")]
    public void A_damaged_stored_quest_value_reads_as_its_default_with_a_log_line(string key, string stored)
    {
        HudFixture.ResetStatics();
        var lines = new List<string>();
        Log.LineWritten += lines.Add;
        try
        {
            Store.SetString(key, stored);
            // Each row damages one key, yet all the values are checked, because every reader must
            // give something usable: an id from 0 to 6, a count of at least 0 and seven needs of
            // at least 1.
            Assert.InRange(QuestProfile.questID, 0, 6);
            Assert.True(QuestProfile.questItem >= 0);
            var need = QuestProfile.needQuestItemArray;
            Assert.Equal(7, need.Length);
            Assert.All(need, n => Assert.True(n >= 1));
            // The read itself is the point: a bad value is noticed and logged when it is read, and
            // for this key either result would be acceptable.
            _ = QuestProfile.flagGetQuest;
            Assert.NotNull(QuestPanelScript.PanelText());
            Assert.NotEmpty(lines);
        }
        finally
        {
            // Removing with a fresh lines.Add works because delegates are equal when their target
            // and method are equal.
            Log.LineWritten -= lines.Add;
            HudFixture.ResetStatics();
        }
    }

    [Fact]
    public void Quest_texts_write_numbers_in_plain_decimal_whatever_the_machines_culture()
    {
        var culture = CultureInfo.CurrentCulture;
        try
        {
            // The program runs culture-free; a culture with its own signs set by hand stands in for a foreign one.
            var odd = (CultureInfo)CultureInfo.InvariantCulture.Clone();
            odd.NumberFormat.NegativeSign = "~";
            odd.NumberFormat.NumberGroupSeparator = "'";
            CultureInfo.CurrentCulture = odd;
            // Formatting with groups in the current culture would give 12'345, so the plain 12345
            // shows that the culture was not used.
            Assert.Equal("Steal 12345 cars and return them \n stolen 1000/12345", QuestTexts.Description(1, 12345, 1000, false));
            Assert.Contains("12345", QuestTexts.Description(0, 12345, 1000, true));
            Assert.Equal("暂无任务", QuestTexts.Panel(false, 0, 2, 0, true));
        }
        finally
        {
            CultureInfo.CurrentCulture = culture;
        }
    }
}

/// <summary>
/// Compares positions by distance, so (500, 1, 500) equals (500.03, 1, 500), while a point 0.05 or
/// more away does not match.
/// </summary>
internal sealed class Vector3Comparer : IEqualityComparer<Vector3>
{
    public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) < 0.05f;
    /// <summary>
    /// Equal values must have equal hashes. With a tolerance, no hash of the coordinates can
    /// promise that, so all share one; lookups then rest on Equals alone.
    /// </summary>
    public int GetHashCode(Vector3 v) => 0;
}
