
namespace HeroCity.Game.Combat;

using HeroCity.Engine.Core;

/// <summary>An enemy group: several alternative bodies, of which one, chosen when the group starts, stays active.</summary>
public partial class EnemyContainerController : Component
{
    /// <summary>The alternative enemy bodies (children of the group).</summary>
    public GameObject[] enemys = [];
    /// <summary>Index of the chosen body.</summary>
    public int random;

    protected override void Start()
    {
        if (enemys.Length == 0)
        {
            Log.Line("EnemyContainerController: " + name + " has no enemy bodies to choose from.");
            return;
        }
        random = World.Random.Next(0, enemys.Length);
        for (int n = 0; n < enemys.Length; n++)
        {
            var body = enemys[n];
            if (body.IsAlive()) body.SetActive(n == random);
        }
    }
}
