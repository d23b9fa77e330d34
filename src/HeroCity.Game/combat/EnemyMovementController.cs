/*
 * Steers an enemy's agent outside combat and animates it in every state. Update picks a
 * destination by logicStyle, and Animate turns the agent's desired velocity into a facing and an
 * animator speed; OnAnimatorMove then feeds the clip's displacement back as the agent's velocity.
 * While EnemyCombatController is engaged or returning, the destination is left to it, but
 * recovery, turning and animation go on here. Wander and Patrol share _waitTimer, and the combat
 * side reads patrolWayPoints, _currentWaypoint and speed.
 */
using System.Numerics;

namespace HeroCity.Game.Combat;

using HeroCity.Engine.Animation;
using HeroCity.Engine.Core;
using HeroCity.Engine.Mathematics;
using HeroCity.Engine.Navigation;
using HeroCity.Game.Core.Level;
using HeroCity.Game.Core.World;
using HeroCity.Game.Hero;

/// <summary>
/// Moves an enemy that is not fighting (standing, wandering round its start, or patrolling the way points)
/// and feeds the locomotion animation. The navigation agent plans; the walk and run clips move the body,
/// and their displacement becomes the agent's velocity, so the feet never slide and the body stays on the
/// walkable surface.
/// </summary>
public class EnemyMovementController : Component
{
    /// <summary>How far off the walkable surface an enemy is brought back onto it.</summary>
    public const float RecoverDistance = 25f;
    /// <summary>
    /// At 60 frames a second this allows 9 degrees a frame; a half turn takes a third of a second.
    /// </summary>
    private const float TurnDegreesPerSecond = 540f;

    /// <summary>0 stands, 1 wanders, 2 patrols.</summary>
    public int logicStyle;
    public bool patrolBacktrack;
    public float speed = 4f;
    public float waitTime = 1f;
    public Transform[] patrolWayPoints = [];
    public float roamRadius = 5f;
    public float speedDampTime = 0.1f;
    public float _waitTimer;
    /// <summary>
    /// True once the last wander goal is reached or given up. It starts true, so the first goal is
    /// picked as soon as waitTime has passed.
    /// </summary>
    public bool _freeRoamDone = true;
    public Vector3 _startPosition;
    public int _currentWaypoint;
    public bool _backingUp;

    private Transform? _hero;
    private HashIDs? _hash;
    private Transform _t = null!;
    private NavMeshAgent? _agent;
    private Animator? _animator;
    private EnemyCombatController? _combat;
    private EnemyStatController? _stats;
    private bool _offMeshNoted;
    private bool _routeNoted;

    protected override void Awake()
    {
        _hero = GameObject.FindWithTag(Tags.player)?.transform;
        _hash = GameObject.FindWithTag(Tags.gameController)?.GetComponent<HashIDs>();
    }

    protected override void Start()
    {
        _t = transform;
        _agent = GetComponent<NavMeshAgent>();
        _animator = GetComponent<Animator>();
        _combat = GetComponent<EnemyCombatController>();
        _stats = GetComponent<EnemyStatController>();
        // Wander goals are drawn round this point, not round the current position, so the enemy
        // does not drift away over time.
        _startPosition = _t.position;
        // Facing is written by TurnTowards and OnAnimatorMove; the agent turning the body as well
        // would compete with them.
        if (_agent != null) _agent.updateRotation = false;
        if (patrolWayPoints.Length == 0)
        {
            var gc = GameObject.FindWithTag(Tags.gameController)?.GetComponent<GameController>();
            var points = gc?.wayPoints ?? [];
            // The shuffle works on a copy, because the game controller's array is shared and must
            // keep its order.
            var copy = new Transform[points.Length];
            Array.Copy(points, copy, points.Length);
            for (int i = 0; i < copy.Length; i++)
            {
                // Drawing from i upwards lets a point keep its place and makes each order equally
                // likely, so enemies on the shared points walk different routes.
                int j = World.Random.Next(i, copy.Length);
                (copy[i], copy[j]) = (copy[j], copy[i]);
            }
            patrolWayPoints = copy;
        }
        if (logicStyle == 2 && patrolWayPoints.Length == 0)
        {
            Log.Line("EnemyMovementController: " + name + " has no way points to patrol; it wanders round its start instead.");
            logicStyle = 1;
        }
    }

    protected override void Update()
    {
        if (_stats != null && !_stats.Alive) return;
        var agent = _agent;
        if (agent != null && agent.isActiveAndEnabled && !agent.isOnNavMesh) Recover(agent);
        bool frozen = CombatStats.Of(World).enemiesFrozen;
        bool engaged = _combat != null && _combat.Engaged;
        bool returning = _combat != null && _combat.Returning;
        if (agent != null && agent.isActiveAndEnabled)
        {
            // Applies in a fight too. The combat controller returns early while frozen, so it does
            // not release the agent again.
            if (frozen) agent.isStopped = true;
            else if (!engaged && !returning)
            {
                // Releases an agent that combat had halted; without this the enemy would stay put
                // after a fight.
                agent.isStopped = false;
                if (logicStyle == 2) Patrol(agent);
                else if (logicStyle == 1) Wander(agent);
                else agent.ResetPath();
            }
        }
        // Runs even without a usable agent, so the animated speed still settles to 0.
        Animate(engaged, frozen);
    }

    /// <summary>Off the walkable surface (spawned in a wall, pushed off): back to the nearest walkable spot.</summary>
    private void Recover(NavMeshAgent agent)
    {
        // Warp is tried only when a spot was found. Success clears the flag, so a later stray that
        // cannot be mended is logged again, once.
        if (NavMesh.SamplePosition(_t.position, out var hit, RecoverDistance, NavMesh.AllAreas) && agent.Warp(hit.position))
        {
            _offMeshNoted = false;
            return;
        }
        if (_offMeshNoted) return;
        _offMeshNoted = true;
        Log.Line("EnemyMovementController: " + name + " at " + _t.position + " is off the walkable surface with none within " + RecoverDistance + " m; it stands still.");
    }

    private void Wander(NavMeshAgent agent)
    {
        agent.speed = speed;
        // A new goal needs both the old one finished and the full wait. Until then the else branch
        // watches for arrival and runs the timer.
        if (_freeRoamDone && _waitTimer >= waitTime)
        {
            var r = World.Random;
            var offset = RandomInSphere(r) * roamRadius;
            // The offset is at most roamRadius and the sample may shift it by as much again, so
            // with radius 5 a goal can lie up to 10 from the start.
            if (NavMesh.SamplePosition(_startPosition + offset, out var hit, roamRadius, NavMesh.AllAreas))
                agent.SetDestination(hit.position);
            // Set even when no spot was sampled, so a failed try also waits before the next one.
            _freeRoamDone = false;
            _waitTimer = 0f;
        }
        else
        {
            float left = agent.remainingDistance;
            // The distance can be infinite while it is unknown, and a partial path ends short of
            // the goal, so neither counts as arrival.
            if (float.IsFinite(left) && agent.pathStatus == NavMeshPathStatus.Complete && left < 1f)
            {
                _waitTimer += Time.deltaTime;
                _freeRoamDone = true;
            }
            else if (!agent.hasPath)
            {
                // No goal could be planned: try another after the wait.
                _waitTimer += Time.deltaTime;
                _freeRoamDone = true;
            }
        }
    }

    private static Vector3 RandomInSphere(Random r)
    {
        while (true)
        {
            // Draws from the cube around the unit ball and rejects the corners, which spreads
            // points evenly through the ball; about 52 % of draws are kept.
            var p = new Vector3((float)r.NextDouble() * 2f - 1f, (float)r.NextDouble() * 2f - 1f, (float)r.NextDouble() * 2f - 1f);
            if (p.LengthSquared() <= 1f) return p;
        }
    }

    private void Patrol(NavMeshAgent agent)
    {
        int n = patrolWayPoints.Length;
        if (n == 0) return;
        agent.speed = speed;
        // The wait counts only while the enemy is at its point; being moved off it starts the wait
        // afresh.
        if (agent.remainingDistance <= agent.stoppingDistance)
        {
            _waitTimer += Time.deltaTime;
            if (_waitTimer >= waitTime)
            {
                _waitTimer = 0f;
                _currentWaypoint = NextWaypoint(_currentWaypoint, n, patrolBacktrack, ref _backingUp);
            }
        }
        else _waitTimer = 0f;
        // The index is public and the route can be replaced, so it is brought into range before it
        // is used.
        _currentWaypoint = Math.Clamp(_currentWaypoint, 0, n - 1);
        var point = patrolWayPoints[_currentWaypoint];
        // The destination is set anew each frame, so a way point that moves is followed. A failure
        // is tried again every frame but logged once.
        if (!point.IsAlive() || !agent.SetDestination(point.position))
        {
            if (!_routeNoted) Log.Line("EnemyMovementController: " + name + " cannot walk to way point " + (point.IsAlive() ? point.gameObject.name : "(missing)") + ".");
            _routeNoted = true;
        }
    }

    /// <summary>
    /// The next patrol index: forwards, wrapping to 0 or (backtracking) turning back at the end and at the start.
    /// A route of one point stays on it; no step ever leaves 0 .. count − 1.
    /// </summary>
    public static int NextWaypoint(int current, int count, bool backtrack, ref bool backingUp)
    {
        // Handled first because turning back on a single point would give count − 2 = −1.
        if (count <= 1)
        {
            backingUp = false;
            return 0;
        }
        // With 4 points and backtracking the indices run 0, 1, 2, 3, 2, 1, 0, 1; without it 0, 1,
        // 2, 3, 0. The caller must keep backingUp between calls, since the index alone does not
        // tell the direction.
        int next = current + (backingUp ? -1 : 1);
        if (next < 0)
        {
            backingUp = false;
            next = 1;
        }
        else if (next >= count)
        {
            if (backtrack)
            {
                backingUp = true;
                next = count - 2;
            }
            else next = 0;
        }
        return next;
    }

    private void Animate(bool engaged, bool frozen)
    {
        var a = _animator;
        var agent = _agent;
        var desired = agent != null && agent.isActiveAndEnabled && !frozen ? agent.desiredVelocity : Vector3.Zero;
        desired.Y = 0f;
        // Squared speed: anything up to 0.2 units a second counts as standing.
        bool moving = desired.LengthSquared() > 0.04f;
        // Travel decides the facing first. An engaged enemy standing still turns to the hero
        // instead, unless its stats mark it as chicken.
        if (moving) TurnTowards(desired);
        else if (engaged && _hero != null && !(_stats != null && _stats.chicken))
        {
            var to = _hero.position - _t.position;
            to.Y = 0f;
            // A direction of almost no length has no usable facing, so the enemy keeps the one it
            // has.
            if (to.LengthSquared() > 1e-4f) TurnTowards(to);
        }
        if (a == null) return;
        // Legs move only when the agent has somewhere to go: a waiting or striking enemy stands.
        float target = !moving ? 0f : engaged ? 5f : 2f;
        // A hash of 0 is taken as not yet filled in, and the parameter's name is hashed here
        // instead.
        int id = _hash != null && !_hash.IsDestroyed && _hash.Speed != 0 ? _hash.Speed : Animator.StringToHash(EnemyAnimations.Speed);
        a.SetFloat(id, target, speedDampTime, Time.deltaTime);
    }

    private void TurnTowards(Vector3 direction)
    {
        var look = Mathx.LookRotation(direction);
        _t.rotation = Mathx.RotateTowards(_t.rotation, look, TurnDegreesPerSecond * Time.deltaTime);
    }

    protected override void OnAnimatorMove()
    {
        var a = _animator;
        var agent = _agent;
        float dt = Time.deltaTime;
        // With no time passed, the division below would yield infinity or NaN as a velocity.
        if (a == null || agent == null || dt == 0f || !agent.isActiveAndEnabled) return;
        // Displacement over time: 0.05 units in a 0.02 s frame becomes 2.5 units a second. The
        // agent thus moves at the pace of the clip, whatever its own speed setting asks for.
        var v = a.deltaPosition / dt;
        // The damped speed creeps towards nothing for ever: below a millimetre a second the body stands.
        agent.velocity = v.LengthSquared() < 1e-6f ? Vector3.Zero : v;
        _t.rotation = a.rootRotation;
    }
}
