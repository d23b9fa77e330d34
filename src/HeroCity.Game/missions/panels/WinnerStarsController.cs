using System.Numerics;

namespace HeroCity.Game.Missions.Panels;

using HeroCity.Engine.Core;
using HeroCity.Engine.UI.Tweening;

/// <summary>The win panel's stars: all off at first; the earned ones light one after another.</summary>
public sealed class WinnerStarsController : Component, IWinnerStars
{
    /// <summary>The lit stars in display order.</summary>
    public GameObject?[] Stars = [];
    /// <summary>Seconds between two stars lighting.</summary>
    public float starInterval = 0.3f;

    protected override void Awake()
    {
        foreach (var star in Stars)
            if (star.IsAlive()) star!.SetActive(false);
    }

    /// <summary>Lights stars 0 to <paramref name="starsCount"/> − 1, stopping at the end of the list or at a missing entry.</summary>
    public void SetStarts(int starsCount)
    {
        int lit = 0;
        for (int i = 0; i < starsCount && i < Stars.Length; i++)
        {
            var star = Stars[i];
            if (!star.IsAlive()) break;
            if (star!.activeSelf) continue;
            star.SetActive(true);
            // Each pops in after the one before, in real time (the game may be paused).
            var t = star.transform;
            t.localScale = Vector3.Zero;
            var seq = Tweens.Sequence().AppendInterval(0.15f + starInterval * lit++)
                .Append(t.ScaleTo(1.25f, 0.16f)).Append(t.ScaleTo(1f, 0.12f));
            seq.SetUpdate(true).SetLink(star);
        }
    }

    /// <summary>How many stars are lit.</summary>
    public int LitCount
    {
        get
        {
            int n = 0;
            foreach (var star in Stars) if (star.IsAlive() && star!.activeSelf) n++;
            return n;
        }
    }
}
