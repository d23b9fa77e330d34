using System.Numerics;

namespace HeroCity.Game.Core.Level;

using HeroCity.Engine.Core;
using HeroCity.Engine.Scenes;
using HeroCity.Game.Combat;
using HeroCity.Game.Core.World;
using HeroCity.Game.Hero;
using HeroCity.Game.Profile;
using TarnKeyboardMovementController = HeroCity.Game.Hero.TarnKeyboardMovementController;

/// <summary>
/// The level's controller (object "TarnGameController", tag "GameController"): places the hero, spawns the
/// street enemies along the way points, culls scenery and enemy groups by distance on timers, and passes
/// every money change.
/// </summary>
public class GameController : Component
{
    /// <summary>One start position per level: level n uses entry (n − 1) mod length.</summary>
    public Transform[] respawnPoints = [];
    /// <summary>The city's way points: enemy spawns, patrol routes, AI car roads.</summary>
    public Transform[] wayPoints = [];
    /// <summary>The enemy group template that is spawned.</summary>
    public Template? Enemy;
    /// <summary>The hero; found at start when left empty.</summary>
    public Transform? Player;
    public int countEnemy = 15;
    /// <summary>Further objects switched with the enemy-group timer.</summary>
    public GameObject[] arrayObjectsForRemove = [];
    /// <summary>Way point of the next spawn.</summary>
    public int i;
    /// <summary>The HUD's money display.</summary>
    public IMoneyDisplay? uigame;
    public float visibleDistance = 10f;
    /// <summary>Every object tagged "Enemy" right after the start-up spawn.</summary>
    public List<GameObject> enemies = new();
    /// <summary>Small scenery switched with the 1 s timer.</summary>
    public GameObject[] smalObjContainer = [];
    public GameObject? containerForEnemy;
    public float distance = 70f;

    /// <summary>Enemies spawned since this level started (start-up and replacements).</summary>
    public int spawnedCount { get; private set; }

    protected override void Start()
    {
        World.Time.timeScale = 1f;
        visibleDistance = distance;
        if (wayPoints.Length == 0)
        {
            Log.Line("GameController: wayPoints is empty; the scene has no enemy spawn points, so no enemies are spawned.");
            i = 0;
        }
        else i = World.Random.Next(0, wayPoints.Length);

        getMoney(0);

        if (Player == null) Player = FindHero();
        PlaceOnRespawnPoint();

        checkDistance();
        spawnEnemys();
        checkCarDistance();

        LevelState.Ended = null;
        GameReport.Register();
    }

    // ---------------------------------------------------------------- money

    /// <summary>Change the player's money by <paramref name="count"/> (never below 0), store it and show it.</summary>
    public void getMoney(int count)
    {
        long sum = (long)PlayerProfile.money + count;
        int money = sum <= 0 ? 0 : (int)Math.Min(sum, int.MaxValue);
        PlayerProfile.money = money;
        var display = uigame;
        if (display == null || (display is Component c && c.IsDestroyed)) return;
        display.SetScore(money);
    }

    /// <summary>Called for every enemy killed; there is no score, so it does nothing.</summary>
    public void getScore(int count) { }

    // ---------------------------------------------------------------- spawning

    /// <summary>Start-up spawn, then list every active "Enemy" object (hand-placed ones included).</summary>
    public void spawnEnemys()
    {
        for (int n = 0; n < countEnemy; n++) spawnEnemy();
        foreach (var e in GameObject.FindGameObjectsWithTag(Tags.enemy)) enemies.Add(e);
    }

    /// <summary>One enemy group at the next way point; the way points are walked in order and wrap.</summary>
    public void spawnEnemy()
    {
        if (wayPoints.Length == 0)
        {
            Log.Line("GameController: cannot spawn an enemy: wayPoints is empty.");
            return;
        }
        if (Enemy == null)
        {
            Log.Line("GameController: cannot spawn an enemy: no Enemy template is set.");
            return;
        }
        if (i < 0 || i >= wayPoints.Length) i = 0;
        var point = wayPoints[i];
        if (point.IsAlive())
        {
            var parent = containerForEnemy.IsAlive() ? containerForEnemy!.transform : null;
            Instantiate(Enemy, point.position, Quaternion.Identity, parent);
            spawnedCount++;
        }
        else Log.Line("GameController: way point " + i + " is missing; no enemy spawned there.");
        i++;
        if (i > wayPoints.Length - 1) i = 0;
    }

    // ---------------------------------------------------------------- distance culling

    /// <summary>Small scenery on within <see cref="visibleDistance"/> of the hero, off at or beyond it; repeats every 1 s.</summary>
    public void checkDistance()
    {
        if (Player.IsAlive())
        {
            var hero = Player!.position;
            var list = smalObjContainer;
            for (int n = 0; n < list.Length; n++)
            {
                var o = list[n];
                if (!o.IsAlive()) continue;
                o.SetActive(Vector3.Distance(o.transform.position, hero) < visibleDistance);
            }
        }
        Invoke(nameof(checkDistance), 1f);
    }

    /// <summary>Enemy groups and extra objects on within <see cref="visibleDistance"/>, off beyond; repeats every 0.33 s.</summary>
    public void checkCarDistance()
    {
        if (Player.IsAlive())
        {
            var hero = Player!.position;
            for (int n = 0; n < enemies.Count; n++)
            {
                var e = enemies[n];
                if (!e.IsAlive()) continue;
                var group = e.GetComponent<EnemyContainerController>();
                if (group == null) continue;
                var bodies = group.enemys;
                int r = group.random;
                if (r < 0 || r >= bodies.Length) continue;
                var body = bodies[r];
                if (!body.IsAlive()) continue;
                e.SetActive(Vector3.Distance(body.transform.position, hero) < visibleDistance);
            }
            var extra = arrayObjectsForRemove;
            for (int n = 0; n < extra.Length; n++)
            {
                var o = extra[n];
                if (!o.IsAlive()) continue;
                o.SetActive(Vector3.Distance(o.transform.position, hero) < visibleDistance);
            }
        }
        Invoke(nameof(checkCarDistance), 0.33f);
    }

    // ---------------------------------------------------------------- hero placement

    private const string HeroController = nameof(TarnKeyboardMovementController);

    private Transform? FindHero()
    {
        // The hero is the object whose controller takes the hero's actions; a tag alone may sit on a decoy.
        foreach (var o in World.Objects)
        {
            if (o.IsDestroyed || !o.activeInHierarchy) continue;
            if (o.GetComponent<IHeroActions>() != null) return o.transform;
        }
        var tagged = GameObject.FindWithTag(Tags.player);
        if (tagged != null)
        {
            Log.Line("GameController: no " + HeroController + " in the scene; using the object tagged \"Player\" (" + tagged.name + ") as the hero.");
            return tagged.transform;
        }
        Log.Line("GameController: no hero found (no " + HeroController + ", nothing tagged \"Player\").");
        return null;
    }

    private void PlaceOnRespawnPoint()
    {
        if (respawnPoints.Length == 0)
        {
            Log.Line("GameController: respawnPoints is empty; the hero stays where the scene put it.");
            return;
        }
        int index = ((MApplication.CurrentLevel - 1) % respawnPoints.Length + respawnPoints.Length) % respawnPoints.Length;
        var point = respawnPoints[index];
        if (!point.IsAlive())
        {
            Log.Line("GameController: respawn point " + index + " is missing; the hero stays where the scene put it.");
            return;
        }
        var target = point.position;
        // A rigid body follows its object's transform, so moving the transform moves the body too.
        if (Player.IsAlive()) Player!.position = target;
        var cam = SceneCameras.MainTransform();
        if (cam != null) cam.position = target;
    }
}
