/*
 * Turns an already built figure into a working street enemy by adding components and copying the
 * EnemyKind values into them. Equip does this in one pass; for a weapon type other than 0 it also
 * has HandGun hang a gun on the right hand and gives the muzzle to the combat controller. The
 * stats receive only a template from RagDollTemplate, and EnemyStatController makes the doll from
 * it at the first throw. The gun material and the templates are static, so enemies of different
 * worlds share them.
 */
using System.Numerics;

namespace HeroCity.Game.Combat;

using HeroCity.Engine.Animation;
using HeroCity.Engine.Audio;
using HeroCity.Engine.Core;
using HeroCity.Engine.Navigation;
using HeroCity.Engine.Physics;
using HeroCity.Engine.Rendering;
using HeroCity.Engine.Scenes;
using HeroCity.Game.Content.Meshes;
using HeroCity.Game.Missions.Pickups;
using HeroCity.Game.Missions.Quests;

/// <summary>What kind of fighter a street enemy's look is.</summary>
public readonly record struct EnemyKind(int weaponType, int maxHealth, int experiencePoints, int logicStyle, bool patrolBacktrack);

/// <summary>
/// Makes a standing figure a street enemy: kinematic body, navigation agent, animator, stats with its health
/// bar and drops, the fighting and moving minds, a gun in hand for shooters, sounds, and a rag-doll double
/// made when first needed.
/// </summary>
public static class EnemySetup
{
    private static readonly Dictionary<string, Template> RagDolls = new();
    private static Material? _gunMetal;

    /// <summary>The street enemies' blow distance.</summary>
    public const float MeleeRange = 1.7f;

    /// <summary>
    /// Call once per figure, after its meshes and joints exist: the renderer and the joints are
    /// found by searching below the body.
    /// </summary>
    public static void Equip(World world, GameObject body, FigureStyle style, Material material, Vector2 plain, EnemyKind kind)
    {
        var rb = body.AddComponent<Rigidbody>();
        rb.isKinematic = true;
        rb.useGravity = false;
        rb.mass = 70f;

        var agent = body.AddComponent<NavMeshAgent>();
        agent.radius = 0.4f;
        agent.height = 1.9f;
        agent.speed = 4f;
        agent.acceleration = 20f;
        agent.stoppingDistance = 0.5f;
        agent.updateRotation = false;
        agent.avoidancePriority = 50;

        var animator = body.AddComponent<Animator>();
        animator.runtimeAnimatorController = EnemyAnimations.Controller;
        animator.applyRootMotion = true;

        var source = body.AddComponent<AudioSource>();
        source.playOnAwake = false;
        source.spatialBlend = 1f;
        source.maxDistance = 80f;

        body.AddComponent<EnemyContoller>();
        var stats = body.AddComponent<EnemyStatController>();
        // Only the base value: EnemyStatController.Start adds 10 per hero level and refills the
        // health, so a kind with 50 starts at 80 when the level is 3.
        stats.maxHealth = kind.maxHealth;
        stats.health = kind.maxHealth;
        stats.experiencePoints = kind.experiencePoints;
        // Looked up before the bar and the gun are attached, so the search meets only what the
        // figure came with. TakeOwnMaterial copies this renderer's material for the hit flash and
        // the fade.
        stats.enemyRenderer = body.GetComponentInChildren<MeshRenderer>(true);
        stats.hitsSounds = [CombatSounds.EnemyHit];
        stats.deathSFX = CombatSounds.EnemyDeath;
        stats.bonus = BonusBuilder.Template(CombatSounds.Pickup);
        stats.questItem = QuestItemBuilder.CollectTemplate;
        stats.ragDollTemplate = RagDollTemplate(style, material, plain);
        var chest = body.transform.FindDeep(RigJoint.Chest);
        var head = body.transform.FindDeep(RigJoint.Head);
        var blood = new List<Transform>();
        if (chest != null) blood.Add(chest);
        if (head != null) blood.Add(head);
        stats.bloodPositions = blood.ToArray();
        var bar = FloatingHealthBar.Create(body.transform, 2.15f * style.Scale);
        stats.infoLabel = bar.gameObject.AddComponent<InfoLabel>();
        stats.infoLabel.bar = bar;

        // Must be on the same object as the stats, whose Start fetches it to mark the enemy
        // aggressive and engaged when hit.
        var combat = body.AddComponent<EnemyCombatController>();
        combat.weaponType = kind.weaponType;
        // Close enough for the hero's blows to answer theirs.
        combat.meleeRange = MeleeRange;
        combat.strikesSounds = [CombatSounds.Punch, CombatSounds.Punch2];
        combat.gunFireSFX = CombatSounds.EnemyGun;
        var hand = body.transform.FindDeep(RigJoint.RightHand);
        if (kind.weaponType != 0 && hand != null)
        {
            combat.bullet = BulletSetup.Template;
            var muzzle = HandGun(world, hand, kind.weaponType);
            combat.createBulletposition = muzzle;
            var spark = new GameObject(world, "MuzzleFlash");
            spark.transform.SetParent(muzzle, false);
            FlashSprite.Create(world, spark.transform, "EnemyMuzzle", new Color(1f, 0.8f, 0.35f), 0.3f);
            combat.shootSpark = spark.AddComponent<EffectPlayer>();
        }

        var movement = body.AddComponent<EnemyMovementController>();
        movement.logicStyle = kind.logicStyle;
        movement.patrolBacktrack = kind.patrolBacktrack;
    }

    /// <summary>A pistol (1) or a short rifle (2) in the hand; returns its muzzle.</summary>
    private static Transform HandGun(World world, Transform hand, int weaponType)
    {
        // Shared by the guns and distinct from the figure's material, so a hit does not tint the
        // gun, and EnemyStatController hides it once the corpse starts to fade.
        _gunMetal ??= new Material(new Color(0.12f, 0.12f, 0.14f)) { name = "EnemyGun" };
        var gun = new GameObject(world, "Gun");
        gun.transform.SetParent(hand, false);
        gun.transform.localPosition = new Vector3(0, -0.08f, 0.02f);
        // The hand hangs down the arm: the barrel points along the fingers, forward when the arm is raised.
        gun.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2);
        float length = weaponType == 2 ? 0.55f : 0.2f;
        MeshPart.Add(world, gun.transform, MeshFactory.Box(new Vector3(0.045f, 0.07f, length)), _gunMetal, new Vector3(0, 0, length * 0.35f));
        MeshPart.Add(world, gun.transform, MeshFactory.Box(new Vector3(0.04f, 0.1f, 0.05f)), _gunMetal, new Vector3(0, -0.06f, 0));
        var muzzle = new GameObject(world, "Muzzle");
        muzzle.transform.SetParent(gun.transform, false);
        // The barrel is centred at 0.35 of its length, so its front lies at 0.85; the muzzle sits
        // 0.05 beyond. For the rifle that is 0.55 × 0.85 + 0.05 = 0.5175.
        muzzle.transform.localPosition = new Vector3(0, 0, length * 0.85f + 0.05f);
        return muzzle.transform;
    }

    /// <summary>The rag-doll double of a look: the same figure on one dynamic body.</summary>
    public static Template RagDollTemplate(FigureStyle style, Material material, Vector2 plain)
    {
        // The style's name is the whole key: later calls with the same name get the first call's
        // material and plain vector, so looks that differ need different names.
        if (RagDolls.TryGetValue(style.Name, out var t)) return t;
        t = new Template("RagDoll" + style.Name, world =>
        {
            var root = new GameObject(world, "RagDoll" + style.Name);
            var rb = root.AddComponent<Rigidbody>();
            rb.mass = 70f;
            rb.drag = 0.3f;
            rb.angularDrag = 0.8f;
            var capsule = root.AddComponent<CapsuleCollider>();
            capsule.radius = 0.3f * style.Bulk;
            capsule.height = 1.8f * style.Scale;
            // Half the height up, so the capsule's bottom rests at the root's origin: at scale 1.1
            // the height is 1.98 and the centre 0.99.
            capsule.center = new Vector3(0, 0.9f * style.Scale, 0);
            // CopyTransformsRecurse matches children by name, so the standing figure's pose
            // reaches these parts only if it too has a child called Model.
            var model = new GameObject(world, "Model");
            model.transform.SetParent(root.transform, false);
            FigureMeshes.Build(world, model.transform, style, material, plain);
            root.AddComponent<EnemyRagDoll>();
            return root;
        });
        RagDolls[style.Name] = t;
        return t;
    }
}
