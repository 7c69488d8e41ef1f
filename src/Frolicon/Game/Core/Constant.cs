/*
 * Gathers fixed names and numbers in nested static classes, one per area, so that the code that
 * writes a key and the code that reads it share one spelling. Nearly everything is a compile-time
 * constant, which the compiler copies into the code using it; assemblies that refer to a changed
 * value must be rebuilt. The only logic is in the builders under Statistics and TimeStamp, which
 * put a game type or a number into a name, mostly through the two Fmt helpers at the end. Constant
 * names and their texts often differ, and several names may share one text, so look at the value
 * before comparing or adding one.
 */
using System.Numerics;

namespace Frolicon.Game;

/// <summary>
/// The game's shared vocabulary: notification channels and keys, ad placements, store keys, analytics
/// names, tags, layers, animation names, entity groups and sorting orders. The texts are stored and sent
/// as they stand, so they never change.
/// </summary>
public static class Constant
{
    /// <summary>Where the main camera stands by default; some games derive their camera depth from it.</summary>
    public static readonly Vector3 DftCamPos = new(0f, 0f, -8f);

    /// <summary>The community invite page the community form opens (a reserved placeholder address until there is a real one).</summary>
    public const string DCLink = "https://community.frolicon.example/invite";

    /// <summary>Notification channels and the keys that travel on them.</summary>
    public static class Notification
    {
        /// <summary>
        /// The integers in this class are all different, across both the EID_ and the EventId_
        /// names. Keep a new one distinct too, since equal numbers could not be told apart by a
        /// receiver.
        /// </summary>
        public const int EID_PRO_MENU = 10000;
        public const int EID_PRO_MAIN = 10001;
        public const int EID_PRO_GAME = 10002;
        public const int EID_PRO_Chess = 10003;
        public const int EID_LANGUAGE = 90000;
        public const string LANGUAGE = "Language";
        public const string ChessPartyMiniGameOver = "ChessPartyMiniGameOver";

        // Declared event ids that nothing fires.
        public const int EventId_ResultLayer = 1000;
        public const int EventId_Loading = 1001;
        public const int EventId_OnPause = 1002;
        public const int EventId_Home = 2000;
        public const int EventId_Challenge = 2001;
        public const int EventId_Dancing = 3000;
        public const int EventId_DancingLoading = 3001;
        public const int EventId_CurrencyNode = 4000;
        public const int EventId_Achieve = 5000;
        public const int EventId_Mission = 5001;

        /// <summary>
        /// Refer to these by constant on both the sending and the receiving side. The texts follow
        /// no single casing rule: RESTART is "restartGame" and PAUSEGAME is "PauseGame", while
        /// UPDATETIMER is "UPDATETIMER", so a text guessed from the name may not match.
        /// </summary>
        public const string STARTGAME = "StartGame";
        /// <summary>
        /// The text is "Procedure", which cannot be told from the constant's name; search for both
        /// when tracing its use.
        /// </summary>
        public const string CLOS_PRO = "Procedure";
        public const string RESTART = "restartGame";
        public const string INITGAMESTATE = "InitGameBeginState";
        public const string PAUSEGAME = "PauseGame";
        public const string CONTINUEGAME = "ContinueGame";
        public const string SELECTEDDIFFICULT = "SelectedDifficult";
        public const string UPDATESCORE = "UpdatePlayerScore";
        public const string PLAYERFINISHGAME = "PLAYERFINISHGAME";
        public const string PLAYER1ADDSCROE = "PLAYER1ADDSCROE";
        public const string PLAYER2ADDSCROE = "PLAYER2ADDSCROE";
        public const string UPDATEUI = "UpdateUI";
        public const string CHANGEPLAYERSTATE = "ChangePlayerState";
        public const string DISABLEPAUSE = "DisablePause";
        public const string ENABLEPAUSE = "EnablePause";
        public const string DISABLEUI = "DisableUI";
        public const string UPDATETIMER = "UPDATETIMER";
        public const string HIDEJOYSTICK = "HIDEJOYSTICK";
        public const string HIDEALLJOYSTICK = "HIDEALLJOYSTICK";
        public const string INITPLAYERCTRL = "InitPlayerCtrl";
        public const string STARTROLL = "StartRoll";
        public const string UPDATATICKET = "UpdataTicket";
        public const string GAMEOVER = "GameOver";
        public const string ExitGAME = "ExitGame";
        /// <summary>
        /// The names ending in _SW, from here to ADWPITEM_SW, have a text identical to the name,
        /// suffix included. The suffix keeps GAMEOVER_SW apart from GAMEOVER, whose text is
        /// "GameOver".
        /// </summary>
        public const string UPDATEHP_SW = "UPDATEHP_SW";
        public const string UPDATEWPLV_SW = "UPDATEWPLV_SW";
        public const string SHOWHPITEM_SW = "SHOWHPITEM_SW";
        public const string REVIVE_SW = "REVIVE_SW";
        public const string REVIVEUI_SW = "REVIVEUI_SW";
        public const string GAMEOVER_SW = "GAMEOVER_SW";
        public const string ACTIVE_REVIVEUI_SW = "ACTIVE_REVIVEUI_SW";
        public const string ACTIVE_ADITEMESUI_SW = "ACTIVE_ADITEMESUI_SW";
        public const string ACTIVE_ADREVIVEUI_SW = "ACTIVE_ADREVIVEUI_SW";
        public const string ADWPITEM_SW = "ADWPITEM_SW";
        public const string FRShootingGameShoot = "FRShootingGameShoot";
        public const string FRShootingGameAddPoints = "FRShootingGameAddPoints";
        public const string KayakPlayerWin = "KayakPlayerWin";
        public const string NonStopHitBar = "NonStopHitBar";
        /// <summary>
        /// From here on each text equals its constant's name, so renaming a constant must not be
        /// carried over into the text.
        /// </summary>
        public const string ChessPartySetOrder = "ChessPartySetOrder";
        public const string ChessPartyStartRound = "ChessPartyStartRound";
        public const string ChessPartyStartMiniGame = "ChessPartyStartMiniGame";
        public const string ChessPartyPlayerOneStep = "ChessPartyPlayerOneStep";
        public const string ChessPartyPlayerWin = "ChessPartyPlayerWin";
        public const string ChessPartyReStart = "ChessPartyReStart";
        public const string PrizeCupAddStepStar = "PrizeCupAddStepStar";
        public const string PrizeCupItemAddStar = "PrizeCupItemAddStar";
        public const string PrizeCupAddAllStars = "PrizeCupAddAllStars";
        public const string PrizeCupUsingItem = "PrizeCupUsingItem";
        public const string PrizeCupActTurtleUI = "PrizeCupActTurtleUI";
        public const string PrizeCupActShieldUI = "PrizeCupActShieldUI";
    }

    /// <summary>Ad placement ids: "ba_" bottom banner, "na_" native banner, "sp_" rewarded video, "cp_" interstitial.</summary>
    public static class ADConstant
    {
        public const string GameBanner = "ba_001";
        public const string SelectGameBanner = "ba_002";
        public const string FRSelectPlayerBanner = "ba_003";
        public const string EndBanner = "ba_004";
        public const string PauseBanner = "ba_005";
        public const string FRGameGuideBanner = "ba_006";
        public const string PartyGameBanner = "ba_007";
        public const string SettingNativeBanner = "na_001";
        public const string HomeNativeBanner = "na_002";
        public const string SelectGameNativeBanner = "na_003";
        public const string FRSelectPlayerNativeBanner = "na_004";
        public const string PauseNativeBanner = "na_005";
        public const string EndNativeBanner = "na_006";
        public const string SignNativeBanner = "na_007";
        public const string TurnNativeBanner = "na_008";
        public const string GetGoldNativeBanner = "na_009";
        public const string ShopNativeBanner = "na_010";
        /// <summary>
        /// The numbers within a prefix are not continuous: na_011 has no constant here, nor has
        /// cp_007. Take an id from its constant and never work it out by counting.
        /// </summary>
        public const string SkinTryNativeBanner = "na_012";
        public const string GetGold = "sp_001";
        public const string SkinTry = "sp_002";
        public const string SpaceRevive = "sp_003";
        public const string EndBackHome = "cp_001";
        public const string EndAagin = "cp_002";
        public const string PauseBackHome = "cp_003";
        public const string PauseAgain = "cp_004";
        public const string HomeIdle = "cp_005";
        public const string EndFormRandom = "cp_006";
        public const string NextGame = "cp_008";
        public const string PartyMiniGameOver = "cp_009";
        public const string RuzovOdeIN = "cp_010";
    }

    /// <summary>Keys of the settings store and of the shared key/value store.</summary>
    public static class Setting
    {
        /// <summary>
        /// The stored key ends in "LanguageNew", unlike the constant's name, so reading
        /// "Setting.Language" would not find the saved value.
        /// </summary>
        public const string Language = "Setting.LanguageNew";
        public const string QualityLevel = "Setting.QualityLevel";
        /// <summary>
        /// A template, not a key: {0} must be replaced by a sound group's name first. "Music" gives
        /// "Setting.MusicMuted" and "Sound" gives "Setting.SoundMuted", the same texts as
        /// MusicMuted and SoundMuted below, so both routes reach one entry.
        /// </summary>
        public const string SoundGroupMuted = "Setting.{0}Muted";
        /// <summary>
        /// Filled in like the template above; "Music" gives "Setting.MusicVolume", which is also
        /// the text of MusicVolume.
        /// </summary>
        public const string SoundGroupVolume = "Setting.{0}Volume";
        public const string MusicMuted = "Setting.MusicMuted";
        public const string MusicVolume = "Setting.MusicVolume";
        public const string SoundMuted = "Setting.SoundMuted";
        public const string SoundVolume = "Setting.SoundVolume";
        /// <summary>
        /// This key and the next three carry no "Setting." prefix, so code that selects or clears
        /// entries by that prefix would pass over them.
        /// </summary>
        public const string Vibrate = "Vibrate";
        public const string IsIphoneX = "IsIphoneX";
        public const string MaximumFPS = "MaximumFPS";
        public const string IsFirstPlay = "IsFirstPlay";
        /// <summary>
        /// The keys from here on start with "play." instead of "Setting.". The text holds no date,
        /// so one entry serves every day and whoever uses it has to handle the change of day.
        /// </summary>
        public const string PlayGameNumOneDay = "play.playGameNumOneDay";
        public const string ShowRewardAdsOneDay = "play.showRewardAdsOneDay";
        public const string ShowInsertAdsOneDay = "play.showInsertAdsOneDay";
        public const string HaveRecordSecondLogin = "play.haveRecordSecondLogin";
    }

    /// <summary>Analytics event names and the builders of per-game names.</summary>
    public static class Statistics
    {
        public const string LoadingComplete = "loading_complete";
        public const string FirstOpen = "first_open";
        /// <summary>
        /// The marks are 3, 5 and 10 seconds, then every 10 up to 60. No builder makes these names,
        /// so a further mark needs a constant of its own.
        /// </summary>
        public const string FirstGame3s = "first_game_3s";
        public const string FirstGame5s = "first_game_5s";
        public const string FirstGame10s = "first_game_10s";
        public const string FirstGame20s = "first_game_20s";
        public const string FirstGame30s = "first_game_30s";
        public const string FirstGame40s = "first_game_40s";
        public const string FirstGame50s = "first_game_50s";
        public const string FirstGame60s = "first_game_60s";
        public const string FirstGameOpen = "first_game_open";
        public const string FirstGameRun = "first_game_run";
        public const string FirstGameEnd = "first_game_end";
        public const string play_open_COINBUY_click = "play_open_COINBUY_click";
        public const string play_open_COINREWARD_click = "play_open_COINREWARD_click";
        public const string MainOpen = "main_open";
        public const string Quick_Play_show = "Quick_Play_show";
        public const string Main_Open_game_show = "Main_Open_game_show";
        public const string MainOpenSettingClick = "main_open_setting_click";
        public const string SettingShow = "setting_show";
        public const string MainOpenShopShow = "Main_Open_SHOP_show";
        public const string MainOpenSHOPBUYShow = "Main_Open_SHOPBUY_show";
        public const string MainOpenCOINREWARDShow = "Main_Open_COINREWARD_show";
        public const string MainOpenSHOPBUYREWARDShow = "Main_Open_SHOPBUYREWARD_show";
        public const string MainOpenSHOPUSEShow = "Main_Open_SHOPUSE_show";
        /// <summary>
        /// Has the same text as MainOpenCOINBUYsignshow on the next line; the two names differ only
        /// in the case of two letters. Both therefore report one event, and a changed text would
        /// have to be changed in both.
        /// </summary>
        public const string MainOpenCOINBUYSignShow = "Main_Open_COINBUY_sign_show";
        public const string MainOpenCOINBUYsignshow = "Main_Open_COINBUY_sign_show";
        public const string MainOpenConfirmBuy = "Main_Open_Confirm_Buy";
        public const string ExitShop = "Exit_Shop";
        public const string GAME_RUZOVODE_SHOP_SHOW = "GAME_RUZOVODE_SHOP_SHOW";
        /// <summary>
        /// The texts of this group differ by a number word, not a digit: "Main_Open_sign_one_click"
        /// to "Main_Open_sign_five_click". They cannot be built from an index without a lookup, and
        /// this first one, without a number, is a separate event.
        /// </summary>
        public const string MainOpensignclick = "Main_Open_sign_click";
        public const string MainOpensignoneclick = "Main_Open_sign_one_click";
        public const string MainOpensigntwoclick = "Main_Open_sign_two_click";
        public const string MainOpensignthreeclick = "Main_Open_sign_three_click";
        public const string MainOpensignfourclick = "Main_Open_sign_four_click";
        public const string MainOpensignfiveclick = "Main_Open_sign_five_click";
        public const string MainOpenCOINREWARDsignshow = "Main_Open_COINREWARD_sign_show";
        public const string GAME_RUZOVODE_UP_SHOW = "GAME_RUZOVODE_UP_SHOW";
        public const string GAME_RUZOVODE_UP_GET = "GAME_RUZOVODE_UP_GET";
        public const string GAME_RUZOVODE_UP_NO = "GAME_RUZOVODE_UP_NO";
        public const string GAME_RUZOVODE_UP_SUCCES = "GAME_RUZOVODE_UP_SUCCES";
        public const string GAME_RUZOVODE_R_SHOW = "GAME_RUZOVODE_R_SHOW";
        public const string GAME_RUZOVODE_R_GO = "GAME_RUZOVODE_R_GO";
        public const string GAME_RUZOVODE_R_SUCCESS = "GAME_RUZOVODE_R_SUCCESS";
        public const string MainOpenRotarytableclick = "Main_Open_Rotarytable_click";
        public const string MainOpenCOINBUYRotarytableshow = "Main_Open_COINBUY_Rotarytable_show";
        public const string MainOpenCOINREWARDRotarytableshow = "Main_Open_COINREWARD_Rotarytable_show";
        public const string Adventure_click = "Adventure_click";
        public const string Adventure_change_show = "Adventure_change_show";
        public const string Adventure_ai_show = "Adventure_ai_show";
        public const string Adventure_ai_click_yes = "Adventure_ai_click_yes";
        public const string Adventure_ai_click_no = "Adventure_ai_click_no";
        public const string Adventure_game_show = "Adventure_game_show";
        public const string Adventure_first_new = "Adventure_first_new";
        public const string Adventure_first_dice = "Adventure_first_dice";
        public const string Adventure_first_game = "Adventure_first_game";
        public const string Adventure_first_gameend = "Adventure_first_gameend";
        public const string Adventure_run = "Adventure_run";
        public const string Adventure_end = "Adventure_end";
        public const string Main_Open_RATE_show = "Main_Open_RATE_show";
        public const string Main_Open_suggest_click = "Main_Open_suggest_click";
        public const string Main_Open_discord_click = "Main_Open_discord_click";
        public const string Main_Open_discordGO_click = "Main_Open_discordGO_click";
        public const string Adventure_map_show = "Adventure_map_show";
        public const string Adventure_props_use = "Adventure_props_use";
        public const string Adventure_props_buy = "Adventure_props_buy";
        public const string MainOpenTournamentClick = "Main_Open_TOURNAMENT_click";
        public const string HomeIdleInsertAd = "main_int_show";
        public const string LeveAppInsertAd = "leve_int_show  ";
        public const string GameLeveInsertAd = "game_leve_int_show";
        public const string D2Retention = "d2_retention";

        /// <summary>
        /// The enum value is turned into its member name, so renaming a member of VQGameType also
        /// renames the events built from it, here and in the builders below. A member called X
        /// gives "main_open_X_click"; a value with no member gives its number instead.
        /// </summary>
        public static string MainOpenClick(VQGameType gameType) => "main_open_" + gameType + "_click";
        public static string MainOpenShow(VQGameType gameType) => "main_open_" + gameType + "_show";
        /// <summary>
        /// The game comes first, then the number: member X with 2 gives "play_X_2". The number is
        /// not checked, so any integer is written as it is.
        /// </summary>
        public static string PlayerNumInGame(VQGameType gameType, int i) => Fmt("play_{0}_{1}", gameType, i);
        /// <summary>
        /// Leaves the game out: 2 gives "play_open_2". PlayGameRunTime shares the "play_open_"
        /// start, so a filter on that prefix catches both kinds.
        /// </summary>
        public static string PlayerNum(int i) => Fmt("play_open_{0}", i);
        public static string PlayAgain(VQGameType gameType) => Fmt("play_again_{0}_click", gameType);
        /// <summary>
        /// The text says "random" where the method says next: member X gives "play_random_X_click".
        /// Look for that word in reports.
        /// </summary>
        public static string PlayNext(VQGameType gameType) => Fmt("play_random_{0}_click", gameType);
        public static string PlayGameRunTime(VQGameType gameType) => Fmt("play_open_{0}_run", gameType);
        public static string PlayEnd(VQGameType gameType) => Fmt("play_{0}_end", gameType);
        /// <summary>
        /// For 3 the result is "Adventure_click_3", which extends the constant Adventure_click;
        /// compare whole names, because a prefix test would match both.
        /// </summary>
        public static string AdventureClickPlayerNum(int i) => Fmt("Adventure_click_{0}", i);
        /// <summary>
        /// The text contains "gamerun", not "quit": member X gives "Adventure_gamerun_X". It is
        /// also distinct from the constant Adventure_run.
        /// </summary>
        public static string AdventureMiniGameQuit(VQGameType gameType) => Fmt("Adventure_gamerun_{0}", gameType);
        /// <summary>
        /// For 30 this gives "game_end_30_tf" and GameEnd gives "game_end_30", so the suffix alone
        /// separates the two events. The time goes in as passed, with no rounding or grouping into
        /// steps.
        /// </summary>
        public static string GameEndTF(int gameTime) => Fmt("game_end_{0}_tf", gameTime);
        public static string GameEnd(int gameTime) => Fmt("game_end_{0}", gameTime);
    }

    /// <summary>Names of time stamps.</summary>
    public static class TimeStamp
    {
        public const string PartyGameTime = "PartyGameTime";
        /// <summary>
        /// The text is in lower case with underscores, unlike PartyGameTime above, so it cannot be
        /// derived from the constant's name.
        /// </summary>
        public const string EnterFRHomeForm = "enter_home_form";
        public const string EnterAdsUnlockForm = "enter_Ads_unlock_form";

        /// <summary>
        /// Builds a separate key for each pair of game and player count: member X with 2 gives
        /// "start_X_2". Whoever reads the stamp back must pass the same two arguments as the code
        /// that set it, or it will ask for another key.
        /// </summary>
        public static string StartGameTimeStamp(VQGameType gameType, int playernum) => Fmt("start_{0}_{1}", gameType, playernum);
    }

    /// <summary>
    /// Here each text equals its name. A group is looked up by text, so a new constant alone does
    /// not create a group.
    /// </summary>
    public static class EntityGroupKey
    {
        public const string Game = "Game";
        public const string Effect = "Effect";
        public const string UI = "UI";
        public const string Shop = "Shop";
        public const string Party = "Party";
    }

    /// <summary>
    /// Listed without regard to value; in ascending order they are Car 30, BigHammer 50, Hammer 80,
    /// Board 90 and Box 100. What counts is how they compare with each other, so check a new value
    /// against all five: 60, for example, falls between BigHammer and Hammer.
    /// </summary>
    public static class Order
    {
        public const int Board = 90;
        public const int BigHammer = 50;
        public const int Hammer = 80;
        public const int Box = 100;
        public const int Car = 30;
    }

    /// <summary>Symbolic tags and the project tag each stands for (several share one).</summary>
    public static class Tag
    {
        /// <summary>
        /// Because of the shared texts, a tag test often proves less than its name suggests. "Door"
        /// stands for Cage, EnemyBullet, Fist, Door, Hammer, RaceCP and ShootingBlt, so comparing
        /// with Tag.Fist is also true for a Cage. Two names with one text cannot be separate cases
        /// of the same switch either, as the compiler rejects the duplicate.
        /// </summary>
        public const string Untagged = "Untagged";
        public const string Player = "Player";
        /// <summary>
        /// "Ball" is shared by Chicken, Fruit, Ball and Box; code that must tell these apart needs
        /// something besides the tag.
        /// </summary>
        public const string Chicken = "Ball";
        public const string Cage = "Door";
        public const string Wall = "Wall";
        public const string Fruit = "Ball";
        public const string Ball = "Ball";
        public const string RedBall = "Pao";
        public const string Bullet = "IcePlayer";
        public const string Box = "Ball";
        /// <summary>
        /// "Knife" also serves Spike and Item, so this tag alone does not identify an enemy.
        /// </summary>
        public const string EnemySpeaceWar = "Knife";
        public const string EnemyBullet = "Door";
        public const string PlayerSpeaceWar = "Player";
        public const string SenceDeathLaser = "Pao";
        public const string Co_opLaser = "Disk";
        public const string Enemy = "Enemy";
        public const string Spike = "Knife";
        public const string Fist = "Door";
        public const string Door = "Door";
        public const string Item = "Knife";
        public const string Hammer = "Door";
        public const string RaceCP = "Door";
        public const string SpeedUpPad = "Weapon";
        /// <summary>
        /// Shares "Wall" with the Wall tag, so a check for one accepts the other.
        /// </summary>
        public const string TP = "Wall";
        public const string BridgeUp = "PlayerC";
        public const string BridgeDown = "PlayerD";
        public const string ShootingBlt = "Door";
    }

    /// <summary>Symbolic physics layers and the project layer each stands for.</summary>
    public static class Layer
    {
        public const string Default = "Default";
        /// <summary>
        /// Player and Car are both on "Table", so a mask or collision rule made for one applies to
        /// the other as well.
        /// </summary>
        public const string Player = "Table";
        public const string Car = "Table";
        public const string Cage = "TTHole";
        /// <summary>
        /// Layer.Wall means "blade1", which Tank shares, while the project layer called "Wall" is
        /// reached through Wall2 and BridgeUp. Tag.Wall, by contrast, is "Wall", so tag and layer
        /// constants of the same name must not be swapped.
        /// </summary>
        public const string Wall = "blade1";
        public const string Tank = "blade1";
        public const string Wall2 = "Wall";
        /// <summary>
        /// Shares "IceBall" with Target, so a query limited to one layer also finds objects on the
        /// other.
        /// </summary>
        public const string Hammer = "IceBall";
        public const string BridgeUp = "Wall";
        public const string BridgeDown = "ThroughWall";
        public const string Target = "IceBall";
    }

    /// <summary>
    /// The casing is mixed, as in "run" but "Idle", and has to be kept, because C# compares strings
    /// by exact case.
    /// </summary>
    public static class AnimName
    {
        public const string Run = "run";
        public const string Stop = "stop";
        public const string Death = "death";
        public const string Reborn = "reborn";
        public const string Jump = "jump";
        public const string Run_Hand = "run_hand";
        public const string Hold_Hand = "hold_hand";
        public const string Jump_Hand = "jump_hand";
        public const string Standby = "Standby";
        public const string open = "open";
        public const string Broken = "Broken";
        public const string Idle = "Idle";

        /// <summary>Skeleton skin per team colour index 0 to 3.</summary>
        public static readonly string[] SkeletonSkinName = { "Blue", "Red", "Green", "Yellow" };
    }

    /// <summary>Sprite names of the segmented player figures per team colour (blue, red, green, yellow).</summary>
    public static class Player
    {
        public const string LastGameID = "lastGameId";
        /// <summary>
        /// The three arrays run in parallel: one colour index picks matching parts, so 2 gives
        /// "head_g", "body_g" and "hand_g". The order is the same as in AnimName.SkeletonSkinName,
        /// where 2 is "Green"; reorder all of them together. Valid indexes are 0 to 3, and anything
        /// else throws. The arrays are shared, and readonly does not protect their elements, so
        /// callers should only read them.
        /// </summary>
        public static readonly string[] headsPaths = { "head_b", "head_r", "head_g", "head_y" };
        public static readonly string[] bodysPaths = { "body_b", "body_r", "body_g", "body_y" };
        public static readonly string[] handsPaths = { "hand_b", "hand_r", "hand_g", "hand_y" };
    }

    public static class NetKey
    {
        /// <summary>
        /// The text is "hotter", not the constant's name, and both ends of the exchange must use it
        /// exactly.
        /// </summary>
        public const string Hotfix = "hotter";
        public const string Login = "player-login";
    }

    /// <summary>
    /// Keys for data passed between procedures; the writer and the reader must use the same
    /// constant, and also agree on the value's type, which the key does not express.
    /// </summary>
    public static class ProcedureData
    {
        public const string NextSceneId = "NextSceneId";
        public const string GameMode = "GameMode";
    }

    /// <summary>
    /// Formats with the invariant culture, so a number gives the same name on every device; under
    /// the current culture a negative sign could differ. The format may use only {0}: a {1} here
    /// throws a FormatException.
    /// </summary>
    private static string Fmt(string format, object a) =>
        string.Format(System.Globalization.CultureInfo.InvariantCulture, format, a);

    /// <summary>
    /// The same for two values, a for {0} and b for {1}. Swapped arguments still compile, as both
    /// are plain objects, but produce a different name.
    /// </summary>
    private static string Fmt(string format, object a, object b) =>
        string.Format(System.Globalization.CultureInfo.InvariantCulture, format, a, b);
}
