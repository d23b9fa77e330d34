namespace HeroCity.Game.Vehicles;

using HeroCity.Engine.Core;
using HeroCity.Engine.Physics;
using HeroCity.Game.Core.Level;
using HeroCity.Game.Core.World;

/// <summary>
/// On the harbour's bottom ("WaterDno"): the hero sinking to it, or a vehicle the player sits in, loses the
/// level. Anything else (a parked car pushed in, debris) just lies there.
/// </summary>
public sealed class WaterDnoScript : Component
{
    /// <summary>The HUD that ends the level; found on the first frame when unset.</summary>
    public ILevelLoss? uigame;

    /// <summary>The level was lost here (tests and the log).</summary>
    public bool sank { get; private set; }

    protected override void Start() => Find();

    private bool Find()
    {
        if (uigame != null && (uigame is not Component c || !c.IsDestroyed)) return true;
        uigame = FindObjectOfType<ILevelLoss>();
        return uigame != null;
    }

    protected override void OnCollisionEnter(Collision collision) => Touch(collision.gameObject);

    /// <summary>Something touched the bottom: the level is lost when it is the hero or the player's vehicle.</summary>
    public void Touch(GameObject? other)
    {
        if (other == null || other.IsDestroyed || !IsPlayers(other)) return;
        if (!Find())
        {
            Log.Line("WaterDnoScript: " + other.name + " sank, but there is no HUD to end the level.");
            return;
        }
        if (!sank) Log.Line("WaterDnoScript: " + other.name + " sank to the harbour bottom; the level is lost.");
        sank = true;
        uigame!.Loose();
    }

    private static bool IsPlayers(GameObject other)
    {
        if (other.CompareTag(Tags.player)) return true;
        var body = Utils.ParentWithRigid(other.transform);
        if (body != null && body.gameObject.CompareTag(Tags.player)) return true;
        var seat = (body ?? other.transform).gameObject.GetComponentInParent<carSitController>();
        return seat != null && seat.playerInCar;
    }
}
