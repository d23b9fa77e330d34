using System.Numerics;

namespace HeroCity.Game.Core.Dev;

using HeroCity.Engine.Core;
using HeroCity.Engine.Navigation;
using HeroCity.Engine.Physics;
using HeroCity.Game.Combat;
using HeroCity.Game.Core.Level;
using HeroCity.Game.Core.World;
using HeroCity.Game.Profile;

// Fighting: enemies where you want them, guns in hand, and a pause for the enemies' minds.
public sealed partial class DevTools
{
    /// <summary>
    /// One enemy of the level's kind <paramref name="metres"/> ahead of the hero, facing him; inside a building
    /// or off the walkable surface it goes to the nearest walkable spot instead.
    /// </summary>
    public void SpawnEnemyAhead(float metres)
    {
        var gc = GameObject.FindWithTag(Tags.gameController)?.GetComponent<GameController>();
        if (!HeroAhead(metres, 3f, "SpawnEnemyAhead", out var t, out var spot, out _)) return;
        if (gc == null || gc.Enemy == null)
        {
            Log.Line("DevTools: SpawnEnemyAhead needs a game controller with an enemy template.");
            return;
        }
        if (NavMesh.SamplePosition(spot, out var hit, 30f, NavMesh.AllAreas)) spot = hit.position;
        else Log.Line("DevTools: no walkable spot near " + spot + "; the enemy stands there.");
        var parent = gc.containerForEnemy.IsAlive() ? gc.containerForEnemy!.transform : null;
        var group = Instantiate(gc.Enemy, spot, Quaternion.Identity, parent);
        var look = t.position - spot;
        look.Y = 0f;
        if (look.LengthSquared() > 1e-6f) group.transform.LookAt(spot + look);
        gc.enemies.Add(group);
        Log.Line("DevTools: enemy spawned " + Vector3.Distance(spot, t.position).ToString("0.0") + " m from the hero.");
    }

    /// <summary>Own gun <paramref name="gunId"/>, stock it with <paramref name="ammo"/> rounds and select it.</summary>
    public void GiveGun(int gunId, int ammo)
    {
        if (gunId is < 0 or >= PlayerCombatController.GunCount)
        {
            Log.Line("DevTools: GiveGun: gun " + gunId + " is not 0–6; nothing given.");
            return;
        }
        if (ammo < 0)
        {
            Log.Line("DevTools: GiveGun: " + ammo + " rounds is negative; the gun gets 0.");
            ammo = 0;
        }
        PlayerProfile.haveCarMask |= 1 << gunId;
        var list = PlayerProfile.ammoArray;
        while (list.Count < PlayerCombatController.GunCount) list.Add(0);
        list[gunId] = ammo;
        PlayerProfile.ammoArray = list;
        var combat = GameObject.FindWithTag(Tags.player)?.GetComponent<PlayerCombatController>();
        if (combat != null)
        {
            combat.selectGunId = gunId;
            combat.uiGunController?.selectGun();
        }
        else Log.Line("DevTools: GiveGun: the hero has no combat controller; the gun is stored but not selected.");
    }

    /// <summary>
    /// The vehicle weapons' test stand <paramref name="metres"/> ahead of the hero, facing the way he faces:
    /// a tank cannon, a twin ray gun and a machine-gun barrel (one stand; a second call moves it).
    /// </summary>
    public void SpawnWeaponRig(float metres)
    {
        if (!HeroAhead(metres, 4f, "SpawnWeaponRig", out _, out var at, out var f)) return;
        var old = World.FindByName(WeaponRigBuilder.Name);
        if (old != null) Destroy(old);
        _rig = WeaponRigBuilder.Build(World, at, HeroCity.Engine.Mathematics.Mathx.LookRotation(f));
    }

    /// <summary>Hold or release the stand's fire: the cannon fires once when pressed, the twin gun while held.</summary>
    public void FireWeaponRig(bool on)
    {
        var rig = _rig;
        if (rig == null || rig.Root.IsDestroyed)
        {
            Log.Line("DevTools: FireWeaponRig: there is no weapon stand; call SpawnWeaponRig first.");
            return;
        }
        if (on)
        {
            rig.Cannon.shoot();
            rig.TwinGun.FireButtonOn();
        }
        else rig.TwinGun.FireButtonOff();
    }

    private WeaponRigBuilder.Rig? _rig;

    /// <summary>The hero and the point <paramref name="metres"/> ahead of him on the ground plane (a bad distance takes <paramref name="fallback"/>).</summary>
    private static bool HeroAhead(float metres, float fallback, string command, out Transform hero, out Vector3 spot, out Vector3 forward)
    {
        var h = GameObject.FindWithTag(Tags.player);
        hero = h?.transform!;
        spot = forward = Vector3.Zero;
        if (h == null)
        {
            Log.Line("DevTools: " + command + " needs the hero.");
            return false;
        }
        if (!float.IsFinite(metres)) metres = fallback;
        var f = hero.forward;
        f.Y = 0f;
        forward = f.LengthSquared() > 1e-6f ? Vector3.Normalize(f) : Vector3.UnitZ;
        spot = hero.position + forward * metres;
        return true;
    }

    /// <summary>Enemies stop noticing, moving and attacking while frozen.</summary>
    public void FreezeEnemies(bool frozen) => CombatStats.Of(World).enemiesFrozen = frozen;
}
