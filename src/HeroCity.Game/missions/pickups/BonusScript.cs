/*
 * Runs a bonus from drop to pickup. Setting index picks the reward and turns on the matching look,
 * Update spins the object and bobs that look, and the first collider tagged as the player collects
 * it. OnTriggerEnter pays out according to type, then plays the sound, shows a PickupLabel and
 * destroys the object. Since type starts at 3, which has no reward, a spawner has to choose a kind
 * before the hero arrives.
 */
using System.Globalization;
using System.Numerics;

namespace HeroCity.Game.Missions.Pickups;

using HeroCity.Engine.Audio;
using HeroCity.Engine.Core;
using HeroCity.Engine.Mathematics;
using HeroCity.Engine.Physics;
using HeroCity.Engine.Rendering;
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
            // All looks go off first, so at most one is visible however often the index changes.
            for (int i = 0; i < bonuses.Length; i++) if (bonuses[i].IsAlive()) bonuses[i].SetActive(false);
            _index = value;
            // A value outside 0 to 2 is stored and leaves every look hidden, but type keeps what
            // it had before.
            if (value is < 0 or > 2) return;
            type = value;
            // The reward is already chosen by now, so a short or incomplete list of looks costs
            // only the picture.
            if (value < bonuses.Length && bonuses[value].IsAlive()) bonuses[value].SetActive(true);
        }
    }

    /// <summary>
    /// The result may be null when nothing carries the tag; the money case checks for that before
    /// paying.
    /// </summary>
    protected override void Start() => gameController = GameObject.FindWithTag(Tags.gameController)?.GetComponent<GameController>();

    /// <summary>How far the look rises and sinks while it spins, metres.</summary>
    public const float BobHeight = 0.12f;
    private const float LookHeight = 0.45f;

    protected override void Update()
    {
        transform.rotation = Mathx.Euler(0f, 1f, 0f) * transform.rotation;
        // The height swings between 0.33 and 0.57, and one full swing takes about 2.1 seconds of
        // world time (2π / 3).
        float y = LookHeight + BobHeight * MathF.Sin((float)World.Time.timeAsDouble * 3f);
        for (int i = 0; i < bonuses.Length; i++)
        {
            var look = bonuses[i];
            if (look.IsAlive() && look.activeSelf) look.transform.localPosition = new Vector3(0, y, 0);
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (_taken || !other.CompareTag(Tags.player)) return;
        // Set before anything is paid, so another player collider entering before the object is
        // gone cannot collect the bonus twice.
        _taken = true;
        string gave;
        Color tint;
        switch (type)
        {
            case 0:
                // The upper bound is exclusive, so the factor is 5 to 10 and the payout runs from
                // 250 to 500 in steps of 50.
                int coins = 50 * World.Random.Next(5, 11);
                if (gameController.IsAlive()) gameController!.getMoney(coins);
                else Log.Line("BonusScript: no game controller; the money bonus pays nothing.");
                gave = "+" + coins.ToString(CultureInfo.InvariantCulture);
                tint = new Color(1f, 0.82f, 0.2f);
                break;
            case 1:
                var stats = other.gameObject.GetComponent<PlayerStatController>();
                if (stats != null) stats.GiveHealth(HealthGift);
                else Log.Line("BonusScript: the hero has no stats; the health bonus gives nothing.");
                gave = "+" + HealthGift.ToString(CultureInfo.InvariantCulture) + " HP";
                tint = new Color(0.45f, 1f, 0.45f);
                break;
            case 2:
                PlayerProfile.getAmmo(AmmoGun, AmmoGift);
                gave = "+" + AmmoGift.ToString(CultureInfo.InvariantCulture) + (LanguageManager.IsChinese ? " 弹药" : " ammo");
                tint = new Color(0.6f, 0.85f, 1f);
                break;
            default:
                // A bonus without a kind vanishes with no sound and no label; returning here skips
                // the shared ending, which needs a text and a tint.
                Destroy(gameObject);
                return;
        }
        // The clip plays at a point in the world and not from this object, which is destroyed just
        // below.
        if (sounds.Length > 0 && sounds[0] != null) AudioSource.PlayClipAtPoint(sounds[0], transform.position, PanelSound.EffectsVolume);
        PickupLabel.Show(World, transform.position, gave, tint);
        Destroy(gameObject);
    }
}
