/*
 * Shows the scrolling grid of minigame cards and leads from a tapped card to the player-select
 * screen. The form finds its parts once in OnInit; each OnOpen hands the scroll list a callback
 * and a count, and the list then asks for its cells by index. RowAt turns an index into a game
 * row, and FRSelectGameItem paints that row on a recycled cell and opens the game on a click.
 * OnUpdate runs the idle timer behind the pointing-finger hint and rolls the background along with
 * the list.
 */
using System.Numerics;
using Frolicon.Engine;
using Frolicon.Framework;

namespace Frolicon.Game;

public enum GameSortType
{
    HotGame = 0,
    TwoPlayerGame = 1,
    MorePlayerGame = 2,
}

/// <summary>
/// The list of all minigames as a scrolling grid of game cards; a card opens the player-select screen
/// for its game. A pointing finger shows on the first opening ever and after 20 s without a press.
/// </summary>
public class FRGameSelectForm : FRNHFUGuiForm
{
    public const string GuideShowedKey = "GameSelectGuideShowed";

    /// <summary>The list's title; the hint stands in its place while it shows.</summary>
    public const string TitlePath = "Top/Title";
    public const string ListPath = "Center/Scroll View";

    public FRScrollList? m_ScorllList;
    public GameSortType m_GameSortType;
    public Button? m_BtnBack;
    public Button? m_CloseGuide;
    public SceneObject? GuideNode;
    public RectTransform? finger;
    public Tween? guideAni;
    public FRBGRollCtrl? m_BGCtrl;
    /// <summary>
    /// Game ids in the order the grid shows them. RowAt follows this order while it has as many ids
    /// as there are rows.
    /// </summary>
    public List<int> idxList = new();
    public int m_GuideWaitTime = 20;
    /// <summary>
    /// Game time after which the hint appears. float.MaxValue switches the timer off until the next
    /// press.
    /// </summary>
    public float m_NextTime;

    private static FRGameRuningTimeData RunData => FRGameRuningTimeData.Instance;

    public bool GuideShowing => GuideNode is { ActiveSelf: true };

    protected override void OnInit(object? userData)
    {
        base.OnInit(userData);
        m_ScorllList = Transform.Find(ListPath)?.GetComponent<FRScrollList>();
        m_GameSortType = GameSortType.HotGame;
        m_BtnBack = AddButtonListener("Top/BtnBack", OnBtnLotteryClick);
        FRSlotKeyButton.BackKey(m_BtnBack);
        // FirstCard is passed as a method, so the card is looked up when the focus needs it; the
        // cells are not filled until OnOpen.
        FRMenuKeyFocus.Attach(this, FirstCard);
        m_CloseGuide = AddButtonListener("GuideNode/GuideClose", OnCloseGuideClick);
        GuideNode = Transform.Find("GuideNode")?.SceneObject;
        GuideNode?.SetActive(false);
        finger = Transform.Find("GuideNode/GuideImage2") as RectTransform;
        m_BGCtrl = Transform.Find("BgImage/BGs/BG")?.GetComponent<FRBGRollCtrl>();
        // Screens wider than 16:9 have room for five cards in a line, others for four.
        if (m_ScorllList is not null) m_ScorllList.MaxPerLine = Runtime.Screen.Width > GameEntry.ScreenXIn16By9() ? 5 : 4;
        // ToList makes a copy, so the form's order is its own list.
        idxList = FRGameEntryBase.Platform is PlatformComponent platform ? platform.GameidList.ToList() : PlatformComponent.DefaultGameOrder.ToList();
    }

    protected override void OnOpen(object? userData)
    {
        base.OnOpen(userData);
        MenuBanner.Show(Constant.ADConstant.SelectGameNativeBanner, "游戏选择界面尝试播放banner，播放前检测失败");
        MenuScreenLinks.Shared.SendGameEvent("Main_Open_game_show");
        var prefs = Runtime.Prefs;
        if (prefs.GetInt(GuideShowedKey, 0) == 0)
        {
            // The flag is stored as soon as the hint has been shown, not when it is dismissed, so
            // leaving the screen early still counts as the first opening.
            CheckGuideShow();
            prefs.SetInt(GuideShowedKey, 1);
        }
        OnInitFRScrollList();
        m_NextTime = Runtime.Time.Time + m_GuideWaitTime;
        if (Camera.Main is { } cam && Color.FromHex("#3461C8") is { } blue) cam.BackgroundColor = blue;
    }

    // The focus starts on the first card in view.
    private Selectable? FirstCard()
    {
        if (m_ScorllList is not { } list) return null;
        // Cells are matched by name: the list's start index written as a plain number, so with
        // StartIndex 8 the active cell named "8" is taken. No match gives null.
        var first = list.StartIndex.ToString(System.Globalization.CultureInfo.InvariantCulture);
        foreach (var cell in list.PoolItems)
            if (cell.ActiveSelf && cell.Name == first) return cell.GetComponent<FRSelectGameItem>()?.m_BtnStartGame;
        return null;
    }

    public void OnInitFRScrollList()
    {
        if (m_ScorllList is null) return;
        // The callback, direction and count are set before RefreshViewItem, so the refresh works
        // with current values. Without game data the count is 0 and the grid is empty.
        m_ScorllList.onCellForRowAtIndexPath = (index, child, _) => OnSelectItemRender(index, child);
        m_ScorllList.RightToLeft = FRGameGuide.RightToLeft;
        m_ScorllList.ChildCount = RunData.GameInfos?.Count ?? 0;
        m_ScorllList.RefreshViewItem();
    }

    /// <summary>The row grid item <paramref name="index"/> shows, or null for an id without a row.</summary>
    public FRGameInfo? RowAt(int index)
    {
        var rows = RunData.GameInfos;
        if (rows is null || index < 0 || index >= rows.Count) return null;
        // The id order is trusted only when its length matches the table. With 30 rows and 30 ids,
        // index 3 shows the row whose id is idxList[3]; with 30 rows and 29 ids it shows rows[3],
        // so every row still gets a card.
        if (rows.Count != idxList.Count) return rows[index];
        return RunData.GameInfoDic is { } dic && dic.TryGetValue(idxList[index], out var row) ? row : null;
    }

    public void OnSelectItemRender(int index, SceneObject child)
    {
        var item = child.GetComponent<FRSelectGameItem>() ?? child.AddComponent<FRSelectGameItem>();
        var row = RowAt(index);
        // A recycled cell still holds the game it showed last; one without a row must not open that game.
        if (row is null) item.Clear();
        else item.OnRenderItem(row, this, null);
    }

    public void CheckGuideShow()
    {
        GuideNode?.SetActive(true);
        Transform.Find(TitlePath)?.SceneObject.SetActive(false);
        // The finger's tween loops forever, so the old one must end before a new one starts, or
        // both would write the same position.
        guideAni?.Kill();
        if (finger is null) return;
        finger.AnchoredPosition = new Vector2(-50, -80);
        var f = finger;
        // The finger moves from y -80 to 60 in one second, over and over. Each step keeps the
        // current x.
        guideAni = Tween.To(() => f.AnchoredPosition.Y, y => f.AnchoredPosition = f.AnchoredPosition with { Y = y }, 60f, 1f).SetLoops(-1).SetTarget(f);
    }

    /// <summary>
    /// Undoes CheckGuideShow: hides the hint, brings the title back and ends the endless tween. It
    /// may also run when no hint is showing.
    /// </summary>
    public void CheckGuideClose()
    {
        GuideNode?.SetActive(false);
        Transform.Find(TitlePath)?.SceneObject.SetActive(true);
        guideAni?.Kill();
        guideAni = null;
    }

    public void OnCloseGuideClick() => CheckGuideClose();

    public void OnBtnLotteryClick()
    {
        Close(true);
        FRGameEntryBase.UI?.OpenUIForm(UIFormId.VQHomeForm);
    }

    protected override void OnUpdate(float elapseSeconds, float realElapseSeconds)
    {
        base.OnUpdate(elapseSeconds, realElapseSeconds);
        if (Runtime.Input.AnyInputBegan)
        {
            if (GuideShowing) CheckGuideClose();
            // A press moves the deadline before the test below, so a press in the very frame the
            // time runs out still holds the hint back.
            m_NextTime = Runtime.Time.Time + m_GuideWaitTime;
        }
        if (Runtime.Time.Time > m_NextTime)
        {
            CheckGuideShow();
            // Without this the test would pass every frame and restart the finger's tween from the
            // bottom each time.
            m_NextTime = float.MaxValue;
        }
        if (m_BGCtrl is not null)
        {
            m_BGCtrl.OnBGRollUpdate();
            if (m_ScorllList?.ScrollRect is { } scroll) m_BGCtrl.SetTouchDir(scroll.Velocity);
        }
    }

    protected override void OnClose(bool isShutdown, object? userData)
    {
        // The endless tween would otherwise go on moving the finger after the form has closed.
        guideAni?.Kill();
        base.OnClose(isShutdown, userData);
        MenuBanner.Close(Constant.ADConstant.SelectGameNativeBanner);
    }
}

/// <summary>One card of the game grid.</summary>
public class FRSelectGameItem : Behaviour
{
    public Button? m_BtnStartGame;
    public Image? m_BtnImage;
    public FRGameInfo? m_GameInfo;
    public Text? m_GameNameTxt;
    public object? m_ProcedureMenu;
    public bool haveBinding;
    public float BtnAniInterval;

    /// <summary>
    /// Looks up the card's parts once. OnRenderItem and Clear both call it on first use, because
    /// either may be the first to touch a new cell.
    /// </summary>
    public void BindingComponent()
    {
        m_BtnStartGame = Transform.Find("BtnStartGame")?.GetComponent<Button>();
        m_BtnImage = m_BtnStartGame?.GetComponent<Image>();
        m_GameNameTxt = Transform.Find("BtnStartGame/GameNameTxt")?.GetComponent<Text>();
        haveBinding = true;
    }

    public void OnRenderItem(FRGameInfo row, FRGameSelectForm? form, object? procedure)
    {
        if (!haveBinding) BindingComponent();
        m_ProcedureMenu = procedure;
        m_GameInfo = row;
        m_BtnStartGame?.SceneObject.SetActive(true);
        if (m_BtnImage is not null) UIUtils.ReplaceImageInAtlas(m_BtnImage, GameIcons.SpriteOf(row));
        if (m_GameNameTxt is not null) m_GameNameTxt.Value = MenuText.GameTitle(row);
        // The cell is reused for other games as the list scrolls. If the old listener stayed, one
        // click would open the earlier game as well as this one.
        m_BtnStartGame?.OnClick.RemoveAllListeners();
        m_BtnStartGame?.OnClick.AddListener(() => OpenGame(row));
        ScaleAni();
    }

    /// <summary>Empties the card: no game, no click, nothing shown.</summary>
    public void Clear()
    {
        if (!haveBinding) BindingComponent();
        m_GameInfo = null;
        m_BtnStartGame?.OnClick.RemoveAllListeners();
        m_BtnStartGame?.SceneObject.SetActive(false);
    }

    /// <summary>
    /// Pops in the first child rather than the cell itself, so the scale of the cell's own
    /// transform is left alone. A cell without children is skipped.
    /// </summary>
    public void ScaleAni()
    {
        if (Transform.ChildCount == 0) return;
        var first = Transform.GetChild(0);
        BtnAniInterval = Runtime.Random.Range(0.2f, 0.4f);
        first.LocalScale = Vector3.Zero;
        first.TweenScale(Vector3.One, BtnAniInterval).SetEase(Ease.OutBack);
    }

    protected override void OnEnable()
    {
        // Reads the title again whenever the card is switched back on, so it follows whatever
        // MenuText returns by then. An unbound or cleared card has nothing to refresh.
        if (haveBinding && m_GameInfo is not null && m_GameNameTxt is not null) m_GameNameTxt.Value = MenuText.GameTitle(m_GameInfo);
    }

    public void OpenGame(FRGameInfo row)
    {
        var ui = FRGameEntryBase.UI;
        if (ui is not null && ui.HasUIForm(UIFormId.GameSelectForm)) ui.CloseUIForm(UIFormId.GameSelectForm);
        // The row travels as the form's user data; FRSelectPlayer.OnOpen takes a bare row to mean
        // that its back button leads to this list.
        ui?.OpenUIForm(UIFormId.VQSelectPlayerForm, row);
        GameChooseStatistics((VQGameType)row.Id);
    }

    public void GameChooseStatistics(VQGameType type) => MenuScreenLinks.Shared.SendGameEvent("main_open_" + type + "_click");
}
