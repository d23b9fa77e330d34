namespace HeroCity.Game.Missions.Dialogs;

/// <summary>One line of a dialogue, in both languages. "{need}" and "{reward}" stand for the quest's numbers.</summary>
public sealed class DialogReplica
{
    public string replica = "";
    public string replicaCh = "";

    public DialogReplica() { }

    public DialogReplica(string en, string ch)
    {
        replica = en;
        replicaCh = ch;
    }

    public string Text(bool chinese) => chinese && replicaCh.Length > 0 ? replicaCh : replica;
}
