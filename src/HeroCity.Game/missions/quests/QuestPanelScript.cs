namespace HeroCity.Game.Missions.Quests;

using HeroCity.Engine.Core;
using HeroCity.Engine.Rendering;
using HeroCity.Engine.UI.Sprites;
using HeroCity.Engine.UI.Widgets;
using HeroCity.Game.Profile;

/// <summary>
/// The mission text in the HUD ("Mission:" and the quest under way with its count, or that there is none) and
/// the button that switches the quest arrow on or off (from the next level on, as the arrow reads it once).
/// </summary>
public sealed class QuestPanelScript : Component
{
    /// <summary>The arrow is wanted; not stored, so a new run starts with it on.</summary>
    public static bool flagEnableQuestArrow = true;

    public static readonly Color DisableColor = new(1f, 0.35f, 0.3f);
    public static readonly Color EnableColor = new(0.4f, 0.95f, 0.45f);
    public const float RefreshPeriod = 0.2f;

    public Text? questText;
    public Text? QuestArrowText;
    public Button? btnEneableQuestArrow;
    /// <summary>[0] shown while the arrow is off, [1] while it is on.</summary>
    public Sprite?[] btnImgArray = new Sprite?[2];
    public QuestController? quests;

    private string _shown = "";

    protected override void Start()
    {
        if (!quests.IsAlive()) quests = World.FindObjectOfType<QuestController>();
        if (quests != null) quests.Changed += Refresh;
        RefreshToggle();
        Refresh();
        // The language may change and a count may move without an event (a stored value read anew).
        InvokeRepeating(nameof(Refresh), RefreshPeriod, RefreshPeriod);
    }

    protected override void OnDestroy()
    {
        if (quests != null) quests.Changed -= Refresh;
    }

    /// <summary>What the panel shows for the stored state.</summary>
    public static string PanelText()
    {
        bool active = QuestProfile.flagGetQuest;
        int id = QuestProfile.questID;
        return QuestTexts.Panel(active, id, QuestProfile.Need(id), QuestProfile.questItem, LanguageManager.IsChinese);
    }

    public void Refresh()
    {
        if (questText == null || questText.IsDestroyed) return;
        var text = PanelText();
        if (text == _shown) return;
        _shown = text;
        questText.text = text;
    }

    public void enableArrow()
    {
        flagEnableQuestArrow = !flagEnableQuestArrow;
        RefreshToggle();
    }

    private void RefreshToggle()
    {
        bool on = flagEnableQuestArrow;
        if (QuestArrowText != null && !QuestArrowText.IsDestroyed)
        {
            QuestArrowText.text = QuestTexts.ArrowToggle(on, LanguageManager.IsChinese);
            QuestArrowText.color = on ? DisableColor : EnableColor;
        }
        var image = btnEneableQuestArrow != null && !btnEneableQuestArrow.IsDestroyed ? btnEneableQuestArrow.GetComponent<Image>() : null;
        var sprite = btnImgArray.Length > 1 ? btnImgArray[on ? 1 : 0] : null;
        if (image != null && sprite != null) image.sprite = sprite;
    }
}
