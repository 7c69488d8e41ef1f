using System.Globalization;
using System.Numerics;
using Frolicon.Engine;
using Frolicon.Framework;

namespace Frolicon.Game;

/// <summary>The party set-up (form 90005): the board, the number of people, then computer players or not.</summary>
public class FRVQPartyFRGameSelectForm : FRNHFUGuiForm
{
    public enum SelectPage
    {
        MapType = 0,
        Player = 1,
        Bot = 2,
    }

    public SelectPage m_CurSelectPage;
    protected Button? m_BackBtn;
    protected CanvasGroup? canvasGroup;
    protected SceneObject? m_SelectMap;
    protected readonly Button?[] m_MapBtns = new Button?[3];
    protected SceneObject? m_FRSelectPlayer;
    protected readonly Button?[] m_PlayerBtns = new Button?[4];
    protected SceneObject? m_SelectBot;
    protected Button? m_SelectBotYes, m_SelectBotNo;
    public int PlayerNum;
    public bool Bot;
    public ChassGameMode m_GameMode;

    private static readonly int[] MapIds = [1001, 1002, 1003];

    protected override void OnInit(object? userData)
    {
        base.OnInit(userData);
        m_BackBtn = AddButtonListener("BtnBack", OnBackBtnClick);
        canvasGroup = GetComponent<CanvasGroup>();
        m_SelectMap = Transform.Find("BgImage/SelectMap")?.SceneObject;
        for (var i = 0; i < 3; i++)
        {
            var id = MapIds[i];
            m_MapBtns[i] = AddButtonListener("BgImage/SelectMap/MapHolder/MapBtn" + i, () => SetMap(id));
        }
        m_FRSelectPlayer = Transform.Find("BgImage/SelectPlayer")?.SceneObject;
        for (var n = 1; n <= 4; n++)
        {
            var num = n;
            m_PlayerBtns[n - 1] = AddButtonListener("BgImage/SelectPlayer/Center/Select/BtnPlayer" + n, () => SelectPlaterNum(num));
        }
        m_SelectBot = Transform.Find("BgImage/SelectBot")?.SceneObject;
        m_SelectBotYes = AddButtonListener("BgImage/SelectBot/Center/Select/BtnYes", () => PlayWithBot(true));
        m_SelectBotNo = AddButtonListener("BgImage/SelectBot/Center/Select/BtnNo", () => PlayWithBot(false));
    }

    protected override void OnOpen(object? userData)
    {
        base.OnOpen(userData);
        if (canvasGroup is not null) FRAniHandle.Fade(canvasGroup, 0f, 1.2f, 0.2f, 1f, 1f, null);
        m_CurSelectPage = SelectPage.MapType;
        OpenPage(m_SelectMap);
    }

    public void SetMap(int id)
    {
        var party = FRChessPartyGameMgr.Instance;
        party.SetCurData(id);
        m_GameMode = party.CurMode;
        m_CurSelectPage = SelectPage.Player;
        OpenPage(m_FRSelectPlayer);
        ChessStatistic("Adventure_change_show");
    }

    public void OpenPage(SceneObject? page)
    {
        m_SelectMap?.SetActive(false);
        m_FRSelectPlayer?.SetActive(false);
        m_SelectBot?.SetActive(false);
        page?.SetActive(true);
    }

    public void SelectPlaterNum(int num)
    {
        PlayerNum = num;
        ChessStatistic(Constant.Statistics.AdventureClickPlayerNum(num));
        if (num is 2 or 3)
        {
            OpenPage(m_SelectBot);
            m_CurSelectPage = SelectPage.Bot;
            ChessStatistic("Adventure_ai_show");
        }
        else PlayWithBot(num == 1);
    }

    public void PlayWithBot(bool b)
    {
        Bot = b;
        // By the game's form table (the framework's lookup by id has no rows in this game).
        FRGameEntryBase.UI?.CloseUIForm(UIFormId.VQHomeForm);
        Close(true);
        var party = FRChessPartyGameMgr.Instance;
        party.InitChessGame(PlayerNum, Bot);
        party.TickWithRuntime(Runtime);
        if (m_GameMode == ChassGameMode.PrizeCup) party.StartPrizeCupGame();
        else party.StartEndPointGame();
        if (PlayerNum is 2 or 3) ChessStatistic(b ? "Adventure_ai_click_yes" : "Adventure_ai_click_no");
    }

    public void OnBackBtnClick()
    {
        switch (m_CurSelectPage)
        {
            case SelectPage.Bot:
                m_CurSelectPage = SelectPage.Player;
                OpenPage(m_FRSelectPlayer);
                break;
            case SelectPage.Player:
                m_CurSelectPage = SelectPage.MapType;
                OpenPage(m_SelectMap);
                break;
            default:
                Close(true);
                break;
        }
    }

    public void ChessStatistic(string s) =>
        MinigameLinks.Current.DimensionNameNew(s, ((int)m_GameMode).ToString(CultureInfo.InvariantCulture));

    /// <summary>The form's layout: three pages under "BgImage" and a back button.</summary>
    public static SceneObject BuildModel(Runtime runtime)
    {
        var root = new SceneObject(runtime, "VQPartyGameSelectForm", null, typeof(RectTransform));
        ((RectTransform)root.Transform).SizeDelta = new Vector2(1280, 720);
        root.AddComponent<CanvasGroup>();
        var bg = UiFactory.CreateImage("BgImage", root.Transform, color: new Color(0.0f, 0.47f, 0.84f, 1f));
        bg.RectTransform.FillParent();
        UiFactory.CreateButton("BtnBack", root.Transform, "Back", null, new Vector2(140, 60)).Transform.LocalPosition = new Vector3(-540, 300, 0);
        var map = UiFactory.CreateNode("SelectMap", bg.Transform, new Vector2(1280, 720));
        UiFactory.CreateText("Title", map, "Choose a board", 44, size: new Vector2(800, 70)).RectTransform.AnchoredPosition = new Vector2(0, 220);
        var holder = UiFactory.CreateNode("MapHolder", map, new Vector2(1200, 300));
        string[] mapNames = ["Race", "Prize cup", "Olympic cup"];
        for (var i = 0; i < 3; i++)
            ((RectTransform)UiFactory.CreateButton("MapBtn" + i, holder, mapNames[i], null, new Vector2(320, 220)).Transform).AnchoredPosition = new Vector2(-380 + i * 380, 0);
        Page(bg.Transform, "SelectPlayer", "How many people play?", ["BtnPlayer1", "BtnPlayer2", "BtnPlayer3", "BtnPlayer4"], ["1", "2", "3", "4"]);
        Page(bg.Transform, "SelectBot", "Computer players in the free seats?", ["BtnYes", "BtnNo"], ["Yes", "No"]);
        root.AddComponent<FRVQPartyFRGameSelectForm>();
        return root;
    }

    private static void Page(Transform parent, string name, string title, string[] buttons, string[] labels)
    {
        var page = UiFactory.CreateNode(name, parent, new Vector2(1280, 720));
        UiFactory.CreateText("Title", page, title, 44, size: new Vector2(900, 70)).RectTransform.AnchoredPosition = new Vector2(0, 220);
        var center = UiFactory.CreateNode("Center", page, new Vector2(1200, 300));
        var select = UiFactory.CreateNode("Select", center, new Vector2(1200, 300));
        for (var i = 0; i < buttons.Length; i++)
            ((RectTransform)UiFactory.CreateButton(buttons[i], select, labels[i], null, new Vector2(220, 160)).Transform).AnchoredPosition =
                new Vector2((i - (buttons.Length - 1) / 2f) * 260, 0);
        page.SceneObject.SetActive(false);
    }
}
