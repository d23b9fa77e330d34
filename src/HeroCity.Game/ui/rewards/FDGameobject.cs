using System.Numerics;

namespace HeroCity.Game.Ui.Rewards;

using HeroCity.Engine.Core;
using HeroCity.Engine.Mathematics;

/// <summary>The gift icon: it pulses between its own scale and <see cref="Rate"/> times it, and turns once every <see cref="rotateDuration"/> seconds, in real time.</summary>
public sealed class FDGameobject : Component
{
    public const string Tag = "FD";

    public Vector3 BaseScale = Vector3.One;
    public float Rate = 1.15f;
    public float btnTime = 0.25f;
    public float rotateDuration = 5f;

    private float _t;

    protected override void Start()
    {
        BaseScale = transform.localScale;
        transform.localScale = Vector3.One;
    }

    protected override void Update()
    {
        _t += World.Time.unscaledDeltaTime;
        // Back and forth, linear: 1 → BaseScale × Rate → 1 every two btnTime.
        float phase = btnTime > 0f ? _t / btnTime % 2f : 0f;
        float k = phase <= 1f ? phase : 2f - phase;
        transform.localScale = Vector3.Lerp(Vector3.One, BaseScale * Rate, k);
        float turn = rotateDuration > 0f ? 360f * (_t % rotateDuration) / rotateDuration : 0f;
        transform.localRotation = Mathx.Euler(0f, 0f, -turn);
    }
}
