/*
 * Animates the water by rewriting its material every frame: offsets from the game clock, alpha and
 * tiling from the public fields.
 */
using System.Numerics;

namespace HeroCity.Game.Core.World;

using HeroCity.Engine.Core;
using HeroCity.Engine.Mathematics;
using HeroCity.Engine.Rendering;

/// <summary>Moving water: two texture layers slide back and forth crosswise; fixed alpha and wave scale.</summary>
public class WaterMovementScript : Component
{
    private const float PingPongLength = 100f;
    private const float OffsetScale = 0.15f;

    public float speed = 0.7f;
    public float alpha = 0.5f;
    public float waveScale = 3f;
    public string texName1 = "_MainTex";
    public string texName2 = "_DetailAlbedoMap";

    private MeshRenderer? _renderer;

    protected override void Update()
    {
        if (!_renderer.IsAlive()) _renderer = GetComponent<MeshRenderer>();
        var mat = _renderer?.material;
        if (mat == null) return;
        // PingPong runs 0 to 100 and back, so offsets span 0 to 15; at speed 0.7 one way takes
        // about 143 s.
        float t = Mathx.PingPong(World.Time.time * speed, PingPongLength) * OffsetScale;
        mat.SetTextureOffset(texName1, new Vector2(0f, t));
        mat.SetTextureOffset(texName2, new Vector2(t, 0f));
        // Read, change and write back, so that red, green and blue stay as they are.
        var c = mat.color;
        c.a = alpha;
        mat.color = c;
        mat.mainTextureScale = new Vector2(waveScale, waveScale);
    }
}
