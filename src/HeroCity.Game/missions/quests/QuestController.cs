namespace HeroCity.Game.Missions.Quests;

using HeroCity.Engine.Core;
using HeroCity.Engine.Scenes;
using HeroCity.Game.Combat;
using HeroCity.Game.Core.Level;
using HeroCity.Game.Core.World;
using HeroCity.Game.Missions.Dialogs;
using HeroCity.Game.Vehicles;

/// <summary>
/// The level's quests: one quest giver hands out a fixed chain of seven (collect, steal cars, steal
/// motorbikes, find, kill, steal the tank, steal the helicopter), one at a time. Progress is stored and
/// survives restarts; every completion pays through the game controller and doubles what that quest asks for
/// next time. The arrow over the hero points at the current goal, and at the way out while no quest is taken.
/// </summary>
public sealed class QuestController : Component, IQuestVehicleHooks, IKillQuest
{
    public const int CollectQuest = 0, CarQuest = 1, MotoQuest = 2, FindQuest = 3, KillQuest = 4, TankQuest = 5, CopterQuest = 6;
    public const int CarType = 0, TankType = 1, MotoType = 2, CopterType = 3;
    public static readonly int[] RewardFactor = [500, 1100, 900, 2000, 3000, 4000, 10000];

    /// <summary>The giver's marker; shown when the player should come to the giver.</summary>
    public GameObject? getQuestObj;
    public QuestArrowCotnroller? questArrow;
    public GameController? gameController;
    /// <summary>Quests in the cycle; after the first wrap in a level only the first three come round again.</summary>
    public int questCount = QuestProfile.QuestCount;
    public IDialogPlayer? dialogContoller;
    /// <summary>Goals: [0] the item to find, [1] the target to kill, [2] the tank, [3] the helicopter.</summary>
    public GameObject?[] QuestItems = new GameObject?[4];
    /// <summary>The level's way out, where the arrow points while no quest is taken.</summary>
    public GameObject? escapePoint;

    /// <summary>Coins paid for quests in this level.</summary>
    public int rewardsPaid { get; private set; }
    /// <summary>Quests completed in this level.</summary>
    public int completed { get; private set; }

    /// <summary>Raised after any change of quest state (the panel redraws).</summary>
    public event Action? Changed;

    protected override void Start()
    {
        if (!gameController.IsAlive())
            gameController = GameObject.FindWithTag(Tags.gameController)?.GetComponent<GameController>();
        if (gameController == null) Log.Line("QuestController: no game controller; completed quests pay nothing.");
        // The tank and the helicopter are whichever of the level's vehicles are of those kinds.
        if (!QuestItems[2].IsAlive()) QuestItems[2] = FindVehicle(TankType);
        if (!QuestItems[3].IsAlive()) QuestItems[3] = FindVehicle(CopterType);
        if (!QuestItems[1].IsAlive()) QuestItems[1] = SpawnTarget();
        initQuest();
    }

    /// <summary>The enemy kind the kill quest's target is made from (the street enemies' when left empty).</summary>
    public Template? targetTemplate;
    /// <summary>Where the target waits; a way point about this far from the giver is chosen.</summary>
    public float targetDistance = 200f;

    /// <summary>The kill quest's target: one enemy waiting on a far street, out of play until the quest is taken.</summary>
    private GameObject? SpawnTarget()
    {
        var template = targetTemplate ?? (gameController.IsAlive() ? gameController!.Enemy : null);
        var points = gameController.IsAlive() ? gameController!.wayPoints : [];
        if (template == null || points.Length == 0) return null;
        var from = getQuestObj.IsAlive() ? getQuestObj!.transform.position : transform.position;
        Transform? best = null;
        float bestGap = float.PositiveInfinity;
        foreach (var p in points)
        {
            if (!p.IsAlive()) continue;
            float gap = MathF.Abs(System.Numerics.Vector3.Distance(p.position, from) - targetDistance);
            if (gap < bestGap) { bestGap = gap; best = p; }
        }
        if (best == null) return null;
        var target = Instantiate(template, best.position, System.Numerics.Quaternion.Identity);
        target.name = "QuestTarget";
        foreach (var stats in target.GetComponentsInChildren<EnemyStatController>(includeInactive: true))
        {
            var watch = stats.gameObject.AddComponent<TagetKillCheck>();
            watch.questID = KillQuest;
            watch.quest = this;
        }
        target.SetActive(false);
        return target;
    }

    private GameObject? FindVehicle(int type)
    {
        foreach (var o in World.Objects)
        {
            if (o.IsDestroyed) continue;
            var seat = o.GetComponent<IVehicleSeat>();
            if (seat != null && seat.type == type) return o;
        }
        return null;
    }

    /// <summary>What quest <paramref name="id"/> asks to be brought: the vehicle kind, or -1.</summary>
    public static int VehicleKindFor(int id) => id switch { CarQuest => CarType, MotoQuest => MotoType, TankQuest => TankType, CopterQuest => CopterType, _ => -1 };

    private GameObject? Goal(int index) => index >= 0 && index < QuestItems.Length && QuestItems[index].IsAlive() ? QuestItems[index] : null;

    // ---------------------------------------------------------------- arrow and marker

    private void ShowGiver(bool on)
    {
        if (getQuestObj.IsAlive()) getQuestObj!.SetActive(on);
    }

    private void PointAt(GameObject? target)
    {
        if (!questArrow.IsAlive()) return;
        if (target.IsAlive()) questArrow!.PointAt(target);
        else questArrow!.Hide();
    }

    private void PointAtGiver()
    {
        ShowGiver(true);
        PointAt(getQuestObj);
    }

    /// <summary>Arrow, giver marker and goals for the current state.</summary>
    public void initQuest()
    {
        if (!QuestProfile.flagGetQuest)
        {
            // Nothing taken: the giver is marked, and the arrow shows the way out of the level.
            ShowGiver(true);
            PointAt(escapePoint.IsAlive() ? escapePoint : getQuestObj);
            Changed?.Invoke();
            return;
        }
        int id = QuestProfile.questID;
        int need = QuestProfile.Need(id), k = QuestProfile.questItem;
        switch (id)
        {
            case CollectQuest:
                if (k >= need) PointAtGiver();
                else
                {
                    PointAt(null);
                    ShowGiver(false);
                }
                break;
            case CarQuest:
            case MotoQuest:
                PointAt(null);
                ShowGiver(false);
                break;
            case FindQuest:
            case KillQuest:
                var goal = Goal(id == FindQuest ? 0 : 1);
                if (k < need && goal != null)
                {
                    goal.SetActive(true);
                    PointAt(goal);
                    ShowGiver(false);
                }
                else
                {
                    if (k < need) Log.Line("QuestController: quest " + id + " has no goal in this level; the arrow points at the giver.");
                    PointAtGiver();
                }
                break;
            case TankQuest:
            case CopterQuest:
                int slot = id == TankQuest ? 2 : 3;
                // One brought into the level since it started counts too.
                var vehicle = Goal(slot) ?? (QuestItems[slot] = FindVehicle(id == TankQuest ? TankType : CopterType));
                if (vehicle == null) Log.Line("QuestController: quest " + id + " asks for a vehicle this level does not have.");
                PointAt(vehicle);
                ShowGiver(false);
                break;
        }
        Changed?.Invoke();
    }

    // ---------------------------------------------------------------- taking and completing

    /// <summary>Take the next quest.</summary>
    public void getQuest()
    {
        QuestProfile.flagGetQuest = true;
        int id = QuestProfile.questID;
        Log.Line("QuestController: quest " + id + " taken.");
        PlayDialog(2 * id);
        initQuest();
    }

    /// <summary>Pay and move on when the quest under way is done; nothing otherwise.</summary>
    public void compleateQuest()
    {
        if (!QuestProfile.flagGetQuest) return;
        int id = QuestProfile.questID;
        var needs = QuestProfile.needQuestItemArray;
        int need = needs[id];
        if (QuestProfile.questItem < need) return;

        PlayDialog(2 * id + 1);
        long reward = (long)need * RewardFactor[id];
        int pay = (int)Math.Min(reward, int.MaxValue);
        if (gameController.IsAlive()) gameController!.getMoney(pay);
        rewardsPaid = (int)Math.Min((long)rewardsPaid + pay, int.MaxValue);
        completed++;
        Log.Line("QuestController: quest " + id + " completed; " + pay + " coins paid.");

        QuestProfile.flagGetQuest = false;
        needs[id] = (int)Math.Min(2L * need, int.MaxValue);
        QuestProfile.needQuestItemArray = needs;
        QuestProfile.questItem = 0;
        int next = id + 1;
        if (next >= questCount)
        {
            next = 0;
            questCount = 3;
        }
        QuestProfile.questID = next;
        // Back to no quest: the giver is marked again and the arrow shows the way out.
        initQuest();
    }

    private void PlayDialog(int index)
    {
        if (dialogContoller is Component { IsDestroyed: true }) dialogContoller = null;
        dialogContoller?.StartDialog(index);
    }

    // ---------------------------------------------------------------- progress

    /// <summary>One step of progress for quest <paramref name="id"/>; ignored unless that quest is the one under way.</summary>
    private bool Count(int id)
    {
        if (!QuestProfile.flagGetQuest || QuestProfile.questID != id) return false;
        QuestProfile.questItem += 1;
        Changed?.Invoke();
        return true;
    }

    /// <summary>The collect quest is under way and still short of items: a killed enemy should leave one.</summary>
    public bool NeedsQuestItem() =>
        QuestProfile.flagGetQuest && QuestProfile.questID == CollectQuest && QuestProfile.questItem < QuestProfile.Need(CollectQuest);

    /// <summary>A quest item of <paramref name="type"/> was picked up (0 collect, 1 find); true when it counted.</summary>
    public bool ItemCollected(int type)
    {
        int id = type == 0 ? CollectQuest : type == 1 ? FindQuest : -1;
        if (id < 0 || !Count(id)) return false;
        if (QuestProfile.questItem >= QuestProfile.Need(id)) PointAtGiver();
        return true;
    }

    /// <summary>The target of quest <paramref name="questID"/> died (its watcher tells once).</summary>
    public void TargetKilled(int questID)
    {
        if (!Count(questID)) return;
        if (QuestProfile.questItem >= QuestProfile.Need(questID)) PointAtGiver();
    }

    /// <summary>A vehicle of <paramref name="type"/> the hero drove was handed over at the giver; true when it counted.</summary>
    public bool VehicleDelivered(int type)
    {
        if (!QuestProfile.flagGetQuest) return false;
        int id = QuestProfile.questID;
        if (VehicleKindFor(id) != type || !Count(id)) return false;
        compleateQuest();
        return true;
    }

    /// <summary>The hero has to be driving the kind the quest under way asks for.</summary>
    public bool Wants(int type) => QuestProfile.flagGetQuest && VehicleKindFor(QuestProfile.questID) == type;

    public void VehicleEntered(int type)
    {
        if (Wants(type)) PointAtGiver();
    }

    public void VehicleLeft(int type)
    {
        if (!Wants(type)) return;
        if (type is CarType or MotoType)
        {
            PointAt(null);
            ShowGiver(false);
        }
        else PointAtGiver();
    }
}
