
namespace HeroCity.Game.Core.World;

using HeroCity.Engine.Animation;
using HeroCity.Engine.Core;

/// <summary>A chain of ride cars that set off one after another, <see cref="time"/> seconds apart.</summary>
public class AnimationVagonetka : Component
{
    public Animator?[] vagoni = [];
    /// <summary>Seconds between two cars' starts.</summary>
    public float time;
    /// <summary>The next car to start.</summary>
    public int j;

    protected override void Start()
    {
        for (int n = 0; n < vagoni.Length; n++) Invoke(nameof(pusk), time * n);
    }

    /// <summary>Starts the next car: its animation now moves it.</summary>
    private void pusk()
    {
        if (j < 0 || j >= vagoni.Length) return;
        var car = vagoni[j];
        if (car.IsAlive()) car!.applyRootMotion = true;
        else Log.Line("AnimationVagonetka: ride car " + j + " of " + name + " is missing.");
        j++;
    }
}
