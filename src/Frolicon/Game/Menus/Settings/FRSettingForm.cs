/*
 * Runs the settings pop-up: volume and language changes are stored and applied as they are made.
 * OnInit finds the controls by path and picks the carousel's starting entry; the first OnOpen puts
 * the stored volumes on the sliders. Slider moves go through ApplyVolume. The arrows move
 * nowLanIdx and then call SetLang, which stores and switches the language and redraws the entry.
 * The index is the shared state: it selects language, label and flag together.
 */
using Frolicon.AppFramework;
using Frolicon.Engine;
using Frolicon.Framework;

namespace Frolicon.Game;

/// <summary>
/// The settings pop-up: sound and music volume applied and saved at once, and a carousel of 18
/// languages, each labelled in its own language, that switches the whole game's language at once.
/// </summary>
public class FRSettingForm : FRNHFUGuiForm
{
    /// <summary>
    /// These paths are looked up below the form's own node and match the names SettingModel.Build
    /// gives, so a node renamed there must be renamed here too.
    /// </summary>
    public const string SoundSliderPath = "Center/Holder/Volume/Slider";
    public const string MusicSliderPath = "Center/Holder/Music/Slider";
    public const string LanPath = "Center/Holder/LanHolder";

    /// <summary>The carousel: language, label in that language, flag sprite of the atlas "Setting".</summary>
    public static readonly IReadOnlyList<(Language Language, string Label, string Flag)> Entries = new[]
    {
        (Language.English, "English", "UK"),
        (Language.ChineseSimplified, "简体中文", "CN"),
        (Language.ChineseTraditional, "繁体中文", "CN"),
        (Language.PortugueseBrazil, "Brazilian Portuguese", "BR"),
        (Language.Indonesian, "Indonesia", "INA"),
        (Language.Japanese, "日本語です", "JP"),
        (Language.Korean, "한글", "KR"),
        (Language.Vietnamese, "Tiếng Việt", "VN"),
        (Language.Russian, "Русский язык", "RU"),
        (Language.Hausa, "Hausa", "NG"),
        (Language.Urdu, "اردو", "PK"),
        (Language.Filipino, "Tagalog", "PH"),
        (Language.Kiswahili, "Kiswahili", "KE"),
        (Language.Bengali, "বাংলা", "BD"),
        (Language.Arabic, "اللغة العربية", "IQ"),
        (Language.French, "Côte d'Ivoire", "CIV"),
        (Language.Spanish, "Venezuela", "VE"),
        (Language.Arabic, "مصر", "EG"),
    };

    public FREventSlider? m_SliderVolume;
    public Slider? m_SliderMusic;
    public Button? m_BtnBack;
    public Button? m_NextLan;
    public Button? m_PreLan;
    public Image? m_CountryFlag;
    public Text? m_LanTxt;
    /// <summary>
    /// Set by the first InitData, so later openings leave the sliders where they stand.
    /// </summary>
    public bool isInit;
    /// <summary>
    /// Position in Entries, 0 to 17. The arrow handlers keep it in range by wrapping, and ShowEntry
    /// indexes with it unchecked.
    /// </summary>
    public int nowLanIdx;
    /// <summary>
    /// This list and the two arrays below are copies of Entries' columns in the same order.
    /// Wrapping uses Entries.Count while reading uses these, so their lengths must stay equal.
    /// </summary>
    public List<Language> languages = Entries.Select(e => e.Language).ToList();
    public string[] langStr = Entries.Select(e => e.Label).ToArray();
    public string[] flagPath = Entries.Select(e => e.Flag).ToArray();

    protected override void OnInit(object? userData)
    {
        base.OnInit(userData);
        // The cast gives null for a slider of another type, and InitData would then skip it
        // without an error.
        m_SliderVolume = AddSliderListener(SoundSliderPath, OnVolumeChanged) as FREventSlider;
        m_SliderMusic = AddSliderListener(MusicSliderPath, OnMusicChanged);
        m_BtnBack = AddButtonListener("Center/BgImage/BtnBack", OnBtnBackClick);
        FRSlotKeyButton.BackKey(m_BtnBack);
        FRMenuKeyFocus.Attach(this);
        m_NextLan = AddButtonListener(LanPath + "/BtnR", NextLan);
        m_PreLan = AddButtonListener(LanPath + "/BtnL", PreLan);
        m_CountryFlag = Transform.Find(LanPath + "/Image")?.GetComponent<Image>();
        m_LanTxt = Transform.Find(LanPath + "/txt")?.GetComponent<Text>();
        // Must come before ShowEntry, which draws whatever the index points at. The device culture
        // is needed only to choose between the two Arabic entries.
        nowLanIdx = StartIndex(FRGameEntryBase.Localization?.Language ?? Language.English, (Runtime.MachineCulture ?? System.Globalization.CultureInfo.CurrentCulture).Name);
        ShowEntry();
    }

    /// <summary>The entry the carousel starts on for a language and the device's culture name.</summary>
    public static int StartIndex(Language current, string cultureName)
    {
        // Arabic is listed twice, so the culture name decides: "ar-EG" gives 17, the Egyptian
        // entry, and "ar-SA" gives 14. Both numbers are positions in Entries and must be changed
        // when rows are moved or inserted before them.
        if (current == Language.Arabic) return cultureName.ToUpperInvariant().Contains("EG", StringComparison.Ordinal) ? 17 : 14;
        for (var i = 0; i < Entries.Count; i++)
            if (Entries[i].Language == current) return i;
        // A language missing from the carousel starts on entry 0, English.
        return 0;
    }

    protected override void OnOpen(object? userData)
    {
        base.OnOpen(userData);
        MenuBanner.Show(Constant.ADConstant.SettingNativeBanner, "设置界面尝试播放banner，播放前检测失败");
        // Fades in from alpha 0 and scale 1.2 to 1 and 1; OnBtnBackClick plays the reverse.
        if (m_CanvasGroup is not null) FRAniHandle.Fade(m_CanvasGroup, 0f, 1.2f, 0.2f, 1f, 1f, null);
        MenuScreenLinks.Shared.SendGameEvent("setting_show");
        if (!isInit) InitData();
    }

    public void InitData()
    {
        isInit = true;
        var setting = FRGameEntryBase.Setting;
        // The sliders show what plays (the launch's volume when none is stored); only a person's move stores one.
        m_SliderVolume?.SetValueWithoutNotify(StoredVolume(setting, Constant.Setting.SoundVolume));
        m_SliderMusic?.SetValueWithoutNotify(StoredVolume(setting, Constant.Setting.MusicVolume));
    }

    /// <summary>
    /// The default applies in two cases: the key is not stored, or there is no setting component at
    /// all.
    /// </summary>
    private static float StoredVolume(SettingComponent? setting, string key) =>
        setting?.GetFloat(key, ProcedureLaunch.DefaultVolume) ?? ProcedureLaunch.DefaultVolume;

    public void OnVolumeChanged(float volume) => ApplyVolume(Constant.Setting.SoundVolume, "Sound", volume);

    public void OnMusicChanged(float volume) => ApplyVolume(Constant.Setting.MusicVolume, "Music", volume);

    /// <summary>
    /// Without a setting component nothing happens, not even a change of the playing volume. A
    /// missing sound group skips only the live change; the value is still stored and saved.
    /// </summary>
    private static void ApplyVolume(string key, string group, float volume)
    {
        var setting = FRGameEntryBase.Setting;
        if (setting is null) return;
        setting.SetFloat(key, volume);
        if (FRGameEntryBase.Sound is { } sound && sound.HasSoundGroup(group)) sound.SetVolume(group, volume);
        setting.Save();
    }

    public void NextLan()
    {
        // The index moves before SetLang runs, because the redraw there reads it. From 17 it wraps
        // to 0, and PreLan goes from 0 to 17.
        nowLanIdx = nowLanIdx >= Entries.Count - 1 ? 0 : nowLanIdx + 1;
        SetLang(languages[nowLanIdx]);
    }

    public void PreLan()
    {
        nowLanIdx = nowLanIdx <= 0 ? Entries.Count - 1 : nowLanIdx - 1;
        SetLang(languages[nowLanIdx]);
    }

    /// <summary>
    /// Does not move the carousel: the entry drawn is the one at nowLanIdx, whatever language is
    /// passed. A caller has to set the index first.
    /// </summary>
    public void SetLang(Language lang)
    {
        var setting = FRGameEntryBase.Setting;
        setting?.SetInt(Constant.Setting.Language, (int)lang);
        // Saved now: a language change must not be lost when the game ends before the next save.
        setting?.Save();
        // The live switch needs both components; if either is missing, the choice is only stored.
        if (FRGameEntryBase.Localization is not null && FRGameEntryBase.FRConfig is not null) FRGameEntryBase.SetLanguage(lang);
        ShowEntry();
    }

    private void ShowEntry()
    {
        // The text draws one glyph per character: right-to-left names are joined and reordered first.
        if (m_LanTxt is not null) m_LanTxt.Value = FRUILocalization.Visual(m_LanTxt, langStr[nowLanIdx]);
        if (m_CountryFlag is not null) UIUtils.ReplaceImageInAtlas(m_CountryFlag, "Setting", flagPath[nowLanIdx]);
    }

    public void OnBtnBackClick()
    {
        // With no canvas group there is nothing to fade, so the form closes at once.
        if (m_CanvasGroup is null)
        {
            Close(true);
            return;
        }
        // Starts from the current alpha and scale, so going back during the opening fade does not
        // jump. The form closes only when the fade has ended.
        FRAniHandle.Fade(m_CanvasGroup, m_CanvasGroup.Alpha, Transform.LocalScale.X, 0.2f, 0f, 1.2f, () => Close(true));
    }

    protected override void OnClose(bool isShutdown, object? userData)
    {
        base.OnClose(isShutdown, userData);
        // OnOpen asked for the settings banner; closing asks for the home one again.
        MenuBanner.Show(Constant.ADConstant.HomeNativeBanner, "设置界面开始游戏尝试播放banner，播放前检测失败");
    }
}
