using Frolicon.AppFramework;
using Frolicon.Framework;

namespace Frolicon.Game;

/// <summary>What the play procedure drives of a minigame object (every <see cref="FRGameBase"/> has it).</summary>
public interface IPlayableGame
{
    VQGameType GameType { get; }
    void Initialize();
    void Reset();
    void Shutdown();
}

/// <summary>
/// Holds exactly one running minigame, made from the minigame registry. "Procedure"
/// on channel 10001 returns to the menu at the next tick; "restartGame" restarts the game in place.
/// A game type that is not in the registry is refused with a message and the menu comes back.
/// </summary>
public class ProcedureMain : ProcedureBase
{
    public const int Channel = 10001;
    public const string ProcedureKey = "Procedure";
    public const string RestartGameKey = "restartGame";
    public const string NotBuiltMessageKey = "GAME.NOTREADY";

    private readonly Dictionary<VQGameType, FRGameBase> m_AllGames = new();
    private FRGameBase? m_CurrentGame;
    private bool m_IsLeave;

    public override bool UseNativeDialog => false;

    public FRGameBase? CurrentGame => m_CurrentGame;

    public IReadOnlyDictionary<VQGameType, FRGameBase> AllGames => m_AllGames;

    protected override void OnInit(IFsm<ProcedureManager> procedureOwner)
    {
        base.OnInit(procedureOwner);
        foreach (var game in MinigameRegistry.All) m_AllGames[game.Type] = game.CreateGame();
    }

    /// <summary>Adds a game object (also after the machine was made).</summary>
    public void Register(FRGameBase game) => m_AllGames[game.GameType] = game;

    protected override void OnEnter(IFsm<ProcedureManager> procedureOwner)
    {
        base.OnEnter(procedureOwner);
        FRNotification.AddNotification(Channel, OnGameStateChange);
        var type = (VQGameType)procedureOwner.GetData<int>(ProcedureMenu.GameTypeData);
        FRGameRuningTimeData.Instance.endGameState = EndGameState.None;
        if (!m_AllGames.TryGetValue(type, out var game))
        {
            FRDebug.LogWarning0(FRString.Format("Game type '{0}' is not built; back to the menu.", type));
            var text = GameEntry.Localization?.HasRawString(NotBuiltMessageKey) == true
                ? GameEntry.Localization.GetString(NotBuiltMessageKey)
                : "This game is not ready yet.";
            BootForms.TryOpen(UIFormId.MsgDialog, text);
            m_IsLeave = true;
            return;
        }
        m_CurrentGame = game;
        MatchArt.Prepare(Frolicon.Engine.Runtime.Current, (int)type);
        MatchScope.Current.End();
        game.Initialize();
    }

    protected override void OnUpdate(IFsm<ProcedureManager> procedureOwner, float elapseSeconds, float realElapseSeconds)
    {
        base.OnUpdate(procedureOwner, elapseSeconds, realElapseSeconds);
        if (m_IsLeave)
        {
            m_IsLeave = false;
            ChangeState<ProcedureMenu>(procedureOwner);
        }
    }

    protected override void OnLeave(IFsm<ProcedureManager> procedureOwner, bool isShutdown)
    {
        base.OnLeave(procedureOwner, isShutdown);
        if (m_CurrentGame is not null)
        {
            MatchScope.Current.End();
            m_CurrentGame.Shutdown();
            m_CurrentGame = null;
        }
        MatchScope.Current.End();
        var data = FRGameRuningTimeData.Instance;
        data.IsInGame = false;
        data.CanPlayPauseAds = false;
        if (GameEntry.Event is not null) FRNotification.RemoveNotification(Channel, OnGameStateChange);
    }

    private void OnGameStateChange(object? sender, GameEventArgs e)
    {
        if (e is not FREventArgs args) return;
        switch (args.EventType)
        {
            case ProcedureKey:
                m_IsLeave = true;
                break;
            case RestartGameKey:
                MatchScope.Current.End();
                m_CurrentGame?.Reset();
                break;
        }
    }
}

/// <summary>A scene change procedure that nothing enters; kept so the procedure list is complete.</summary>
public class ProcedureChangeScene : ProcedureBase
{
    public const int MenuSceneId = 1;

    public override bool UseNativeDialog => false;
}
