/*
 * Collects the names and numbers that code uses to agree on settings, network fields,
 * notifications, player data and asset priorities. The nested classes group them by use, and apart
 * from AesIv, which asks the configuration on each read, they are fixed values. Some texts are
 * repeated as literals elsewhere, for instance in FRConfigComponent, so changing one here does not
 * change those uses. Constants are also compiled into the assemblies that use them, so these need
 * rebuilding after a change.
 */
namespace Frolicon.Framework;

/// <summary>The framework's fixed texts and numbers.</summary>
public static class FRConstant
{
    public static class Standard
    {
        /// <summary>
        /// Static readonly fields are read at run time, unlike the const members of the other
        /// groups, so they cannot serve as case labels or attribute arguments.
        /// </summary>
        public static readonly string NameSpace = "Frolicon";
        public static readonly string FilePrefix = "FR";
        /// <summary>
        /// Differs from FilePrefix by its first letter, and UGuiForm below starts with this longer
        /// prefix.
        /// </summary>
        public static readonly string HFFilePrefix = "HFR";
        public static readonly string HFNameSpace = "Frolicon.H";
        public static readonly string PATH_UI = "UI";
        public static readonly string PATH_Modules = "Modules";
        public static readonly string UGuiForm = "HFRUGuiForm";
    }

    public static class Config
    {
        /// <summary>
        /// The position selects the name: 1 is the top banner, 2 the bottom banner, 3 the
        /// interstitial, 4 the rewarded video and 6 the full-screen form. Positions 0 and 5 are
        /// empty but must stay, or the later names would shift. Readonly protects the array
        /// reference, not its elements.
        /// </summary>
        public static readonly string[] AdName = { "", "顶部banner", "底部banner", "插屏广告", "激励视频", "", "全面屏" };

        /// <summary>The AES initialisation vector; kept in the configuration ("AesIv"), not in code.</summary>
        public static string AesIv => FRGameEntryBase.FRConfig?.CustomStr("AesIv") ?? string.Empty;

        /// <summary>
        /// From here the texts are key names, not values; the value has to be looked up under the
        /// name.
        /// </summary>
        public const string TextFont = "TextFont";
        public const string TextSize = "TextSize";
        public const string TextSizeDelta = "TextSizeDelta";
        /// <summary>
        /// Android, iOS, Windows and MacOS each have four names here: version, code, resource
        /// server and test server. The Web group further down has a version and a code.
        /// </summary>
        public const string AndroidGameVersion = "AndroidGameVersion";
        public const string AndroidGameCode = "AndroidGameCode";
        public const string AndroidResourceServer = "AndroidResourceServer";
        public const string AndroidResourceTestServer = "AndroidResourceTestServer";
        public const string AndroidProjPath = "AndroidProjPath";
        public const string iOSGameVersion = "iOSGameVersion";
        public const string iOSGameCode = "iOSGameCode";
        public const string iOSResourceServer = "iOSResourceServer";
        public const string iOSResourceTestServer = "iOSResourceTestServer";
        public const string WindowsGameVersion = "WindowsGameVersion";
        public const string WindowsGameCode = "WindowsGameCode";
        public const string WindowsResourceServer = "WindowsResourceServer";
        public const string WindowsResourceTestServer = "WindowsResourceTestServer";
        public const string MacOSGameVersion = "MacOSGameVersion";
        public const string MacOSGameCode = "MacOSGameCode";
        public const string MacOSResourceServer = "MacOSResourceServer";
        public const string MacOSResourceTestServer = "MacOSResourceTestServer";
        public const string GameType = "GameType";
        /// <summary>
        /// The text contains a G that the constant's name lacks, so it cannot be derived from the
        /// name; the same holds for AndroidProj.
        /// </summary>
        public const string AndroidProjName = "AndroidGProjName";
        public const string AndroidProj = "AndroidGProj";
        public const string WebProjName = "WebProjName";
        public const string WebGameVersion = "WebGameVersion";
        public const string WebGameCode = "WebGameCode";
        public const string ForcedUpdateVersion = "ForcedUpdateVersion";
        public const string NeedUpgradeResourceVersion = "NeedUpgradeResourceVersion";
        public const string InternalResourceVersion = "InternalResourceVersion";
        public const string CustomNameSpace = "CustomNameSpace";
        public const string CustomHNameSpace = "CustomHNameSpace";
        public const string CustomFrameworkNameSpace = "CustomFrameworkNameSpace";
        public const string CustomFilePrefix = "CustomFilePrefix";
        public const string CustomHFilePrefix = "CustomHFilePrefix";
        public const string CustomAssembly = "CustomAssembly";
        public const string CustomHAssembly = "CustomHAssembly";
        /// <summary>
        /// FRConfigComponent.Resources looks this setting up with its own literal, so both places
        /// have to change together.
        /// </summary>
        public const string CustomFRResources = "CustomFRResources";
        public const string CustomUGuiForm = "CustomUGuiForm";
        public const string CustomScriptsPath = "CustomScriptsPath";
        public const string CustomHScriptsPath = "CustomHScriptsPath";
        public const string SpriteAtlasName = "SpriteAtlasName";
        public const string AtlasName = "AtlasName";
        public const string CustomJniClassName = "CustomJniClassName";
        public const string CustomJniBaseClassName = "CustomJniBaseClassName";
        public const string ShowAllLog = "ShowAllLog";
        /// <summary>
        /// IsShowNetLog of FRConfigComponent reads the same key through a literal.
        /// </summary>
        public const string ShowNetLog = "ShowNetLog";
        /// <summary>
        /// Also repeated as a literal, in the IsGM property of FRConfigComponent.
        /// </summary>
        public const string IsGM = "IsGM";
        public const string OpenCheckNet = "OpenCheckNet";
        public const string RemoteConfig = "RemoteConfig";
        public const string CanShowVideoView = "CanShowVideoView";
        public const string CanShowBannerView = "CanShowBannerView";
        public const string AdVideoViewNode = "AdVideoViewNode";
        public const string BottomBannerNode = "BottomBannerNode";
        public const string TopBannerNode = "TopBannerNode";
    }

    public static class NetKey
    {
        /// <summary>
        /// The texts in this group often differ from the constants' names, so search for the text
        /// when tracing a message.
        /// </summary>
        public const string AcceptEncoding = "lib-encoding";
        public const string ActionName = "mCommand";
        public const string RequestMsg = "requestMsg";
        public const string ResponseMsg = "responseMsg";
        public const string TimeName = "mTimestamp";
        public const string FRNetData = "mData";
        /// <summary>
        /// The same text as the public field mError of FRValue; renaming only one of them would
        /// break that match.
        /// </summary>
        public const string Error = "mError";
        public const string ChannelIdKey = "mChannelId";
        public const string DeviceIdKey = "mDeviceId";
        public const string PlayerIdKey = "mPlayerId";
        public const string VersionKey = "mVersion";
        /// <summary>
        /// Distinct from TimeName, whose text is "mTimestamp"; the two are not interchangeable.
        /// </summary>
        public const string Time = "time";
        public const string KeepHeartBeat = "keepHeartBeat";
        public const string Advice = "advice";
        public const string FindMail = "findMail";
        public const string DeleteMail = "deleteMail";
        public const string CheckMail = "checkMail";
        public const string ReceiveAward = "receiveAward";
        public const string ReceiveNotice = "receiveNotice";
        public const string FindNotice = "findNotice";
        public const string FRUploadData = "uploadData";
        /// <summary>
        /// The text is narrower than the constant's name, so use the constant rather than typing
        /// the name.
        /// </summary>
        public const string Lottery = "midAutumnLottery";
        public const string FindCondition = "findCondition";
        public const string FindDictionaryApi = "findDictionaryApi";
        public const string FindLeaderBoard = "findLeaderBoard";
        public const string FindCrossFirstRank = "findCrossFirstRank";
        public const string CheckAndEditName = "checkAndEditName";
    }

    public static class Notification
    {
        /// <summary>
        /// Channel on which EndLoad of FRConfigComponent announces a newly loaded dictionary.
        /// </summary>
        public const int EID_UI_BASE = 90000;
        /// <summary>
        /// The dictionary announcement does not use this number; a listener for it has to register
        /// on EID_UI_BASE.
        /// </summary>
        public const int EID_UI_LANGUAGE = 90001;
        /// <summary>
        /// Sent with EID_UI_BASE after a batch of dictionary loads in which at least one succeeded.
        /// </summary>
        public const string LANGUAGE = "Language";
        public const string ORIENTATION = "Orientation";
    }

    public static class Player
    {
        /// <summary>
        /// The same text as the DataVersion entry of the configuration file, so the place of lookup
        /// decides which value is meant.
        /// </summary>
        public const string DataVersion = "DataVersion";
        public const string UserData = "UserData";
        public const string DailyMissionData = "DailyMissionData";
        public const string AchieveData = "AchieveData";
        public const string GameData = "GameData";
        public const string ShopData = "ShopData";
        public const string LastPlayLevelData = "LastPlayLevelData";
        /// <summary>
        /// This text and the next carry a "play." prefix, which the other texts of this group lack.
        /// </summary>
        public const string NeedOffLine = "play.needOffLine";
        public const string OfflineTime = "play.offlineTime";
        /// <summary>
        /// Has no "play." prefix and writes OffLine with a capital L, unlike OfflineTime above.
        /// </summary>
        public const string OffLineData = "OffLineData";
        public const string EnterGameTimes = "EnterGameTimes";
        public const string GamingSoundSwitch = "GamingSoundSwitch";
        public const string MusicSwitch = "MusicSwitch";
        public const string VibrateSwitch = "VibrateSwitch";
        public const string RockerSwitch = "RockerSwitch";
        public const string CameraCoefficient = "CameraCoefficient";
        public const string SoundDelay = "SoundDelay";
    }

    public static class AssetPriority
    {
        /// <summary>
        /// Configuration, data tables and dictionaries share 100, the highest number in the group.
        /// Equal numbers set no order among themselves, so code that needs one of them first has to
        /// wait for it.
        /// </summary>
        public const int ConfigAsset = 100;
        public const int DataTableAsset = 100;
        public const int DictionaryAsset = 100;
        public const int FontAsset = 50;
        public const int MusicAsset = 20;
        /// <summary>
        /// The lowest number of the group, below music at 20 and sounds at 30.
        /// </summary>
        public const int SceneAsset = 0;
        public const int SoundAsset = 30;
        public const int UIFormAsset = 50;
        /// <summary>
        /// Sits between the data assets at 100 and the other aircraft at 80, so changing either
        /// neighbour can alter this order.
        /// </summary>
        public const int MyAircraftAsset = 90;
        public const int AircraftAsset = 80;
        public const int ThrusterAsset = 30;
        public const int WeaponAsset = 30;
        public const int ArmorAsset = 30;
        public const int BulletAsset = 80;
        public const int AsteroiAsset = 80;
        public const int EffectAsset = 80;
    }
}
