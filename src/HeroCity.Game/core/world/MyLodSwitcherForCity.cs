using System.Numerics;

namespace HeroCity.Game.Core.World;

using HeroCity.Engine.Core;

/// <summary>Two-level detail for a city block: the detailed object within 100 m of the hero, the simplified copy beyond.</summary>
public class MyLodSwitcherForCity : Component
{
    private const float SwitchDistance = 100f;
    private const float CheckEverySec = 2f;

    public GameObject? original;
    public GameObject? clone;
    public Transform? player;

    protected override void Start()
    {
        player = GameObject.FindWithTag(Tags.player)?.transform;
        checkDistance();
    }

    private void checkDistance()
    {
        // The hero may appear later than the block (or be replaced); look again while it is missing.
        if (!player.IsAlive()) player = GameObject.FindWithTag(Tags.player)?.transform;
        if (player != null && original.IsAlive())
        {
            bool near = Vector3.Distance(original!.transform.position, player.position) < SwitchDistance;
            original.SetActive(near);
            if (clone.IsAlive()) clone!.SetActive(!near);
        }
        Invoke(nameof(checkDistance), CheckEverySec);
    }
}
