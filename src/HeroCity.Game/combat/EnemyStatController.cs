using System.Numerics;
using System.Runtime.CompilerServices;

namespace HeroCity.Game.Combat;

using HeroCity.Engine.Animation;
using HeroCity.Engine.Audio;
using HeroCity.Engine.Core;
using HeroCity.Engine.Physics;
using HeroCity.Engine.Rendering;
using HeroCity.Engine.Scenes;
using HeroCity.Game.Core.Level;
using HeroCity.Game.Core.World;
using HeroCity.Game.Hero;
using HeroCity.Game.Missions.Pickups;
using HeroCity.Game.Profile;

/// <summary>
/// An enemy's vital statistics: health scaled to the hero's level, hits from blows, bullets, blasts and cars,
/// the rag doll it becomes when blown away or run over, and its death: a drop, the hero's experience, a
/// replacement enemy, the body fading and removed 6 s later.
/// </summary>
public class EnemyStatController : Component
{
    public const float RemoveDelay = 6f;
    /// <summary>Blast damage per unit of the margin between the blast radius and the enemy's distance.</summary>
    public const float BlastDamagePerUnit = 30f;
    public const float BlastRagDollSeconds = 4f;
    public const float CarRagDollSeconds = 2f;
    /// <summary>A corpse fades out over the last this many seconds before it is removed.</summary>
    public const float FadeSeconds = 1.5f;

    public int health = 100;
    public int maxHealth = 100;
    public int experiencePoints = 10;
    public AudioClip? deathSFX;
    /// <summary>Its material (copied for this enemy, shared by its figure's parts) turns <see cref="hurtColor"/> when hit.</summary>
    public MeshRenderer? enemyRenderer;
    public Color hurtColor = new(1f, 0f, 0f, 1f);
    public float hurtFadeSpeed = 1f;
    /// <summary>The pickup dropped at death.</summary>
    public Template? bonus;
    /// <summary>The rag-doll double, inactive while the enemy stands; made from <see cref="ragDollTemplate"/> when first needed.</summary>
    public GameObject? ragDoll;
    public Template? ragDollTemplate;
    /// <summary>Dropped at death while the kill quest still needs items.</summary>
    public Template? questItem;
    /// <summary>A timid enemy: hits do not make it aggressive.</summary>
    public bool chicken;
    public AudioClip[] hitsSounds = [];
    public bool _alive = true;
    public GameController? gameContoller;
    public PlayerStatController? _playerStatController;
    public Color _defaultColor = Color.white;
    public EnemyCombatController? _combatController;
    public bool ragdollstate;
    public IEnemyMarkers? miniMapScript;
    public IKillQuest? killQuest;
    public InfoLabel? infoLabel;
    /// <summary>Points on the body where blood shows when a bullet hits.</summary>
    public Transform[] bloodPositions = [];

    /// <summary>Game time of death (NaN while alive).</summary>
    public double deathTime = double.NaN;
    /// <summary>What dealt the last hit (the kill's kind in the report).</summary>
    public DamageKind lastHitKind { get; private set; }

    private static readonly ConditionalWeakTable<World, List<EnemyStatController>> ActiveByWorld = new();

    private Animator? _animator;
    private HashIDs? _hash;
    private Material? _ownMaterial;
    // What the figure holds or wears in other materials (a gun): gone as the corpse starts to fade.
    private MeshRenderer[] _otherParts = [];
    private bool _started;

    public bool Alive => _alive;

    /// <summary>Every active enemy of a world, in the order they became active (auto-aim, blasts, tools).</summary>
    public static IReadOnlyList<EnemyStatController> Active(World world) => ActiveList(world);

    private static List<EnemyStatController> ActiveList(World world) => ActiveByWorld.GetValue(world, static _ => new List<EnemyStatController>());

    protected override void Awake()
    {
        var hero = GameObject.FindWithTag(Tags.player);
        _playerStatController = hero?.GetComponent<PlayerStatController>();
        _hash = GameObject.FindWithTag(Tags.gameController)?.GetComponent<HashIDs>();
    }

    protected override void OnEnable()
    {
        ActiveList(World).Add(this);
        if (_started) miniMapScript ??= ScenePartner<IEnemyMarkers>.Find(World);
    }

    protected override void OnDisable() => ActiveList(World).Remove(this);

    protected override void Start()
    {
        _started = true;
        gameContoller = GameObject.FindWithTag(Tags.gameController)?.GetComponent<GameController>();
        _animator = GetComponent<Animator>();
        _combatController = GetComponent<EnemyCombatController>();
        killQuest ??= ScenePartner<IKillQuest>.Find(World);
        TakeOwnMaterial();
        long scaled = maxHealth + 10L * PlayerProfile.level;
        maxHealth = (int)Math.Clamp(scaled, 1, int.MaxValue);
        health = maxHealth;
        miniMapScript ??= ScenePartner<IEnemyMarkers>.Find(World);
        drawOnMiniMap();
    }

    /// <summary>The figure's parts share the city's material; this enemy gets its own copy to flash and fade.</summary>
    private void TakeOwnMaterial()
    {
        var r = enemyRenderer;
        if (r == null || r.material == null) return;
        var shared = r.material;
        _ownMaterial = new Material(shared) { name = shared.name + " (enemy)" };
        _defaultColor = _ownMaterial.color;
        var others = new List<MeshRenderer>();
        foreach (var part in GetComponentsInChildren<MeshRenderer>(true))
        {
            if (ReferenceEquals(part.material, shared)) part.material = _ownMaterial;
            else others.Add(part);
        }
        _otherParts = others.ToArray();
    }

    private void drawOnMiniMap()
    {
        if (miniMapScript is Component { IsDestroyed: true }) miniMapScript = null;
        if (miniMapScript != null && _alive) miniMapScript.drawEnemy(transform, false);
        Invoke(nameof(drawOnMiniMap), 0.2f);
    }

    protected override void Update()
    {
        var label = infoLabel;
        if (label != null && !label.IsDestroyed)
        {
            bool engaged = _combatController != null && _combatController.Engaged;
            if (!_alive || !engaged || ragdollstate) label.gameObject.SetActive(false);
            else
            {
                label.gameObject.SetActive(true);
                label.UpdateHpStatus(new MInfo.HPStatus { CurrentHp = health, MaxHP = maxHealth });
            }
        }
        var m = _ownMaterial;
        if (m == null) return;
        float dt = Time.deltaTime;
        if (_alive) m.color = Color.Lerp(m.color, _defaultColor, Math.Clamp(dt * 6f * hurtFadeSpeed, 0f, 1f));
        else FadeCorpse(m);
    }

    private void FadeCorpse(Material m)
    {
        double left = deathTime + RemoveDelay - World.Time.timeAsDouble;
        if (left > FadeSeconds) return;
        float a = (float)Math.Clamp(left / FadeSeconds, 0.0, 1.0);
        if (!m.transparent)
            for (int i = 0; i < _otherParts.Length; i++) if (_otherParts[i].IsAlive()) _otherParts[i].enabled = false;
        m.transparent = true;
        var c = _defaultColor;
        m.color = new Color(c.r, c.g, c.b, c.a * a);
    }

    // ---------------------------------------------------------------- hits

    public void TakeDamage(int amount) => TakeDamage(amount, DamageKind.Gun);

    /// <summary>A hit of <paramref name="amount"/>: no armour, no minimum; engages the enemy and may kill it.</summary>
    public void TakeDamage(int amount, DamageKind kind)
    {
        var combat = _combatController;
        if (!chicken && combat != null) combat.aggressive = true;
        var clips = hitsSounds;
        if (clips.Length > 0)
        {
            var clip = clips[World.Random.Next(0, clips.Length)];
            if (clip != null) AudioSource.PlayClipAtPoint(clip, transform.position);
        }
        if (_alive)
        {
            lastHitKind = kind;
            health = (int)Math.Clamp((long)health - amount, 0, maxHealth);
            if (amount > 0) _animator?.SetTrigger(EnemyAnimations.TakeHit);
            checkDie();
            if (combat != null && !combat.Engaged)
            {
                combat.Engaged = true;
                combat.ReturnTarget = transform.position;
            }
        }
        if (_ownMaterial != null && _alive) _ownMaterial.color = hurtColor;
    }

    /// <summary>A stun shot: the stun animation plays until it calls <see cref="returnAfterStun"/>.</summary>
    public void stun() => _animator?.SetBool(EnemyAnimations.Stun, true);

    public void returnAfterStun() => _animator?.SetBool(EnemyAnimations.Stun, false);

    public bool stunned => _animator != null && _animator.GetBool(EnemyAnimations.Stun);

    /// <summary>Caught in a blast <paramref name="distance"/> units inside its radius: 30 damage per unit, thrown for 4 s.</summary>
    public void explosionCath(float distance)
    {
        float margin = float.IsFinite(distance) ? MathF.Max(0f, distance) : 0f;
        TakeDamage((int)MathF.Min(BlastDamagePerUnit * margin, int.MaxValue), DamageKind.Blast);
        enableRagDoll(true);
        Invoke(nameof(reincorAfterCarSmash), BlastRagDollSeconds);
    }

    /// <summary>Run over by the hero's car: the damage, then thrown for 2 s; ignored while already a rag doll.</summary>
    public void carSmash(int dmg)
    {
        if (ragdollstate) return;
        TakeDamage(dmg, DamageKind.Vehicle);
        if (_combatController != null) _combatController.enabled = false;
        enableRagDoll(true);
        Invoke(nameof(reincorAfterCarSmash), CarRagDollSeconds);
    }

    public void returnToSimpleCrashState()
    {
        _animator?.SetInteger(EnemyAnimations.CrashState, 0);
        if (_combatController != null) _combatController.enabled = true;
    }

    private void reincorAfterCarSmash()
    {
        if (!_alive) return;
        enableRagDoll(false);
        _animator?.SetInteger(EnemyAnimations.CrashState, 1);
    }

    // ---------------------------------------------------------------- rag doll

    private void enableRagDoll(bool enable)
    {
        if (enable)
        {
            gameObject.SetActive(false);
            var doll = EnsureRagDoll();
            if (doll != null)
            {
                CopyTransformsRecurse(transform, doll);
                doll.SetActive(true);
            }
        }
        else
        {
            var doll = ragDoll;
            if (doll.IsAlive())
            {
                var body = doll!.GetComponentInChildren<Rigidbody>(true);
                var from = body != null ? body.transform : doll.transform;
                var r = from.rotation;
                var heading = new Quaternion(0f, r.Y, 0f, r.W);
                heading = heading.LengthSquared() > 1e-8f ? Quaternion.Normalize(heading) : Quaternion.Identity;
                transform.SetPositionAndRotation(from.position + Vector3.UnitY * 1.5f, heading);
                doll.SetActive(false);
            }
            gameObject.SetActive(true);
        }
        ragdollstate = enable;
    }

    private GameObject? EnsureRagDoll()
    {
        if (ragDoll.IsAlive()) return ragDoll;
        if (ragDollTemplate == null) return null;
        ragDoll = Instantiate(ragDollTemplate, transform.position, transform.rotation, transform.parent);
        ragDoll.SetActive(false);
        return ragDoll;
    }

    /// <summary><paramref name="dst"/> takes <paramref name="src"/>'s pose; children are matched by name, recursively.</summary>
    public void CopyTransformsRecurse(Transform src, GameObject dst)
    {
        if (src == null || dst == null) return;
        var d = dst.transform;
        d.SetPositionAndRotation(src.position, src.rotation);
        d.localScale = src.localScale;
        for (int i = 0; i < d.childCount; i++)
        {
            var child = d.GetChild(i);
            var match = ChildNamed(src, child.gameObject.name);
            if (match != null) CopyTransformsRecurse(match, child.gameObject);
        }
    }

    private static Transform? ChildNamed(Transform parent, string childName)
    {
        for (int i = 0; i < parent.childCount; i++)
        {
            var c = parent.GetChild(i);
            if (c.gameObject.name == childName) return c;
        }
        return null;
    }

    // ---------------------------------------------------------------- death

    private void checkDie()
    {
        if (health > 0 || !_alive) return;
        _alive = false;
        deathTime = World.Time.timeAsDouble;
        CombatStats.Of(World).Kill(lastHitKind);
        if (miniMapScript is Component { IsDestroyed: true }) miniMapScript = null;
        miniMapScript?.drawEnemy(transform, true);
        var t = transform;
        var right = t.right;
        var up = t.up;
        if (bonus != null)
        {
            var drop = Instantiate(bonus);
            drop.transform.position = t.position - right + up * 0.5f;
            var script = drop.GetComponent<BonusScript>();
            if (script != null) script.index = _combatController != null && _combatController.aggressive ? World.Random.Next(0, 3) : 0;
        }
        if (killQuest is Component { IsDestroyed: true }) killQuest = null;
        if (questItem != null && killQuest != null && killQuest.NeedsQuestItem())
        {
            var item = Instantiate(questItem);
            item.transform.position = t.position + right + up * 0.5f;
        }
        if (_playerStatController.IsAlive()) _playerStatController!.GiveXp(experiencePoints);
        if (_animator != null)
        {
            if (_hash != null && !_hash.IsDestroyed && _hash.Dead != 0) _animator.SetBool(_hash.Dead, true);
            else _animator.SetBool(EnemyAnimations.Dead, true);
        }
        var source = GetComponent<AudioSource>();
        if (source != null && deathSFX != null)
        {
            source.clip = deathSFX;
            source.Play();
        }
        var rb = GetComponent<Rigidbody>();
        if (rb != null) rb.isKinematic = true;
        var col = GetComponent<Collider>();
        if (col != null) col.enabled = false;
        var parent = t.parent;
        if (parent == null) Destroy(gameObject, RemoveDelay);
        else
        {
            var remover = parent.gameObject.GetComponent<DestroyObject>();
            if (remover != null) remover.destroyDelay((int)RemoveDelay);
            else Log.Line("EnemyStatController: " + name + "'s parent " + parent.gameObject.name + " has no DestroyObject; the body stays.");
        }
        if (gameContoller.IsAlive()) gameContoller!.spawnEnemy();
        else Log.Line("EnemyStatController: no game controller; no replacement enemy is spawned.");
    }
}
