namespace HeroCity.Game.Controls;

using HeroCity.Engine.Core;
using HeroCity.Game.Vehicles;

/// <summary>
/// The caption of the helicopter's speed-mode button: it names the mode the button switches to. The
/// helicopter is the one given, else the one the player flies.
/// </summary>
public class change_speed_text : Component
{
    public GameObject? go_with_targeted_script;
    public GameObject? discret_txt;
    public GameObject? continual_txt;

    protected override void Update()
    {
        var move = go_with_targeted_script.IsAlive()
            ? go_with_targeted_script!.GetComponent<front_back_move>()
            : PlayerCar.Seat?.GetComponent<front_back_move>();
        if (move == null) return;
        bool continual = move.flag_continual_speed_change;
        Show(discret_txt, continual);
        Show(continual_txt, !continual);
    }

    private static void Show(GameObject? o, bool on)
    {
        if (o.IsAlive() && o!.activeSelf != on) o.SetActive(on);
    }
}
