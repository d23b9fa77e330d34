namespace HeroCity.Game.Missions.Quests;

using HeroCity.Engine.Audio;
using HeroCity.Engine.Core;
using HeroCity.Engine.Mathematics;
using HeroCity.Engine.Physics;
using HeroCity.Game.Core.Level;
using HeroCity.Game.Core.World;
using HeroCity.Game.Ui;

/// <summary>
/// A quest pickup, spinning where it lies: an item of the collect quest (type 0, dropped by killed enemies),
/// the item of the find quest (type 1), or plain decoration (anything else). It counts only towards the quest
/// it belongs to, and only while that quest is under way.
/// </summary>
public sealed class QuestItemScript : Component
{
    public int type = 2;
    /// <summary>The looks: [0] the collect quest's item, [1] the find quest's.</summary>
    public GameObject?[] bonuses = [];
    /// <summary>[0] the pickup sound.</summary>
    public AudioClip?[] sounds = [];
    public GameController? gameController;
    public QuestController? quests;

    private bool _taken;

    protected override void Start()
    {
        for (int i = 0; i < bonuses.Length; i++) if (bonuses[i].IsAlive()) bonuses[i]!.SetActive(false);
        if (type is 0 or 1 && type < bonuses.Length && bonuses[type].IsAlive()) bonuses[type]!.SetActive(true);
        if (!gameController.IsAlive()) gameController = GameObject.FindWithTag(Tags.gameController)?.GetComponent<GameController>();
        if (!quests.IsAlive()) quests = World.FindObjectOfType<QuestController>();
    }

    protected override void Update() => transform.rotation = Mathx.Euler(0f, 1f, 0f) * transform.rotation;

    protected override void OnTriggerEnter(Collider other)
    {
        if (_taken || other == null || !other.CompareTag(Tags.player)) return;
        _taken = true;
        bool counted = type is 0 or 1 && quests.IsAlive() && quests!.ItemCollected(type);
        if (counted && sounds.Length > 0 && sounds[0] != null)
            AudioSource.PlayClipAtPoint(sounds[0]!, transform.position, PanelSound.EffectsVolume);
        if (type is 0 or 1 && !counted) Log.Line("QuestItemScript: a quest item of type " + type + " was picked up with no quest of its own under way; it counts for nothing.");
        Destroy(gameObject);
    }
}
