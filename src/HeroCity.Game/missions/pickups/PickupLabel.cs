/*
 * Shows a short text in the world that rises and fades without further help. Show builds a holder
 * with a canvas and label under it and schedules the holder's removal. Update then lifts the
 * holder and lowers the canvas group's alpha each frame, so a caller may ignore the returned
 * label.
 */
using System.Numerics;

namespace HeroCity.Game.Missions.Pickups;

using HeroCity.Engine.Core;
using HeroCity.Engine.Rendering;
using HeroCity.Engine.UI.Building;
using HeroCity.Engine.UI.Core;
using HeroCity.Engine.UI.Text;
using HeroCity.Engine.UI.Widgets;

/// <summary>What a pickup gave ("+300", "+120 HP"), floating up from where it lay and fading out.</summary>
public sealed class PickupLabel : Component
{
    public const float Life = 1.3f;
    public const float RiseSpeed = 1.2f;

    public CanvasGroup? group;
    public Text? label;
    private float _age;

    public static PickupLabel Show(World world, Vector3 at, string text, Color color)
    {
        var holder = new GameObject(world, "PickupLabel");
        holder.transform.position = at + new Vector3(0, 1.4f, 0);
        var pickup = holder.AddComponent<PickupLabel>();
        var canvas = UIFactory.WorldCanvas(world, "PickupCanvas", new Vector2(260, 60), 0.012f, holder.transform);
        pickup.group = canvas.gameObject.AddComponent<CanvasGroup>();
        pickup.label = UIFactory.Label(canvas.transform, "Text", text, UIAnchor.Stretch, Vector2.Zero, Vector2.Zero, 44, TextAnchor.MiddleCenter, color);
        pickup.label.fontStyle = FontStyle.Bold;
        // Removal uses the same Life as the fade, so the label goes as it turns invisible, after
        // climbing about 1.56 (1.3 × 1.2).
        world.Destroy(holder, Life);
        return pickup;
    }

    protected override void Update()
    {
        float dt = World.Time.deltaTime;
        _age += dt;
        transform.position += new Vector3(0, RiseSpeed * dt, 0);
        // At an age of 0.65 the alpha is 0.5; the clamp keeps it at 0 if a frame lands past Life.
        if (group != null && !group.IsDestroyed) group.alpha = Math.Clamp(1f - _age / Life, 0f, 1f);
    }
}
