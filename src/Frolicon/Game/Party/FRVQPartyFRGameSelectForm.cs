/*
 * Leads the players through three pages (board, number of people, computer players) and then
 * starts the party with the answers. The handlers SetMap, SelectPlaterNum and PlayWithBot each
 * store one answer and move on; with one or four people the last page is skipped. PlayWithBot
 * closes the form, sets up the party manager and starts the game mode that was read when the board
 * was chosen. OpenPage only switches what is visible, while the back button goes by
 * m_CurSelectPage, so the two have to be changed together. BuildModel creates the nodes that
 * OnInit finds by path.
 */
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

    /// <summary>
    /// Where the back button thinks the players are. Nothing derives it from the visible page, so
    /// each page change sets it by hand.
    /// </summary>
    public SelectPage m_CurSelectPage;
    protected Button? m_BackBtn;
    protected CanvasGroup? canvasGroup;
    protected SceneObject? m_SelectMap;
    protected readonly Button?[] m_MapBtns = new Button?[3];
    protected SceneObject? m_FRSelectPlayer;
    protected readonly Button?[] m_PlayerBtns = new Button?[4];
    protected SceneObject? m_SelectBot;
    protected Button? m_SelectBotYes, m_SelectBotNo;
    /// <summary>
    /// People at the game, 1 to 4, not seats. It keeps the value of an earlier visit until a number
    /// is chosen again.
    /// </summary>
    public int PlayerNum;
    public bool Bot;
    /// <summary>
    /// Copied from the party manager in SetMap. It decides which game starts and goes along with
    /// each statistic.
    /// </summary>
    public ChassGameMode m_GameMode;

    /// <summary>
    /// In the order of the map buttons and of Boards: button 0 selects 1001 and shows the first
    /// entry of Boards. Reordering one list alone would start a different board from the one
    /// pictured.
    /// </summary>
    private static readonly int[] MapIds = [1001, 1002, 1003];

    protected override void OnInit(object? userData)
    {
        base.OnInit(userData);
        m_BackBtn = AddButtonListener("BtnBack", OnBackBtnClick);
        FRSlotKeyButton.BackKey(m_BackBtn);
        FRMenuKeyFocus.Attach(this);
        canvasGroup = GetComponent<CanvasGroup>();
        m_SelectMap = Transform.Find("BgImage/SelectMap")?.SceneObject;
        for (var i = 0; i < 3; i++)
        {
            // Read now and kept for the handler. Looking up MapIds[i] inside the lambda would use
            // the loop's final i, 3, which is past the end of the array.
            var id = MapIds[i];
            m_MapBtns[i] = AddButtonListener("BgImage/SelectMap/MapHolder/MapBtn" + i, () => SetMap(id));
        }
        m_FRSelectPlayer = Transform.Find("BgImage/SelectPlayer")?.SceneObject;
        for (var n = 1; n <= 4; n++)
        {
            // A copy for the handler, as n is shared by all passes and ends at 5. The buttons
            // count from 1, the array from 0.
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
        // Each opening starts again at the board, wherever the last one ended.
        m_CurSelectPage = SelectPage.MapType;
        OpenPage(m_SelectMap);
    }

    public void SetMap(int id)
    {
        var party = FRChessPartyGameMgr.Instance;
        // The board has to be set first, because CurMode on the next line is read from the party
        // for that board.
        party.SetCurData(id);
        m_GameMode = party.CurMode;
        m_CurSelectPage = SelectPage.Player;
        OpenPage(m_FRSelectPlayer);
        PopIn(m_PlayerBtns);
        // Sent after m_GameMode is updated, since the statistic carries the mode of the board just
        // chosen.
        ChessStatistic("Adventure_change_show");
    }

    /// <summary>
    /// Hides the three pages before showing one, so two are never visible together. A null page
    /// leaves all three hidden.
    /// </summary>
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
        // Only two or three people are asked about computer players. One person goes straight on
        // with them, and four people straight on without.
        if (num is 2 or 3)
        {
            OpenPage(m_SelectBot);
            m_CurSelectPage = SelectPage.Bot;
            PopIn(m_SelectBotYes, m_SelectBotNo);
            ChessStatistic("Adventure_ai_show");
        }
        else PlayWithBot(num == 1);
    }

    // Each button pops in over its own 0.3-0.5 s, drawn from a stream of the form's own so the party's seeded
    // draws stay as they are.
    private EngineRandom? popRandom;

    private void PopIn(params Button?[] buttons)
    {
        // Created at the first pop-in and kept, so later pop-ins draw on from the same stream
        // instead of repeating the same times.
        popRandom ??= new EngineRandom(Runtime.Random.Seed ^ 0x505);
        foreach (var b in buttons)
        {
            if (b is null) continue;
            // The button is shrunk to nothing first, so that the tween has a full growth to show
            // even on a page seen before.
            b.Transform.LocalScale = Vector3.Zero;
            b.Transform.TweenScale(Vector3.One, popRandom.Range(0.3f, 0.5f));
        }
    }

    /// <summary>
    /// Reached from Yes and No, and directly from SelectPlaterNum for one or four people. PlayerNum
    /// and m_GameMode must already be set by the earlier pages.
    /// </summary>
    public void PlayWithBot(bool b)
    {
        Bot = b;
        // By the game's form table (the framework's lookup by id has no rows in this game).
        FRGameEntryBase.UI?.CloseUIForm(UIFormId.VQHomeForm);
        Close(true);
        var party = FRChessPartyGameMgr.Instance;
        // The seats are set up before either start call below, which begins play with them.
        party.InitChessGame(PlayerNum, Bot);
        party.TickWithRuntime(Runtime);
        if (m_GameMode == ChassGameMode.PrizeCup) party.StartPrizeCupGame();
        else party.StartEndPointGame();
        // One and four people never saw the question, so no answer is reported for them.
        if (PlayerNum is 2 or 3) ChessStatistic(b ? "Adventure_ai_click_yes" : "Adventure_ai_click_no");
    }

    /// <summary>
    /// Goes back one page at a time, and closes the form from the board page. Earlier answers are
    /// not undone; choosing again overwrites them.
    /// </summary>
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

    // The three boards: frame colour, dictionary key and English name, and the pictures of their look.
    private static readonly (Color colour, string key, string english, string[] art)[] Boards =
    [
        (ArtPalette.Green, "PARTY.MapRace", "Race to the goal", [PartyArt.Island, PartyArt.Pennant, "ui_icon_gezi_5"]),
        (ArtPalette.Purple, "PARTY.MapCup", "Prize cup", [PartyArt.Stadium, PartyArt.GateArch, PartyArt.BoxBase]),
        (ArtPalette.Orange, "PARTY.MapOlympic", "Olympic cup", [PartyArt.Stadium, PartyArt.RingsSign, PartyArt.Torch]),
    ];

    /// <summary>
    /// The form's layout: three pages under "BgImage" (board cards with their pictures, the number of
    /// people as rows of pawns, computer players yes or no), each with a title plate, and a back button.
    /// </summary>
    public static SceneObject BuildModel(Runtime runtime)
    {
        var kit = new MenuScreenKit(runtime);
        var root = PartyLook.FormRoot(runtime, "VQPartyGameSelectForm");
        var bg = kit.Backdrop("BgImage", root.Transform, new Color(0.0f, 0.47f, 0.84f, 1f));
        Sky(kit, bg.Transform);
        // The back button keeps to the top left corner and the pages shrink to fit on a narrow window.
        var back = kit.IconButton("BtnBack", root.Transform, 0, 0, 84, ArtPalette.Orange, ArtIcon.ArrowLeft);
        // Anchored to the top left corner, 80 to the right and 70 down, so it stays there at any
        // window size.
        MenuScreenKit.Pinned((RectTransform)back.Transform, new Vector2(0, 1), new Vector2(80, -70));

        var map = MenuScreenKit.FitScreen(UiFactory.CreateNode("SelectMap", bg.Transform, new Vector2(1280, 720)));
        PartyLook.TitlePlate(kit, map, 0, 250, "PARTY.ChooseBoard", "Choose a board", 520);
        var holder = UiFactory.CreateNode("MapHolder", map, new Vector2(1200, 400));
        holder.AnchoredPosition = new Vector2(0, -40);
        // Centres at -390, 0 and 390; cards 340 wide leave gaps of 50.
        for (var i = 0; i < 3; i++) BoardCard(kit, holder, i, -390 + i * 390);

        var players = Page(kit, bg.Transform, "SelectPlayer", "MENU.ChoosePlayers", "How many players?");
        // Subtracting 2.5, the middle of 1 to 4, centres the row: -405, -135, 135 and 405. Cards
        // 240 wide leave gaps of 30.
        for (var n = 1; n <= 4; n++) PeopleCard(kit, players, n, (n - 2.5f) * 270);
        var bots = Page(kit, bg.Transform, "SelectBot", "PARTY.BotAsk", "Computer players in the free seats?");
        kit.Button("BtnYes", bots, -170, 0, 280, 110, ArtPalette.Green, "Yes", "PARTY.Yes", ArtIcon.Check, MenuScreenKit.TitleSize);
        kit.Button("BtnNo", bots, 170, 0, 280, 110, ArtPalette.Red, "No", "PARTY.No", ArtIcon.Cross, MenuScreenKit.TitleSize);
        // Added after the pages exist, as OnInit looks up their buttons by the names given here.
        root.AddComponent<FRVQPartyFRGameSelectForm>();
        return root;
    }

    private static void Sky(MenuScreenKit kit, Transform bg)
    {
        var runtime = kit.Runtime;
        (float x, float y, float s)[] clouds = [(-470, 200, 1f), (480, 240, 0.8f), (-300, -290, 0.7f), (420, -280, 0.9f)];
        // The third number scales the cloud, so 0.8 gives 160 by 88. Clouds ignore the pointer, as
        // they are only decoration.
        foreach (var (x, y, s) in clouds)
            kit.Picture("Cloud", bg, x, y, 200 * s, 110 * s, PartyArt.Get(runtime, PartyArt.Cloud)).RaycastTarget = false;
    }

    /// <summary>A page with its title plate; its buttons go under "Center/Select".</summary>
    private static RectTransform Page(MenuScreenKit kit, Transform parent, string name, string key, string english)
    {
        var page = MenuScreenKit.FitScreen(UiFactory.CreateNode(name, parent, new Vector2(1280, 720)));
        PartyLook.TitlePlate(kit, page, 0, 250, key, english, 640);
        var center = UiFactory.CreateNode("Center", page, new Vector2(1200, 360));
        center.AnchoredPosition = new Vector2(0, -40);
        var select = UiFactory.CreateNode("Select", center, new Vector2(1200, 360));
        // These pages start hidden. The board page is built apart from this method and stays
        // visible, being the first one shown.
        page.SceneObject.SetActive(false);
        // Returns the inner node, not the page, so that callers add their buttons at the path
        // OnInit searches.
        return select;
    }

    /// <summary>A board's card: a framed picture of the board and its name on a band of its colour.</summary>
    private static void BoardCard(MenuScreenKit kit, RectTransform holder, int i, float x)
    {
        var runtime = kit.Runtime;
        var (colour, key, english, art) = Boards[i];
        // OnInit finds the card by this name, with i as the index into MapIds.
        var frame = kit.Panel("MapBtn" + i, holder, x, 0, 340, 380, colour);
        var button = frame.SceneObject.AddComponent<Button>();
        button.TargetGraphic = frame;
        var window = kit.Panel("Preview", frame.Transform, 0, 40, 300, 250, ArtPalette.Sky);
        // The preview and its pictures let presses through to the frame, which is the button.
        window.RaycastTarget = false;
        // The order of the art entries matters: the ground first, then the sign, then the prize.
        kit.Picture("Ground", window.Transform, 0, -20, 260, 180, PartyArt.Get(runtime, art[0])).RaycastTarget = false;
        kit.Picture("Sign", window.Transform, -50, 20, 130, 110, PartyArt.Get(runtime, art[1])).RaycastTarget = false;
        kit.Picture("Prize", window.Transform, 70, -10, 90, 90, PartyArt.Get(runtime, art[2])).RaycastTarget = false;
        var name = kit.Label("Name", frame.Transform, english, 0, -138, 310, 64, MenuScreenKit.LabelSize, ArtPalette.Paper, key);
        // The name shrinks, down to size 16, when it is too long for the band.
        name.ResizeTextForBestFit = true;
        name.ResizeTextMinSize = 16;
        name.ResizeTextMaxSize = MenuScreenKit.LabelSize;
    }

    /// <summary>A number-of-people card: the number and that many pawns in the seats' colours.</summary>
    private static void PeopleCard(MenuScreenKit kit, RectTransform select, int n, float x)
    {
        var runtime = kit.Runtime;
        var card = kit.Panel("BtnPlayer" + n, select, x, 0, 240, 300, PartyLook.Cream);
        var button = card.SceneObject.AddComponent<Button>();
        button.TargetGraphic = card;
        // The number takes the colour of the last seat it fills: 3 has the colour of seat 2.
        kit.Label("Text", card.Transform, n.ToString(CultureInfo.InvariantCulture), 0, 60, 200, 130, 96, ArtPalette.Team(n - 1));
        for (var s = 0; s < n; s++)
        {
            // Centres the row on the card at steps of 50: three pawns stand at -50, 0 and 50, four
            // at -75, -25, 25 and 75. Being 56 wide, neighbours overlap by 6.
            var px = (s - (n - 1) / 2f) * 50;
            kit.Picture("Pawn" + s, card.Transform, px, -80, 56, 56, MinigameArt.Get(runtime, MinigameArt.InGameAtlas, "head_" + "brgy"[s])).RaycastTarget = false;
        }
    }
}
