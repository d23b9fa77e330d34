/*
 * Turns a FigureStyle into a tree of joint objects with coloured meshes, facing +z. Build creates
 * joints from the hips outwards and queues drawing callbacks through its local Part function,
 * grouped by the joint that will own the mesh. Finish then runs once over the queue, bakes each
 * group into a mesh or takes it from the static cache, and adds a renderer to the owner. A joint
 * must be parented and placed before Part is called for it, because Part reads its world matrix at
 * once.
 */
using System.Numerics;

namespace HeroCity.Game.Content.Meshes;

using HeroCity.Engine.Animation;
using HeroCity.Engine.Core;
using HeroCity.Engine.Rendering;

/// <summary>
/// Jointed figures built from rounded parts, one mesh per joint (named as the animation rig expects), so
/// clips can move the limbs later. Meshes are made once per style and shared by every copy.
/// </summary>
public static class FigureMeshes
{
    public static readonly FigureStyle Thug = new("Thug", 1f, 1f,
        Skin: new(0.86f, 0.66f, 0.5f), Top: new(0.78f, 0.1f, 0.1f), Sleeves: new(0.78f, 0.1f, 0.1f), Bottom: new(0.2f, 0.3f, 0.55f),
        Shoes: new(0.92f, 0.92f, 0.92f), Hair: new(0.18f, 0.12f, 0.08f), Accent: new(0.15f, 0.15f, 0.15f));

    /// <summary>
    /// The upper arm and elbow are drawn in Sleeves even when BareArms is set, so Sleeves has to
    /// repeat the skin colour here. BareArms itself switches the forearm to Skin and leaves out the
    /// shirt front.
    /// </summary>
    public static readonly FigureStyle Brute = new("Brute", 1.12f, 1.5f,
        Skin: new(0.62f, 0.44f, 0.32f), Top: new(0.55f, 0.55f, 0.55f), Sleeves: new(0.62f, 0.44f, 0.32f), Bottom: new(0.34f, 0.38f, 0.2f),
        Shoes: new(0.08f, 0.08f, 0.08f), Accent: new(0.35f, 0.22f, 0.1f), BareArms: true);

    public static readonly FigureStyle Hooded = new("Hooded", 0.97f, 0.9f,
        Skin: new(0.5f, 0.38f, 0.3f), Top: new(0.14f, 0.3f, 0.2f), Sleeves: new(0.14f, 0.3f, 0.2f), Bottom: new(0.1f, 0.1f, 0.12f),
        Shoes: new(0.5f, 0.5f, 0.52f), Hood: new(0.14f, 0.3f, 0.2f), Accent: new(0.85f, 0.85f, 0.2f));

    /// <summary>
    /// Keyed by style name and mesh name alone. Sizes, colours and the plain texture coordinate are
    /// baked in by the first build, so two different styles must not share a name. There is no
    /// lock, so figures must be built one at a time.
    /// </summary>
    private static readonly Dictionary<(string, string), Mesh> Cache = new();

    /// <summary>
    /// Builds the joint tree under parent (feet at the parent's origin). Street figures come many at once, so
    /// each limb chain, the torso with the head, and the pelvis are one mesh each (on the chain's top joint):
    /// six draw calls a figure, while every joint is still there for clips to turn.
    /// </summary>
    public static GameObject Build(World world, Transform parent, FigureStyle s, Material material, Vector2 plain)
    {
        // Scale stretches heights and Bulk mostly girth; the head follows Scale alone, so Brute's
        // is 1.12 times normal size on a chest 1.5 times as wide.
        float k = s.Scale, w = s.Bulk;
        var pending = new Dictionary<GameObject, (string name, List<(Matrix4x4 m, Action<MeshBuilder> a)> parts)>();
        void Part(GameObject joint, string part, Action<MeshBuilder> build, GameObject? into = null)
        {
            // Without into, a joint owns its mesh. With it, the shape is baked into an ancestor's
            // mesh and follows that ancestor when clips turn the joints, not the joint it was
            // modelled on.
            var owner = into ?? joint;
            // Parts drawn by an ancestor are placed relative to it at the pose the figure is built in.
            var rel = into == null ? Matrix4x4.Identity : joint.transform.localToWorldMatrix * Inverse(owner.transform.localToWorldMatrix);
            // The first part queued for an owner names the whole mesh and so its cache key; these
            // names must differ between owners of one figure.
            if (!pending.TryGetValue(owner, out var entry)) pending[owner] = entry = (part, new());
            entry.parts.Add((rel, build));
        }
        // The hip height equals the leg chain plus a little for the foot: 0.98 - 0.05 - 0.44 -
        // 0.44 puts the ankle at 0.05, and the sole 0.06 below it, just under the ground. Change a
        // leg length and this must change too.
        var hips = Joint(world, parent, RigJoint.Hips, new Vector3(0, 0.98f * k, 0));
        Part(hips, "hips", mb =>
        {
            mb.Box(new Vector3(-0.17f * w, -0.1f, -0.11f * w), new Vector3(0.17f * w, 0.1f, 0.11f * w), s.Bottom, plain);
            // The belt stands out 0.005 from the pelvis, times the bulk, so their side faces don't
            // coincide and flicker.
            if (s.Accent is { } a) mb.Box(new Vector3(-0.175f * w, 0.05f, -0.115f * w), new Vector3(0.175f * w, 0.1f, 0.115f * w), a, plain);
        });
        var spine = Joint(world, hips.transform, RigJoint.Spine, new Vector3(0, 0.1f * k, 0));
        var chest = Joint(world, spine.transform, RigJoint.Chest, new Vector3(0, 0.2f * k, 0));
        Part(chest, "chest", mb =>
        {
            // Starts 0.3 - 0.22 = 0.08 above the hip joint, times the scale, while the pelvis box
            // reaches a fixed 0.1. The overlap closes the waist up to a scale of 1.25.
            mb.Box(new Vector3(-0.17f * w, -0.22f * k, -0.12f * w), new Vector3(0.17f * w, 0.05f * k, 0.12f * w), s.Top, plain);
            mb.Box(new Vector3(-0.21f * w, 0.02f * k, -0.13f * w), new Vector3(0.21f * w, 0.24f * k, 0.13f * w), s.Top, plain);
            if (s.Hood == null && !s.BareArms)
            {
                // Open jacket: a shirt showing down the front.
                mb.Box(new Vector3(-0.05f, -0.2f * k, 0.12f * w), new Vector3(0.05f, 0.23f * k, 0.125f * w), new Color(0.9f, 0.9f, 0.88f), plain);
            }
        });
        var neck = Joint(world, chest.transform, RigJoint.Neck, new Vector3(0, 0.27f * k, 0));
        var head = Joint(world, neck.transform, RigJoint.Head, new Vector3(0, 0.08f * k, 0));
        Part(head, "head", into: chest, build: mb =>
        {
            mb.Cylinder(new Vector3(0, -0.1f * k, 0), 0.05f * w, 0.05f * w, 0.1f * k, 6, s.Skin, plain, caps: false);
            var c = new Vector3(0, 0.1f * k, 0);
            mb.Sphere(c, new Vector3(0.105f, 0.125f, 0.115f) * k, 10, 8, s.Skin, plain);
            // Set back so that its front, at 0.1, stays behind the skull's 0.115 and leaves the
            // face bare, while its top rises 0.01 above the skull.
            if (s.Hair is { } hair) mb.Sphere(c + new Vector3(0, 0.035f, -0.015f) * k, new Vector3(0.11f, 0.1f, 0.115f) * k, 10, 6, hair, plain);
            if (s.Hood is { } hood)
            {
                mb.Sphere(c + new Vector3(0, 0.02f, -0.035f) * k, new Vector3(0.14f, 0.155f, 0.14f) * k, 10, 8, hood, plain);
                // The shaded face reaches forward to 0.12, past the hood's 0.105, so it shows in
                // the opening; the eyes still stick out of it.
                mb.Sphere(c + new Vector3(0, -0.01f, 0.03f) * k, new Vector3(0.085f, 0.1f, 0.09f) * k, 8, 6, BuildingMeshes.Shade(s.Skin, 0.55f), plain);
            }
            // Eyes.
            foreach (float x in new[] { -0.038f, 0.038f })
                mb.Sphere(c + new Vector3(x, 0.015f, 0.1f) * k, new Vector3(0.016f) * k, 6, 4, new Color(0.05f, 0.05f, 0.05f), plain);
        });

        foreach (int side in new[] { -1, 1 })
        {
            // Left lies towards -x. The prefix also keeps the two sides' meshes apart in the
            // cache.
            string sideName = side < 0 ? "left" : "right";
            var upper = Joint(world, chest.transform, side < 0 ? RigJoint.LeftUpperArm : RigJoint.RightUpperArm, new Vector3(side * 0.25f * w, 0.2f * k, 0));
            Part(upper, sideName + "UpperArm", mb =>
            {
                mb.Sphere(Vector3.Zero, new Vector3(0.07f * w), 8, 6, s.Top, plain);
                // The open ends are hidden by the shoulder ball and by the elbow ball, whose
                // radius matches the narrow lower end.
                mb.Cylinder(new Vector3(0, -0.29f * k, 0), 0.055f * w, 0.065f * w, 0.29f * k, 8, s.Sleeves, plain, caps: false);
            });
            var lower = Joint(world, upper.transform, side < 0 ? RigJoint.LeftLowerArm : RigJoint.RightLowerArm, new Vector3(0, -0.29f * k, 0));
            Part(lower, sideName + "LowerArm", into: upper, build: mb =>
            {
                mb.Sphere(Vector3.Zero, new Vector3(0.055f * w), 8, 6, s.Sleeves, plain);
                mb.Cylinder(new Vector3(0, -0.25f * k, 0), 0.045f * w, 0.055f * w, 0.25f * k, 8, s.BareArms ? s.Skin : s.Sleeves, plain, caps: false);
            });
            var hand = Joint(world, lower.transform, side < 0 ? RigJoint.LeftHand : RigJoint.RightHand, new Vector3(0, -0.26f * k, 0));
            // The hand's centre is 0.04 below its joint and its half height 0.06, so it overlaps
            // the wrist end of the open forearm.
            Part(hand, sideName + "Hand", into: upper, build: mb =>
                mb.Sphere(new Vector3(0, -0.04f * k, 0), new Vector3(0.045f, 0.06f, 0.035f) * w, 8, 6, s.Skin, plain));

            var thigh = Joint(world, hips.transform, side < 0 ? RigJoint.LeftUpperLeg : RigJoint.RightUpperLeg, new Vector3(side * 0.095f * w, -0.05f * k, 0));
            Part(thigh, sideName + "UpperLeg", mb =>
                mb.Cylinder(new Vector3(0, -0.44f * k, 0), 0.065f * w, 0.085f * w, 0.44f * k, 8, s.Bottom, plain, caps: true));
            var shin = Joint(world, thigh.transform, side < 0 ? RigJoint.LeftLowerLeg : RigJoint.RightLowerLeg, new Vector3(0, -0.44f * k, 0));
            Part(shin, sideName + "LowerLeg", into: thigh, build: mb =>
            {
                mb.Sphere(Vector3.Zero, new Vector3(0.066f * w), 8, 6, s.Bottom, plain);
                mb.Cylinder(new Vector3(0, -0.42f * k, 0), 0.05f * w, 0.065f * w, 0.42f * k, 8, s.Bottom, plain, caps: false);
            });
            var foot = Joint(world, shin.transform, side < 0 ? RigJoint.LeftFoot : RigJoint.RightFoot, new Vector3(0, -0.44f * k, 0));
            Part(foot, sideName + "Foot", into: thigh, build: mb =>
                mb.Box(new Vector3(-0.055f * w, -0.06f * k, -0.08f), new Vector3(0.055f * w, 0.07f * k, 0.17f * k), s.Shoes, plain));
        }
        Finish(pending, s, material);
        return hips;
    }

    private static GameObject Joint(World world, Transform parent, string name, Vector3 localPosition)
    {
        var go = new GameObject(world, name);
        go.transform.SetParent(parent, false);
        go.transform.localPosition = localPosition;
        return go;
    }

    /// <summary>
    /// Needs an invertible matrix: a zero scale anywhere above the figure would give NaN and spoil
    /// the baked vertices.
    /// </summary>
    private static Matrix4x4 Inverse(Matrix4x4 m)
    {
        Matrix4x4.Invert(m, out var inv);
        return inv;
    }

    /// <summary>
    /// Runs after all parts are queued, since a mesh is shared once cached and has to hold its
    /// whole chain by then. On a cache hit the callbacks are not run.
    /// </summary>
    private static void Finish(Dictionary<GameObject, (string name, List<(Matrix4x4 m, Action<MeshBuilder> a)> parts)> pending, FigureStyle s, Material material)
    {
        foreach (var (joint, (name, parts)) in pending)
        {
            var key = (s.Name, name);
            if (!Cache.TryGetValue(key, out var mesh))
            {
                var mb = new MeshBuilder(s.Name + "_" + name);
                foreach (var (m, build) in parts)
                {
                    // The callbacks draw in their own joint's space; this moves them into the
                    // owner's. A hand in the upper arm's mesh, for example, shifts down by 0.29 +
                    // 0.26 = 0.55 times the scale.
                    mb.Placement = m;
                    build(mb);
                }
                // Keeps the first mesh alone, so a chain's parts must all fit into it.
                mesh = mb.ToMeshes()[0];
                Cache[key] = mesh;
            }
            var r = joint.AddComponent<MeshRenderer>();
            r.mesh = mesh;
            r.material = material;
        }
    }
}
