/*
 * Builds the hero's body as a tree of named joints with boxes, spheres, capsules and cylinders
 * hung on them. Build works from the hips up through spine, chest, neck and head, then adds arms,
 * legs and jetpack, since a joint needs its parent's Transform to exist first. Node makes each
 * object, and Part uses Node to add one with a mesh and a material. Materials and meshes sit in
 * static caches, so a second figure reuses what the first one created. The caller gets back a
 * Parts object with the joints and objects to attach to or switch.
 */
using System.Numerics;
using J = HeroCity.Engine.Animation.RigJoint;

namespace HeroCity.Game.Hero;

using HeroCity.Engine.Animation;
using HeroCity.Engine.Core;
using HeroCity.Engine.Rendering;

/// <summary>
/// The hero's articulated figure: joints named as the animation clips address them, each carrying simple
/// generated parts. A teal suit with charcoal panels, an amber chest disc and belt buckle, a helmet with an
/// amber visor, teal gloves and charcoal boots. The feet rest at y = 0 of the object the figure is built under.
/// </summary>
public static class HeroRig
{
    /// <summary>Height of the hip joint above the soles when standing.</summary>
    public const float HipHeight = 0.98f;
    /// <summary>
    /// The bone lengths place the joints and also size the limb capsules. Standing legs reach the
    /// ground only while HipHeight exceeds HipDrop + ThighLength + ShinLength by about a boot's
    /// height, so change these values together.
    /// </summary>
    public const float ThighLength = 0.45f;
    public const float ShinLength = 0.43f;
    public const float HipDrop = 0.04f;
    public const float UpperArmLength = 0.29f;
    public const float ForearmLength = 0.26f;

    public static readonly Color SuitMain = new(0.04f, 0.55f, 0.52f);
    public static readonly Color SuitPanel = new(0.16f, 0.17f, 0.21f);
    public static readonly Color Black = new(0.05f, 0.05f, 0.07f);
    public static readonly Color VisorAmber = new(1f, 0.72f, 0.2f);
    public static readonly Color Buckle = new(0.9f, 0.7f, 0.15f);
    public static readonly Color Metal = new(0.55f, 0.57f, 0.62f);

    /// <summary>
    /// Filled by the properties below on first use, then handed to every figure. A colour is read
    /// only when its material is created.
    /// </summary>
    private static Material? _main, _panel, _black, _visor, _gold, _metal, _flame;
    /// <summary>
    /// Keyed by shape and size, see K. Entries are never removed, so a mesh taken from here must
    /// not be altered for one figure alone.
    /// </summary>
    private static readonly Dictionary<string, Mesh> Meshes = new();

    private static Material Main => _main ??= new Material(SuitMain) { name = "HeroSuit" };
    private static Material Panel => _panel ??= new Material(SuitPanel) { name = "HeroPanel" };
    private static Material Dark => _black ??= new Material(Black) { name = "HeroBlack" };
    private static Material Visor => _visor ??= new Material(VisorAmber) { name = "HeroVisor", lit = false };
    private static Material Gold => _gold ??= new Material(Buckle) { name = "HeroBuckle" };
    private static Material Steel => _metal ??= new Material(Metal) { name = "JetPackMetal" };
    private static Material Flame => _flame ??= new Material(new Color(1f, 0.6f, 0.15f)) { name = "JetPackFlame", lit = false };

    /// <summary>The joints of a built figure that other parts hang things on.</summary>
    public sealed class Parts
    {
        /// <summary>
        /// The null! values only quiet the compiler; Build sets each field before it returns.
        /// </summary>
        public GameObject Model = null!;
        public Transform Chest = null!;
        public Transform LeftHand = null!;
        public Transform RightHand = null!;
        public GameObject JetPack = null!;
    }

    /// <summary>Build the figure under <paramref name="parent"/> as a child named "Model".</summary>
    public static Parts Build(World world, Transform parent)
    {
        var parts = new Parts();
        var model = Node(world, "Model", parent, Vector3.Zero);
        parts.Model = model.gameObject;

        // Joint heights add up from here: chest 0.98 + 0.1 + 0.2 = 1.28 m, neck 1.54 m, head 1.61
        // m. Moving one joint carries everything hung below it in the tree.
        var hips = Node(world, J.Hips, model, new Vector3(0, HipHeight, 0));
        Part(world, "pelvis", hips, new Vector3(0, 0.0f, 0), Box(0.32f, 0.17f, 0.2f), Panel);
        // Centred on the pelvis's top edge (0.17 / 2 = 0.085) and slightly wider and deeper than
        // it, so the belt's faces stand clear of the pelvis's.
        Part(world, "belt", hips, new Vector3(0, 0.085f, 0), Box(0.335f, 0.055f, 0.215f), Dark);
        Part(world, "buckle", hips, new Vector3(0, 0.085f, 0.108f), Box(0.07f, 0.045f, 0.02f), Gold);

        var spine = Node(world, J.Spine, hips, new Vector3(0, 0.1f, 0));
        Part(world, "belly", spine, new Vector3(0, 0.1f, 0), Box(0.3f, 0.2f, 0.185f), Main);
        var chest = Node(world, J.Chest, spine, new Vector3(0, 0.2f, 0));
        parts.Chest = chest;
        Part(world, "torso", chest, new Vector3(0, 0.13f, 0), Box(0.4f, 0.28f, 0.22f), Main);
        Part(world, "sideL", chest, new Vector3(-0.17f, 0.06f, 0), Box(0.07f, 0.3f, 0.2f), Panel);
        Part(world, "sideR", chest, new Vector3(0.17f, 0.06f, 0), Box(0.07f, 0.3f, 0.2f), Panel);
        // A sphere of radius 0.5 is 1 m across, so the scale reads directly as size in metres: a
        // disc 0.1 wide and 0.02 thick. Its centre lies just in front of the torso's face at z =
        // 0.11.
        Part(world, "emblem", chest, new Vector3(0, 0.15f, 0.112f), Sphere(0.5f), Gold, Quaternion.Identity, new Vector3(0.1f, 0.1f, 0.02f));

        var neck = Node(world, J.Neck, chest, new Vector3(0, 0.26f, 0));
        Part(world, "neckPart", neck, new Vector3(0, 0.03f, 0), Capsule(0.055f, 0.14f), Main);
        var head = Node(world, J.Head, neck, new Vector3(0, 0.07f, 0));
        Part(world, "skull", head, new Vector3(0, 0.11f, 0.005f), Sphere(0.12f), Main);
        Part(world, "jaw", head, new Vector3(0, 0.05f, 0.03f), Box(0.15f, 0.08f, 0.14f), Main);
        Part(world, "visor", head, new Vector3(0, 0.12f, 0.1f), Box(0.2f, 0.06f, 0.05f), Visor);
        Part(world, "crest", head, new Vector3(0, 0.22f, -0.01f), Box(0.04f, 0.05f, 0.2f), Panel);

        parts.LeftHand = Arm(world, chest, -1f);
        parts.RightHand = Arm(world, chest, 1f);
        Leg(world, hips, -1f);
        Leg(world, hips, 1f);

        parts.JetPack = JetPack(world, chest);
        return parts;
    }

    /// <summary>
    /// Side is -1 for left and 1 for right; it picks the joint names and mirrors the x offsets.
    /// Returns the hand joint so that Build can expose it.
    /// </summary>
    private static Transform Arm(World world, Transform chest, float side)
    {
        bool right = side > 0;
        var upper = Node(world, right ? J.RightUpperArm : J.LeftUpperArm, chest, new Vector3(0.24f * side, 0.22f, 0));
        Part(world, "shoulder", upper, Vector3.Zero, Sphere(0.075f), Main);
        // Longer than the bone by 0.06, so the capsule overlaps the shoulder and elbow and no gap
        // opens when the arm bends.
        Part(world, "upperArm", upper, new Vector3(0, -UpperArmLength * 0.5f, 0), Capsule(0.058f, UpperArmLength + 0.06f), Panel);
        var lower = Node(world, right ? J.RightLowerArm : J.LeftLowerArm, upper, new Vector3(0, -UpperArmLength, 0));
        Part(world, "forearm", lower, new Vector3(0, -ForearmLength * 0.5f, 0), Capsule(0.05f, ForearmLength + 0.05f), Main);
        var hand = Node(world, right ? J.RightHand : J.LeftHand, lower, new Vector3(0, -ForearmLength, 0));
        Part(world, "glove", hand, new Vector3(0, -0.05f, 0.005f), Box(0.075f, 0.1f, 0.05f), Main);
        // The minus sign puts the thumb on the inner side of the hand, towards the body, for both
        // arms.
        Part(world, "thumb", hand, new Vector3(-0.035f * side, -0.035f, 0.03f), Box(0.025f, 0.05f, 0.025f), Main);
        return hand;
    }

    /// <summary>
    /// Uses the same side convention as Arm, but returns nothing because Parts holds no foot joint.
    /// </summary>
    private static void Leg(World world, Transform hips, float side)
    {
        bool right = side > 0;
        var upper = Node(world, right ? J.RightUpperLeg : J.LeftUpperLeg, hips, new Vector3(0.095f * side, -HipDrop, 0));
        Part(world, "thigh", upper, new Vector3(0, -ThighLength * 0.5f, 0), Capsule(0.078f, ThighLength + 0.08f), Main);
        var lower = Node(world, right ? J.RightLowerLeg : J.LeftLowerLeg, upper, new Vector3(0, -ThighLength, 0));
        Part(world, "shin", lower, new Vector3(0, -ShinLength * 0.5f, 0), Capsule(0.062f, ShinLength + 0.05f), Panel);
        // Centred 0.31 m below the knee and a little thicker than the shin, which it encloses
        // there.
        Part(world, "bootTop", lower, new Vector3(0, -ShinLength * 0.72f, 0), Capsule(0.068f, ShinLength * 0.5f), Dark);
        // What is left between ankle and ground: 0.98 - 0.04 - 0.45 - 0.43 = 0.06. The boot's
        // centre then lies 0.02 below the ankle, and half its 0.08 height brings the sole to 0.06
        // below, at y = 0.
        float footHeight = HipHeight - HipDrop - ThighLength - ShinLength;
        var foot = Node(world, right ? J.RightFoot : J.LeftFoot, lower, new Vector3(0, -ShinLength, 0));
        // The sole is at the figure's ground line.
        Part(world, "boot", foot, new Vector3(0, -footHeight + 0.04f, 0.05f), Box(0.1f, 0.08f, 0.25f), Dark);
    }

    /// <summary>The jetpack on the back: a tank pair with nozzles and flames, hidden until switched on.</summary>
    private static GameObject JetPack(World world, Transform chest)
    {
        var pack = Node(world, "JetPack", chest, new Vector3(0, 0.1f, -0.12f));
        Part(world, "packBody", pack, new Vector3(0, 0, -0.05f), Box(0.3f, 0.36f, 0.1f), Steel);
        // Pack space starts 0.12 behind the chest joint, so z = 0.235 is 0.115 in front of it,
        // just proud of the torso's face.
        Part(world, "strapL", pack, new Vector3(-0.1f, 0.05f, 0.235f), Box(0.04f, 0.3f, 0.02f), Dark);
        Part(world, "strapR", pack, new Vector3(0.1f, 0.05f, 0.235f), Box(0.04f, 0.3f, 0.02f), Dark);
        // Runs twice, with k = -1 for the left side and k = 1 for the right.
        for (int k = -1; k <= 1; k += 2)
        {
            Part(world, k < 0 ? "tankL" : "tankR", pack, new Vector3(0.09f * k, -0.02f, -0.13f), Capsule(0.065f, 0.42f), Main);
            Part(world, k < 0 ? "nozzleL" : "nozzleR", pack, new Vector3(0.09f * k, -0.26f, -0.13f), Cylinder(0.045f, 0.08f), Dark);
            Part(world, k < 0 ? "flameL" : "flameR", pack, new Vector3(0.09f * k, -0.36f, -0.13f), Capsule(0.035f, 0.16f), Flame);
        }
        // Only the root is switched off, so activating this one object shows body, straps, tanks,
        // nozzles and flames together.
        pack.gameObject.SetActive(false);
        return pack.gameObject;
    }

    // ---------------------------------------------------------------- helpers

    private static Transform Node(World world, string name, Transform parent, Vector3 localPosition)
    {
        // The layer is copied once at creation, so the parent must already be on its final layer
        // when Build is called.
        var go = new GameObject(world, name) { layer = parent.gameObject.layer };
        // Passing false keeps the local values rather than the world pose, so the figure follows
        // its parent's position, rotation and scale from the start.
        go.transform.SetParent(parent, false);
        go.transform.localPosition = localPosition;
        return go.transform;
    }

    private static void Part(World world, string name, Transform joint, Vector3 at, Mesh mesh, Material material,
        Quaternion? rotation = null, Vector3? scale = null)
    {
        // Each part gets an object of its own, so its rotation and scale do not reach the joint or
        // the joints below it.
        var t = Node(world, name, joint, at);
        if (rotation.HasValue) t.localRotation = rotation.Value;
        if (scale.HasValue) t.localScale = scale.Value;
        var r = t.gameObject.AddComponent<MeshRenderer>();
        r.mesh = mesh;
        r.material = material;
    }

    /// <summary>
    /// Runs make only when the key is missing; later calls with the same key return the same Mesh
    /// instance.
    /// </summary>
    private static Mesh Cached(string key, Func<Mesh> make)
    {
        if (!Meshes.TryGetValue(key, out var m)) Meshes[key] = m = make();
        return m;
    }

    /// <summary>
    /// The kind prefix keeps shapes with equal numbers apart, such as a capsule and a cylinder of
    /// the same radius and height.
    /// </summary>
    private static string K(string kind, params float[] v) => kind + ":" + string.Join(",", v);

    internal static Mesh Box(float x, float y, float z) => Cached(K("box", x, y, z), () => MeshFactory.Box(new Vector3(x, y, z)));
    /// <summary>
    /// The extra factory arguments are fixed here and not part of the key. If one ever varies, it
    /// must go into the key, or the first mesh built would be returned for every variant.
    /// </summary>
    internal static Mesh Sphere(float r) => Cached(K("sphere", r), () => MeshFactory.Sphere(r, 14, 10));
    internal static Mesh Capsule(float r, float h) => Cached(K("capsule", r, h), () => MeshFactory.Capsule(r, h, 10));
    internal static Mesh Cylinder(float r, float h) => Cached(K("cylinder", r, h), () => MeshFactory.Cylinder(r, h, 12));
}
