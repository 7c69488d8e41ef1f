using System.Text.Json;
using Frolicon.Engine;

namespace Frolicon.Framework;

/// <summary>
/// The game's platform component: every ad of the game goes through <see cref="ShowADs"/>; the native
/// side can pause a running minigame or toggle the debug panel; remote configuration picks the
/// Olympic skin and the order of the games.
/// </summary>
public class PlatformComponent : PlatformComponentBase
{
    public const string GameBannerPlaceId = "ba_001";

    private const int VQGMForm = 101;
    private const int VQHomeForm = 10001;
    private const int VQPauseForm = 10015;
    private const int GameSelectForm = 10049;
    private const int VQPartyGamePauseForm = 90004;
    private const int MinigameChannel = 10002;

    public static readonly int[] DefaultGameOrder =
    {
        1030, 1031, 1032, 1005, 1028, 1007, 1006, 1015, 1004, 1025, 1029, 1020, 1024, 1001, 1008, 1009,
        1002, 1017, 1013, 1010, 1021, 1016, 1027, 1018, 1012, 1023, 1026, 1003, 1019, 1011, 1022, 1014,
    };

    protected int[] m_GameidList = (int[])DefaultGameOrder.Clone();

    public PlatformComponent()
    {
        AddReceiver(nameof(OnSplashAdGamePause), OnSplashAdGamePause);
        AddReceiver(nameof(OpenGM), OpenGM);
    }

    /// <summary>
    /// Puts the game's platform component on the entry object and into the registry, makes the
    /// web-request service use the game's agent (before it made its agents) and installs the game's
    /// reply hook. The game's entry calls it in its start step.
    /// </summary>
    public static PlatformComponent Install(SceneObject entry)
    {
        var platform = entry.GetComponent<PlatformComponent>() ?? entry.AddComponent<PlatformComponent>();
        FRGameEntryBase.Platform = platform;
        if (FRGameEntryBase.WebRequest is { } webRequest) FRWebRequestAgentHelper.Install(webRequest);
        _ = FRCommandHandler.Instance;
        return platform;
    }

    /// <summary>The order of the games on the game-select screen.</summary>
    public int[] GameidList => m_GameidList;

    /// <summary>The placement of the last ad passed to <see cref="ShowAd(AdsType,string,Action{FRAdData},int,int)"/>.</summary>
    public string TestPlaceId { get; private set; } = string.Empty;

    public bool IsOlympics_UI { get; private set; }

    public IGamePlatformHooks Game { get; set; } = new NoGameHooks();

    /// <summary>The UI asset cache that swaps panel sprites.</summary>
    public IUIAssetCache? UIAssets { get; set; } = new UIUtilsAssetCache();

    /// <summary>The game's entry for every ad.</summary>
    public void ShowADs(AdsType kind, string placement, Action<FRAdData>? callback = null, int x = 0, int y = 0)
    {
        // No current game row counts as a game without banners.
        if (placement == GameBannerPlaceId && Game.CurrentGameShowsBanner != true) return;
        ShowAd(kind, placement, callback, x, y);
    }

    /// <summary>
    /// Refuses every kind while a full-screen ad holds the lock, except that a lock held 30 s or more
    /// is forced open here too: otherwise a native side that never reports would block every later ad.
    /// </summary>
    public override void ShowAd(AdsType kind, string placement, Action<FRAdData>? callback, int x, int y)
    {
        if (mIsShowingAd)
        {
            if (!LockExpired())
            {
                FRDebug.Log("Ad is playing!");
                callback?.Invoke(new FRAdData { mType = kind, mStatus = CallBackStatus.CALL_FALIED });
                return;
            }
            ForceUnlock();
        }
        TestPlaceId = placement;
        var p = AdParam.CreateParam();
        p.mCpPlaceId = placement;
        p.mType = (int)kind;
        p.mPosX = x;
        p.mPosY = y;
        ShowConfigAd(p, callback);
    }

    public override void Vibrate(int time)
    {
        if (Game.ActiveVibrate) base.Vibrate(time);
    }

    /// <summary>Receiver: a splash ad covers the game; pause a running minigame.</summary>
    public void OnSplashAdGamePause(string text)
    {
        if (Game.HasUIForm(VQHomeForm) || Game.HasUIForm(GameSelectForm)) return;
        var party = Game.IsPartyMiniMatch;
        if (!Game.IsGameRunning && !party) return;
        Game.PauseGame();
        Game.MuteSoundGroup("Music", true);
        Game.MuteSoundGroup("Sound", true);
        Game.Push(MinigameChannel, "PauseGame");
        if (party) Game.OpenUIForm(VQPartyGamePauseForm);
        else if (Game.IsGameRunning) Game.OpenUIForm(VQPauseForm);
    }

    /// <summary>Receiver: toggles the debug panel in a debug build.</summary>
    public void OpenGM(string text)
    {
        if (!IsDebug()) return;
        if (Game.HasUIForm(VQGMForm)) Game.CloseUIForm(VQGMForm);
        else Game.OpenUIForm(VQGMForm);
    }

    public override void FireBaseRemoteConfigData(string text)
    {
        base.FireBaseRemoteConfigData(text);
        IsOlympics_UI = GetConfigInt("Olympics_UI") == 1;
        var list = GetConfigStr("gamelist");
        if (ReadGameOrder(list) is { } order) m_GameidList = order;
        Runtime.Log.Info(list);
    }

    /// <summary>A new order must hold each of the current games exactly once; anything else is ignored.</summary>
    private int[]? ReadGameOrder(string text)
    {
        if (string.IsNullOrEmpty(text)) return null;
        int[]? ids;
        try
        {
            ids = JsonSerializer.Deserialize<int[]>(text);
        }
        catch (JsonException)
        {
            return null;
        }
        if (ids is null || ids.Length != m_GameidList.Length) return null;
        return ids.Order().SequenceEqual(m_GameidList.Order()) ? ids : null;
    }

    /// <summary>Sets a panel's frame and crown sprites to the current skin.</summary>
    public void ChangePanelBgUI<TImage>(TImage panel) where TImage : Component
    {
        if (UIAssets is null) return;
        UIAssets.ReplaceImageAtlasInModules(panel, IsOlympics_UI ? "Common/ui_Common_5_box_2" : "Common/ui_Common_5_box_1", false);
        var crown = panel.Transform.Find("Crown")?.SceneObject.GetComponent<TImage>();
        if (crown is not null) UIAssets.ReplaceImageAtlasInModules(crown, IsOlympics_UI ? "Common/ui_img_cup" : "Common/ui_img_crown", false);
    }

    public override void GetMyScore(string board, Action<string>? handler) { }

    /// <summary>Asks the native side once and caches the answer; a debug build opens the debugger window.</summary>
    public override bool IsDebug()
    {
        if (mDebugStatus == 0)
        {
            mDebugStatus = 1;
            mIsDebug = Platform.IsDebug();
        }
        if (mIsDebug && !Host.DebuggerActive) Host.DebuggerActive = true;
        return mIsDebug;
    }

    public override void RecordCustomException(string name, string reason, string stack)
    {
        // A plain line: the engine's error hook calls this, so an error line here would come back.
        FRDebug.Log($"{name}-{reason}\n{stack}");
        LogNormal(stack);
        Platform.RecordCustomException(name, reason, stack);
    }

}
