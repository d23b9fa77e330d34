namespace HeroCity.Game.Combat;

using HeroCity.Engine.Core;
using HeroCity.Engine.Physics;
using HeroCity.Game.Hero;

/// <summary>
/// The hero's blow volume in front of him: switched on when a blow lands, it hurts every living enemy inside
/// (twice as hard in a special attack) and switches itself off two frames later.
/// </summary>
public sealed class MeleeHitbox : Component
{
    public PlayerCombatController? playerCombat;
    public float activeTime = 0.01f;
    public float _timer;

    protected override void Update()
    {
        if (_timer >= activeTime)
        {
            _timer = 0f;
            gameObject.SetActive(false);
        }
        else _timer += Time.deltaTime;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        var combat = playerCombat;
        if (combat == null || combat.IsDestroyed) return;
        var enemy = other.gameObject.GetComponent<EnemyStatController>();
        if (enemy == null || !enemy.Alive) return;
        int damage = combat.WeaponDamage;
        var a = combat.animator;
        if (a != null && a.GetBool(HeroAnimations.SpecialAttack)) damage *= 2;
        enemy.TakeDamage(damage, DamageKind.Melee);
        CombatStats.Of(World).hits++;
    }
}
