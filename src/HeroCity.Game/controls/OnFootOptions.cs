namespace HeroCity.Game.Controls;

/// <summary>What the on-foot control set includes beyond the stick, the look pad and the action buttons.</summary>
public sealed class OnFootOptions
{
    /// <summary>The get-in button (hidden until the hero stands by a vehicle). Off where the HUD has its own.</summary>
    public bool sitCarButton = true;
    /// <summary>The pause button in the top right corner. Off where the HUD has its own.</summary>
    public bool pauseButton = true;
}
