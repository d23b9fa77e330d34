/*
 * Lays out the settings card and keeps its controls in step with the stored settings. Build
 * creates the rows and fills the control fields, and Init then loads the current values and
 * attaches the handlers. A handler writes its setting first, and where the display has to follow,
 * a Show method reads the state back and repaints. The music and effects switches and sliders are
 * left out of Init: Follow gives them components of their own, tied to a sound type. UIManagerJ
 * can show a live panel again, so ShowPanel re-reads what may have changed meanwhile.
 */
using System.Globalization;
using System.Numerics;

namespace HeroCity.Game.Ui;

using HeroCity.Engine.Core;
using HeroCity.Engine.Rendering;
using HeroCity.Engine.UI.Building;
using HeroCity.Engine.UI.Text;
using HeroCity.Engine.UI.Widgets;
using HeroCity.Game.Channel;
using HeroCity.Game.Profile;
using AdShow = HeroCity.Game.Channel.AdShow;

/// <summary>
/// The settings: music and sound-effect volumes (switch and slider each), every sound on or off, and on the
/// desktop the language, full screen, mouse sensitivity and inverted look. Everything is stored at once.
/// </summary>
public sealed class SettingPanel : BasePanel
{
    /// <summary>
    /// Build fills these fields, except musicOpenBtn and musicCloseBtn, which it leaves null. Code
    /// that uses a button must therefore accept null.
    /// </summary>
    public Button? musicOpenBtn, musicCloseBtn, soundOpenBtn, soundCloseBtn;
    public Toggle? musicToggle, soundToggle, fullScreenToggle, invertLookToggle;
    public Slider? musicSlider, soundSlider, sensitivitySlider;
    public Text? sensitivityText;
    public Button? langEnBtn, langZhBtn, closeBtn;

    /// <summary>
    /// Each control gets its stored value silently and its listener afterwards, so filling the
    /// panel doesn't write settings back.
    /// </summary>
    public override void Init()
    {
        closeBtn?.onClick.AddListener(() =>
        {
            PanelSound.Play(PanelSound.Button);
            UIManagerJ.Instance.HidePanel<SettingPanel>();
        });
        // Either pair switches music and effects together, since the handler is the same. With the
        // card from Build, the two music calls do nothing because those buttons are null.
        Swap(musicOpenBtn, musicCloseBtn, on: true);
        Swap(soundOpenBtn, soundCloseBtn, on: true);
        Swap(musicCloseBtn, musicOpenBtn, on: false);
        Swap(soundCloseBtn, soundOpenBtn, on: false);
        langEnBtn?.onClick.AddListener(() => ChooseLanguage(Language.English));
        langZhBtn?.onClick.AddListener(() => ChooseLanguage(Language.Chinese));
        if (fullScreenToggle != null)
        {
            fullScreenToggle.SetIsOnWithoutNotify(DesktopSettings.fullScreen);
            fullScreenToggle.onValueChanged.AddListener(on => DesktopSettings.fullScreen = on);
        }
        if (invertLookToggle != null)
        {
            invertLookToggle.SetIsOnWithoutNotify(DesktopSettings.invertLook);
            invertLookToggle.onValueChanged.AddListener(on => DesktopSettings.invertLook = on);
        }
        if (sensitivitySlider != null)
        {
            // The range comes before the value, so the stored sensitivity is placed on its final
            // scale.
            sensitivitySlider.minValue = DesktopSettings.MinSensitivity;
            sensitivitySlider.maxValue = DesktopSettings.MaxSensitivity;
            sensitivitySlider.SetValueWithoutNotify(DesktopSettings.mouseSensitivity);
            sensitivitySlider.onValueChanged.AddListener(v =>
            {
                DesktopSettings.mouseSensitivity = v;
                ShowSensitivity();
            });
        }
        ShowSensitivity();
        ShowAllSound();
        ShowLanguage();
    }

    // An open button switches every sound on, a close button off; the pair swaps.
    private void Swap(Button? pressed, Button? other, bool on) => pressed?.onClick.AddListener(() =>
    {
        // Without a living music player nothing is switched, but the buttons are still redrawn and
        // the click is still requested.
        var player = BKMusic.instance;
        if (player.IsAlive())
        {
            if (on) player!.OpenSounds();
            else player!.StopSounds();
        }
        // Reads the volumes back instead of trusting the button pressed, so the pair shows the
        // state that was really reached.
        ShowAllSound();
        PanelSound.Play(PanelSound.Button);
    });

    public override void ShowPanel()
    {
        base.ShowPanel();
        ShowAllSound();
        ShowLanguage();
        // Full screen can also change outside this panel, as the F11 in its label tells, so the
        // toggle is set again, silently.
        if (fullScreenToggle != null) fullScreenToggle.SetIsOnWithoutNotify(DesktopSettings.fullScreen);
    }

    /// <summary>
    /// The manager's cellBack destroys the panel, so it has to be passed on to the base. AdHome is
    /// called when the base call returns and is not tied to cellBack.
    /// </summary>
    public override void HidePanel(Action? cellBack)
    {
        base.HidePanel(cellBack);
        AdShow.AdHome();
    }

    /// <summary>Close shows while the sound is on, open while it is off (each pair the template has).</summary>
    private void ShowAllSound()
    {
        var m = BrawnManager.Instance;
        // Zero counts as off and any volume above it as on. With SoundValue at 0.3 the close
        // button shows; at 0 the open button takes its place.
        bool music = m.MusicValue > 0f, sound = m.SoundValue > 0f;
        SetShown(musicCloseBtn, music);
        SetShown(musicOpenBtn, !music);
        SetShown(soundCloseBtn, sound);
        SetShown(soundOpenBtn, !sound);
    }

    /// <summary>
    /// A button the template lacks, or one already destroyed, is skipped.
    /// </summary>
    private static void SetShown(Button? b, bool on)
    {
        if (b != null && !b.IsDestroyed) b.gameObject.SetActive(on);
    }

    /// <summary>
    /// The choice is stored before ShowLanguage runs, because the highlight is taken from
    /// LanguageManager and not from the argument.
    /// </summary>
    private void ChooseLanguage(Language language)
    {
        DesktopSettings.ChooseLanguage(language);
        ShowLanguage();
        ShowSensitivity();
        PanelSound.Play(PanelSound.Button);
    }

    private void ShowLanguage()
    {
        bool zh = LanguageManager.IsChinese;
        Mark(langEnBtn, !zh);
        Mark(langZhBtn, zh);
    }

    /// <summary>
    /// Both language buttons are built in the quiet colour, so the highlight appears first when
    /// Init calls ShowLanguage.
    /// </summary>
    private static void Mark(Button? b, bool chosen)
    {
        if (b?.image != null) b.image.color = chosen ? PanelBuilder.Primary : PanelBuilder.Quiet;
    }

    private void ShowSensitivity()
    {
        // The invariant culture keeps a decimal point on every system: 1.5 is shown as ×1.50.
        if (sensitivityText != null) sensitivityText.text = "×" + DesktopSettings.mouseSensitivity.ToString("0.00", CultureInfo.InvariantCulture);
    }

    // ---------------------------------------------------------------- template

    public static GameObject Build(World world)
    {
        var panel = PanelBuilder.Frame<SettingPanel>(world);
        var card = PanelBuilder.Card(panel.formTransForm!, "SettingCard", new Vector2(860, 640));
        PanelBuilder.Title(card, "设置", "Settings");
        panel.closeBtn = PanelBuilder.CloseButton(card, "closeBtn");

        // Offsets from the card's centre. Seven rows go down by 66 each: 190, 124, 58, -8, -74,
        // -140 and -206. A row added below would sit at -272, while the card's lower edge is at
        // -320.
        float y = 190;
        const float step = 66;
        RowLabel(card, "MusicLabel", "音乐", "Music", y);
        panel.musicToggle = Switch(card, "musicToggle", y);
        panel.musicSlider = VolumeSlider(card, "musicSlider", y);
        Follow(panel.musicToggle, panel.musicSlider, SoundManager.SoundType.Music);
        y -= step;
        RowLabel(card, "SoundLabel", "音效", "Sound effects", y);
        panel.soundToggle = Switch(card, "soundToggle", y);
        panel.soundSlider = VolumeSlider(card, "soundSlider", y);
        Follow(panel.soundToggle, panel.soundSlider, SoundManager.SoundType.Sound);
        y -= step;
        RowLabel(card, "AllSoundLabel", "全部声音", "All sound", y);
        var small = new Vector2(160, 52);
        // Both buttons take the same place; ShowAllSound keeps one of them visible at a time.
        panel.soundCloseBtn = PanelBuilder.Button(card, "soundCloseBtn", "全部关闭", "Turn off", UIAnchor.Center, new Vector2(0, y), small, PanelBuilder.Quiet, 24);
        panel.soundOpenBtn = PanelBuilder.Button(card, "soundOpenBtn", "全部开启", "Turn on", UIAnchor.Center, new Vector2(0, y), small, PanelBuilder.Primary, 24);
        y -= step;
        RowLabel(card, "LanguageLabel", "语言", "Language", y);
        panel.langEnBtn = PanelBuilder.Button(card, "langEnBtn", "English", "English", UIAnchor.Center, new Vector2(0, y), small, PanelBuilder.Quiet, 24);
        panel.langZhBtn = PanelBuilder.Button(card, "langZhBtn", "中文", "中文", UIAnchor.Center, new Vector2(180, y), small, PanelBuilder.Quiet, 24);
        y -= step;
        RowLabel(card, "FullScreenLabel", "全屏 (F11)", "Full screen (F11)", y);
        panel.fullScreenToggle = Switch(card, "fullScreenToggle", y);
        y -= step;
        RowLabel(card, "SensitivityLabel", "鼠标灵敏度", "Mouse sensitivity", y);
        // Sits further left than the volume sliders, at 90 instead of 170, because this row has no
        // switch and needs room for the figure on the right.
        panel.sensitivitySlider = UIFactory.Slider(card, "sensitivitySlider", UIAnchor.Center, new Vector2(90, y), new Vector2(300, 20), new Color(1f, 1f, 1f, 0.12f), PanelBuilder.Secondary);
        panel.sensitivityText = UIFactory.Label(card, "sensitivityText", "", UIAnchor.Center, new Vector2(300, y), new Vector2(100, 40), 24, TextAnchor.MiddleLeft, PanelBuilder.BodyColor);
        y -= step;
        RowLabel(card, "InvertLookLabel", "反转视角", "Inverted look", y);
        panel.invertLookToggle = Switch(card, "invertLookToggle", y);
        return panel.gameObject;
    }

    /// <summary>
    /// Labels, switches and volume sliders each have a fixed x in these helpers, so the columns
    /// line up and a row passes just its y.
    /// </summary>
    private static void RowLabel(Transform card, string name, string ch, string en, float y) =>
        PanelBuilder.Localized(card, name, ch, en, UIAnchor.Center, new Vector2(-240, y), new Vector2(300, 50), 28, TextAnchor.MiddleLeft);

    private static Toggle Switch(Transform card, string name, float y) => UIFactory.Toggle(card, name, UIAnchor.Center, new Vector2(-60, y), new Vector2(44, 44));

    private static Slider VolumeSlider(Transform card, string name, float y) =>
        UIFactory.Slider(card, name, UIAnchor.Center, new Vector2(170, y), new Vector2(300, 20), new Color(1f, 1f, 1f, 0.12f), PanelBuilder.Primary);

    /// <summary>
    /// Both components must get the same type, or the row's switch and slider would act on
    /// different sounds. The switch's component also gets the slider; the slider's component knows
    /// just its own slider.
    /// </summary>
    private static void Follow(Toggle toggle, Slider slider, SoundManager.SoundType type)
    {
        var t = toggle.gameObject.AddComponent<SoundButtonToggle>();
        t.Type = type;
        t.toggle = toggle;
        t.ValueSlider = slider;
        var s = slider.gameObject.AddComponent<SoundSliderController>();
        s.SoundType = type;
        s.slider = slider;
    }
}
