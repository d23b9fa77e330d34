using System.Numerics;

namespace HeroCity.Game.Combat;

using HeroCity.Engine.Animation;
using HeroCity.Engine.Audio;
using HeroCity.Engine.Core;
using HeroCity.Engine.Mathematics;
using HeroCity.Engine.Physics;
using HeroCity.Engine.Scenes;
using HeroCity.Game.Core.World;
using HeroCity.Game.Hero;
using HeroCity.Game.Profile;

/// <summary>
/// The hero's fighting: blows while the strike control is held, and bursts of the selected gun while the fire
/// control is held, with ownership and rounds from the profile and an auto-aim at the nearest living enemy
/// within reach. The animation calls back when a blow lands (<see cref="Attack"/>) and at each shot (<see cref="shoot1"/>).
/// </summary>
public class PlayerCombatController : Component, IPlayerCombat
{
    public const int GunCount = 7;
    /// <summary>Guns that fire an instant ray from the aim pivot: 0, 1 and 6.</summary>
    public const int RifleMask = 0x43;
    public const int ThrownGun = 4;
    public const int NoGun = 100;
    /// <summary>Animation pace of each gun's firing cycle (1 fires about three times a second).</summary>
    public static readonly float[] GunRates = [1.2f, 2.2f, 0.5f, 0.8f, 0.45f, 0.4f, 0.55f];
    /// <summary>How far the thrown explosive is tipped up from the hero's facing, degrees.</summary>
    public const float ThrowPitch = 28f;

    public Transform? weaponMount;
    public float autoAimDistance = 50f;
    public GameObject? meleeHitbox;
    public Template? bullet;
    public AudioClip?[] shootSounds = [];
    public AudioClip?[] strikesSounds = [];
    public Transform? target;
    public bool autoAimFlag;
    public int selectGunId;
    public int WeaponDamage = 10;
    public GameObject?[] guns = [];
    public UiGunScript? uiGunController;
    public string strBuyGun = "";
    public float autoAimRotationTmp;
    public bulletContainer? Bulletcontainer;
    public long tmp;
    public List<long>? tmp2;
    public EffectPlayer? shootSpark;
    public AimScript? aimScript;

    private bool _strike, _shoot;
    private int _burstGun = -1;
    private int _burstShots;
    private long _burstStart;
    private Transform _t = null!;
    private Animator? _animator;
    private PlayerStatController? _stats;
    private bool _noPoolNoted;
    private Rigidbody? _body;

    private static readonly int MeleeAttackKey = Animator.StringToHash(HeroAnimations.MeleeAttack);
    private static readonly int MeleeStateKey = Animator.StringToHash(HeroAnimations.MeleeAttackState);
    private static readonly int RangedKey = Animator.StringToHash(HeroAnimations.RangedAttack);
    private static readonly int SelectGunKey = Animator.StringToHash(HeroAnimations.SelectGun);
    private static readonly int GunRateKey = Animator.StringToHash(HeroAnimations.GunRate);

    /// <summary>The strike control is held.</summary>
    public bool _flagstrike { get => _strike; set => _strike = value; }
    /// <summary>A burst is under way.</summary>
    public bool _flagshoot1 { get => _shoot; set => _shoot = value; }

    public Animator? animator => _animator;

    public static bool IsRifle(int gunId) => gunId is >= 0 and < 31 && (RifleMask & (1 << gunId)) != 0;

    protected override void Start()
    {
        _t = transform;
        _animator = GetComponent<Animator>();
        _stats = GetComponent<PlayerStatController>();
        Bulletcontainer ??= bulletContainer.Find(World);
        if (selectGunId is < 0 or >= GunCount)
        {
            Log.Line("PlayerCombatController: selected gun " + selectGunId + " is not 0–6; gun 0 is selected.");
            selectGunId = 0;
        }
        deactivateGun();
    }

    protected override void Update()
    {
        if (_stats != null && !_stats.Alive) return;
        var a = _animator;
        if (autoAimFlag && target.IsAlive() && !(a != null && a.GetBool(MeleeAttackKey)) && !IsRifle(selectGunId)) SmoothTurn();
        if (_strike)
        {
            AutoAim();
            a?.SetBool(MeleeAttackKey, true);
            a?.SetInteger(MeleeStateKey, World.Random.Next(1, 9));
        }
        else
        {
            a?.SetInteger(MeleeStateKey, 0);
            a?.SetBool(MeleeAttackKey, false);
        }
    }

    private void SmoothTurn()
    {
        var p = target!.position;
        var aim = new Vector3(p.X, _t.position.Y, p.Z);
        var dir = aim - _t.position;
        if (dir.LengthSquared() < 1e-8f) return;
        if ((Vector3.Normalize(_t.forward) - Vector3.Normalize(dir)).Length() < 0.02f)
        {
            _t.LookAt(aim);
            autoAimRotationTmp = 0f;
        }
        autoAimRotationTmp += Time.deltaTime;
        _t.rotation = Quaternion.Slerp(_t.rotation, Mathx.LookRotation(dir), Math.Clamp(autoAimRotationTmp, 0f, 1f));
    }

    /// <summary>Turn to the nearest living enemy within reach (never for the thrown explosive).</summary>
    private void AutoAim()
    {
        if (selectGunId == ThrownGun) return;
        target = null;
        autoAimFlag = true;
        var enemies = EnemyStatController.Active(World);
        float best = float.PositiveInfinity;
        var here = _t.position;
        for (int i = 0; i < enemies.Count; i++)
        {
            var e = enemies[i];
            if (e.IsDestroyed || !e.Alive) continue;
            float d = Vector3.Distance(here, e.transform.position);
            if (d < best && d <= autoAimDistance)
            {
                best = d;
                target = e.transform;
            }
        }
        if (target != null) _t.LookAt(target.position);
        Invoke(nameof(cancelAutoAim), 1f);
    }

    private void cancelAutoAim()
    {
        CancelInvoke(nameof(cancelAutoAim));
        autoAimFlag = false;
    }

    /// <summary>A blow lands (from the blow's animation), with its base damage.</summary>
    public void Attack(int damage)
    {
        var clips = strikesSounds;
        if (clips.Length > 0)
        {
            var clip = clips[World.Random.Next(0, clips.Length)];
            if (clip != null) AudioSource.PlayClipAtPoint(clip, _t.position);
        }
        WeaponDamage = damage + (int)(damage * 0.2f * PlayerProfile.meleeDamageLevel);
        var box = meleeHitbox;
        if (!box.IsAlive()) return;
        if (box!.activeSelf) box.SetActive(false);
        box.SetActive(true);
        // A hero standing still may be resting in the physics; awake, the volume is tested against what it touches.
        _body ??= GetComponent<Rigidbody>();
        _body?.WakeUp();
    }

    // ---------------------------------------------------------------- guns

    public void startShoot1Attack()
    {
        if (selectGunId is < 0 or >= GunCount)
        {
            Log.Line("PlayerCombatController: gun " + selectGunId + " is not 0–6; firing refused.");
            return;
        }
        _shoot = true;
        var list = PlayerProfile.ammoArray;
        tmp2 = list;
        tmp = selectGunId < list.Count ? Math.Max(0L, list[selectGunId]) : 0L;
        _burstGun = selectGunId;
        _burstStart = tmp;
        _burstShots = 0;
        int mask = PlayerProfile.haveCarMask;
        strBuyGun = Utils.Reverse(Convert.ToString(mask, 2));
        bool owned = selectGunId < strBuyGun.Length && strBuyGun[selectGunId] == '1';
        if (!owned || (_stats != null && !_stats.Alive) || tmp <= 0)
        {
            _shoot = false;
            _burstGun = -1;
            return;
        }
        activateGun();
        AutoAim();
        _animator?.SetFloat(GunRateKey, GunRates[selectGunId]);
        _animator?.SetBool(RangedKey, true);
        if (IsRifle(selectGunId))
        {
            if (target != null) _t.LookAt(target.position - _t.right * 0.5f);
            aimScript?.AimBegin(target?.gameObject);
        }
    }

    /// <summary>One shot, from the firing animation.</summary>
    public void shoot1()
    {
        if (!_shoot) return;
        if (tmp <= 0)
        {
            stopShoot1Attack();
            return;
        }
        tmp--;
        _burstShots++;
        uiGunController?.reTextAmmo(_burstGun, (int)tmp);
        if (_animator == null || _animator.GetBool(RangedKey)) Bullet();
        var source = GetComponent<AudioSource>();
        int g = _burstGun;
        if (source != null && g >= 0 && g < shootSounds.Length && shootSounds[g] != null) source.PlayOneShot(shootSounds[g]);
    }

    /// <summary>Fires one shot of the gun under way.</summary>
    public void Bullet()
    {
        if (bullet == null) return;
        var pool = Bulletcontainer.IsAlive() ? Bulletcontainer : Bulletcontainer = bulletContainer.Find(World);
        if (pool == null)
        {
            if (!_noPoolNoted) Log.Line("PlayerCombatController: no bullet pool in the scene; shots are skipped.");
            _noPoolNoted = true;
            return;
        }
        var shot = pool.getBullet();
        if (shot == null) return;
        int gun = _burstGun >= 0 ? _burstGun : selectGunId;
        var mount = weaponMount ?? _t;
        var rot = _t.rotation;
        if (gun == ThrownGun) rot = rot * Quaternion.CreateFromAxisAngle(Vector3.UnitX, -ThrowPitch * Mathx.Deg2Rad);
        shot.transform.SetPositionAndRotation(mount.position, rot);
        var b = shot.GetComponent<Bullet>();
        if (b == null) return;
        b.isEnemyBullet = false;
        b.shooter = gameObject;
        b.indexBullet = gun;
        if (!IsRifle(gun))
        {
            shot.SetActive(true);
            if (shootSpark.IsAlive() && gun != ThrownGun) shootSpark!.play();
            return;
        }
        var pivot = aimScript != null ? aimScript.transform : mount;
        var dir = pivot.forward;
        // Aimed at a target, the ray goes to it; else straight ahead of the aim pivot.
        if (target.IsAlive()) dir = target!.position + Vector3.UnitY * 1.1f - pivot.position;
        shot.transform.SetPositionAndRotation(pivot.position, Mathx.LookRotation(dir));
        b.BulletRayCast();
        if (shootSpark.IsAlive()) shootSpark!.play();
    }

    public void stopShoot1Attack()
    {
        // A press too short for the animation to reach its shot still fires one.
        if (_shoot && _burstShots == 0 && tmp > 0) shoot1();
        _shoot = false;
        _animator?.SetBool(RangedKey, false);
        deactivateGun();
        int gun = _burstGun;
        _burstGun = -1;
        if (gun < 0 || tmp2 == null) return;
        // The rounds left go back to the gun that fired them, over the stored list as it is now, so
        // rounds picked up during the burst are kept.
        var list = PlayerProfile.ammoArray;
        while (list.Count < GunCount) list.Add(0);
        long pickedUp = Math.Max(0L, list[gun] - _burstStart);
        list[gun] = Math.Max(0L, tmp) + pickedUp;
        PlayerProfile.ammoArray = list;
        tmp2 = null;
        if (IsRifle(gun)) aimScript?.AimStop();
    }

    private void activateGun()
    {
        _animator?.SetInteger(SelectGunKey, NoGun);
        for (int i = 0; i < guns.Length; i++) if (guns[i].IsAlive()) guns[i]!.SetActive(false);
        _animator?.SetInteger(SelectGunKey, selectGunId);
        if (selectGunId < guns.Length && guns[selectGunId].IsAlive()) guns[selectGunId]!.SetActive(true);
    }

    private void deactivateGun()
    {
        _animator?.SetInteger(SelectGunKey, NoGun);
        for (int i = 0; i < guns.Length; i++) if (guns[i].IsAlive()) guns[i]!.SetActive(false);
    }
}
