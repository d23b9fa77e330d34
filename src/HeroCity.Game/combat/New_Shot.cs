/*
 * Casts pairs of rays from a camera towards an aim object and damages what they hit. The fire
 * button methods only set a flag; Update runs the pause down, plays the effects and sounds, and
 * schedules MissleShot_, which casts one ray per side. The rays follow RayDelay later, so they use
 * the positions of that moment, and a scheduled volley still fires after the button is released.
 */
using System.Numerics;

namespace HeroCity.Game.Combat;

using HeroCity.Engine.Audio;
using HeroCity.Engine.Core;
using HeroCity.Engine.Physics;
using HeroCity.Engine.Scenes;
using HeroCity.Game.Core.World;

/// <summary>
/// A vehicle's twin-barrel ray gun: while the fire control is held, a volley of two rays (one per barrel)
/// at most five times a second, scattered round the aim point; enemies take 20, vehicles 15.
/// </summary>
public sealed class New_Shot : Component
{
    public const float VolleyPause = 0.2f;
    public const float RayDelay = 0.15f;
    public const float RayLength = 200f;
    public const int EnemyDamage = 20;
    public const int VehicleDamage = 15;

    public GameObject? Camera;
    public GameObject? AIM;
    public bool fire_flag;
    public float pause;
    public int RaycastLayers = Layers.DefaultRaycastLayers;
    /// <summary>[0] the impact effect made at each hit that is not an enemy.</summary>
    public Template?[] anims = [];
    public EffectPlayer?[] shootAnims = [];
    public AudioSource?[] shootsAudio = [];
    /// <summary>Volleys fired (the report and tests).</summary>
    public int volleys { get; private set; }

    public void FireButtonOn() => fire_flag = true;
    public void FireButtonOff() => fire_flag = false;

    protected override void Update()
    {
        // The counter keeps falling below zero while idle, so a press after a rest fires on the
        // next update.
        pause -= Time.deltaTime;
        if (pause >= 0f || !fire_flag) return;
        for (int i = 0; i < shootAnims.Length; i++) if (shootAnims[i].IsAlive()) shootAnims[i]!.play();
        for (int i = 0; i < shootsAudio.Length; i++) if (shootsAudio[i].IsAlive()) shootsAudio[i]!.Play();
        pause = VolleyPause;
        volleys++;
        Invoke(nameof(MissleShot_), RayDelay);
    }

    public void MissleShot_()
    {
        Ray(-0.5f);
        Ray(0.5f);
    }

    private void Ray(float side)
    {
        // Checked for each ray because either object may have been destroyed during the delay.
        if (!Camera.IsAlive() || !AIM.IsAlive()) return;
        var origin = Camera!.transform;
        var aim = AIM!.transform;
        var r = World.Random;
        // u lies between -1.5 and -0.5 and v between -0.5 and 0.5, so the scatter is centred one
        // unit below the aim object.
        float u = -1.5f + (float)r.NextDouble();
        float v = -0.5f + (float)r.NextDouble();
        var from = origin.position + origin.right * side;
        var dir = aim.position - origin.position + origin.right * side + aim.up * u + aim.right * v;
        // A direction of almost no length gives the ray nowhere to go.
        if (dir.LengthSquared() < 1e-8f) return;
        if (!Physics.Raycast(from, dir, out var hit, RayLength, RaycastLayers)) return;
        var other = hit.collider.gameObject;
        if (other.CompareTag(Tags.car) || other.CompareTag(Tags.veichle))
        {
            // The collider may belong to a child part, so damage is sent to the object that
            // ParentWithRigid finds above it; if nothing there takes damage, the hit is passed
            // over.
            var root = Utils.ParentWithRigid(hit.transform);
            root?.gameObject.GetComponent<IVehicleDamage>()?.ApplyDamage(VehicleDamage);
        }
        var enemy = other.GetComponent<EnemyStatController>();
        // An enemy hit ends here without an impact effect, while a vehicle hit goes on to the
        // effect below.
        if (enemy != null)
        {
            enemy.TakeDamage(EnemyDamage, DamageKind.Gun);
            return;
        }
        if (anims.Length == 0 || anims[0] == null) return;
        var fx = Instantiate(anims[0]!, hit.point, Quaternion.Identity, transform.parent);
        fx.GetComponent<EffectPlayer>()?.play();
        Destroy(fx, 2f);
    }
}
