
namespace HeroCity.Game.Core.World;

using HeroCity.Engine.Core;

/// <summary>Removes its object after a delay (dead enemies).</summary>
public class DestroyObject : Component
{
    public void destroyDelay(int delay)
    {
        if (delay < 0)
        {
            Log.Line("DestroyObject: negative delay " + delay + " on " + name + "; destroying now.");
            delay = 0;
        }
        Destroy(gameObject, delay);
    }
}
