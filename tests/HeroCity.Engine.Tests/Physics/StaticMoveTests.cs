using System.Numerics;
using static HeroCity.Engine.Tests.Physics.PhysicsScene;

namespace HeroCity.Engine.Tests.Physics;

using HeroCity.Engine.Core;
using HeroCity.Engine.Physics;

public class StaticMoveTests
{
    /// <summary>Physics only looks at static colliders after one moved: each way of moving one must be seen.</summary>
    [Theory]
    [InlineData("itself")]
    [InlineData("parent")]
    [InlineData("grandparent")]
    public void A_static_collider_moved_after_long_rest_is_found_at_its_new_place(string moved)
    {
        var w = NewWorld();
        var grand = new GameObject("grand");
        var parent = new GameObject("parent");
        parent.transform.SetParent(grand.transform, false);
        var box = StaticBox("box", new Vector3(0, 1, 0), new Vector3(2, 2, 2));
        box.transform.SetParent(parent.transform, true);
        // Some other static ones that stay put, and a long rest before the move.
        for (int i = 0; i < 20; i++) StaticBox("other" + i, new Vector3(100 + i * 5, 1, 100), Vector3.One);
        Steps(w, 60);
        Assert.True(Physics.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, out _));

        var shift = new Vector3(30, 0, 0);
        var target = moved switch { "itself" => box.transform, "parent" => parent.transform, _ => grand.transform };
        target.position += shift;
        Steps(w, 1);

        Assert.False(Physics.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, out _));
        Assert.True(Physics.Raycast(new Vector3(30, 10, 0), -Vector3.UnitY, out var hit));
        Assert.Same(box.GetComponent<BoxCollider>(), hit.collider);
        Assert.Equal(2f, hit.point.Y, 3);
    }
}
