namespace HeroCity.Game.Missions.Dialogs;

/// <summary>Plays numbered dialogues: quest n plays 2n when it is taken and 2n + 1 when it is completed.</summary>
public interface IDialogPlayer
{
    void StartDialog(int index);
}
