/*
 * Builds a star icon and the two-state animator that makes it swing. Build puts the star under a
 * holder that carries the Animator and the HelpScript; Controller defines the states, which the
 * "state" parameter switches.
 */
using System.Numerics;

namespace HeroCity.Game.Missions.Build;

using HeroCity.Engine.Animation;
using HeroCity.Engine.Core;
using HeroCity.Engine.UI.Building;
using HeroCity.Engine.UI.Widgets;
using HeroCity.Game.Missions.Hud;
using HeroCity.Game.Missions.Panels;

/// <summary>
/// The star beside the money that wiggles once the player can afford something (<see cref="HelpScript"/>):
/// a tiny state machine, "Idle" while "state" is 0 and "Pulse" while it is 1.
/// </summary>
internal static class HelpHint
{
    public const string Joint = "Hint";
    public const string IdleState = "Idle";
    public const string PulseState = "Pulse";

    public static HelpScript Build(Transform root)
    {
        var holder = UIFactory.Element(root, "HelpHint", UIAnchor.TopLeft, new Vector2(298, -22), new Vector2(40, 40));
        // The name must stay Joint, because the pulse clip finds what to swing by it; a different
        // name would leave the star still.
        var star = UIFactory.Image(holder.transform, Joint, HudStyle.Icon("Star"), UIAnchor.Center, Vector2.Zero, new Vector2(36, 36), HudStyle.Gold);
        star.preserveAspect = true;
        star.raycastTarget = false;

        var animator = holder.gameObject.AddComponent<Animator>();
        animator.runtimeAnimatorController = Controller();
        return holder.gameObject.AddComponent<HelpScript>();
    }

    public static AnimatorController Controller()
    {
        var pulse = AnimationClip.Build("hint pulse", 0.8f, loop: true).Swing(Joint, new Vector3(0, 0, 14f));
        var b = new AnimatorControllerBuilder("HelpHint").Int("state");
        var layer = b.Layer();
        // Idle has no clip and is the default, so the star rests until "state" becomes 1.
        var idle = layer.State(IdleState).AsDefault();
        var moving = layer.State(PulseState, pulse);
        idle.To(moving).Equal("state", 1).Duration(0.1f);
        // Any value but 1 leads back, so 0 and 2 both end the pulse, blending over 0.1 s.
        moving.To(idle).NotEqual("state", 1).Duration(0.1f);
        return b.Build();
    }
}
