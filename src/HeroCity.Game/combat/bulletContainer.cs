namespace HeroCity.Game.Combat;

using HeroCity.Engine.Core;

/// <summary>
/// The scene's bullet pool: bullet objects made in advance and handed out in turn, the oldest first. A bullet
/// handed out again is taken back from whatever it was doing, so the new shot flies and hits in full.
/// </summary>
public sealed class bulletContainer : Component
{
    /// <summary>Index of the next bullet to hand out.</summary>
    public int i;
    public GameObject[] BulletContainer = [];

    private bool _emptyNoted;

    /// <summary>The next bullet, made ready for a new shot; null (with one log line) when the pool is empty.</summary>
    public GameObject? getBullet()
    {
        var list = BulletContainer;
        for (int tries = 0; tries < list.Length; tries++)
        {
            if (i < 0 || i >= list.Length) i = 0;
            var b = list[i];
            i++;
            if (i >= list.Length) i = 0;
            if (!b.IsAlive()) continue;
            b.GetComponent<Bullet>()?.Issue();
            return b;
        }
        if (!_emptyNoted) Log.Line("bulletContainer: " + name + " holds no bullets; shots are skipped.");
        _emptyNoted = true;
        return null;
    }

    /// <summary>The scene's pool, or null.</summary>
    public static bulletContainer? Find(World world) => ScenePartner<bulletContainer>.Find(world);
}
