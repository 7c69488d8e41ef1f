using System.Globalization;
using System.Numerics;
using Frolicon.AppFramework;
using Frolicon.Engine;
using Frolicon.Framework;

namespace Frolicon.Game;

/// <summary>The Tictactoe form: both scores, a marker for the side to place that slides in at each turn, and the pause button.</summary>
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

    protected override void OnUpdate(float elapseSeconds, float realElapseSeconds) => base.OnUpdate(elapseSeconds, realElapseSeconds);

    /// <summary>The restart from the end or pause form: the texts and markers back, the match anew.</summary>
    public void InitOnReStart()
    {
        ShowScores(0, 0);
        HideMarkers();
        Mgr.ResetGame();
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
