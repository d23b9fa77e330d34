/*
 * Builds the quest side of a level and wires it together around one QuestController. Build creates
 * that controller first, then the world objects (giver, arrow, case), then the HUD parts, storing
 * most results in the controller's fields as it goes. The giver's place comes from probing the
 * city for free ground, the case's place from scoring the way points. The dialogue part relies on
 * the HUD's "Controls" child already existing, because the panel switcher takes it as the panel to
 * return to. Hero and escape point may be null; the fields that depend on them then stay null.
 */
using System.Numerics;

namespace HeroCity.Game.Missions.Build;

using HeroCity.Engine.Audio;
using HeroCity.Engine.Core;
using HeroCity.Engine.Mathematics;
using HeroCity.Engine.Physics;
using HeroCity.Engine.Rendering;
using HeroCity.Game.Combat;
using HeroCity.Engine.Scenes;
using HeroCity.Engine.UI.Building;
using HeroCity.Engine.UI.Text;
using HeroCity.Engine.UI.Widgets;
using HeroCity.Game.Content.Meshes;
using HeroCity.Game.Hero;
using HeroCity.Game.Minimap;
using HeroCity.Game.Missions.Dialogs;
using HeroCity.Game.Missions.Hud;
using HeroCity.Game.Missions.Panels;
using HeroCity.Game.Missions.Quests;
using HeroCity.Game.Scenes;
using HeroCity.Game.Ui;

/// <summary>
/// The quests in a level: the giver standing a few steps from the respawn point under a glowing mark, its
/// area, the arrow over the hero, the case of the find quest somewhere in the city, the mission panel and the
/// dialogue panel in the HUD.
/// </summary>
public static class QuestBuilder
{
    public const string GiverName = "QuestGiver";
    public const string PanelName = "QuestPanel";
    public const string DialogPanelName = "DialogPanel";
    public const string ArrowToggleName = "QuestArrowButton";
    /// <summary>How far from the respawn point the giver stands.</summary>
    public const float GiverDistance = 6f;
    /// <summary>
    /// Full side of the square trigger box, not a radius: it reaches 1.6 to either side of the
    /// giver, well past the 0.4 radius of the solid body.
    /// </summary>
    public const float GiverArea = 3.2f;

    public static readonly FigureStyle GiverStyle = new("Giver", 1.03f, 1.1f,
        Skin: new(0.82f, 0.63f, 0.48f), Top: new(0.13f, 0.13f, 0.18f), Sleeves: new(0.13f, 0.13f, 0.18f), Bottom: new(0.1f, 0.1f, 0.13f),
        Shoes: new(0.38f, 0.22f, 0.1f), Hair: new(0.6f, 0.6f, 0.62f), Accent: new(0.95f, 0.75f, 0.15f));

    /// <summary>
    /// Taken from QuestItemBuilder so that the giver's map icon, the dialogue rim and the speaker's
    /// name keep the same gold as the quest items.
    /// </summary>
    public static Color MarkGold => QuestItemBuilder.MarkGold;

    private static Material Gold => QuestItemBuilder.Gold;

    /// <summary>Where the giver stands: a few steps aside from the respawn point, on open ground.</summary>
    public static Vector3 GiverSpot(CityLayout city, RespawnSpot spot)
    {
        // The height is dropped so the giver is placed level with the respawn point. A forward
        // that points straight up or down leaves nothing to normalize and would give NaN, hence
        // the fallback to +Z.
        var f = spot.Forward;
        f.Y = 0;
        f = f.LengthSquared() > 1e-6f ? Vector3.Normalize(f) : Vector3.UnitZ;
        // A quarter turn in the ground plane: forward (0, 0, 1) gives right (1, 0, 0). The sides
        // are tried before the back, and straight ahead comes last, so the giver stays out of the
        // hero's way where possible.
        var right = new Vector3(f.Z, 0, -f.X);
        Vector3[] ways = [right, -right, -f, f];
        var start = new Vector2(spot.Position.X, spot.Position.Z);
        foreach (var w in ways)
        {
            // Probes 8 units and accepts a way with more than 7.5 free, which leaves over 1.5
            // beyond the giver at 6. An obstacle at 7 rejects the way, although the giver's own
            // spot would be clear.
            float free = city.FirstObstacle(start, new Vector2(w.X, w.Z), GiverDistance + 2f, out _);
            if (free > GiverDistance + 1.5f) return spot.Position + w * GiverDistance;
        }
        // With no way free enough, the right-hand spot is used regardless, so a level still gets
        // its giver.
        return spot.Position + right * GiverDistance;
    }

    /// <summary>
    /// Needs a HUD, while hero and escape may be null. The caller runs this after building the way
    /// out, since the escape object both goes into the controller and steers where the case is put.
    /// </summary>
    public static QuestController Build(World world, CityLayout city, RespawnSpot spot, GameObject? hero, UIGame hud, Material figureMaterial, GameObject? escape)
    {
        var quests = new GameObject(world, "QuestController").AddComponent<QuestController>();
        quests.escapePoint = escape;

        var giverAt = GiverSpot(city, spot);
        var giver = BuildGiver(world, giverAt, spot.Position, figureMaterial, out var marker);
        // The mark, not the giver, is what the controller holds; MissionsBuilder reads the giver's
        // position back through the mark's parent.
        quests.getQuestObj = marker;
        MissionsBuilder.Mark(giver, MapIcons.Giver, MarkGold, 3f);
        // Sits on the giver's root, the same object that carries the trigger box, and not on the
        // "Body" child with the solid capsule.
        var area = giver.AddComponent<GetQuestScript>();
        area.questController = quests;
        area.playerMoveCotnroller = hero?.GetComponent<IHeroActions>();
        area.uigame = hud;

        quests.questArrow = BuildArrow(world, hero);
        // Slot 0 is the find quest's case; it becomes null when the city has no way points.
        quests.QuestItems[0] = BuildCase(world, city, spot.Position, escape);

        var root = hud.transform;
        BuildPanel(quests, root);
        quests.dialogContoller = BuildDialogs(world, root);
        return quests;
    }

    /// <summary>
    /// Root, model, solid body and mark are separate objects, so the mark can spin without turning
    /// the figure. The root's origin is at the feet: the capsule spans heights 0 to 1.9 and the
    /// trigger box 0 to 3.
    /// </summary>
    private static GameObject BuildGiver(World world, Vector3 at, Vector3 faceTo, Material material, out GameObject marker)
    {
        var giver = new GameObject(world, GiverName);
        giver.transform.position = at;
        var look = faceTo - at;
        // Only the heading is kept, so the figure stays upright even if the two points differ in
        // height. When they coincide on the ground there is no direction to face and the default
        // rotation remains.
        look.Y = 0;
        if (look.LengthSquared() > 1e-4f) giver.transform.rotation = Mathx.LookRotation(Vector3.Normalize(look), Mathx.Up);
        var model = new GameObject(world, "Model");
        model.transform.SetParent(giver.transform, false);
        FigureMeshes.Build(world, model.transform, GiverStyle, material, CityMaterials.Facades.Plain);
        // A body to bump into, inside the wider area that takes the quest.
        var solid = new GameObject(world, "Body");
        solid.transform.SetParent(giver.transform, false);
        var capsule = solid.AddComponent<CapsuleCollider>();
        capsule.radius = 0.4f;
        capsule.height = 1.9f;
        capsule.center = new Vector3(0, 0.95f, 0);
        var box = giver.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = new Vector3(GiverArea, 3f, GiverArea);
        box.center = new Vector3(0, 1.5f, 0);

        // The mark over the head: a big glowing "!" that turns slowly, seen over the traffic from down the street.
        marker = new GameObject(world, "GetQuestMark");
        // Must stay a direct child of the giver, because the giver's map position is taken from
        // this object's parent.
        marker.transform.SetParent(giver.transform, false);
        marker.transform.localPosition = new Vector3(0, 3.6f, 0);
        // The stroke spans -0.1 to 1.0 around the mark's origin and the dot below it -0.61 to
        // -0.29, leaving a gap of 0.19. With the origin at 3.6, the dot's underside hangs at about
        // 2.99, clear of the head.
        MeshPart.Add(world, marker.transform, MeshFactory.Box(new Vector3(0.32f, 1.1f, 0.32f)), Gold, new Vector3(0, 0.45f, 0));
        MeshPart.Add(world, marker.transform, MeshFactory.Box(new Vector3(0.32f, 0.32f, 0.32f)), Gold, new Vector3(0, -0.45f, 0));
        var spin = marker.AddComponent<SlowSpin>();
        spin.axis = Vector3.UnitY;
        spin.speed = 90f;
        return giver;
    }

    /// <summary>
    /// Two levels: the root carries the controller, while the child holds the mesh with its own
    /// scale and tilt. The controller gets the child as its arrow, so the shape can be handled
    /// apart from the root.
    /// </summary>
    private static QuestArrowCotnroller BuildArrow(World world, GameObject? hero)
    {
        var go = new GameObject(world, "QuestArrow");
        var arrow = go.AddComponent<QuestArrowCotnroller>();
        arrow.hero = hero?.transform;
        var visible = new GameObject(world, "Arrow");
        visible.transform.SetParent(go.transform, false);
        visible.transform.localScale = new Vector3(0.75f, 1f, 0.75f);
        // Nose up, so the camera behind the hero sees its face rather than its edge.
        visible.transform.localRotation = Mathx.Euler(-40f, 0f, 0f);
        // Flat, pointing along its forward: a head and a shaft.
        Vector2[] outline = [new(0, 0.75f), new(0.42f, 0.2f), new(0.16f, 0.2f), new(0.16f, -0.6f), new(-0.16f, -0.6f), new(-0.16f, 0.2f), new(-0.42f, 0.2f)];
        // Lowered by half of the 0.14 thickness to centre the slab on the child's origin, around
        // which it tilts.
        MeshPart.Add(world, visible.transform, MeshFactory.Extrude(outline, 0.14f), Gold, new Vector3(0, -0.07f, 0));
        arrow.arrow = visible;
        return arrow;
    }

    /// <summary>The find quest's case: on a street far from both the start and the way out, hidden until that quest is taken.</summary>
    private static GameObject? BuildCase(World world, CityLayout city, Vector3 start, GameObject? escape)
    {
        // Without way points there is no street to put the case on; the null goes on into the
        // controller's item slot.
        if (city.WayPoints.Count == 0) return null;
        // With no way out, the start takes its place, so both distances are equal and the score
        // peaks at 150 from the start.
        var away = escape != null ? escape.transform.position : start;
        Vector3 best = city.WayPoints[0];
        float bestScore = float.NegativeInfinity;
        foreach (var p in city.WayPoints)
        {
            float d0 = Vector3.Distance(p, start), d1 = Vector3.Distance(p, away);
            // About 150 m out, well clear of the way out.
            float score = -MathF.Abs(d0 - 150f) + MathF.Min(d1, 120f);
            // A point 150 from the start and 100 from the way out scores 0 + 100 = 100; one at 200
            // and 200 scores -50 + 120 = 70, so the first wins. Strict comparison keeps the
            // earlier point on a tie.
            if (score > bestScore) { bestScore = score; best = p; }
        }
        var item = QuestItemBuilder.Build(world, 1);
        item.transform.position = best + new Vector3(0, 0.3f, 0);
        item.SetActive(false);
        return item;
    }

    /// <summary>
    /// Both chips hang directly on the HUD root and share one QuestPanelScript, which receives the
    /// two labels and the button. The labels start empty.
    /// </summary>
    private static void BuildPanel(QuestController quests, Transform root)
    {
        var chip = UIFactory.Image(root, PanelName, null, UIAnchor.Top, new Vector2(-40, -40), new Vector2(470, 72), HudStyle.Chip);
        chip.cornerRadius = 14;
        chip.raycastTarget = false;
        var panel = chip.gameObject.AddComponent<QuestPanelScript>();
        panel.quests = quests;
        panel.questText = UIFactory.Label(chip.transform, "QuestText", "", UIAnchor.Stretch, Vector2.Zero, Vector2.Zero, 19, TextAnchor.MiddleCenter, Color.white);
        panel.questText.rectTransform.offsetMin = new Vector2(10, 4);
        panel.questText.rectTransform.offsetMax = new Vector2(-10, -4);
        panel.questText.raycastTarget = false;

        // Measured from their middles, the two chips meet at x = 195 (-40 + 235 and 258 - 63), so
        // widening one means shifting the other.
        var toggle = UIFactory.Image(root, ArrowToggleName, null, UIAnchor.Top, new Vector2(258, -40), new Vector2(126, 72), HudStyle.Chip);
        toggle.cornerRadius = 14;
        var button = toggle.gameObject.AddComponent<Button>();
        button.onClick.AddListener(() =>
        {
            PanelSound.Play(PanelSound.Button);
            panel.enableArrow();
        });
        panel.btnEneableQuestArrow = button;
        panel.QuestArrowText = UIFactory.Label(toggle.transform, "Label", "", UIAnchor.Stretch, Vector2.Zero, Vector2.Zero, 15, TextAnchor.MiddleCenter, Color.white);
        panel.QuestArrowText.raycastTarget = false;
    }

    /// <summary>
    /// Switcher and player both go on the HUD root and the card is only what they show and hide.
    /// Clicking anywhere on the card calls Continue: its texts and rim are no raycast targets, so
    /// they do not get in the way.
    /// </summary>
    private static DialogController BuildDialogs(World world, Transform root)
    {
        var switcher = root.gameObject.AddComponent<MenuPanelManager>();
        // The player remembers the switcher's current panel when a dialogue starts and reopens it
        // at the end, so this must name the driving and walking controls before the first
        // dialogue.
        switcher.current = FindChild(root, "Controls");

        var card = UIFactory.Image(root, DialogPanelName, null, UIAnchor.Bottom, new Vector2(0, 28), new Vector2(900, 200), new Color(0.05f, 0.06f, 0.1f, 0.92f));
        card.cornerRadius = 22;
        var rim = UIFactory.Image(card.transform, "Rim", null, UIAnchor.Top, new Vector2(0, 0), new Vector2(900, 4), MarkGold);
        rim.raycastTarget = false;
        // The player lives on the HUD itself: its typing must run while the panel is still switched off.
        var dialog = root.gameObject.AddComponent<DialogController>();
        dialog.dialogs = DialogLines.All();
        // Copies, so that changing a speaker's name on this player leaves the shared arrays in
        // DialogLines as they were.
        dialog.actors = (string[])DialogLines.Speakers.Clone();
        dialog.actorsCh = (string[])DialogLines.SpeakersCh.Clone();
        dialog.menuManager = switcher;
        dialog.dialogPanel = card.gameObject;
        dialog.actorText = UIFactory.Label(card.transform, "Actor", "", UIAnchor.TopLeft, new Vector2(28, -16), new Vector2(400, 40), 28, TextAnchor.MiddleLeft, MarkGold);
        dialog.actorText.fontStyle = FontStyle.Bold;
        dialog.actorText.raycastTarget = false;
        dialog.dialogText = UIFactory.Label(card.transform, "Line", "", UIAnchor.TopLeft, new Vector2(28, -60), new Vector2(844, 100), 25, TextAnchor.UpperLeft, Color.white);
        dialog.dialogText.raycastTarget = false;
        var hint = UIFactory.Label(card.transform, "Hint", "", UIAnchor.BottomRight, new Vector2(-24, 12), new Vector2(420, 28), 18, TextAnchor.MiddleRight, new Color(1, 1, 1, 0.55f));
        PanelBuilder.Follow(hint, "点击或按 Enter 继续 »", "Click or press Enter to go on »");
        hint.raycastTarget = false;
        var next = card.gameObject.AddComponent<Button>();
        next.onClick.AddListener(dialog.Continue);
        // Starts hidden; StartDialog brings it up through the switcher.
        card.gameObject.SetActive(false);
        return dialog;
    }

    /// <summary>
    /// Looks at direct children only and returns the first exact name match. A miss is logged and
    /// gives null, which leaves the switcher without a panel to go back to.
    /// </summary>
    private static GameObject? FindChild(Transform root, string name)
    {
        for (int i = 0; i < root.childCount; i++)
        {
            var c = root.GetChild(i);
            if (c.gameObject.name == name) return c.gameObject;
        }
        Log.Line("QuestBuilder: the HUD has no \"" + name + "\"; dialogues show over the controls.");
        return null;
    }
}
