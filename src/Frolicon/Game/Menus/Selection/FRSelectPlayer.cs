/*
 * Lets the players pick a mode for one minigame and then starts it. OnOpen and the change button
 * follow the same path: UpdateSelectGame stores the row here and in the shared run data,
 * UpdateRandomMap draws a map, and SetFRSelectPlayerBtnsState repaints and animates the screen. A
 * mode button goes through OnModeClick to PlayGame, which announces the start to the menu and
 * registers a timer. AfterStartDelay then either opens the guide or pushes the start with the
 * mode, and closes this form.
 */
using System.Globalization;
using System.Numerics;
using Frolicon.Engine;
using Frolicon.Framework;

namespace Frolicon.Game;

/// <summary>Player select opened by home's quick game: its way back leads home.</summary>
public sealed record QuickGame(FRGameInfo? Game);

/// <summary>
/// The last screen before a minigame: the game's icon and title, the player modes it supports, a draw
/// of another game, and the menu's one road into a minigame (curtain, "StartGame" with the game type
/// on 10000, and 0.5 s of real time later the guide on a first play or "StartGame" with the mode on 10002).
/// </summary>
public class FRSelectPlayer : FRNHFUGuiForm
{
    public const float StartDelay = 0.5f;
    public const string SelectPath = "Right/Center/Select";

    public Button? m_BtnBack;
    public FRAniButton? m_BtnToStarShips;
    public Transform? playerSelectHolder;
    public Button? m_BtnPlayer1, m_BtnPlayer2, m_BtnPlayer3, m_BtnPlayer4, m_BtnTwoVS;
    /// <summary>
    /// Kept so that a repaint can stop animations still running from the last one.
    /// </summary>
    public Tween? twn_btnPlayer1, twn_btnPlayer2, twn_btnPlayer3, twn_btnPlayer4, twn_imgGame, twn_txtGameName;
    public Image? m_GameImg;
    public Button? m_BtnChangeGame;
    public Text? m_GameNameTxt;
    public VQGameType m_curGame;
    public VQPlayerType m_curPlayMode;
    public Vector3 ScaleV = Vector3.One;
    public FRGameInfo? m_curGameInfo;
    public string currentGameName = string.Empty;
    public string storeKey = string.Empty;
    public bool isSelectClick;

    /// <summary>Opened by home's quick game, so back leads home rather than to the game list.</summary>
    public bool BackToHome { get; private set; }

    private static MenuScreenLinks Links => MenuScreenLinks.Current;
    private static FRMenuLinks Shared => FRMenuLinks.Current;
    private static FRGameRuningTimeData RunData => FRGameRuningTimeData.Instance;

    protected override void OnInit(object? userData)
    {
        base.OnInit(userData);
        m_BtnBack = AddButtonListener("BtnBack", OnBtnBackClick);
        FRSlotKeyButton.BackKey(m_BtnBack);
        FRMenuKeyFocus.Attach(this, () => m_BtnPlayer1);
        m_BtnToStarShips = Transform.Find("Right/Top/NewStarShips")?.GetComponent<FRAniButton>();
        m_BtnToStarShips?.OnClick.AddListener(OnBtnShopClick);
        playerSelectHolder = Transform.Find(SelectPath);
        m_BtnPlayer1 = AddButtonListener(SelectPath + "/BtnRobot", () => OnModeClick(VQPlayerType.ROBOT));
        m_BtnPlayer2 = AddButtonListener(SelectPath + "/BtnPlayer", () => OnModeClick(VQPlayerType.PLAYER));
        m_BtnPlayer3 = AddButtonListener(SelectPath + "/BtnPlayer3", () => OnModeClick(VQPlayerType.PLAYERTHREE));
        m_BtnPlayer4 = AddButtonListener(SelectPath + "/BtnPlayer4", () => OnModeClick(VQPlayerType.PLAYERFOUR));
        m_BtnTwoVS = AddButtonListener(SelectPath + "/BtnTwoVS", () => OnModeClick(VQPlayerType.TWOPLAYERVS));
        m_GameImg = Transform.Find("Left/GameIcon/img_icon")?.GetComponent<Image>();
        m_BtnChangeGame = AddButtonListener("Left/GameIcon/btn_change", OnChangeGameClick);
        m_GameNameTxt = Transform.Find("Left/GameIcon/txt_gameName")?.GetComponent<Text>();
        ScaleV = Vector3.One;
        // On 16:9 and narrower screens the mode buttons shrink to three quarters to fit.
        if (playerSelectHolder is not null && Runtime.Screen.Width <= GameEntry.ScreenXIn16By9()) CtrlBtnsSize(playerSelectHolder, 0.75f);
    }

    /// <summary>Multiplies the size of every rectangle below <paramref name="pa"/> (not its own).</summary>
    public static void CtrlBtnsSize(Transform pa, float scl)
    {
        // Hidden rectangles are included, so modes switched on later have the right size too. The
        // factor multiplies the present size: a second call with 0.75 would leave 0.5625, which is
        // why it belongs in OnInit and not in OnOpen.
        foreach (var rect in pa.GetComponentsInChildren<RectTransform>(includeInactive: true))
            if (rect.Transform != pa) rect.SizeDelta *= scl;
    }

    protected override void OnOpen(object? userData)
    {
        base.OnOpen(userData);
        MenuBanner.Show(Constant.ADConstant.FRSelectPlayerNativeBanner, "选人界面尝试播放banner，播放前检测失败");
        isSelectClick = false;
        // Set again on each opening, so a reused form does not keep the way back of its last
        // visit.
        BackToHome = userData is QuickGame;
        // Accepts a QuickGame or a bare row. A QuickGame without a game, or any other data, leaves
        // the previously chosen game in place.
        if (((userData as QuickGame)?.Game ?? userData as FRGameInfo) is { } row) UpdateSelectGame(row);
        UpdateRandomMap(m_curGame);
        SetFRSelectPlayerBtnsState(m_curGameInfo?.MorePlayer ?? false);
        if (RunData.IsFirstPlay && FRPlayerFirstBehaviorData.Instance.FirstChooseGame)
            GameEntry.Analytics?.DimensionNameNew("first_game_open", m_curGame.ToString());
    }

    public void UpdateSelectGame(FRGameInfo? gameInfo)
    {
        // A null row changes nothing, so a draw that finds no game keeps the current one.
        if (gameInfo is null) return;
        m_curGameInfo = gameInfo;
        m_curGame = (VQGameType)gameInfo.Id;
        // The shared run data must hold the new game before the screen is repainted, because
        // SetFRSelectPlayerBtnsState prefers its row over the form's own.
        RunData.CurrentGame = m_curGame;
        RunData.CurrentGameInfo = gameInfo;
        RunData.SetPlayGameCount();
        m_BtnToStarShips?.SceneObject.SetActive(gameInfo.Id == (int)VQGameType.SPEACEWAR);
        MatchArt.Prepare(Runtime, gameInfo.Id);
    }

    public void UpdateRandomMap(VQGameType gameType)
    {
        var count = Links.MapCount(gameType);
        // A game without maps skips the draw and leaves the map selection as it is.
        if (count > 0) Links.SelectNowMap(gameType, Runtime.Random.Range(0, count));
    }

    /// <summary>
    /// Paints the current game and replays the entrance animations; b says whether the three and
    /// four player buttons are offered.
    /// </summary>
    public void SetFRSelectPlayerBtnsState(bool b)
    {
        var row = RunData.CurrentGameInfo ?? m_curGameInfo;
        if (row is not null)
        {
            if (m_GameImg is not null) UIUtils.ReplaceImageInAtlas(m_GameImg, GameIcons.SpriteOf(row));
            if (m_GameNameTxt is not null) m_GameNameTxt.Value = MenuText.GameTitle(row);
        }
        // A tween left from the last repaint would fight the new one over the same scale, so these
        // end before any scale is reset.
        foreach (var t in new[] { twn_btnPlayer1, twn_btnPlayer2, twn_btnPlayer3, twn_btnPlayer4, twn_imgGame, twn_txtGameName }) t?.Kill();
        if (b) ShowFourBtn();
        else ShowTwoBtn();
        twn_btnPlayer1 = PopIn(m_BtnPlayer1);
        twn_btnPlayer2 = PopIn(m_BtnPlayer2);
        twn_btnPlayer3 = b ? PopIn(m_BtnPlayer3) : null;
        twn_btnPlayer4 = b ? PopIn(m_BtnPlayer4) : null;
        if (m_GameImg is not null)
        {
            // The icon unfolds sideways: x starts at 0 while y is already full. The time is 0.6
            // times a draw from 0.4 to 0.8, so 0.24 to 0.48 seconds.
            m_GameImg.Transform.LocalScale = new Vector3(0, 1, 0);
            twn_imgGame = m_GameImg.Transform.TweenScale(ScaleV, 0.6f * Runtime.Random.Range(0.4f, 0.8f));
        }
        if (m_GameNameTxt is not null)
        {
            var t = m_GameNameTxt.Transform;
            t.LocalScale = new Vector3(0, 1, 0);
            twn_txtGameName = Tween.To(() => t.LocalScale.X, x => t.LocalScale = t.LocalScale with { X = x }, 1f, 0.6f * Runtime.Random.Range(0.4f, 0.8f)).SetTarget(t);
        }
        var twoVs = row?.HaveTwoVS ?? false;
        m_BtnTwoVS?.SceneObject.SetActive(twoVs);
        if (twoVs && m_BtnTwoVS is not null)
        {
            // This button's tween has no field of its own, so it is stopped through its target
            // instead.
            Tween.KillTarget(m_BtnTwoVS.Transform);
            PopIn(m_BtnTwoVS);
        }
    }

    /// <summary>
    /// Shrinks the button to nothing at once, then grows it to ScaleV in 0.4 to 0.8 seconds. A
    /// missing button gives null, which the Kill loop above tolerates.
    /// </summary>
    private Tween? PopIn(Button? button)
    {
        if (button is null) return null;
        var t = button.Transform;
        t.LocalScale = Vector3.Zero;
        return t.TweenScale(ScaleV, Runtime.Random.Range(0.4f, 0.8f)).SetEase(Ease.OutQuint);
    }

    public void ShowFourBtn()
    {
        foreach (var b in new[] { m_BtnPlayer1, m_BtnPlayer2, m_BtnPlayer3, m_BtnPlayer4 }) b?.SceneObject.SetActive(true);
    }

    public void ShowTwoBtn()
    {
        m_BtnPlayer1?.SceneObject.SetActive(true);
        m_BtnPlayer2?.SceneObject.SetActive(true);
        m_BtnPlayer3?.SceneObject.SetActive(false);
        m_BtnPlayer4?.SceneObject.SetActive(false);
    }

    /// <summary>The modes offered for a row, in button order.</summary>
    public static IReadOnlyList<VQPlayerType> ModesFor(FRGameInfo row)
    {
        // Every row has the first two modes. A row with MorePlayer and HaveTwoVS set yields all
        // five; one with HaveTwoVS alone yields ROBOT, PLAYER and TWOPLAYERVS.
        var modes = new List<VQPlayerType> { VQPlayerType.ROBOT, VQPlayerType.PLAYER };
        if (row.MorePlayer) modes.AddRange(new[] { VQPlayerType.PLAYERTHREE, VQPlayerType.PLAYERFOUR });
        if (row.HaveTwoVS) modes.Add(VQPlayerType.TWOPLAYERVS);
        return modes;
    }

    public void OnChangeGameClick()
    {
        // The game comes first, since the map draw and the button state below both read the fields
        // it sets.
        UpdateSelectGame(RunData.GetOneRandomGame());
        UpdateRandomMap(m_curGame);
        SetFRSelectPlayerBtnsState(m_curGameInfo?.MorePlayer ?? false);
        Shared.PlaySound((int)SoundType.Custom_Button);
        isSelectClick = true;
    }

    public void OnBtnShopClick()
    {
        Shared.SendGameEvent("GAME_RUZOVODE_SHOP_SHOW");
        FRGameEntryBase.UI?.OpenUIForm(UIFormId.VQShopForm, ItemType.StarShips);
    }

    public void OnBtnBackClick()
    {
        Close(true);
        FRGameEntryBase.UI?.OpenUIForm(BackToHome ? UIFormId.VQHomeForm : UIFormId.GameSelectForm);
    }

    private void OnModeClick(VQPlayerType mode)
    {
        // PlayGame and the statistics read the mode from this field, so it has to be set before
        // the call.
        m_curPlayMode = mode;
        PlayGame(null);
    }

    public void OnBtnRobotClick() => OnModeClick(VQPlayerType.ROBOT);

    public void OnBtnPlayerClick(VQPlayerType playerType) => OnModeClick(playerType);

    public void PlayGame(Action? callback)
    {
        var ui = FRGameEntryBase.UI;
        // The delayed step gets copies of the row, mode and game, so a change to the fields during
        // the half second cannot mix two games in one start.
        var row = m_curGameInfo;
        var mode = m_curPlayMode;
        var game = m_curGame;
        if (ui is not null && ui.HasUIForm(UIFormId.GameSelectForm)) ui.CloseUIForm(UIFormId.GameSelectForm);
        RunData.CurrentPlayerType = mode;
        GameChooseStatistics(game);
        ui?.OpenUIForm(UIFormId.VQBannerForm);
        MenuBanner.Show(Constant.ADConstant.GameBanner, "选人界面开始游戏尝试播放banner，播放前检测失败");
        // Real time keeps the delay at half a second even if game time is slowed or stopped
        // meanwhile.
        FRTimer.Register(StartDelay, () => AfterStartDelay(callback, row, game, mode), useRealTime: true);
        FRNotification.Push(this, Constant.Notification.EID_PRO_MENU, Constant.Notification.STARTGAME, game);
    }

    public void GameChooseStatistics(VQGameType type)
    {
        Shared.SendGameEvent("main_open_" + type + "_show");
        isSelectClick = false;
        // Joins the game type's name and the mode's number, so the mode field must already hold
        // the chosen mode.
        Shared.SendGameEvent(FRString.Format("play_{0}_{1}", type, (int)m_curPlayMode));
        Shared.SendGameEvent(FRString.Format("play_open_{0}", (int)m_curPlayMode));
    }

    private void AfterStartDelay(Action? callback, FRGameInfo? row, VQGameType game, VQPlayerType mode)
    {
        callback?.Invoke();
        if (row is { ShowGuide: true })
        {
            currentGameName = row.GameName;
            // The key includes the chosen map only for games that let the player select one;
            // otherwise null is passed.
            storeKey = GuideAtFirstStart.ShowedKey(row, row.SelectMap ? Links.GetNowMap(game) : null);
        }
        // When the guide opens, no start is pushed here: FRGameGuide pushes the same STARTGAME
        // with the mode when it closes. Pushing in both places would start the game twice.
        if (GuideAtFirstStart.TryOpen(row, mode))
        {
            CloseIfOpen();
            return;
        }
        FRNotification.Push(this, Constant.Notification.EID_PRO_GAME, Constant.Notification.STARTGAME, (int)mode);
        CloseIfOpen();
    }

    private void CloseIfOpen()
    {
        // The form may have been closed or destroyed while the timer ran, for instance by the back
        // button, so both are checked before closing.
        if (!SceneObject.IsDestroyed && FRGameEntryBase.UI is { } ui && ui.HasUIForm(UIFormId.VQSelectPlayerForm)) Close(true);
    }

    protected override void OnClose(bool isShutdown, object? userData)
    {
        base.OnClose(isShutdown, userData);
        MenuBanner.Close(Constant.ADConstant.FRSelectPlayerNativeBanner);
    }
}
