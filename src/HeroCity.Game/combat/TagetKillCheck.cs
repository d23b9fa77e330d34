namespace HeroCity.Game.Combat;

using HeroCity.Engine.Core;

/// <summary>
/// Watches a quest target: when it dies, the quest it belongs to (<see cref="questID"/>) is told once. The
/// quest counts the kill and points its arrow only when that quest is the one under way.
/// </summary>
public sealed class TagetKillCheck : Component
{
    public EnemyStatController? enemyStat;
    /// <summary>The quest this target belongs to.</summary>
    public int questID;
    public IKillQuest? quest;
    public bool flagDie;

    protected override void Start()
    {
        enemyStat ??= GetComponent<EnemyStatController>();
        quest ??= ScenePartner<IKillQuest>.Find(World);
        if (enemyStat == null) Log.Line("TagetKillCheck: " + name + " has no enemy stats to watch.");
    }

    protected override void Update()
    {
        var e = enemyStat;
        if (flagDie || e == null || e.Alive) return;
        flagDie = true;
        if (quest is Component { IsDestroyed: true }) quest = null;
        if (quest == null)
        {
            Log.Line("TagetKillCheck: target " + name + " died but the level has no kill quest to count it.");
            return;
        }
        quest.TargetKilled(questID);
    }
}
