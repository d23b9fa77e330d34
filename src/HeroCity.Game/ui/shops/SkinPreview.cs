using System.Numerics;

namespace HeroCity.Game.Ui.Shops;

using HeroCity.Engine.Core;
using HeroCity.Engine.Mathematics;
using HeroCity.Engine.Rendering;
using HeroCity.Game.Hero;
using HeroCity.Game.Hero.Skins;

/// <summary>
/// The turning figure of a skin shop: a hero figure on a small stage far below the city, filmed by a camera of
/// its own into a part of the screen the panel leaves open. It lives while its panel does.
/// </summary>
public sealed class SkinPreview : Component
{
    public static readonly Vector3 StagePosition = new(0f, -3000f, 0f);
    public static readonly Color Backdrop = new(0.1f, 0.12f, 0.22f);

    /// <summary>The screen part it films: x, y from the top-left, width, height (fractions of the screen).</summary>
    public Vector4 viewport = new(0f, 0.125f, 0.375f, 0.875f);
    /// <summary>Degrees per second of real time.</summary>
    public float turnSpeed = 40f;

    public GameObject? stage;
    public GameObject? model;
    public Camera? previewCamera;
    /// <summary>A card of the screen drawn where the figure is: while it shows, the figure does not.</summary>
    public GameObject? cover;
    /// <summary>The outfit on show.</summary>
    public int shownSkin = -1;

    private static int _stages;

    protected override void Start()
    {
        var world = World;
        stage = new GameObject(world, "SkinPreviewStage");
        // Each preview on a stage of its own, out of sight of the others' cameras.
        stage.transform.position = StagePosition + new Vector3(50f * (_stages++ % 64), 0f, 0f);
        var floor = new GameObject(world, "Floor");
        floor.transform.SetParent(stage.transform, false);
        floor.transform.localPosition = new Vector3(0, -0.04f, 0);
        var fr = floor.AddComponent<MeshRenderer>();
        fr.mesh = HeroRig.Cylinder(0.75f, 0.08f);
        fr.material = new Material(new Color(0.45f, 0.38f, 0.62f)) { name = "PreviewFloor" };
        HeroSkinPainter.LightForPreview(fr.material);
        var figure = HeroRig.Build(world, stage.transform);
        model = figure.Model;

        var camObject = new GameObject(world, "SkinPreviewCamera");
        camObject.transform.SetParent(stage.transform, false);
        camObject.transform.localPosition = new Vector3(0f, 1.15f, 4.6f);
        camObject.transform.localRotation = Mathx.LookRotation(Vector3.Normalize(new Vector3(0, 0.9f, 0) - new Vector3(0f, 1.15f, 4.6f)), Mathx.Up);
        previewCamera = camObject.AddComponent<Camera>();
        previewCamera.clearFlags = CameraClearFlags.SolidColor;
        previewCamera.backgroundColor = Backdrop;
        previewCamera.fieldOfView = 38f;
        previewCamera.nearClipPlane = 0.1f;
        previewCamera.farClipPlane = 20f;
        previewCamera.depth = 50;
        previewCamera.rect = viewport;
        // The figure is shown on a screen of the UI, so it is drawn over the UI.
        previewCamera.drawOverUi = true;
        if (shownSkin < 0) shownSkin = HeroSkins.WornId;
        Show(shownSkin);
    }

    /// <summary>Put outfit <paramref name="catalogId"/> on the figure.</summary>
    public void Show(int catalogId)
    {
        var skin = HeroSkins.Of(catalogId);
        if (skin == null) return;
        shownSkin = catalogId;
        if (model.IsAlive()) HeroSkinPainter.Apply(model!, skin, preview: true);
    }

    protected override void Update()
    {
        // Only while its screen is in front: a tip, another panel or a video over it hides the figure.
        bool front = InFront();
        if (stage.IsAlive() && stage!.activeSelf != front) stage.SetActive(front);
        if (!model.IsAlive()) return;
        var t = model!.transform;
        t.localRotation = Quaternion.Normalize(Mathx.Euler(0f, turnSpeed * World.Time.unscaledDeltaTime, 0f) * t.localRotation);
    }

    private bool InFront()
    {
        if (Channel.AdShow.VideoPending || (cover.IsAlive() && cover!.activeInHierarchy)) return false;
        var t = transform;
        var parent = t.parent;
        return parent == null || t.GetSiblingIndex() == parent.childCount - 1;
    }

    protected override void OnEnable()
    {
        if (stage.IsAlive()) stage!.SetActive(InFront());
    }

    protected override void OnDisable()
    {
        if (stage.IsAlive()) stage!.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (stage.IsAlive()) stage!.World.Destroy(stage);
        stage = null;
    }
}
