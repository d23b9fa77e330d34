namespace HeroCity.Game.Vehicles;

using HeroCity.Engine.Animation;
using HeroCity.Engine.Core;
using HeroCity.Engine.Mathematics;

/// <summary>The horse's legs swing from the hip with the animator's "speed": diagonal pairs together, faster and wider at a gallop.</summary>
public sealed class HorseGait : Component
{
    /// <summary>Front left, front right, hind left, hind right.</summary>
    public Transform?[] legs = [];
    public Animator? animator;
    private float _phase;

    protected override void Update()
    {
        float pace = animator != null ? Math.Clamp(animator.GetFloat(HorseController.SpeedParam), 0f, 1f) : 0f;
        _phase += Time.deltaTime * (2f + 9f * pace) * (pace > 0.01f ? 1f : 0f);
        float swing = 35f * MathF.Min(1f, pace * 2.5f);
        for (int i = 0; i < legs.Length; i++)
        {
            var leg = legs[i];
            if (leg == null || leg.gameObject.IsDestroyed) continue;
            // Front left with hind right, front right with hind left.
            float side = (i == 0 || i == 3) ? 1f : -1f;
            leg.localRotation = Mathx.Euler(MathF.Sin(_phase) * swing * side, 0f, 0f);
        }
    }
}
