using System.Numerics;

namespace HeroCity.Game.Missions.Pickups;

using HeroCity.Engine.Audio;
using HeroCity.Engine.Core;
using HeroCity.Engine.Mathematics;
using HeroCity.Engine.Physics;
using HeroCity.Engine.Storage;
using HeroCity.Game.Combat;
using HeroCity.Game.Core.Level;
using HeroCity.Game.Core.World;
using HeroCity.Game.Profile;
using HeroCity.Game.Ui;

/// <summary>
/// The spinning bonus a killed enemy leaves: money, health or ammunition, collected by walking into it.
/// </summary>
public sealed class BonusScript : Component
{
    public const int HealthGift = 120;
    public const int AmmoGun = 1;
    public const int AmmoGift = 30;

    public int _index;
    /// <summary>0 money, 1 health, 2 ammunition, anything else nothing.</summary>
    public int type = 3;
    /// <summary>The look of each kind: [0] money, [1] health, [2] ammunition.</summary>
    public GameObject[] bonuses = [];
    /// <summary>[0] the pickup sound.</summary>
    public AudioClip[] sounds = [];
    public GameController? gameController;

    private bool _taken;

    public int index
    {
        get => _index;
        set
        {
            for (int i = 0; i < bonuses.Length; i++) if (bonuses[i].IsAlive()) bonuses[i].SetActive(false);
            _index = value;
            if (value is < 0 or > 2) return;
            type = value;
            if (value < bonuses.Length && bonuses[value].IsAlive()) bonuses[value].SetActive(true);
        }
    }

    protected override void Start() => gameController = GameObject.FindWithTag(Tags.gameController)?.GetComponent<GameController>();

    protected override void Update() => transform.rotation = Mathx.Euler(0f, 1f, 0f) * transform.rotation;

    protected override void OnTriggerEnter(Collider other)
    {
        if (_taken || !other.CompareTag(Tags.player)) return;
        _taken = true;
        switch (type)
        {
            case 0:
                int coins = 50 * World.Random.Next(5, 11);
                if (gameController.IsAlive()) gameController!.getMoney(coins);
                else Log.Line("BonusScript: no game controller; the money bonus pays nothing.");
                break;
            case 1:
                other.gameObject.GetComponent<PlayerStatController>()?.GiveHealth(HealthGift);
                break;
            case 2:
                PlayerProfile.getAmmo(AmmoGun, AmmoGift);
                break;
            default:
                Destroy(gameObject);
                return;
        }
        if (sounds.Length > 0 && sounds[0] != null)
        {
            float volume = Store.HasKey(PanelSound.VolumeKey) ? Math.Clamp(Store.GetFloat(PanelSound.VolumeKey, 1f), 0f, 1f) : 1f;
            AudioSource.PlayClipAtPoint(sounds[0], transform.position, volume);
        }
        Destroy(gameObject);
    }
}
