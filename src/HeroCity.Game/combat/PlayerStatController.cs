using System.Globalization;

namespace HeroCity.Game.Combat;

using HeroCity.Engine.Animation;
using HeroCity.Engine.Audio;
using HeroCity.Engine.Core;
using HeroCity.Engine.Rendering;
using HeroCity.Game.Core.Level;
using HeroCity.Game.Core.World;
using HeroCity.Game.Hero;
using HeroCity.Game.Missions.Hud;
using HeroCity.Game.Profile;

/// <summary>
/// The hero's vital statistics: current health for this level, hits after armour, regeneration, death
/// (which loses the level) and experience with level-ups. Everything that outlives the level is in
/// <see cref="PlayerProfile"/>, read anew at every use; only the current health is kept here.
/// </summary>
public class PlayerStatController : Component, IHeroHealth, IHeroLife, IHudUser
{
    public const int DeathPenalty = 1000;

    public int health = 100;
    /// <summary>Regeneration period, seconds.</summary>
    public float healthTimer = 10f;
    /// <summary>Health per regeneration tick before the regeneration skill's 5 per level.</summary>
    public int healthAmount = 5;
    public AudioClip? levelUpSFX;
    public AudioClip? deathSFX;
    public AudioClip[] hitsAudio = [];
    /// <summary>Its material flashes <see cref="hurtColor"/> when hit; may be empty.</summary>
    public MeshRenderer? playerRenderer;
    public Color hurtColor = new(1f, 0f, 0f, 1f);
    public float hurtFadeSpeed = 1f;
    public bool _alive = true;
    public Color _defaultColor;
    public Transform? _t;
    public Animator? _animator;
    public float _healthTimer;
    public UIGame? uigame;

    void IHudUser.LinkHud(IHeroHud hud)
    {
        if (uigame == null && hud is UIGame ui) uigame = ui;
    }
    /// <summary>Where blood shows on the body when a bullet hits.</summary>
    public Transform[] bloodPos = [];
    public EffectPlayer? animLevelUp;

    private bool _hitsAudioNoted;
    private Material? _flashMaterial;
    private Action? _onLevelUp;

    public bool Alive => _alive;

    /// <summary>The hero's stats in the running world, for the report and tools; null when there is none.</summary>
    public static PlayerStatController? Current
    {
        get
        {
            var c = _current;
            if (c == null || c.IsDestroyed || !World.HasCurrent || c.World != World.Current) return null;
            return c;
        }
    }

    private static PlayerStatController? _current;

    protected override void Awake()
    {
        _current = this;
        HeroStatsReport.Register();
    }

    protected override void OnDestroy()
    {
        if (_current == this) _current = null;
    }

    protected override void Start()
    {
        _t = transform;
        _animator = GetComponent<Animator>() ?? GetComponentInChildren<Animator>(true);
        if (uigame == null)
        {
            uigame = FindObjectOfType<UIGame>(includeInactive: true);
            if (uigame == null) Log.Line("PlayerStatController: no HUD (UIGame) in the scene; health and experience are not shown.");
        }
        var r = playerRenderer;
        if (r != null && r.material != null)
        {
            // The hero's own copy, so the flash does not tint everything else that shares the material.
            _flashMaterial = new Material(r.material);
            r.material = _flashMaterial;
            _defaultColor = _flashMaterial.color;
        }
        health = PlayerProfile.maxHP;
        GiveHealth(0);
        GiveXp(0);
    }

    protected override void Update()
    {
        float dt = Time.deltaTime;
        if (_alive && health < PlayerProfile.maxHP)
        {
            if (_healthTimer >= healthTimer)
            {
                GiveHealth(healthAmount + 5 * PlayerProfile.regenerationLevel);
                _healthTimer = 0f;
            }
            else _healthTimer += dt;
        }
        var m = _flashMaterial;
        if (m != null && playerRenderer != null && !playerRenderer.IsDestroyed)
            m.color = Color.Lerp(m.color, _defaultColor, Math.Clamp(dt * hurtFadeSpeed, 0f, 1f));
    }

    public void GiveHealth(int amount)
    {
        int max = PlayerProfile.maxHP;
        health = (int)Math.Clamp((long)health + amount, 0, Math.Max(0, max));
        ShowHealth(max);
    }

    /// <summary>A hit of <paramref name="amount"/> raw damage; armour takes 2 per level off it, but at least 1 gets through.</summary>
    public void TakeDamage(int amount)
    {
        PlayHitSound();
        _animator?.SetBool("MeleeAttack", true);
        if (World.Random.Next(0, 5) == 0) _animator?.SetBool("TakeHit", true);

        int damage = DamageAfterArmour(amount, PlayerProfile.arrmor);
        if (_alive) CombatStats.Of(World).damageTaken += damage;
        int max = PlayerProfile.maxHP;
        health = (int)Math.Clamp((long)health - damage, 0, Math.Max(0, max));
        if (health <= 0 && _alive) die();
        if (_flashMaterial != null) _flashMaterial.color = hurtColor;
        ShowHealth(max);
    }

    public static int DamageAfterArmour(int amount, int arrmor)
    {
        long d = (long)amount - 2L * arrmor;
        return d < 1 ? 1 : (int)Math.Min(d, int.MaxValue);
    }

    /// <summary>Kills the hero: death sound, 1000 money taken, the death animation, the level lost.</summary>
    public void die()
    {
        _alive = false;
        var source = GetComponent<AudioSource>();
        if (source != null && deathSFX != null)
        {
            source.clip = deathSFX;
            source.Play();
        }
        var controllerObject = GameObject.FindWithTag(Tags.gameController);
        var gc = controllerObject?.GetComponent<GameController>();
        if (gc != null) gc.getMoney(-DeathPenalty);
        else
        {
            Log.Line("PlayerStatController: no game controller (tag \"GameController\"); the death penalty is taken from the profile directly.");
            int left = PlayerProfile.money - DeathPenalty;
            PlayerProfile.money = left <= 0 ? 0 : left;
        }
        _animator?.SetBool("Dead", true);
        if (uigame != null && !uigame.IsDestroyed) uigame.Complete(false, 0);
        else Log.Line("PlayerStatController: the hero died but there is no HUD to end the level.");
    }

    /// <summary>Adds experience; every level it reaches refills health and plays the level-up effect and sound.</summary>
    public void GiveXp(int amount)
    {
        _onLevelUp ??= LevelUp;
        PlayerProfile.GiveExperience(amount, _onLevelUp);
        var hud = Hud;
        if (hud == null) return;
        float exp = PlayerProfile.exp, need = PlayerProfile.needExpForNextLevel;
        hud.SetExp(need != 0 ? exp / need : 0f, exp.ToString(CultureInfo.InvariantCulture), need.ToString(CultureInfo.InvariantCulture));
        hud.SetLevel();
    }

    /// <summary>The hit reaction's end: the hit flag goes back down.</summary>
    public void returnAnimationAfterTakeDamage() => _animator?.SetBool("TakeHit", false);

    // The profile has already moved the experience, the requirement, the level and the skill point.
    private void LevelUp()
    {
        if (animLevelUp != null && !animLevelUp.IsDestroyed) animLevelUp.play();
        health = PlayerProfile.maxHP;
        GiveHealth(0);
        var source = GetComponent<AudioSource>();
        if (source != null && levelUpSFX != null)
        {
            source.clip = levelUpSFX;
            source.Play();
        }
    }

    private UIGame? Hud => uigame != null && !uigame.IsDestroyed ? uigame : null;

    private void ShowHealth(int max)
    {
        var hud = Hud;
        if (hud == null) return;
        float fraction = max != 0 ? (float)health / max : 0f;
        hud.SetHP(fraction, health.ToString(CultureInfo.InvariantCulture), max.ToString(CultureInfo.InvariantCulture));
    }

    private void PlayHitSound()
    {
        var clips = hitsAudio;
        if (clips == null || clips.Length == 0)
        {
            if (!_hitsAudioNoted)
            {
                _hitsAudioNoted = true;
                Log.Line("PlayerStatController: hitsAudio holds no clip; hits are silent.");
            }
            return;
        }
        var clip = clips[World.Random.Next(0, clips.Length)];
        if (clip != null) AudioSource.PlayClipAtPoint(clip, (_t ?? transform).position);
    }
}
