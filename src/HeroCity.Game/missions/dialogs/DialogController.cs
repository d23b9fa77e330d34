using System.Collections;
using System.Globalization;

namespace HeroCity.Game.Missions.Dialogs;

using HeroCity.Engine.Core;
using HeroCity.Engine.Input;
using HeroCity.Engine.Scheduling;
using HeroCity.Engine.UI.Widgets;
using HeroCity.Game.Missions.Quests;
using HeroCity.Game.Profile;

/// <summary>
/// Plays numbered dialogues between two speakers in the dialogue panel: each line types out one character a
/// frame; Continue (the panel, Enter) first shows the rest of the line, then goes to the next; after the last
/// line the panel that was open before comes back. The game stands still while a dialogue runs.
/// </summary>
public sealed class DialogController : Component, IDialogPlayer
{
    public Dialog[] dialogs = [];
    public Text? dialogText;
    public Text? actorText;
    /// <summary>The two speakers, English then Chinese: line i is spoken by speaker i mod 2.</summary>
    public string[] actors = ["", ""];
    public string[] actorsCh = ["", ""];
    public GameObject? dialogCamera;
    public GameObject? pointToSee;
    public GameObject? dialogPanel;
    public MenuPanelManager? menuManager;
    public GameObject? panelBeforeDialog;
    public Key continueKey = Key.Enter;

    public int indexLeprica;
    public int _index;
    public bool finishTyping, nextLeprica, replicaFinished, endDialog, dialogRun;

    /// <summary>Lines typed in full (the report and tests follow along).</summary>
    public string currentLine { get; private set; } = "";

    protected override void Start()
    {
        if (!menuManager.IsAlive()) menuManager = World.FindObjectOfType<MenuPanelManager>();
        if (menuManager == null) Log.Line("DialogController: no panel switcher; the dialogue panel is shown over the others.");
    }

    protected override void Update()
    {
        if (dialogRun && World.Input.GetKeyDown(continueKey)) Continue();
    }

    public void StartDialog(int index)
    {
        if (dialogRun) return;
        if (index < 0 || index >= dialogs.Length || dialogs[index] == null || dialogs[index].replics.Length == 0)
        {
            Log.Line("DialogController: there is no dialogue " + index + " (" + dialogs.Length + " exist); nothing is played.");
            return;
        }
        if (dialogText != null && !dialogText.IsDestroyed) dialogText.text = "";
        indexLeprica = 0;
        _index = index;
        dialogRun = true;
        finishTyping = nextLeprica = replicaFinished = endDialog = false;
        StartCoroutine(Typing(index));
    }

    /// <summary>Show the rest of the line, or go on to the next once it is all shown.</summary>
    public void Continue()
    {
        if (!dialogRun) return;
        if (replicaFinished) nextLeprica = true;
        else finishTyping = true;
    }

    /// <summary>End the dialogue: it closes on its next frame.</summary>
    public void exitDialog()
    {
        if (!dialogRun) return;
        nextLeprica = true;
        endDialog = true;
        dialogRun = false;
        indexLeprica = dialogs[_index].replics.Length - 1;
    }

    public void kostyl() => StartDialog(10);

    private string Line(int dialog, int line)
    {
        var text = dialogs[dialog].replics[line]?.Text(LanguageManager.IsChinese) ?? "";
        return Fill(text, dialog);
    }

    /// <summary>The quest's numbers in a line, in plain decimal whatever the machine's culture.</summary>
    public static string Fill(string text, int dialog)
    {
        if (!text.Contains('{')) return text;
        int quest = Math.Clamp(dialog / 2, 0, QuestProfile.QuestCount - 1);
        int need = QuestProfile.Need(quest);
        long reward = (long)need * QuestController.RewardFactor[quest];
        return text.Replace("{need}", need.ToString(CultureInfo.InvariantCulture))
                   .Replace("{reward}", reward.ToString(CultureInfo.InvariantCulture));
    }

    private void SetText(Text? label, string s)
    {
        if (label != null && !label.IsDestroyed) label.text = s;
    }

    private IEnumerator Typing(int index)
    {
        var switcher = menuManager;
        panelBeforeDialog = switcher.IsAlive() ? switcher!.current : null;
        if (switcher.IsAlive()) switcher!.OpenPanel(dialogPanel);
        else if (dialogPanel.IsAlive()) dialogPanel!.SetActive(true);
        World.Time.timeScale = 0f;

        bool newLine = true;
        int typed = 0;
        string line = "";
        while (true)
        {
            if (pointToSee.IsAlive() && dialogCamera.IsAlive())
            {
                dialogCamera!.transform.position = pointToSee!.transform.position;
                dialogCamera.transform.rotation = pointToSee.transform.rotation;
            }
            if (newLine)
            {
                newLine = false;
                typed = 0;
                line = Line(index, indexLeprica);
                currentLine = line;
                bool ch = LanguageManager.IsChinese;
                var names = ch ? actorsCh : actors;
                SetText(actorText, names.Length > 0 ? names[indexLeprica % names.Length] : "");
                SetText(dialogText, "");
            }
            // An ended dialogue closes at once, without typing out the rest of its line.
            if (!replicaFinished && !endDialog)
            {
                if (finishTyping)
                {
                    finishTyping = false;
                    typed = line.Length;
                    replicaFinished = true;
                    SetText(dialogText, line);
                }
                else if (typed < line.Length)
                {
                    // One character a frame; a surrogate pair counts as one.
                    typed += char.IsHighSurrogate(line[typed]) && typed + 1 < line.Length ? 2 : 1;
                    SetText(dialogText, line.Substring(0, typed));
                    if (typed >= line.Length) replicaFinished = true;
                    yield return WaitForEndOfFrame.Instance;
                    continue;
                }
                else replicaFinished = true;
            }
            if (nextLeprica || endDialog)
            {
                SetText(dialogText, "");
                replicaFinished = false;
                nextLeprica = false;
                if (indexLeprica >= dialogs[index].replics.Length - 1)
                {
                    endDialog = false;
                    dialogRun = false;
                    if (switcher.IsAlive()) switcher!.OpenPanel(panelBeforeDialog);
                    else if (dialogPanel.IsAlive()) dialogPanel!.SetActive(false);
                    World.Time.timeScale = 1f;
                    currentLine = "";
                    yield break;
                }
                indexLeprica++;
                newLine = true;
            }
            yield return WaitForEndOfFrame.Instance;
        }
    }
}
