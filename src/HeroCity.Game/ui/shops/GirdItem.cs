namespace HeroCity.Game.Ui.Shops;

using HeroCity.Engine.Core;

/// <summary>A cell of a prize grid: its cover shows while the cell is closed (state 0) and not once it is open (1).</summary>
public sealed class GirdItem : Component
{
    public int id;
    public int state;
    public GameObject? box;

    public void InitItem() => UpdateState(state);

    public void UpdateState(int s)
    {
        state = s;
        // Other states belong to the grid's own rules; the cover is left as it is.
        if (s is 0 or 1) box?.SetActive(s == 0);
    }
}
