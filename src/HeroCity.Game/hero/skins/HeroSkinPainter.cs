/*
 * Changes a figure's outfit in three steps: old decor is removed, suit materials are swapped by
 * name, then pattern and headgear pieces are hung on the joints. Apply drives all of it; Mat
 * supplies materials from a static cache, and Decor attaches one piece at a time. Material names
 * carry the suit part from one outfit to the next, and the holder name lets the next call find
 * what to remove. The preview choice travels in a static field that Apply sets before Mat reads
 * it.
 */
using System.Numerics;

namespace HeroCity.Game.Hero.Skins;

using HeroCity.Engine.Core;
using HeroCity.Engine.Mathematics;
using HeroCity.Engine.Rendering;
using J = HeroCity.Engine.Animation.RigJoint;

/// <summary>
/// Dresses a built hero figure in an outfit: the suit's parts take the outfit's colours (they are found by
/// their material's name) and the pattern and headgear are added as parts of their own, under children named
/// "SkinDecor", so a figure can change outfits any number of times.
/// </summary>
public static class HeroSkinPainter
{
    /// <summary>
    /// Decor creates holders under this name and Collect searches for it, so nothing else in the
    /// figure may use it, or it would be destroyed at the next change of outfit.
    /// </summary>
    public const string DecorName = "SkinDecor";

    /// <summary>
    /// Keyed by outfit id, part and preview flag. Figures in the same outfit share these objects,
    /// so changing one material changes it on all of them. Colours are read only when an entry is
    /// made: a second HeroSkin with an id already cached gets the first one's colours.
    /// </summary>
    private static readonly Dictionary<(int, string, bool), Material> Materials = new();

    /// <summary>The light a preview figure carries with it, whatever the scene's sun (a menu may have none).</summary>
    public static readonly Vector3 PreviewLight = Vector3.Normalize(new Vector3(0.4f, 0.8f, 0.6f));

    /// <summary>
    /// Dress the figure under <paramref name="model"/> (the "Model" child of the hero, or a preview's; a
    /// preview's parts are lit by <see cref="PreviewLight"/> instead of the scene's sun).
    /// </summary>
    public static void Apply(GameObject model, HeroSkin skin, bool preview = false)
    {
        _preview = preview;
        if (!model.IsAlive() || skin == null) return;
        // Must come before new decor is added, since it takes every live holder under the figure.
        RemoveDecor(model.transform);
        foreach (var r in model.GetComponentsInChildren<MeshRenderer>(true))
        {
            var m = r.material;
            // Null leaves the renderer's material alone, which is how parts outside the suit keep
            // their look.
            string? part = m == null ? null : PartOf(m.name);
            // On a later change the current name is, for example, "Skin:3:main"; PartOf cuts it
            // after the last colon to "main", so the part is still known.
            if (part != null) r.material = Mat(skin, part);
        }
        var chest = model.transform.FindDeep(J.Chest);
        var head = model.transform.FindDeep(J.Head);
        var thighs = new[] { model.transform.FindDeep(J.LeftUpperLeg), model.transform.FindDeep(J.RightUpperLeg) };
        var arms = new[] { model.transform.FindDeep(J.LeftUpperArm), model.transform.FindDeep(J.RightUpperArm) };
        // A pattern without a case here, such as Plain, adds nothing. A missing joint only drops
        // the pieces meant for it.
        switch (skin.pattern)
        {
            case SkinPattern.Stripes:
                if (chest != null)
                {
                    Decor(skin, chest, new Vector3(0, 0.07f, 0), HeroRig.Box(0.408f, 0.036f, 0.228f), "accent");
                    Decor(skin, chest, new Vector3(0, 0.19f, 0), HeroRig.Box(0.408f, 0.036f, 0.228f), "accent");
                }
                foreach (var t in thighs) if (t != null) Decor(skin, t, new Vector3(0, -0.16f, 0), HeroRig.Box(0.17f, 0.035f, 0.17f), "accent");
                break;
            case SkinPattern.Chevron:
                if (chest != null)
                {
                    Decor(skin, chest, new Vector3(-0.075f, 0.16f, 0.113f), HeroRig.Box(0.2f, 0.045f, 0.012f), "accent", Mathx.Euler(0, 0, -35f));
                    Decor(skin, chest, new Vector3(0.075f, 0.16f, 0.113f), HeroRig.Box(0.2f, 0.045f, 0.012f), "accent", Mathx.Euler(0, 0, 35f));
                    // The back pair has its tilts swapped against the front pair at the same x.
                    Decor(skin, chest, new Vector3(-0.075f, 0.16f, -0.113f), HeroRig.Box(0.2f, 0.045f, 0.012f), "accent", Mathx.Euler(0, 0, 35f));
                    Decor(skin, chest, new Vector3(0.075f, 0.16f, -0.113f), HeroRig.Box(0.2f, 0.045f, 0.012f), "accent", Mathx.Euler(0, 0, -35f));
                }
                foreach (var t in arms) if (t != null) Decor(skin, t, new Vector3(0, -0.12f, 0), HeroRig.Box(0.125f, 0.04f, 0.125f), "accent");
                break;
            case SkinPattern.Camo:
                if (chest != null)
                {
                    (float x, float y, float z, float s)[] spots = [(-0.1f, 0.05f, 0.11f, 0.09f), (0.08f, 0.2f, 0.11f, 0.07f), (0.12f, 0.04f, -0.11f, 0.08f), (-0.06f, 0.18f, -0.11f, 0.1f), (0.02f, 0.1f, 0.11f, 0.05f)];
                    // Scale flattens each sphere into a wide oval patch: s = 0.09 gives 0.126 by
                    // 0.09 by 0.02.
                    foreach (var (x, y, z, s) in spots) Decor(skin, chest, new Vector3(x, y, z), HeroRig.Sphere(0.5f), "accent", null, new Vector3(s * 1.4f, s, 0.02f));
                }
                foreach (var t in thighs) if (t != null)
                {
                    Decor(skin, t, new Vector3(0.02f, -0.12f, 0.075f), HeroRig.Sphere(0.5f), "accent", null, new Vector3(0.08f, 0.11f, 0.02f));
                    Decor(skin, t, new Vector3(-0.02f, -0.3f, -0.075f), HeroRig.Sphere(0.5f), "accent", null, new Vector3(0.07f, 0.09f, 0.02f));
                }
                break;
        }
        // Checked only here, so a figure without a head joint still gets its colours and pattern.
        if (head == null) return;
        switch (skin.headgear)
        {
            case SkinHeadgear.Mask:
                Decor(skin, head, new Vector3(0, 0.055f, 0.035f), HeroRig.Box(0.165f, 0.075f, 0.155f), "dark");
                Decor(skin, head, new Vector3(0, 0.12f, -0.115f), HeroRig.Sphere(0.035f), "dark");
                Decor(skin, head, new Vector3(0.04f, 0.08f, -0.14f), HeroRig.Box(0.03f, 0.12f, 0.015f), "dark", Mathx.Euler(25f, 0, 20f));
                break;
            case SkinHeadgear.Helmet:
                Decor(skin, head, new Vector3(0, 0.12f, 0.0f), HeroRig.Sphere(0.137f), "main", null, new Vector3(1f, 0.96f, 1.06f));
                Decor(skin, head, new Vector3(0, 0.125f, 0.118f), HeroRig.Box(0.22f, 0.065f, 0.06f), "visor");
                Decor(skin, head, new Vector3(0, 0.255f, -0.01f), HeroRig.Box(0.035f, 0.07f, 0.26f), "accent");
                Decor(skin, head, new Vector3(-0.13f, 0.1f, 0), HeroRig.Sphere(0.035f), "accent");
                Decor(skin, head, new Vector3(0.13f, 0.1f, 0), HeroRig.Sphere(0.035f), "accent");
                break;
        }
    }

    /// <summary>The suit part a material of the plain figure colours, by its name.</summary>
    private static string? PartOf(string name) => name switch
    {
        "HeroSuit" => "main",
        "HeroPanel" => "panel",
        "HeroBlack" => "dark",
        "HeroVisor" => "visor",
        "HeroBuckle" => "accent",
        _ => name.StartsWith("Skin:", StringComparison.Ordinal) ? name[(name.LastIndexOf(':') + 1)..] : null,
    };

    /// <summary>
    /// Holds the choice of the latest Apply call; Mat uses it for both the cache key and the light.
    /// </summary>
    private static bool _preview;

    private static Material Mat(HeroSkin skin, string part)
    {
        if (Materials.TryGetValue((skin.id, part, _preview), out var m)) return m;
        // Any part name not listed falls to the accent colour.
        var color = part switch { "main" => skin.main, "panel" => skin.panel, "dark" => skin.dark, "visor" => skin.visor, _ => skin.accent };
        // PartOf reads this name back, so the part must stay last and contain no colon. The visor
        // alone is unlit.
        m = new Material(color) { name = "Skin:" + skin.id + ":" + part, lit = part != "visor" };
        if (_preview) LightForPreview(m);
        Materials[(skin.id, part, _preview)] = m;
        return m;
    }

    /// <summary>Give a preview's material its own light.</summary>
    public static void LightForPreview(Material m)
    {
        // Writes into the material itself, so pass one that no scene-lit figure shares; Mat keeps
        // them apart by its preview key.
        m.SetVector(Material.LightDirection, new Vector4(PreviewLight, 0f));
        m.SetColor(Material.LightColor, new Color(1.05f, 1f, 0.95f));
    }

    private static void Decor(HeroSkin skin, Transform joint, Vector3 at, Mesh mesh, string part, Quaternion? rotation = null, Vector3? scale = null)
    {
        Transform? holder = null;
        for (int i = 0; i < joint.childCount && holder == null; i++)
        {
            var c = joint.GetChild(i);
            // A holder just removed by RemoveDecor can still hang on the joint; new pieces put
            // under it would be destroyed with it, so it is skipped and a fresh one made.
            if (c.gameObject.name == DecorName && !c.gameObject.IsDestroying) holder = c;
        }
        if (holder == null)
        {
            // Takes the joint's layer, as the pieces do, so decor is on the same layer as the body
            // part it sits on.
            var h = new GameObject(joint.gameObject.World, DecorName) { layer = joint.gameObject.layer };
            h.transform.SetParent(joint, false);
            holder = h.transform;
        }
        var go = new GameObject(joint.gameObject.World, part) { layer = joint.gameObject.layer };
        go.transform.SetParent(holder, false);
        // The holder has no offset of its own, so this position is in the joint's space.
        go.transform.localPosition = at;
        if (rotation.HasValue) go.transform.localRotation = rotation.Value;
        if (scale.HasValue) go.transform.localScale = scale.Value;
        var r = go.AddComponent<MeshRenderer>();
        r.mesh = mesh;
        r.material = Mat(skin, part);
    }

    private static void RemoveDecor(Transform root)
    {
        // Holders are gathered first and destroyed afterwards, so the child lists are not changed
        // while Collect walks them.
        var found = new List<GameObject>();
        Collect(root, found);
        foreach (var go in found) go.World.Destroy(go);
    }

    private static void Collect(Transform t, List<GameObject> found)
    {
        for (int i = 0; i < t.childCount; i++)
        {
            var c = t.GetChild(i);
            // A match is not searched further, as its pieces go with it. A holder already being
            // destroyed is walked into instead, but its children bear part names and do not match.
            if (c.gameObject.name == DecorName && !c.gameObject.IsDestroying) found.Add(c.gameObject);
            else Collect(c, found);
        }
    }

    /// <summary>The number of decor parts the figure wears now.</summary>
    public static int DecorCount(GameObject model)
    {
        var found = new List<GameObject>();
        Collect(model.transform, found);
        // Counts the pieces, not the holders: Stripes with a Helmet on a full set of joints gives
        // 2 on the chest, 1 on each thigh and 5 on the head, so 9 from four holders.
        return found.Sum(d => d.transform.childCount);
    }
}
