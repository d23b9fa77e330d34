namespace HeroCity.Game.Missions.Dialogs;

/// <summary>A dialogue: its lines in order, spoken by the two speakers in turn.</summary>
public sealed class Dialog
{
    public DialogReplica[] replics = [];

    public Dialog() { }

    public Dialog(params DialogReplica[] lines) => replics = lines;
}
