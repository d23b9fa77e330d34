/*
 * Keeps a canvas above a character in step with the health values pushed into it. Create builds
 * the canvas hidden, and UpdateHpStatus writes the texts and the slider, then shows the canvas if
 * _isActive is still false. FixedUpdate only hides, while UIGame.DrawOnGUI is off. Hide leaves
 * _isActive alone, so a caller that wants the next update to show the bar again must clear the
 * flag itself, as InfoLabel does.
 */
using System.Globalization;
using System.Numerics;

namespace HeroCity.Game.Combat;

using HeroCity.Engine.Core;
using HeroCity.Engine.Rendering;
using HeroCity.Engine.UI.Building;
using HeroCity.Engine.UI.Text;
using HeroCity.Engine.UI.Widgets;
using HeroCity.Game.Missions.Hud;

/// <summary>
/// A small health bar floating over a character (a world-space canvas that faces the viewer): the bar and
/// "current / max" in whole numbers. Hidden until the first update, and whenever the HUD switches floating
/// labels off (<see cref="UIGame.DrawOnGUI"/>).
/// </summary>
public sealed class FloatingHealthBar : Component
{
    public const float DefaultHeight = 2.25f;

    public GameObject? canvas;
    public Slider? slider;
    public Text? CurrentHpText;
    public Text? MaxHpText;
    public float CurrentHp;
    public float MaxHP;
    public bool _isActive;

    /// <summary>
    /// NaN is unequal to every number, so the first update writes both texts whatever the values
    /// are, even 0.
    /// </summary>
    private float _shownCurrent = float.NaN, _shownMax = float.NaN;

    protected override void FixedUpdate()
    {
        var c = canvas;
        if (!UIGame.DrawOnGUI && c != null && !c.IsDestroyed && c.activeSelf) c.SetActive(false);
    }

    public void UpdateHpStatus(float currentHp, float maxHp)
    {
        CurrentHp = currentHp;
        MaxHP = maxHp;
        // The text is formatted again only when the value has changed, which spares a new string
        // on each repeated update.
        if (CurrentHpText != null && currentHp != _shownCurrent) CurrentHpText.text = currentHp.ToString("F0", CultureInfo.InvariantCulture);
        if (MaxHpText != null && maxHp != _shownMax) MaxHpText.text = "/" + maxHp.ToString("F0", CultureInfo.InvariantCulture);
        _shownCurrent = currentHp;
        _shownMax = maxHp;
        // A maximum of zero or less gives an empty bar instead of a division; 30 of 120 gives
        // 0.25, and health above the maximum stays at 1.
        if (slider != null) slider.value = maxHp > 0 ? Math.Clamp(currentHp / maxHp, 0f, 1f) : 0f;
        if (_isActive) return;
        if (canvas != null && !canvas.IsDestroyed && UIGame.DrawOnGUI) canvas.SetActive(true);
        _isActive = true;
    }

    public void Hide()
    {
        if (canvas != null && !canvas.IsDestroyed) canvas.SetActive(false);
    }

    /// <summary>A bar <paramref name="height"/> metres over the character's origin, hidden until its first update.</summary>
    public static FloatingHealthBar Create(Transform character, float height = DefaultHeight, Color? fill = null)
    {
        var world = character.gameObject.World;
        var holder = new GameObject(world, "HealthLabel");
        holder.transform.SetParent(character, false);
        holder.transform.localPosition = new Vector3(0, height, 0);
        var bar = holder.AddComponent<FloatingHealthBar>();

        var c = UIFactory.WorldCanvas(world, "HealthCanvas", new Vector2(150, 40), 0.01f, holder.transform);
        var t = c.transform;
        bar.slider = UIFactory.Slider(t, "Bar", UIAnchor.Bottom, Vector2.Zero, new Vector2(150, 14), new Color(0, 0, 0, 0.6f), fill ?? new Color(0.9f, 0.22f, 0.2f), handle: false);
        bar.slider.value = 1f;
        bar.CurrentHpText = UIFactory.Label(t, "CurrentHp", "", UIAnchor.Top, new Vector2(-32, 0), new Vector2(64, 24), 20, TextAnchor.MiddleRight);
        bar.MaxHpText = UIFactory.Label(t, "MaxHp", "", UIAnchor.Top, new Vector2(32, 0), new Vector2(64, 24), 16, TextAnchor.MiddleLeft, new Color(0.85f, 0.85f, 0.85f));
        bar.canvas = c.gameObject;
        // Only the canvas is switched off; the holder with the component stays active.
        c.gameObject.SetActive(false);
        return bar;
    }
}
