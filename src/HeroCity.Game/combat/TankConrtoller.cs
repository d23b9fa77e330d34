namespace HeroCity.Game.Combat;

using HeroCity.Engine.Core;
using HeroCity.Engine.Scenes;

/// <summary>
/// The tank cannon's trigger: a shell (a new copy of the bullet, not from the pool, typed as the
/// second-to-last model: a heavy shell that bursts on contact) at most once a second.
/// </summary>
public sealed class TankConrtoller : Component
{
    public const float ReloadSeconds = 1f;

    public GameObject? createBulletPos;
    public Template? bullet;
    public bool flagReload;
    /// <summary>Who fires it (its colliders are never hit by its shells).</summary>
    public GameObject? owner;

    /// <summary>Fire one shell unless reloading; returns the shell, or null.</summary>
    public GameObject? shoot()
    {
        if (bullet == null || flagReload) return null;
        if (!createBulletPos.IsAlive())
        {
            Log.Line("TankConrtoller: " + name + " has no muzzle (createBulletPos); the cannon cannot fire.");
            return null;
        }
        flagReload = true;
        Invoke(nameof(reload), ReloadSeconds);
        var muzzle = createBulletPos!.transform;
        // The copy wakes active (and takes its spread) as it is made; typing it then sends it off.
        var shell = Instantiate(bullet, muzzle.position, muzzle.rotation);
        var b = shell.GetComponent<Bullet>();
        if (b != null)
        {
            b.isEnemyBullet = false;
            b.shooter = owner.IsAlive() ? owner : gameObject;
            b.indexBullet = b.bullets.Length - 2;
        }
        return shell;
    }

    private void reload() => flagReload = false;
}
