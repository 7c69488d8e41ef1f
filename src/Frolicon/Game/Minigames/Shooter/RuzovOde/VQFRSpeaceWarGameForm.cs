using System.Numerics;
using Frolicon.AppFramework;
using Frolicon.Engine;
using Frolicon.Framework;

namespace Frolicon.Game;

/// <summary>One player's widgets: the HP bar over the ship with its hit and heal marks, the weapon panel.</summary>
public sealed class PlayerUI
{
    public Slider? HPbar;
    public RectTransform? HPbarRT;
    public SceneObject? Healing;
    public SceneObject? Hited;
    public Tween? HPTwing;
    public SceneObject? WPUIObj;
    public readonly SceneObject?[] WeaponUI = new SceneObject?[4];
    public readonly Text?[] WeaponLvTxt = new Text?[4];
    public Text? ScoreTxt;
}

/// <summary>
/// The RuzovOde form: joysticks, an HP bar over each ship, the weapon panels, the level and its seconds,
/// the level banner, the game-over panel with its revive video and the offer panel of the pickups. It keeps
/// the camera on the ships.
/// </summary>
public class VQFRSpeaceWarGameForm : DZFRBaseVQGameForm
{
    public const string JoystickPath = "BgImage/PlayerJoySticks/JoyStickFLW{0}";
    public const string ReviveButtonPath = "BgImage/GameoverUI/Btns/BtnRevive";
    public const string ReviveCancelPath = "BgImage/GameoverUI/Btns/BtnCancel";
    public const string OfferGetPath = "BgImage/AdGetWpitemsUI/Btns/BtnGet";
    public const string OfferCancelPath = "BgImage/AdGetWpitemsUI/Btns/BtnCancel";

    public readonly List<FRJoyStickFLW> m_Joysticks = new();
    public readonly PlayerUI[] m_HUD_players = { new(), new(), new(), new() };
    public Vector2 dftHUDPos = new(-100, -100);
    public Text? m_LvTxt;
    public Text? m_CountDownTxt;
    public Text? m_RoundWinTxt;
    public FRTimer? m_CountDownFRTimer;
    public int m_CurLvCountDown;
    public CanvasGroup? m_ReviveUI;
    public Text? m_ScoreTxt;
    public Text? m_BestScoreTxt;
    public Button? m_BtnReviveAd;
    public Button? m_BtnNO;
    public CanvasGroup? m_ADGetitemsUI;
    public Button? m_BtnitemGet;
    public Text? m_BtnitemGetTxt;
    public Button? m_BtnitemNO;
    public SceneObject? m_WPPanel;
    public SceneObject? m_REPanel;
    public CanvasGroup? m_ShipHolder;
    public readonly SceneObject?[] m_Ships = new SceneObject?[4];
    public readonly string[] adBtnTxts = { "GAME.GET", "GAME.GO" };
    public int tmpplayerid;
    private Tween? bannerHide;
    private Tween? offerFade;
    private readonly Action watchRevive;
    private readonly Action notRevive;
    private readonly Action watchItems;
    private readonly Action notItems;
    private readonly Action closeItems;
    private readonly Action countDown;

    private static FRSpeaceWarGameMgr Mgr => FRSpeaceWarGameMgr.Instance;

    public VQFRSpeaceWarGameForm()
    {
        watchRevive = WatchAdRevive;
        notRevive = NotRevive;
        watchItems = WatchAdGetitems;
        notItems = NotGetitems;
        closeItems = CloseGetitemsUI;
        countDown = CountDown;
    }

    protected override void OnInit(object? userData)
    {
        base.OnInit(userData);
        ShooterJoysticks.Find(Transform, JoystickPath, m_Joysticks);
        for (var i = 0; i < 4; i++)
        {
            var n = i + 1;
            var ui = m_HUD_players[i];
            ui.HPbar = Transform.Find(FRString.Format("BgImage/PlayerHUDs/P{0}Hud/hpbar_player{0}", n))?.GetComponent<Slider>();
            ui.HPbarRT = ui.HPbar?.Transform.Parent as RectTransform;
            ui.Healing = ui.HPbarRT?.Find("hpUp")?.SceneObject;
            ui.Hited = ui.HPbarRT?.Find("hited")?.SceneObject;
            ui.WPUIObj = Transform.Find(FRString.Format("BgImage/WeapenHUDs/P{0}WPHud", n))?.SceneObject;
            for (var w = 0; w < 4; w++)
            {
                ui.WeaponUI[w] = Transform.Find(FRString.Format("BgImage/WeapenHUDs/P{0}WPHud/WPs/WP{1}", n, w + 1))?.SceneObject;
                ui.WeaponLvTxt[w] = Transform.Find(FRString.Format("BgImage/WeapenHUDs/P{0}WPHud/WPs/WP{1}/wpLv", n, w + 1))?.GetComponent<Text>();
            }
            ui.ScoreTxt = Transform.Find(FRString.Format("BgImage/WeapenHUDs/P{0}WPHud/PlayerScore", n))?.GetComponent<Text>();
            m_Ships[i] = Transform.Find(FRString.Format("BgImage/ShipHolder/ship{0}", n))?.SceneObject;
        }
        m_LvTxt = Transform.Find("BgImage/Round/RoundCountUp/BaseText/RoundNum")?.GetComponent<Text>();
        m_CountDownTxt = Transform.Find("BgImage/Round/RoundCountUp/CountDown")?.GetComponent<Text>();
        m_RoundWinTxt = Transform.Find("BgImage/Round/RoundWin")?.GetComponent<Text>();
        m_ReviveUI = Transform.Find("BgImage/GameoverUI")?.GetComponent<CanvasGroup>();
        m_ScoreTxt = Transform.Find("BgImage/GameoverUI/Panel/ScoreTxt/Txt")?.GetComponent<Text>();
        m_BestScoreTxt = Transform.Find("BgImage/GameoverUI/Panel/BestScoreTxt/Txt")?.GetComponent<Text>();
        m_BtnReviveAd = Transform.Find(ReviveButtonPath)?.GetComponent<Button>();
        m_BtnNO = Transform.Find(ReviveCancelPath)?.GetComponent<Button>();
        m_ADGetitemsUI = Transform.Find("BgImage/AdGetWpitemsUI")?.GetComponent<CanvasGroup>();
        m_BtnitemGet = Transform.Find(OfferGetPath)?.GetComponent<Button>();
        m_BtnitemGetTxt = Transform.Find(OfferGetPath + "/Txt")?.GetComponent<Text>();
        m_BtnitemNO = Transform.Find(OfferCancelPath)?.GetComponent<Button>();
        m_WPPanel = Transform.Find("BgImage/AdGetWpitemsUI/PanelWP")?.SceneObject;
        m_REPanel = Transform.Find("BgImage/AdGetWpitemsUI/PanelRevive")?.SceneObject;
        m_ShipHolder = Transform.Find("BgImage/ShipHolder")?.GetComponent<CanvasGroup>();
    }

    public override void UpdateTextPlayerScore() { }

    public override void InitLogic()
    {
        followShips ??= FollowShips;
        Runtime.RemoveTicker(FramePhase.Render, followShips);
        Runtime.AddTicker(FramePhase.Render, followShips, FollowPriority);
        if (m_CountDownTxt is not null) m_CountDownTxt.Value = string.Empty;
        if (m_LvTxt is not null) m_LvTxt.Value = "1";
        m_CurLvCountDown = 0;
        m_RoundWinTxt?.SceneObject.SetActive(false);
        HidePanel(m_ReviveUI);
        HidePanel(m_ADGetitemsUI);
        m_ShipHolder?.SceneObject.SetActive(false);
        for (var slot = 0; slot < 4; slot++)
        {
            var ui = m_HUD_players[slot];
            if (ui.HPbarRT is not null) ui.HPbarRT.AnchoredPosition = dftHUDPos;
            ui.HPTwing?.Kill();
            ui.HPTwing = null;
            var inMatch = slot < Mgr.m_PlayerNum;
            ui.WPUIObj?.SetActive(inMatch);
            ui.HPbarRT?.SceneObject.SetActive(inMatch);
            if (slot < m_Joysticks.Count) ShooterJoysticks.Show(m_Joysticks[slot], inMatch);
            m_Ships[slot]?.SetActive(inMatch);
            if (!inMatch) continue;
            for (var w = 0; w < 4; w++)
            {
                ui.WeaponUI[w]?.SetActive(false);
                if (ui.WeaponLvTxt[w] is { } t) t.Value = "0";
            }
            ui.Healing?.SetActive(false);
            ui.Hited?.SetActive(false);
            ui.HPbar?.SetValueWithoutNotify(1f);
            // Everyone faces one screen: the bars stay upright for every slot.
            if (ui.HPbarRT is not null) ui.HPbarRT.LocalRotation = Quaternion.Identity;
        }
    }

    private static void HidePanel(CanvasGroup? panel)
    {
        if (panel is null) return;
        panel.Alpha = 0f;
        panel.SceneObject.SetActive(false);
    }

    public override void CloseLogic()
    {
        hudsMoved = false;
        if (followShips is not null) Runtime.RemoveTicker(FramePhase.Render, followShips);
        FRTimer.Cancel(m_CountDownFRTimer);
        m_CountDownFRTimer = null;
        bannerHide?.Kill();
        bannerHide = null;
        offerFade?.Kill();
        offerFade = null;
    }

    public override void MessageListener(object? sender, GameEventArgs args)
    {
        base.MessageListener(sender, args);
        if (args is not FREventArgs e) return;
        switch (e.EventType)
        {
            case Constant.Notification.INITGAMESTATE: BindPlayerHUD(); break;
            case Constant.Notification.UPDATETIMER when e.UserData is float t: StartFRTimer(t); break;
            case Constant.Notification.UPDATEWPLV_SW when e.UserData is int slot: OnUpdateWeapon(slot); break;
            case Constant.Notification.UPDATEHP_SW when e.UserData is PlayerHPData hp: UpdateShipsHP(hp); break;
            case Constant.Notification.ACTIVE_ADITEMESUI_SW: SetOnAdItems(0, 1); break;
            case Constant.Notification.ACTIVE_ADREVIVEUI_SW when e.UserData is int slot: SetOnAdItems(slot, 2); break;
            case Constant.Notification.ACTIVE_REVIVEUI_SW: SetOnReviveUI(); break;
            case Constant.Notification.REVIVEUI_SW: Revive(); break;
            case Constant.Notification.GAMEOVER_SW:
                FRTimer.Cancel(m_CountDownFRTimer);
                m_CountDownFRTimer = null;
                break;
        }
    }

    public void BindPlayerHUD()
    {
        if (Mgr.m_PlayerNum == 1 && Mgr.m_PlayerShips.Count > 0)
            Mgr.m_PlayerShips[0].Entity?.BindFRJoyStick(m_Joysticks.Count > 0 ? m_Joysticks[0] : null, OnSingalPlayerMoving);
        else
        {
            for (var i = 0; i < Mgr.m_PlayerShips.Count; i++)
            {
                var id = i;
                Mgr.m_PlayerShips[i].Entity?.BindFRJoyStick(i < m_Joysticks.Count ? m_Joysticks[i] : null, pos => OnPlayerMoving(id, pos));
            }
        }
        for (var i = 0; i < Mgr.m_PlayerNum; i++) OnUpdatePlayerHUD(i, Mgr.m_StartPoses[i]);
    }

    public void OnUpdatePlayerHUD(int id, Vector3 worldPos)
    {
        if (m_HUD_players[id].HPbarRT is { } rt) rt.AnchoredPosition = HudFollow.CanvasPoint(worldPos, dftHUDPos);
    }

    public void OnPlayerMoving(int id, Vector3 worldPos)
    {
        hudsMoved = true;
        Mgr.OnPlayerMove();
    }

    /// <summary>Set when a ship or the camera moved; the bars follow once a frame, after the frame's physics steps.</summary>
    private bool hudsMoved;

    private Action? followShips;

    /// <summary>Ahead of the UI's layout in the frame's last phase, so the bars drawn sit where their ships and camera ended.</summary>
    public const int FollowPriority = 2000;

    private void FollowShips()
    {
        if (!hudsMoved) return;
        hudsMoved = false;
        foreach (var s in Mgr.m_PlayerShips)
            if (s.HP > 0f) OnUpdatePlayerHUD(s.PlayerID, s.CurPos);
    }

    public void OnSingalPlayerMoving(Vector3 worldPos)
    {
        OnUpdatePlayerHUD(0, worldPos);
        var c = new Vector3(worldPos.X, worldPos.Y, Mgr.m_BaseCamZ);
        Mgr.m_CamWorldCenter = c;
        Mgr.m_tmpCamWorldCenter = c;
        Mgr.SetMainCamPos(c);
    }

    protected override void FixedUpdate()
    {
        if (!Mgr.HaveStartGame || !Mgr.m_CamLerping) return;
        var c = Mgr.GetPlayersCamWCenter();
        if (Vector3.Distance(Mgr.m_tmpCamWorldCenter, c) <= 0.1f)
        {
            Mgr.m_CamLerping = false;
            return;
        }
        Mgr.m_tmpCamWorldCenter += (c - Mgr.m_tmpCamWorldCenter) * Math.Clamp(Runtime.Time.StepDeltaTime * 6f, 0f, 1f);
        Mgr.SetMainCamPos(Mgr.m_tmpCamWorldCenter);
        hudsMoved = true;
    }

    /// <summary>The level's number and its seconds; from level 2 a banner names the level just cleared for 2 s.</summary>
    public void StartFRTimer(float t)
    {
        if (m_LvTxt is not null) m_LvTxt.Value = ShooterText.Number(Mgr.m_CurLv);
        if (Mgr.m_CurLv > 1 && m_RoundWinTxt is not null)
        {
            var loc = FRGameEntryBase.Localization;
            m_RoundWinTxt.Value = FRString.Format("{0}{1} {2}!", loc?.GetString("GAME.INTERSTELLARROUND") ?? "GAME.INTERSTELLARROUND",
                ShooterText.Number(Mgr.m_CurLv - 1), loc?.GetString("GAME.INTERSTELLARWIN") ?? "GAME.INTERSTELLARWIN");
            m_RoundWinTxt.SceneObject.SetActive(true);
            bannerHide?.Kill();
            bannerHide = Tween.DelayedCall(2f, () =>
            {
                bannerHide = null;
                m_RoundWinTxt?.SceneObject.SetActive(false);
            }, unscaledTime: true);
        }
        FRTimer.Cancel(m_CountDownFRTimer);
        m_CurLvCountDown = (int)t;
        m_CountDownFRTimer = FRTimer.Register(1f, countDown, isLooped: true, autoDestroyOwner: this);
    }

    public void CountDown()
    {
        if (m_CountDownTxt is not null) m_CountDownTxt.Value = ShooterText.Number(Math.Max(0, m_CurLvCountDown));
        m_CurLvCountDown--;
    }

    public void OnUpdateWeapon(int playerID)
    {
        if (playerID < 0 || playerID >= Mgr.m_PlayerShips.Count) return;
        var levels = Mgr.m_PlayerShips[playerID].WPLevels;
        var ui = m_HUD_players[playerID];
        for (var w = 0; w < 4; w++)
        {
            ui.WeaponUI[w]?.SetActive(levels[w] != 0);
            if (levels[w] != 0 && ui.WeaponLvTxt[w] is { } t) t.Value = ShooterText.Number(levels[w]);
        }
    }

    public void UpdateShipsHP(PlayerHPData hPData)
    {
        if (hPData.ID < 0 || hPData.ID > 3) return;
        var ui = m_HUD_players[hPData.ID];
        if (hPData.HP <= 0f)
        {
            ui.HPbarRT?.SceneObject.SetActive(false);
            ui.WPUIObj?.SetActive(false);
            return;
        }
        ui.HPTwing?.Kill();
        for (var slot = 0; slot < Mgr.m_PlayerNum; slot++)
        {
            m_HUD_players[slot].Healing?.SetActive(false);
            m_HUD_players[slot].Hited?.SetActive(false);
        }
        (hPData.Hit < 0 ? ui.Hited : ui.Healing)?.SetActive(true);
        if (ui.HPbar is not { } bar) return;
        ui.HPTwing = Tween.To(() => bar.Value, v => bar.Value = v, hPData.HP / Mgr.m_PlayerMaxHP, 0.2f).SetLink(SceneObject).OnComplete(() =>
        {
            ui.HPTwing = null;
            ui.Healing?.SetActive(false);
            ui.Hited?.SetActive(false);
        });
    }

    public void Revive()
    {
        for (var slot = 0; slot < Mgr.m_PlayerNum; slot++)
        {
            var ui = m_HUD_players[slot];
            ui.HPbar?.SetValueWithoutNotify(1f);
            ui.WPUIObj?.SetActive(true);
            ui.HPbarRT?.SceneObject.SetActive(true);
        }
    }

    public void ShowLeftShips()
    {
        for (var i = 0; i < 4; i++)
        {
            var shown = Mgr.m_PlayerNum == 1 ? i == 0 : i < Mgr.m_PlayerShips.Count && Mgr.m_PlayerShips[i].HP <= 0f;
            m_Ships[i]?.SetActive(shown);
        }
    }

    /// <summary>The words of the end panel: what happened, what each number is and what each button does.</summary>
    public static readonly (string Path, string Key)[] OverWords =
    {
        ("BgImage/GameoverUI/Panel/" + RuzovOdeModels.OverTitle, "GAME.SWOver"),
        ("BgImage/GameoverUI/Panel/ScoreTxt/" + RuzovOdeModels.LineName, "GAME.INTERSTELLARROUND"),
        ("BgImage/GameoverUI/Panel/BestScoreTxt/" + RuzovOdeModels.LineName, "GAME.SWBest"),
        (ReviveButtonPath + "/" + RuzovOdeModels.ButtonWord, "GAME.SWRevive"),
        (ReviveCancelPath + "/" + RuzovOdeModels.ButtonWord, "GAME.SWEnd"),
    };

    private void ShowOverWords()
    {
        var loc = FRGameEntryBase.Localization;
        foreach (var (path, key) in OverWords)
            if (Transform.Find(path)?.GetComponent<Text>() is { } text) text.Value = (loc?.GetString(key) ?? key).Trim();
    }

    public void SetOnReviveUI()
    {
        if (m_ReviveUI is null) return;
        m_ReviveUI.SceneObject.SetActive(true);
        FRAniHandle.Fade(m_ReviveUI, 0f, 1.4f, 0.5f, 1f, 1f, null);
        if (m_ShipHolder is not null)
        {
            m_ShipHolder.SceneObject.SetActive(true);
            FRAniHandle.Fade(m_ShipHolder, 0f, 1.4f, 0.5f, 1f, 1f, null);
        }
        ShowLeftShips();
        m_BtnReviveAd?.OnClick.AddListener(watchRevive);
        m_BtnNO?.OnClick.AddListener(notRevive);
        var profile = FRGameRuningTimeData.Instance.FRPlayerData;
        profile?.SetSWBestRound(Mgr.m_CurLv);
        if (m_ScoreTxt is not null) m_ScoreTxt.Value = ShooterText.Number(Mgr.m_CurLv);
        if (m_BestScoreTxt is not null) m_BestScoreTxt.Value = ShooterText.Number(profile?.RuzovOdeBestRound ?? Mgr.m_CurLv);
        ShowOverWords();
        m_ReviveUI.Interactable = true;
        FRTimer.Cancel(m_CountDownFRTimer);
        m_CountDownFRTimer = null;
        MinigameLinks.Current.SendFRGameEvent("GAME_RUZOVODE_R_SHOW");
    }

    public void WatchAdRevive()
    {
        if (m_ReviveUI is null || !m_ReviveUI.Interactable) return;
        if (GameEntry.CheckOfflinePopup(true)) return;
        MinigameLinks.Current.SendFRGameEvent("GAME_RUZOVODE_R_GO");
        m_ReviveUI.Interactable = false;
        MinigameAds.Show(AdsType.AT_RewardVideo, FRSpeaceWarGameMgr.RevivePlacement, result =>
        {
            if (result.mStatus == CallBackStatus.CALL_SUCCESS)
            {
                Mgr.ReviveAllPlayer(true);
                CloseReviveUI();
                MinigameLinks.Current.SendFRGameEvent("GAME_RUZOVODE_R_SUCCESS");
                return;
            }
            FRSpeaceWarGameMgr.ShowAdLoading();
            if (m_ReviveUI is not null) m_ReviveUI.Interactable = true;
        });
    }

    public void NotRevive()
    {
        if (m_ReviveUI is null || !m_ReviveUI.Interactable) return;
        m_ReviveUI.Interactable = false;
        CloseReviveUI();
        Mgr.WinGame(Math.Max(0, Mgr.m_LastPlayerID));
    }

    public void CloseReviveUI()
    {
        m_ReviveUI?.SceneObject.SetActive(false);
        m_ShipHolder?.SceneObject.SetActive(false);
        m_BtnReviveAd?.OnClick.RemoveListener(watchRevive);
        m_BtnNO?.OnClick.RemoveListener(notRevive);
    }

    /// <summary>Opens an offer: 1 the weapon upgrade for everyone, 2 the revive of dead teammates. One at a time.</summary>
    public void SetOnAdItems(int id, int type)
    {
        if (Mgr.m_CurAdUIType != 0 || m_ADGetitemsUI is null) return;
        Mgr.m_CurAdUIType = type;
        var loc = FRGameEntryBase.Localization;
        if (type == 1)
        {
            m_WPPanel?.SetActive(true);
            m_REPanel?.SetActive(false);
            if (m_BtnitemGetTxt is not null) m_BtnitemGetTxt.Value = loc?.GetString(adBtnTxts[0]) ?? adBtnTxts[0];
            MinigameLinks.Current.SendFRGameEvent("GAME_RUZOVODE_UP_SHOW");
        }
        else
        {
            m_REPanel?.SetActive(true);
            m_WPPanel?.SetActive(false);
            if (m_BtnitemGetTxt is not null) m_BtnitemGetTxt.Value = loc?.GetString(adBtnTxts[1]) ?? adBtnTxts[1];
            MinigameLinks.Current.SendFRGameEvent("GAME_RUZOVODE_R_SHOW");
            if (m_ShipHolder is not null)
            {
                m_ShipHolder.SceneObject.SetActive(true);
                FRAniHandle.Fade(m_ShipHolder, 0f, 1.4f, 0.2f, 1f, 1f, null);
            }
            ShowLeftShips();
        }
        m_ADGetitemsUI.Interactable = true;
        m_ADGetitemsUI.SceneObject.SetActive(true);
        var panel = m_ADGetitemsUI;
        // The game stops once the panel has faded in, if it is still open then.
        FRAniHandle.Fade(panel, 0f, 1.4f, 0.2f, 1f, 1f, () =>
        {
            if (Mgr.m_CurAdUIType != 0 && panel.SceneObject.ActiveSelf) FRGameEntryBase.Base?.PauseGame();
        });
        tmpplayerid = id;
        m_BtnitemGet?.OnClick.AddListener(watchItems);
        m_BtnitemNO?.OnClick.AddListener(notItems);
    }

    public void WatchAdGetitems()
    {
        MinigameLinks.Current.SendFRGameEvent(Mgr.m_CurAdUIType == 1 ? "GAME_RUZOVODE_UP_GET" : "GAME_RUZOVODE_R_GO");
        if (m_ADGetitemsUI is not null) m_ADGetitemsUI.Interactable = false;
        Mgr.OnPlayerPickUpAD(tmpplayerid, closeItems, closeItems);
        Mgr.m_CurAdUIType = 0;
    }

    public void NotGetitems()
    {
        if (m_ADGetitemsUI is not null) m_ADGetitemsUI.Interactable = false;
        if (Mgr.m_CurAdUIType == 1) MinigameLinks.Current.SendFRGameEvent("GAME_RUZOVODE_UP_NO");
        CloseGetitemsUI();
        Mgr.m_CurAdUIType = 0;
    }

    public void CloseGetitemsUI()
    {
        if (m_ADGetitemsUI is not null)
        {
            m_ADGetitemsUI.Interactable = false;
            m_ADGetitemsUI.SceneObject.SetActive(false);
        }
        m_ShipHolder?.SceneObject.SetActive(false);
        m_BtnitemGet?.OnClick.RemoveListener(watchItems);
        m_BtnitemNO?.OnClick.RemoveListener(notItems);
        FRGameEntryBase.Base?.ResumeGame();
        Mgr.m_CurAdUIType = 0;
    }

    /// <summary>The offer panel is open (the game waits on it).</summary>
    public bool OfferOpen => m_ADGetitemsUI is { } p && p.SceneObject.ActiveSelf;

    /// <summary>The game-over panel is open.</summary>
    public bool ReviveOpen => m_ReviveUI is { } p && p.SceneObject.ActiveSelf;
}
