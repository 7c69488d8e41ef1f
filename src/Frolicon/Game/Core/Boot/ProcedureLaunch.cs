/*
 * Prepares the settings that later procedures rely on, then hands over through the splash to the
 * preload or the version check. The work is done in one pass in OnEnter, by static helpers that
 * read stored values and write the results into the game services and the shared running data.
 * Their order matters: the language is settled before the resource variant, which is derived from
 * it. Stored numbers and dates are checked before use, and a bad one falls back to a default or is
 * passed over.
 */
using System.Globalization;
using Frolicon.AppFramework;
using Frolicon.Engine;
using Frolicon.Framework;

namespace Frolicon.Game;

/// <summary>
/// The entrance procedure: build information, language, resource variant, sound volumes, the default
/// dictionary, first-play and per-day counters, the platform SDK; one tick later the splash.
/// </summary>
public class ProcedureLaunch : ProcedureBase
{
    public const string LanguageSetting = "Setting.LanguageNew";
    public const string IsFirstPlayKey = "IsFirstPlay";
    public const string SecondLoginKey = "play.haveRecordSecondLogin";
    public const string OfflineTimeKey = "play.offlineTime";
    public const string VibrateKey = "VibrateSwitch";
    public const float DefaultVolume = 0.7f;

    public override bool UseNativeDialog => true;

    /// <summary>
    /// InitCurrentVariant reads the language that InitLanguageSettings has just set, so the two
    /// must keep this order.
    /// </summary>
    protected override void OnEnter(IFsm<ProcedureManager> procedureOwner)
    {
        base.OnEnter(procedureOwner);
        GameEntry.BuiltinData?.InitBuildInfo();
        InitLanguageSettings();
        InitCurrentVariant();
        FRDebug.Info0("Init quality settings complete.");
        InitSoundSettings();
        GameEntry.BuiltinData?.InitDefaultDictionary();
        CheckIsFirstPlay();
        UpdateOneDayCount();
        CheckIsSecondDay();
        InitSettingData();
        FRGameRuningTimeData.Instance.RefreshWorldSpaceSize();
        GameEntry.Platform?.InitSdk(0);
        // Stored test data replaces the running value only when it really reads back as an object;
        // a null result leaves testData as it was.
        if (GameEntry.Setting?.HasSetting("FRABTestData") == true &&
            GameEntry.Setting.GetObject<FRABTestData>("FRABTestData") is { } ab)
            FRGameRuningTimeData.Instance.testData = ab;
    }

    protected override void OnUpdate(IFsm<ProcedureManager> procedureOwner, float elapseSeconds, float realElapseSeconds)
    {
        base.OnUpdate(procedureOwner, elapseSeconds, realElapseSeconds);
        ChangeState<ProcedureSplash>(procedureOwner);
    }

    /// <summary>The culture name the first language is chosen from: the machine's, as it was before the invariant culture.</summary>
    public static string MachineCultureName => (Runtime.MachineCulture ?? CultureInfo.CurrentCulture).Name;

    /// <summary>
    /// Picks the language in this order: the editor's own choice, a valid stored number, the
    /// machine's culture. The editor's choice returns early and is not saved, so it does not
    /// overwrite the stored setting.
    /// </summary>
    private static void InitLanguageSettings()
    {
        var baseService = GameEntry.Base;
        var localization = GameEntry.Localization!;
        var setting = GameEntry.Setting!;
        if (baseService is { EditorResourceMode: true } && baseService.EditorLanguage != Language.Unspecified)
        {
            localization.Language = baseService.EditorLanguage;
            return;
        }
        // The default of -1 stands for "nothing stored" and lets the warning below tell a first
        // launch from a bad value.
        var stored = setting.GetInt(LanguageSetting, -1);
        Language language;
        // A language without a dictionary is kept (the localisation falls back to English); a number that is no language is not.
        if (stored is > (int)Language.Unspecified and <= byte.MaxValue && Enum.IsDefined((Language)stored))
        {
            language = (Language)stored;
        }
        else
        {
            // Upper case makes the match independent of how the culture is written: "zh-TW"
            // arrives at the rule as "ZH-TW".
            var name = MachineCultureName.ToUpperInvariant();
            FRDebug.Info0("languageString = " + name);
            language = FRLaunchRules.LanguageFromCulture(name);
            if (stored != -1)
                FRDebug.LogWarning0(FRString.Format("Setting '{0}' holds {1}, which is no language; using the machine's language ({2}).", LanguageSetting, stored, language));
            FRDebug.Info0(FRString.Format("Init language settings complete, current language is '{0}'.", language));
        }
        localization.Language = language;
        // Saved also when it was derived from the machine, so the next launch finds a valid number
        // and no longer follows the machine's culture.
        setting.SetInt(LanguageSetting, (int)language);
        setting.Save();
    }

    /// <summary>
    /// Languages without an arm of their own share the "zh-cn" variant. With editor resources no
    /// variant is set.
    /// </summary>
    private static void InitCurrentVariant()
    {
        if (GameEntry.Base is { EditorResourceMode: true }) return;
        var variant = GameEntry.Localization!.Language switch
        {
            Language.ChineseTraditional => "zh-tw",
            Language.English => "en-us",
            Language.Korean => "ko-kr",
            _ => "zh-cn",
        };
        GameEntry.Resource?.SetCurrentVariant(variant);
        FRDebug.Info0("Init current variant complete.");
    }

    /// <summary>
    /// Unmutes both groups and then sets their volumes from the settings, with 0.7 as default and 0
    /// to 1 as range. A group that does not exist is passed over.
    /// </summary>
    private static void InitSoundSettings()
    {
        var sound = GameEntry.Sound!;
        sound.Mute("Music", false);
        sound.Mute("Sound", false);
        var setting = GameEntry.Setting!;
        sound.GetSoundGroup("Music")?.SetVolume(SettingRange.Float(setting, Constant.Setting.MusicVolume, DefaultVolume, 0f, 1f));
        sound.GetSoundGroup("Sound")?.SetVolume(SettingRange.Float(setting, Constant.Setting.SoundVolume, DefaultVolume, 0f, 1f));
        FRDebug.Info0("Init sound settings complete.");
    }

    /// <summary>
    /// Moves a stored counter one step per launch until it reaches 2. The first launch reads 0,
    /// stores 1 and counts as first play; the second reads 1, stores 2 and does not; later ones
    /// find 2 and write nothing.
    /// </summary>
    private static void CheckIsFirstPlay()
    {
        var store = FRDictionaryData.Instance;
        var first = store.GetInt(IsFirstPlayKey, 0);
        if (first == 1) store.SetValue(IsFirstPlayKey, 2, add: false);
        else if (first == 0) store.SetValue(IsFirstPlayKey, 1, add: false);
        // Read again after the write above, so the answer rests on the new value: a launch that
        // found 1 now sees 2.
        var isFirst = store.GetInt(IsFirstPlayKey, 0) != 2;
        FRGameRuningTimeData.Instance.IsFirstPlay = isFirst;
        FRDebug.Log("is first play " + (isFirst ? "True" : "False"), "FFCC00");
    }

    private static void UpdateOneDayCount()
    {
        var data = FRGameRuningTimeData.Instance;
        data.InitPlayGameNumOneDay();
        data.InitRewardAdsOneDay();
        data.InitInsertAdsOneDay();
    }

    /// <summary>
    /// Recognises a launch one day after the stored offline time, and does so once. With 1 day the
    /// flag is set and recorded, and later launches return at the first check; with 0 or 2 days
    /// nothing is recorded and the next launch tests again.
    /// </summary>
    private static void CheckIsSecondDay()
    {
        var store = FRDictionaryData.Instance;
        if (store.GetBool(SecondLoginKey, false)) return;
        var stored = store.GetDateTimeStr(OfflineTimeKey);
        // A text that is no date is foreign data: treated as no date rather than failing the launch.
        if (!FRLaunchRules.TryDaysSince(stored, Runtime.Current.Time.UtcNow.UtcDateTime, out var days)) return;
        FRGameRuningTimeData.Instance.IsSecondDay = days == 1;
        if (days == 1) store.SetValue(SecondLoginKey, true);
    }

    private static void InitSettingData()
    {
        FRDebug.Log(FRString.Format("game fps: {0}", 60), "FFCC00");
        if (GameEntry.Base is { } b) b.FrameRate = 60;
        var vibrate = FRDictionaryData.Instance.GetBool(VibrateKey, true);
        FRGameRuningTimeData.Instance.ActiveVibrate = vibrate;
        FRDebug.Log(FRString.Format("game shock is open: {0}", vibrate), "FFCC00");
    }
}

/// <summary>Goes to the preload on editor resources, otherwise to the version check, one tick after entry.</summary>
public class ProcedureSplash : ProcedureBase
{
    public override bool UseNativeDialog => true;

    protected override void OnUpdate(IFsm<ProcedureManager> procedureOwner, float elapseSeconds, float realElapseSeconds)
    {
        base.OnUpdate(procedureOwner, elapseSeconds, realElapseSeconds);
        // A missing base service fails this pattern too and so takes the road through the version
        // check.
        if (GameEntry.Base is { EditorResourceMode: true }) ChangeState<ProcedurePreload>(procedureOwner);
        else ChangeState<ProcedureCheckVersion>(procedureOwner);
    }
}
