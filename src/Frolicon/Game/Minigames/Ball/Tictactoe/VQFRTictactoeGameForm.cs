using System.Globalization;
using System.Numerics;
using Frolicon.AppFramework;
using Frolicon.Engine;
using Frolicon.Framework;

namespace Frolicon.Game;

/// <summary>
/// The Tictactoe form: both scores, a marker for the side to place that slides in at each turn with that
/// person's keys beside it, the pause button, and the key cursor of the person to place.
/// </summary>
public class VQFRTictactoeGameForm : FRNHFUGuiForm
{
    public const string Player1TurnPath = "Bottom/ImgPlayer1Turn";
    public const string Player2TurnPath = "Top/ImgPlayer2Turn";
    public const string PausePath = "Center/BtnPause";
    /// <summary>How far (in world units) a turn marker starts beside its place before it slides back.</summary>
    public const float MarkerSlide = 10f;
    public const int MaxShownScore = 15;

    public FRTictactoeGame? m_Game;
    public SceneObject? m_ImgPlayer1turn;
    public SceneObject? m_ImgPlayer2turn;
    public Text? m_TextPlayer1Score;
    public Text? m_TextPlayer2Score;
    public Vector3 m_ImgPlayer1turnInitPos;
    public Vector3 m_ImgPlayer2turnInitPos;
    public Button? m_BtnPause;

    private Tween? slide1;
    private Tween? slide2;

    private static FRTictactoeGameMgr Mgr => FRTictactoeGameMgr.Instance;

    protected override void OnInit(object? userData)
    {
        base.OnInit(userData);
        m_Game = userData as FRTictactoeGame;
        if (m_Game is not null) m_Game.resetHandle = InitOnReStart;
        m_ImgPlayer1turn = Transform.Find(Player1TurnPath)?.SceneObject;
        m_ImgPlayer2turn = Transform.Find(Player2TurnPath)?.SceneObject;
        m_TextPlayer1Score = Transform.Find(DZFRBaseVQGameForm.BlueScorePath)?.GetComponent<Text>();
        m_TextPlayer2Score = Transform.Find(DZFRBaseVQGameForm.RedScorePath)?.GetComponent<Text>();
        m_BtnPause = Transform.Find(PausePath)?.GetComponent<Button>();
        m_ImgPlayer1turnInitPos = m_ImgPlayer1turn?.Transform.Position ?? Vector3.Zero;
        m_ImgPlayer2turnInitPos = m_ImgPlayer2turn?.Transform.Position ?? Vector3.Zero;
    }

    protected override void OnOpen(object? userData)
    {
        base.OnOpen(userData);
        // The form may be opened again for another match of the same game object.
        if (userData is FRTictactoeGame game)
        {
            m_Game = game;
            game.resetHandle = InitOnReStart;
        }
        ShowScores(0, 0);
        HideMarkers();
        CentreCursors();
        if (m_BtnPause is not null) m_BtnPause.Interactable = true;
        FRNotification.AddNotification(Constant.Notification.EID_PRO_GAME, OnInitGameState);
    }

    protected override void OnClose(bool isShutdown, object? userData)
    {
        base.OnClose(isShutdown, userData);
        slide1?.Kill();
        slide2?.Kill();
        FRNotification.RemoveNotification(Constant.Notification.EID_PRO_GAME, OnInitGameState);
    }

    protected override void OnUpdate(float elapseSeconds, float realElapseSeconds)
    {
        base.OnUpdate(elapseSeconds, realElapseSeconds);
        DriveCursor();
    }

    /// <summary>Where each person's key cursor stands, (row, column); both start on the middle cell.</summary>
    public (int Row, int Column) CursorOf(int slot) => cursors[slot];

    private readonly (int Row, int Column)[] cursors = { (1, 1), (1, 1) };

    /// <summary>
    /// The person to place moves their cursor with their own direction keys and places with A, as a click on
    /// that cell would; the other seat's keys move nothing. Under a pop-up or the pause the keys are not heard.
    /// </summary>
    private void DriveCursor()
    {
        var mgr = Mgr;
        var board = mgr.board?.Entity;
        var run = FRGameRuningTimeData.Instance;
        if (board is null || mgr.PersonSlot is not { } slot || !run.IsGameRunning || !mgr.canInteraction || FRGameEntryBase.Base?.IsGamePaused == true)
        {
            board?.HideCursor();
            return;
        }
        var (row, column) = cursors[slot];
        if (KeyFocus.Hears(this))
        {
            var keys = Runtime.Input.Slot(slot);
            if (keys.Pressed(PlayerAction.Left)) column = Math.Max(0, column - 1);
            if (keys.Pressed(PlayerAction.Right)) column = Math.Min(2, column + 1);
            if (keys.Pressed(PlayerAction.Up)) row = Math.Max(0, row - 1);
            if (keys.Pressed(PlayerAction.Down)) row = Math.Min(2, row + 1);
            cursors[slot] = (row, column);
            if (keys.Pressed(PlayerAction.A)) mgr.TapCell(row, column);
        }
        board.ShowCursor(row, column, ArtPalette.Team(slot));
    }

    /// <summary>The keys of the person to place beside their turn marker; none beside the computer's.</summary>
    private void ShowKeys(SceneObject? marker, int slot)
    {
        if (marker?.Transform.Find("keys")?.GetComponent<Text>() is not { } label) return;
        var stick = MinigameKeyLabels.Stick(Runtime, slot);
        var press = MinigameKeyLabels.Action(Runtime, slot);
        label.Value = Mgr.PersonSlot != slot || (stick.Length == 0 && press.Length == 0) ? string.Empty : stick + " / " + press;
    }

    /// <summary>The restart from the end or pause form: the texts and markers back, the match anew.</summary>
    public void InitOnReStart()
    {
        ShowScores(0, 0);
        HideMarkers();
        CentreCursors();
        Mgr.ResetGame();
    }

    private void CentreCursors()
    {
        for (var i = 0; i < cursors.Length; i++) cursors[i] = (1, 1);
    }

    public void OnInitGameState(object? sender, GameEventArgs args)
    {
        if (args is not FREventArgs e) return;
        switch (e.EventType)
        {
            case Constant.Notification.INITGAMESTATE:
                Mgr.RandomStartPlayer();
                if (m_BtnPause is not null) m_BtnPause.Interactable = true;
                FRGameRuningTimeData.Instance.IsGameRunning = true;
                break;
            case Constant.Notification.CHANGEPLAYERSTATE:
                ShowTurn(Mgr.CurrentIsRed);
                break;
            case Constant.Notification.UPDATESCORE:
                ShowScores(Mgr.BlueScore, Mgr.RedScore);
                break;
            case Constant.Notification.DISABLEPAUSE:
                if (m_BtnPause is not null) m_BtnPause.Interactable = false;
                HideMarkers();
                break;
            case Constant.Notification.CLOS_PRO:
                Close(true);
                break;
        }
    }

    private void ShowTurn(bool red)
    {
        m_ImgPlayer1turn?.SetActive(!red);
        m_ImgPlayer2turn?.SetActive(red);
        ShowKeys(m_ImgPlayer1turn, 0);
        ShowKeys(m_ImgPlayer2turn, 1);
        slide1 = Slide(m_ImgPlayer1turn, m_ImgPlayer1turnInitPos, MarkerSlide, slide1);
        slide2 = Slide(m_ImgPlayer2turn, m_ImgPlayer2turnInitPos, -MarkerSlide, slide2);
    }

    private static Tween? Slide(SceneObject? marker, Vector3 home, float from, Tween? running)
    {
        running?.Kill();
        if (marker is null) return null;
        marker.Transform.Position = home + new Vector3(from, 0f, 0f);
        return marker.Transform.TweenMoveX(home.X, 0.3f);
    }

    private void ShowScores(int blue, int red)
    {
        if (m_TextPlayer1Score is not null) m_TextPlayer1Score.Value = Math.Clamp(blue, 0, MaxShownScore).ToString(CultureInfo.InvariantCulture);
        if (m_TextPlayer2Score is not null) m_TextPlayer2Score.Value = Math.Clamp(red, 0, MaxShownScore).ToString(CultureInfo.InvariantCulture);
    }

    private void HideMarkers()
    {
        m_ImgPlayer1turn?.SetActive(false);
        m_ImgPlayer2turn?.SetActive(false);
    }
}
