/*
 * Decides each frame how one enemy deals with the hero, using two flags, _engaged and _returning.
 * Update raises or clears them and then hands the frame to Chase, Flee or Return, which steer the
 * agent through GoTo and Halt. Within reach, AttackChoice only sets animator parameters; damage
 * and shots come through the public Attack, shoot1 and Bullet, which the frame loop does not call.
 * EnemyMovementController drives the same agent and reads both flags, choosing no destination of
 * its own while either is set.
 */
using System.Numerics;

namespace HeroCity.Game.Combat;

using HeroCity.Engine.Animation;
using HeroCity.Engine.Audio;
using HeroCity.Engine.Core;
using HeroCity.Engine.Navigation;
using HeroCity.Engine.Scenes;
using HeroCity.Game.Core.World;
using HeroCity.Game.Hero;
using HeroCity.Game.Profile;

/// <summary>
/// An enemy's fighting mind: notices the hero in its view cone nearby, chases him over the navigation mesh,
/// strikes him up close or shoots from a distance, flees when it is timid, and walks back to where it
/// engaged once the hero dies or drags it too far.
/// </summary>
public class EnemyCombatController : Component
{
    /// <summary>Seconds between re-planned chases while the hero stays near the last goal.</summary>
    private const float ChaseReplanSeconds = 0.3f;

    public bool aggressive = true;
    public float chaseSpeed = 5f;
    /// <summary>
    /// Seconds a timid enemy keeps fleeing before it disengages; an aggressive chase has no time
    /// limit.
    /// </summary>
    public float chaseWaitTime = 5f;
    /// <summary>0 melee only; 1 or 2 also shoots (animation variant 1 or 2).</summary>
    public int weaponType;
    public float meleeRange = 3f;
    public float rangeRange = 10f;
    public AudioClip? gunFireSFX;
    public AudioClip[] strikesSounds = [];
    /// <summary>Must be set for the enemy to shoot; shots come from the pool.</summary>
    public Template? bullet;
    public Transform? createBulletposition;
    /// <summary>
    /// Full width of the cone in degrees, half to each side: 160 sees up to 80 degrees off the
    /// facing.
    /// </summary>
    public float fieldOfViewAngle = 160f;
    public float aggroRadius = 10f;
    /// <summary>
    /// Leash measured from _returnTarget, unlike aggroRadius, which is measured from where the
    /// enemy stands now.
    /// </summary>
    public float aggroChaseRange = 50f;
    /// <summary>
    /// Update raises this only for an aggressive enemy, so a timid one flees only after it is set
    /// through this field or Engaged.
    /// </summary>
    public bool _engaged;
    public bool _returning;
    /// <summary>
    /// Update records this when it engages. Code that sets Engaged itself must set this too,
    /// because Chase measures the leash from it.
    /// </summary>
    public Vector3 _returnTarget;
    public float _chaseTimer;
    public bulletContainer? Bulletcontainer;
    public EffectPlayer? shootSpark;

    private Transform _t = null!;
    private Animator? _animator;
    private NavMeshAgent? _agent;
    private EnemyStatController? _stats;
    private EnemyMovementController? _movement;
    private GameObject? _hero;
    private Transform? _heroT;
    private PlayerStatController? _heroStats;
    private TarnKeyboardMovementController? _heroMovement;
    /// <summary>
    /// NaN makes every distance comparison false, so the first chasing GoTo cannot skip its
    /// planning.
    /// </summary>
    private Vector3 _chaseGoal = new(float.NaN);
    private float _chaseAge;
    private bool _noPoolNoted;

    public bool Engaged { get => _engaged; set => _engaged = value; }
    public bool Returning { get => _returning; set => _returning = value; }
    public Vector3 ReturnTarget { get => _returnTarget; set => _returnTarget = value; }

    /// <summary>
    /// The distance at which Chase stops approaching and starts attacking.
    /// </summary>
    public float reach => MathF.Max(meleeRange, rangeRange);

    protected override void Start()
    {
        _t = transform;
        _animator = GetComponent<Animator>();
        _agent = GetComponent<NavMeshAgent>();
        _stats = GetComponent<EnemyStatController>();
        _movement = GetComponent<EnemyMovementController>();
        Bulletcontainer ??= bulletContainer.Find(World);
        shootSpark ??= GetComponentInChildren<EffectPlayer>(true);
        // Without a gun the shooting range must not stretch reach: with meleeRange 3 and
        // rangeRange 10 the enemy would halt at 10, too far to strike. At 1, reach falls back to
        // 3.
        if (weaponType == 0) rangeRange = 1f;
        FindHero();
    }

    private void FindHero()
    {
        // The four references are replaced together so they describe the same hero. With no hero
        // tagged they all become null, and Update searches again on the next frame.
        _hero = GameObject.FindWithTag(Tags.player);
        _heroT = _hero?.transform;
        _heroStats = _hero?.GetComponent<PlayerStatController>();
        _heroMovement = _hero?.GetComponent<TarnKeyboardMovementController>();
    }

    protected override void Update()
    {
        if (_stats != null && !_stats.Alive) return;
        if (!_hero.IsAlive()) FindHero();
        if (CombatStats.Of(World).enemiesFrozen)
        {
            // The flags are left as they are, so an interrupted fight or walk back resumes once
            // the freeze ends.
            StopAttacking();
            return;
        }
        var heroStats = _heroStats.IsAlive() ? _heroStats : null;
        if (heroStats != null && _heroT != null)
        {
            if (heroStats.Alive)
            {
                // An enemy on its way back ignores the hero until Return finishes; otherwise it
                // could be drawn out again from a new spot and drift from its place.
                if (!_engaged && !_returning && aggressive && CanSeePlayer()
                    && Vector3.Distance(_heroT.position, _t.position) <= aggroRadius)
                {
                    _engaged = true;
                    _returnTarget = _t.position;
                }
            }
            else if (_engaged)
            {
                // The hero died: both flags change together, so the walk back starts in this same
                // frame.
                _engaged = false;
                _returning = true;
            }
        }
        if (_engaged)
        {
            if (aggressive) Chase();
            else Flee();
        }
        else
        {
            StopAttacking();
            if (_returning) Return();
        }
    }

    /// <summary>The hero is inside the view cone (no line-of-sight test).</summary>
    public bool CanSeePlayer()
    {
        if (_heroT == null) return false;
        var to = _heroT.position - _t.position;
        // Normalising a near-zero vector would give NaN, so a hero on the same spot counts as
        // seen.
        if (to.LengthSquared() < 1e-8f) return true;
        var f = _t.forward;
        float cos = Vector3.Dot(Vector3.Normalize(to), Vector3.Normalize(f));
        // Rounding can push the cosine just past 1, where Acos returns NaN and the test below
        // would fail for a hero dead ahead; the clamp prevents that.
        float angle = MathF.Acos(Math.Clamp(cos, -1f, 1f)) * 180f / MathF.PI;
        return angle <= fieldOfViewAngle * 0.5f;
    }

    private void Chase()
    {
        if (_heroT == null) return;
        float r = reach;
        var heroPos = _heroT.position;
        float d = Vector3.Distance(heroPos, _t.position);
        if (d > r)
        {
            StopAttacking();
            // Stop a little inside the reach, so the enemy does not hover on its edge.
            GoTo(heroPos, MathF.Max(0.5f, r - 0.4f), chaseSpeed, chasing: true);
        }
        else
        {
            Halt();
            AttackChoice(d);
        }
        // Checked after the move or attack, so the frame that breaks the leash still acts; Return
        // takes over on the next one.
        if (Vector3.Distance(_t.position, _returnTarget) > aggroChaseRange)
        {
            _returning = true;
            _engaged = false;
        }
    }

    private void Flee()
    {
        StopAttacking();
        var route = _movement?.patrolWayPoints;
        if (route != null && route.Length > 0 && _movement != null)
        {
            // The index belongs to the movement controller and is a public field, so it is clamped
            // to the route before use.
            int i = Math.Clamp(_movement._currentWaypoint, 0, route.Length - 1);
            if (route[i].IsAlive()) GoTo(route[i].position, 0.5f, chaseSpeed, chasing: false);
        }
        // The timer runs even without a route. When it expires, _returning stays unset, so the
        // enemy goes back to its idle behaviour from wherever it fled to.
        _chaseTimer += Time.deltaTime;
        if (_chaseTimer >= chaseWaitTime)
        {
            _chaseTimer = 0f;
            _engaged = false;
        }
    }

    private void Return()
    {
        GoTo(_returnTarget, 0.8f, _movement != null ? _movement.speed : chaseSpeed, chasing: false);
        var p = _t.position;
        var flat = new Vector3(p.X - _returnTarget.X, 0f, p.Z - _returnTarget.Z);
        // Height is ignored. The agent's stopping distance of 0.8 must stay below this 1, or it
        // could halt before the walk counts as finished.
        if (flat.Length() <= 1f) _returning = false;
    }

    private void GoTo(Vector3 goal, float stopAt, float speed, bool chasing)
    {
        var agent = _agent;
        if (agent == null || !agent.isActiveAndEnabled) return;
        agent.stoppingDistance = stopAt;
        agent.speed = speed;
        // Done before the early return below, because Halt may have stopped the agent while its
        // old path is still good.
        agent.isStopped = false;
        // A moving hero would re-plan the path every frame: only when he has moved off the goal or now and then.
        _chaseAge += Time.deltaTime;
        // Only a chase may keep its old path: a hero 0.5 from the last goal waits up to 0.3 s for
        // a new plan, one 1 or more away gets it at once. Flee and Return plan on each call.
        if (chasing && Vector3.DistanceSquared(goal, _chaseGoal) < 1f && _chaseAge < ChaseReplanSeconds) return;
        _chaseGoal = goal;
        _chaseAge = 0f;
        agent.SetDestination(goal);
    }

    private void Halt()
    {
        if (_agent != null && _agent.isActiveAndEnabled) _agent.isStopped = true;
    }

    private void AttackChoice(float distance)
    {
        if (_heroT == null) return;
        var hp = _heroT.position;
        // Aims at the hero's X and Z but at the enemy's own height, so the body turns without
        // tilting.
        _t.LookAt(new Vector3(hp.X, _t.position.Y, hp.Z));
        var a = _animator;
        if (a == null) return;
        // Tested after the turn, so a stunned enemy still faces the hero but neither strikes nor
        // shoots.
        if (_stats != null && _stats.stunned)
        {
            StopAttacking();
            return;
        }
        bool heroInCar = _heroMovement != null && !_heroMovement.IsDestroyed && _heroMovement.inCar;
        // A hero in a car is not struck; if he is within rangeRange the shooting branch takes
        // over. Each branch clears the other's parameter so the two attacks do not run together.
        if (distance <= meleeRange && !heroInCar)
        {
            a.SetInteger(EnemyAnimations.RangeAttackState, 0);
            a.SetBool(EnemyAnimations.MeleeAttack, true);
            // The upper bound is exclusive, so this draws 1, 2 or 3; 0 is the value StopAttacking
            // writes.
            a.SetInteger(EnemyAnimations.MeleeAttackState, World.Random.Next(1, 4));
        }
        else if (distance <= rangeRange)
        {
            a.SetBool(EnemyAnimations.MeleeAttack, false);
            if (weaponType == 2) a.SetInteger(EnemyAnimations.RangeAttackState, 2);
            else if (weaponType == 1) a.SetInteger(EnemyAnimations.RangeAttackState, 1);
        }
    }

    private void StopAttacking()
    {
        var a = _animator;
        if (a == null) return;
        a.SetBool(EnemyAnimations.MeleeAttack, false);
        a.SetInteger(EnemyAnimations.RangeAttackState, 0);
        a.SetInteger(EnemyAnimations.MeleeAttackState, 0);
    }

    /// <summary>A blow lands (from the blow's animation): its damage grows by 2 for every hero level.</summary>
    public void Attack(int dmg)
    {
        // The blow comes from an animation, which may still be playing when the enemy dies.
        if (_stats != null && !_stats.Alive) return;
        if (strikesSounds.Length > 0)
        {
            var clip = strikesSounds[World.Random.Next(0, strikesSounds.Length)];
            if (clip != null) AudioSource.PlayClipAtPoint(clip, _t.position);
        }
        // For example, dmg 10 at hero level 3 takes 16.
        if (_heroStats.IsAlive()) _heroStats!.TakeDamage(dmg + 2 * PlayerProfile.level);
    }

    /// <summary>One shot of the shooting animation.</summary>
    public void shoot1()
    {
        if (_stats != null && !_stats.Alive) return;
        var source = GetComponent<AudioSource>();
        if (source != null && gunFireSFX != null) source.PlayOneShot(gunFireSFX);
        Bullet();
    }

    /// <summary>Fires one pooled ray at a random height on the hero's body.</summary>
    public void Bullet()
    {
        if (bullet == null || _heroT == null) return;
        // The pool is looked up again only when the cached one is missing or gone.
        var pool = Bulletcontainer.IsAlive() ? Bulletcontainer : Bulletcontainer = bulletContainer.Find(World);
        if (pool == null)
        {
            if (!_noPoolNoted) Log.Line("EnemyCombatController: " + name + " has no bullet pool in the scene; it cannot shoot.");
            _noPoolNoted = true;
            return;
        }
        var shot = pool.getBullet();
        if (shot == null) return;
        var muzzle = createBulletposition ?? _t;
        var st = shot.transform;
        st.SetPositionAndRotation(muzzle.position, _t.rotation);
        // Replaces the rotation set just above. The target lies from 0.01 to just under 0.99 along
        // the hero's up axis, measured from his origin.
        st.LookAt(_heroT.position + _heroT.up * (0.01f + 0.98f * (float)World.Random.NextDouble()));
        var b = shot.GetComponent<Bullet>();
        if (b == null) return;
        // A pooled shot may carry values from its last use, so kind, shooter and index are written
        // on every shot, before the ray is cast.
        b.isEnemyBullet = true;
        b.shooter = gameObject;
        b.indexBullet = b.bullets.Length - 1;
        b.BulletRayCast();
        if (shootSpark.IsAlive()) shootSpark!.play();
    }
}
